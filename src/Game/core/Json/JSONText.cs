/*
 * Turns nodes into text on a StringBuilder. AppendCompact and AppendIndented walk the tree
 * recursively and choose by node type; both note the length just after an opening bracket, and
 * SeparateAfter uses that mark to place commas. The AppendMember overloads and the array constants
 * give the same compact form to callers who write values without building a tree, and who add the
 * braces themselves.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quillmere.Core.Json;

/// <summary>Writes a tree as compact or indented text.</summary>
internal static class JSONText
{
    private const string Separator = ", ";
    private const string Indent = "   ";
    /// <summary>
    /// Paired by position with EscapeLetters, so both must change together: the line feed is at
    /// index 2, and so is n.
    /// </summary>
    private const string Escaped = "\b\t\n\f\r\"\\";
    private const string EscapeLetters = "btnfr\"\\";

    public static StringBuilder AppendCompact(this StringBuilder text, JSONNode? node)
    {
        // The parser accepts any depth; a hostile one must end in an exception rather than in a dead process.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch ((object?)node)
        {
            // Matching the placeholder here prints it without a typed read, which would add a
            // member to the tree.
            case null or JSONLazyCreator:
                return text.Append("null");
            case JSONClass members:
                // This length marks an object with nothing in it yet; once a member is written the
                // text is longer, and the next one gets a separator.
                var firstMember = text.Append('{').Length;
                foreach (var (key, member) in members)
                    text.SeparateAfter(firstMember).AppendQuoted(key).Append(':').AppendCompact(member);
                return text.Append('}');
            case JSONArray elements:
                var firstElement = text.Append("[ ").Length;
                foreach (var element in elements)
                    text.SeparateAfter(firstElement).AppendCompact(element);
                return text.Append(" ]");
            case JSONData scalar:
                return scalar.quote ? text.AppendQuoted(scalar.Value) : text.AppendEscaped(scalar.Value);
            default:
                return text.Append(node!.ToString());
        }
    }

    public static StringBuilder AppendIndented(this StringBuilder text, JSONNode? node, string prefix)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        // Children go one step further in, while the closing bracket returns to prefix: with an
        // empty prefix, members start after three spaces and the closing brace at the line's
        // start.
        var inner = prefix + Indent;
        switch ((object?)node)
        {
            case null or JSONLazyCreator:
                return text.Append("null");
            case JSONClass members:
                var firstMember = text.Append('{').Length;
                foreach (var (key, member) in members)
                    text.SeparateAfter(firstMember)
                        .NewLine(inner)
                        .AppendQuoted(key)
                        .Append(" : ")
                        .AppendIndented(member, inner);
                return text.NewLine(prefix).Append('}');
            case JSONArray elements:
                var firstElement = text.Append("[ ").Length;
                foreach (var element in elements)
                    text.SeparateAfter(firstElement).NewLine(inner).AppendIndented(element, inner);
                return text.NewLine(prefix).Append(']');
            default:
                // A scalar quotes itself here whatever its quote flag says, so 5 is written as
                // "5".
                return text.Append(node!.ToString(prefix));
        }
    }

    /// <summary>
    /// One member of an object whose text is written straight from values, as the tree would write it: the first
    /// member after the opening brace, the others after a separator.
    /// </summary>
    public static StringBuilder AppendMember(this StringBuilder text, string key, string? value, bool first = false) =>
        text.Append(first ? "" : Separator).AppendQuoted(key).Append(':').AppendQuoted(value);

    /// <summary>
    /// Has no first flag and so writes a separator each time; the opening member has to come from
    /// the string overload.
    /// </summary>
    public static StringBuilder AppendMember(this StringBuilder text, string key, int value) =>
        text.Append(Separator).AppendQuoted(key).Append(':').Append(CultureInfo.InvariantCulture, $"{value}");

    public static StringBuilder AppendMember(this StringBuilder text, string key, bool value) =>
        text.Append(Separator).AppendQuoted(key).Append(':').Append(value ? "true" : "false");

    /// <summary>Elements written one by one open and close as an array's compact text does.</summary>
    public const string ArrayOpening = "[ ",
        ArrayClosing = " ]",
        ElementSeparator = Separator;

    /// <summary>
    /// Returns the same string when nothing needs escaping, which spares a copy.
    /// </summary>
    public static string Escape(string value) =>
        value.AsSpan().ContainsAny(Escaped) ? new StringBuilder().AppendEscaped(value).ToString() : value;

    private static StringBuilder AppendEscaped(this StringBuilder text, ReadOnlySpan<char> value)
    {
        // For a"b the quote is at 1: a, a backslash and a quote go out, and b is left for the last
        // Append.
        for (int next; (next = value.IndexOfAny(Escaped)) >= 0; value = value[(next + 1)..])
            text.Append(value[..next]).Append('\\').Append(EscapeLetters[Escaped.IndexOf(value[next])]);
        return text.Append(value);
    }

    private static StringBuilder AppendQuoted(this StringBuilder text, string? value) =>
        text.Append('"').AppendEscaped(value).Append('"');

    private static StringBuilder SeparateAfter(this StringBuilder text, int start) =>
        text.Length > start ? text.Append(Separator) : text;

    private static StringBuilder NewLine(this StringBuilder text, string prefix) => text.Append('\n').Append(prefix);
}
