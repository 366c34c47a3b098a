using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Server.Http;

/// <summary>Reads request values. The client quotes numbers and booleans in some places and not in others.</summary>
internal static class JsonFields
{
    /// <summary>
    /// Parses JSON that will be stored or answered again: a text that cannot be written back (a lone surrogate
    /// escaped in it) is refused here, not found out later by whoever reads it.
    /// </summary>
    public static JsonNode? Parse(string text, JsonDocumentOptions options = default)
    {
        var node = JsonNode.Parse(text, documentOptions: options);
        try
        {
            _ = node?.ToJsonString();
        }
        catch (Exception broken) when (broken is InvalidOperationException or ArgumentException)
        {
            throw Refusal.Malformed("a text is not valid Unicode");
        }
        return node;
    }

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

    /// <summary>A text no longer than the bound; a longer one is refused, not cut, so that nothing is kept halfway.</summary>
    public static string Bounded(this string text, int length, string what) =>
        text.Length <= length ? text : throw Refusal.Malformed($"{what} holds at most {length} characters");

    public static long Number(this JsonNode? node) => node.Text().Number();

    public static long Number(this string? text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw Refusal.Malformed("a whole number was expected");

    public static bool Flag(this JsonNode? node) => bool.TryParse(node.Text(), out var flag) && flag;

    public static JsonArray Items(this JsonNode? node) =>
        node is null ? [] : node as JsonArray ?? throw Refusal.Malformed("an array was expected");
}
