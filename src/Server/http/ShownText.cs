using System.Globalization;
using System.Text;

namespace Quillmere.Server.Http;

/// <summary>
/// A text that other players will see, cleaned of what would fool or break their screens: control characters,
/// invisible format characters (direction overrides, zero widths) and line separators. A chat line keeps its breaks.
/// </summary>
internal static class ShownText
{
    public static string Clean(string text, bool keepLineBreaks = false)
    {
        var clean = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (keepLineBreaks && c == '\n')
            {
                clean.Append(c);
                continue;
            }
            var kind = CharUnicodeInfo.GetUnicodeCategory(c);
            if (
                kind
                is not (
                    UnicodeCategory.Control
                    or UnicodeCategory.Format
                    or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator
                )
            )
                clean.Append(c);
        }
        return clean.ToString().Trim();
    }

    /// <summary>
    /// The same name whatever its letter case or the width of its letters. The server runs without culture data, so
    /// the wide forms of the Latin letters, digits and signs are narrowed here.
    /// </summary>
    public static string Folded(string name)
    {
        var folded = new StringBuilder(name.Length);
        foreach (var c in Clean(name))
            folded.Append(
                c switch
                {
                    >= '\uFF01' and <= '\uFF5E' => (char)(c - 0xFEE0),
                    '\u3000' => ' ',
                    _ => c,
                }
            );
        return folded.ToString().ToUpperInvariant();
    }
}
