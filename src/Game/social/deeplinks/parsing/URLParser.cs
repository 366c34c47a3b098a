/*
 * Splits a link with one pattern into its last segment and its query, lets Parse choose which part
 * gives the type and which the arguments, and has ReadParameters cut the arguments into pairs. It
 * accepts any text with a slash in it, so stricter parsers must come before it in a chain.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;

namespace Quillmere.Social.DeepLinks.Parsing;

/// <summary>
/// A plain link: its last path segment names what it asks for, and its query the arguments. Nothing is
/// percent-decoded, so an argument reads exactly as it was written.
/// </summary>
public sealed partial class URLParser : IDeepLinkParser
{
    public bool Parse(string fullink, [NotNullWhen(true)] out DeepLinkSettings? settings)
    {
        settings = null;
        var match = Grammar().Match(fullink);
        if (!match.Success)
            return false;
        var segment = match.Groups[1].Value;
        var query = match.Groups[2].Value;
        string type;
        string source;
        if (segment.Length > 0 && query.Length > 0)
            (type, source) = (segment, query);
        else if (segment.Length > 0)
            (type, source) = (match.Value, segment);
        else
            (type, source) = ("", match.Value);
        var parameters = ReadParameters(source);
        // Only an empty last segment leaves the type empty here; an argument named "path" then
        // supplies it.
        if (type.Length == 0 && parameters.TryGetValue("path", out var path))
            type = path?.ToString() ?? "";
        settings = new DeepLinkSettings
        {
            FullLink = fullink,
            TypeOfDeeplink = type,
            Parameters = parameters,
        };
        return true;
    }

    public static Dictionary<string, object?> ReadParameters(string source)
    {
        var parameters = new Dictionary<string, object?>();
        foreach (var piece in source.Split('&'))
        {
            var parts = piece.Split('=');
            // A piece without an equals sign is no argument and is skipped; a repeated name keeps
            // its last value.
            if (parts.Length < 2)
                continue;
            parameters[parts[0]] = parts[1];
        }
        return parameters;
    }

    [GeneratedRegex(@".*/([^/\?]*)\??([^/\?]*)")]
    private static partial Regex Grammar();
}
