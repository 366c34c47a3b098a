using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Quillmere.Content;

/// <summary>
/// A list of a parameter file that is gathered from the content's own listings, as the scenes' lists are, so that a
/// new member writes its entries in its own file. <c>{ "gather": "events", "of": "event", "each": "days", "named":
/// "name" }</c> becomes, in the order of the listings' places, one entry for each item of each listing's
/// <c>days</c>, with the listing's <c>id</c> under <c>name</c>. The rest of the file is shipped as it is written.
/// </summary>
internal static partial class JsonGathering
{
    private static readonly JsonSerializerOptions Texts = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static bool Has(string text) => Gathering().IsMatch(text);

    public static string Expand(ContentBuild build, string file, string text) =>
        Gathering()
            .Replace(
                text,
                found =>
                {
                    var line = text[..found.Index].Count(c => c == '\n') + 1;
                    var indent = Indent(text, found.Index);
                    return Gather(build, file, line, JsonNode.Parse(found.Value)!.AsObject(), indent);
                }
            );

    private static string Gather(ContentBuild build, string file, int line, JsonObject spec, string indent)
    {
        string Wanted(string key) =>
            spec[key]?.GetValue<string>()
            ?? throw new ContentException(build.Shown(file), line, $"a gathering needs '{key}'");
        var (folder, of, each, named) = (Wanted("gather"), Wanted("of"), Wanted("each"), Wanted("named"));

        var listings = new List<(double Place, string Name, ContentNode Items)>();
        foreach (var source in build.Files(folder, "*.yaml"))
        {
            if (build.ReadYaml(source)["listed"]?[of] is not { Fields: not null } entry)
                continue;
            var place = entry["at"] ?? throw entry.Fault($"give '{of}' an 'at'");
            var name = entry["id"] ?? throw entry.Fault($"give '{of}' its 'id'");
            var items =
                entry[each] ?? throw entry.Fault($"give '{of}' its '{each}', which {build.Shown(file)} gathers");
            listings.Add((double.Parse(place.AsText(), CultureInfo.InvariantCulture), name.AsText(), items));
        }
        var entries = new List<string>();
        foreach (var (_, name, items) in listings.OrderBy(listing => listing.Place))
        foreach (var item in items.AsList())
            entries.Add(Entry(named, name, item));
        if (entries.Count == 0)
            return "[]";
        var inner = indent + "  ";
        return $"[\n{inner}{string.Join($",\n{inner}", entries)}\n{indent}]";
    }

    /// <summary>One entry on one line: the name first, then the item's fields in the order they are written.</summary>
    private static string Entry(string named, string name, ContentNode item)
    {
        var text = new StringBuilder("{ ").Append(Quoted(named)).Append(": ").Append(Quoted(name));
        foreach (var field in item.AsMap())
            text.Append(", ").Append(Quoted(field.Key)).Append(": ").Append(Value(field.Value.AsText()));
        return text.Append(" }").ToString();
    }

    private static string Value(string text) =>
        text is "true" or "false" || double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _)
            ? text
            : Quoted(text);

    private static string Quoted(string text) => JsonSerializer.Serialize(text, Texts);

    private static string Indent(string text, int at)
    {
        var start = text.LastIndexOf('\n', Math.Max(at - 1, 0)) + 1;
        var end = start;
        while (end < text.Length && text[end] == ' ')
            end++;
        return text[start..end];
    }

    [GeneratedRegex("""\{\s*"gather"\s*:[^{}]*\}""")]
    private static partial Regex Gathering();
}
