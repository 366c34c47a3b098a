/*
 * Turns attribution data into DeepLinkSettings through two parsers that share one static reader.
 * AppsFlyerDeepLinkValueParser takes only data holding its value key, read from a JSON object or
 * else from the query of an absolute address. AppsFlyerJSONParser accepts any JSON object, so in a
 * chain it has to stand after the first. AttributionJson gives both a dictionary of plain values
 * and holds no state.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Quillmere.Social.DeepLinks.Parsing;

/// <summary>
/// Attribution data that carry a "deep_link_value": either "type?name=value&amp;…" or the star form
/// "type*name*value*…". Every other member of the data joins the arguments.
/// </summary>
public sealed class AppsFlyerDeepLinkValueParser : IDeepLinkParser
{
    public const string ValueKey = "deep_link_value";

    public bool Parse(string fullink, [NotNullWhen(true)] out DeepLinkSettings? settings)
    {
        settings = null;
        var map = AttributionJson.ReadObject(fullink);
        if (map is null || !map.ContainsKey(ValueKey))
        {
            if (!Uri.TryCreate(fullink, UriKind.Absolute, out var uri))
                return false;
            map = AttributionJson.ReadQuery(uri.Query);
            if (!map.ContainsKey(ValueKey))
                return false;
        }
        // A value that is not text, JSON null included, is an error and not a refusal:
        // ParseFullLink catches the throw, logs it and tries the next parser.
        if (map[ValueKey] is not string value)
            throw new FormatException($"{ValueKey} is no text");
        var pieces = value.Split('*');
        string type;
        var parameters = new Dictionary<string, object?>();
        // The question-mark form counts only when there is no star: "gift?id=7" gives type "gift"
        // and id "7". A bare "gift" falls to the other branch and gets a type without arguments of
        // its own.
        if (pieces.Length == 1 && pieces[0].Contains('?', StringComparison.Ordinal))
        {
            var parts = pieces[0].Split('?');
            type = parts[0];
            foreach (var (name, given) in AttributionJson.ReadQuery(parts[1]))
                parameters[name] = given;
        }
        else
        {
            type = pieces[0];
            // Names and values alternate after the type, and a last name without a value is left
            // out: "gift*id*7*src" yields only id = "7".
            for (var i = 1; i + 1 < pieces.Length; i += 2)
                parameters[pieces[i]] = pieces[i + 1];
        }
        // TryAdd lets the arguments inside the value win over members of the same name around it.
        foreach (var (name, given) in map)
            if (name != ValueKey)
                parameters.TryAdd(name, given);
        settings = new DeepLinkSettings
        {
            FullLink = fullink,
            TypeOfDeeplink = type,
            Parameters = parameters,
        };
        return true;
    }
}

/// <summary>Attribution data as a JSON object: the type is the "path" of its link, or its "path", or its "host".</summary>
public sealed class AppsFlyerJSONParser : IDeepLinkParser
{
    public bool Parse(string fullink, [NotNullWhen(true)] out DeepLinkSettings? settings)
    {
        settings = null;
        if (AttributionJson.ReadObject(fullink) is not { } map)
            return false;
        string? type = null;
        // The first non-empty text wins, in this order; a link that is not absolute, or has no
        // path in its query, falls through to the next source.
        if (
            map.GetValueOrDefault("link") is string link
            && Uri.TryCreate(link, UriKind.Absolute, out var uri)
            && AttributionJson.ReadQuery(uri.Query).GetValueOrDefault("path") is string { Length: > 0 } linkPath
        )
            type = linkPath;
        else if (map.GetValueOrDefault("path") is string { Length: > 0 } path)
            type = path;
        else if (map.GetValueOrDefault("host") is string { Length: > 0 } host)
            type = host;
        // Data without any of the three still parse, with a null type; the tag listener accepts
        // such a link if it carries its parameter.
        settings = new DeepLinkSettings
        {
            FullLink = fullink,
            TypeOfDeeplink = type,
            Parameters = map,
        };
        return true;
    }
}

/// <summary>Reads attribution data the way they come: JSON objects, and queries with repeated names.</summary>
public static class AttributionJson
{
    public static Dictionary<string, object?>? ReadObject(string text)
    {
        try
        {
            // Value builds plain objects from the elements, because these cannot be read once the
            // document is disposed.
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                ? (Dictionary<string, object?>)Value(document.RootElement)!
                : null;
        }
        catch (JsonException)
        {
            // Null tells the caller that the text is not JSON, so another form can be tried.
            return null;
        }
    }

    /// <summary>Percent-decoded, plus as a blank; a name given twice has its values joined by commas.</summary>
    public static Dictionary<string, object?> ReadQuery(string query)
    {
        var map = new Dictionary<string, object?>();
        foreach (var piece in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first equals sign divides, so "u=a=b" gives u the value "a=b"; a piece
            // without one becomes a name with empty text.
            var at = piece.IndexOf('=', StringComparison.Ordinal);
            var name = Decode(at < 0 ? piece : piece[..at]);
            var value = at < 0 ? "" : Decode(piece[(at + 1)..]);
            // For example, "a=1&a=2" gives a = "1,2".
            map[name] = map.TryGetValue(name, out var earlier) ? $"{earlier},{value}" : value;
        }
        return map;

        // Pluses are replaced before decoding, so that an encoded plus survives: "a%2Bb+c" reads
        // as "a+b c".
        static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
    }

    /// <summary>
    /// Works through nested objects and lists by calling itself. A JSON object may repeat a name,
    /// which ToDictionary would throw on, so members are grouped first and the last one is kept.
    /// </summary>
    private static object? Value(JsonElement element) =>
        element.ValueKind switch
        {
            JsonValueKind.Object => element
                .EnumerateObject()
                .GroupBy(member => member.Name)
                .ToDictionary(group => group.Key, group => Value(group.Last().Value)),
            JsonValueKind.Array => element.EnumerateArray().Select(Value).ToList(),
            JsonValueKind.String => element.GetString(),
            JsonValueKind.Number => element.TryGetInt64(out var whole) ? whole : element.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };
}
