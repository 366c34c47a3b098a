using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmere.Server.Http;

/// <summary>Reads request values. The client quotes numbers and booleans in some places and not in others.</summary>
internal static class JsonFields
{
    public static JsonObject RequireObject(this JsonNode? node) =>
        node as JsonObject ?? throw Refusal.Malformed("an object was expected");

    public static string Text(this JsonNode? node)
    {
        try
        {
            return node switch
            {
                null => "",
                JsonValue value => value.TryGetValue(out string? text) ? text : value.ToJsonString(),
                _ => throw Refusal.Malformed("a plain value was expected"),
            };
        }
        catch (InvalidOperationException)
        {
            throw Refusal.Malformed("a text is not valid Unicode");
        }
    }

    public static string RequireText(this JsonObject owner, string name) =>
        owner[name].Text() is { Length: > 0 } text ? text : throw Refusal.Malformed($"{name} is missing");

    public static long Number(this JsonNode? node) => node.Text().Number();

    public static long Number(this string? text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw Refusal.Malformed("a whole number was expected");

    public static bool Flag(this JsonNode? node) => bool.TryParse(node.Text(), out var flag) && flag;

    public static JsonArray Items(this JsonNode? node) =>
        node is null ? [] : node as JsonArray ?? throw Refusal.Malformed("an array was expected");
}
