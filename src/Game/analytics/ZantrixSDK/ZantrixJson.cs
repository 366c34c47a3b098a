/*
 * Turns a value into JSON by walking it recursively and adding to one shared StringBuilder. Write
 * creates the builder, and Append chooses the form by runtime type. AppendMap and the list branch
 * call Append again for nested values, so a map or list must not contain itself. Strings and map
 * keys go through AppendString, which does the quoting and escaping.
 */
using System.Globalization;
using System.Text;

namespace Quillmere.Analytics.ZantrixSDK;

/// <summary>The JSON text that the analytics plug-in reads: plain ASCII, every other character escaped.</summary>
public static class ZantrixJson
{
    public static string Write(object? value)
    {
        var text = new StringBuilder();
        Append(text, value);
        return text.ToString();
    }

    private static void Append(StringBuilder text, object? value)
    {
        // Order matters: a string is also a sequence of characters, and a dictionary a sequence of
        // pairs, so both must be matched before the general IEnumerable case.
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                AppendString(text, s);
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            // Kept apart from double so that 0.1f is written as 0.1; widened first, it would come
            // out as 0.10000000149011612.
            case float f:
                text.Append(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case double d:
                text.Append(d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case sbyte or byte or short or ushort or int or uint or long or ulong or decimal:
                text.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case IDictionary map:
                AppendMap(text, map);
                break;
            case IEnumerable list:
                text.Append('[');
                // Puts commas between items only: an empty list gives [], and 1 and 2 give [1,2].
                var first = true;
                foreach (var item in list)
                {
                    if (!first)
                        text.Append(',');
                    first = false;
                    Append(text, item);
                }
                text.Append(']');
                break;
            // Other types become quoted text. An enum value lands here, not among the integers, so
            // DayOfWeek.Monday is written as "Monday".
            default:
                AppendString(text, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                break;
        }
    }

    private static void AppendMap(StringBuilder text, IDictionary map)
    {
        text.Append('{');
        var first = true;
        foreach (DictionaryEntry entry in map)
        {
            if (!first)
                text.Append(',');
            first = false;
            // JSON keys must be strings, so a key of another type is converted: the number 5
            // becomes "5".
            AppendString(text, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
            text.Append(':');
            Append(text, entry.Value);
        }
        text.Append('}');
    }

    private static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case < ' ' or > '~':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        text.Append('"');
    }
}
