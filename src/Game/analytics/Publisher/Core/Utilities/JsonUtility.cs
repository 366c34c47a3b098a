/*
 * Converts between JSON text and plain values in both directions. Deserialize runs a Reader over
 * the text: ReadValue looks at the next character and passes control to the object, array, string
 * or word method, which call back into it for nested values. They share one position that only
 * moves forward, and report bad text with a FormatException that Deserialize catches. Serialize
 * walks a value recursively with Write, choosing the form by run-time type.
 */
using System.Globalization;
using System.Text;

namespace Quillmere.Analytics.Publisher.Core.Utilities;

/// <summary>
/// JSON as plain values: maps of text to value, lists, texts, numbers (long or double), bools and null. The modules
/// read outside services' answers with it, so bad text gives null and a logged error, never an exception.
/// </summary>
public static class JsonUtility
{
    private const string WhiteSpace = " \t\n\r";
    /// <summary>
    /// Characters that end an unquoted word. The word stops before them, so a comma or bracket is
    /// left for the enclosing list or object to read.
    /// </summary>
    private const string WordBreak = " \t\n\r{}[],:\"";

    /// <summary>
    /// Null text gives null without a log line. The JSON word null also gives null, so the result
    /// alone does not tell a failure from a real null.
    /// </summary>
    public static object? Deserialize(string? text)
    {
        if (text is null)
            return null;
        var reader = new Reader(text);
        try
        {
            var value = reader.ReadValue();
            reader.SkipWhiteSpace();
            // One value must fill the whole text: "{} x" is refused with "unexpected text at 3".
            if (!reader.AtEnd)
                throw new FormatException($"unexpected text at {reader.Position}");
            return value;
        }
        catch (FormatException error)
        {
            Brinvo.Logger.LogError("Cannot read JSON: " + error.Message);
            return null;
        }
    }

    /// <summary>
    /// Writes the value as JSON. With <paramref name="asciiOnly"/> every character past plain ASCII is escaped, for
    /// readers that take nothing else.
    /// </summary>
    public static string Serialize(object? value, bool asciiOnly = false)
    {
        var text = new StringBuilder();
        Write(text, value, asciiOnly);
        return text.ToString();
    }

    private static void Write(StringBuilder text, object? value, bool asciiOnly)
    {
        // The order of the cases matters, since many values fit more than one. Text must come
        // before IEnumerable, or it would be written as a list of characters, and maps must come
        // before it too, or they would become lists of pairs.
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                WriteString(text, s, asciiOnly);
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            // Enums are written by name. They carry the type code of their underlying number, so
            // the number case below would take them if it came first.
            case Enum e:
                WriteString(text, e.ToString(), asciiOnly);
                break;
            // Formatted as a float, not widened to double first, so 0.1f gives 0.1 and not
            // 0.10000000149011612. A whole value has no decimal point: 2f is written as 2 and
            // reads back as a long.
            case float f:
                text.Append(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case double d:
                text.Append(d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case IConvertible number when IsNumber(number):
                text.Append(Convert.ToString(number, CultureInfo.InvariantCulture));
                break;
            case IDictionary map:
                text.Append('{');
                var first = true;
                foreach (DictionaryEntry entry in map)
                {
                    if (!first)
                        text.Append(',');
                    first = false;
                    // Keys of other types become text, so the number 1 as a key is written as "1".
                    WriteString(text, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", asciiOnly);
                    text.Append(':');
                    Write(text, entry.Value, asciiOnly);
                }
                text.Append('}');
                break;
            case IEnumerable list:
                text.Append('[');
                var firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem)
                        text.Append(',');
                    firstItem = false;
                    Write(text, item, asciiOnly);
                }
                text.Append(']');
                break;
            // Whatever is left goes out as quoted invariant text, including single characters and
            // DateTime values.
            default:
                WriteString(text, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "", asciiOnly);
                break;
        }
    }

    /// <summary>
    /// Relies on the order of TypeCode, where the integer and floating types and decimal stand
    /// together. Boolean and Char lie before that range, DateTime and String after it.
    /// </summary>
    private static bool IsNumber(IConvertible value) =>
        value.GetTypeCode() is >= TypeCode.SByte and <= TypeCode.Decimal;

    private static void WriteString(StringBuilder text, string value, bool asciiOnly)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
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
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                default:
                    if (c < ' ' || (asciiOnly && c > '~'))
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }

    private sealed class Reader(string text)
    {
        /// <summary>
        /// Zero-based index of the next unread character. Each read method leaves it just past what
        /// it has read, and the error messages quote it.
        /// </summary>
        public int Position { get; private set; }
        public bool AtEnd => Position >= text.Length;

        public void SkipWhiteSpace()
        {
            while (!AtEnd && WhiteSpace.Contains(text[Position]))
                Position++;
        }

        /// <summary>
        /// Skips leading white space itself, but leaves any that follows the value, so callers skip
        /// that before looking for a separator.
        /// </summary>
        public object? ReadValue()
        {
            SkipWhiteSpace();
            if (AtEnd)
                throw new FormatException("the text ends where a value was due");
            return text[Position] switch
            {
                '{' => ReadObject(),
                '[' => ReadArray(),
                '"' => ReadString(),
                _ => ReadWord(),
            };
        }

        private Dictionary<string, object?> ReadObject()
        {
            var map = new Dictionary<string, object?>();
            // Steps over the opening brace that ReadValue has seen but not consumed.
            Position++;
            SkipWhiteSpace();
            if (Take('}'))
                return map;
            while (true)
            {
                SkipWhiteSpace();
                // A key is required after each comma as well, so {"a":1,} fails with "a key was
                // due at 7".
                if (AtEnd || text[Position] != '"')
                    throw new FormatException($"a key was due at {Position}");
                var key = ReadString();
                SkipWhiteSpace();
                if (!Take(':'))
                    throw new FormatException($"':' was due at {Position}");
                // A repeated key keeps its last value: {"a":1,"a":2} gives 2 for "a".
                map[key] = ReadValue();
                SkipWhiteSpace();
                if (Take('}'))
                    return map;
                if (!Take(','))
                    throw new FormatException($"',' or '}}' was due at {Position}");
            }
        }

        private List<object?> ReadArray()
        {
            var list = new List<object?>();
            Position++;
            SkipWhiteSpace();
            if (Take(']'))
                return list;
            while (true)
            {
                // After a comma a value must follow. In [1,] the word reader finds an empty word
                // at 3 and refuses it.
                list.Add(ReadValue());
                SkipWhiteSpace();
                if (Take(']'))
                    return list;
                if (!Take(','))
                    throw new FormatException($"',' or ']' was due at {Position}");
            }
        }

        private string ReadString()
        {
            var value = new StringBuilder();
            Position++;
            while (!AtEnd)
            {
                // Reading moves the position on, so when the closing quote is met the position is
                // already past it.
                var c = text[Position++];
                if (c == '"')
                    return value.ToString();
                if (c != '\\')
                {
                    value.Append(c);
                    continue;
                }
                // Text that ends right after a backslash is treated as an unclosed string.
                if (AtEnd)
                    break;
                var escaped = text[Position++];
                switch (escaped)
                {
                    case 'n':
                        value.Append('\n');
                        break;
                    case 'r':
                        value.Append('\r');
                        break;
                    case 't':
                        value.Append('\t');
                        break;
                    case 'b':
                        value.Append('\b');
                        break;
                    case 'f':
                        value.Append('\f');
                        break;
                    case 'u'
                        when Position + 4 <= text.Length
                            && int.TryParse(
                                text.AsSpan(Position, 4),
                                NumberStyles.HexNumber,
                                CultureInfo.InvariantCulture,
                                out var code
                            ):
                        value.Append((char)code);
                        Position += 4;
                        break;
                    // Other escaped characters stand for themselves, which covers the quote, the
                    // backslash and the slash.
                    default:
                        value.Append(escaped);
                        break;
                }
            }
            throw new FormatException("a text is not closed");
        }

        private object? ReadWord()
        {
            var start = Position;
            while (!AtEnd && !WordBreak.Contains(text[Position]))
                Position++;
            var word = text[start..Position];
            switch (word)
            {
                case "true":
                    return true;
                case "false":
                    return false;
                case "null":
                    return null;
            }
            // Whole numbers are tried first, so 12 is a long. 1.5, 1e3 and numbers too large for a
            // long, such as 9223372036854775808, become doubles; callers must be ready for either
            // type.
            if (long.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
                return whole;
            if (double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var real))
                return real;
            throw new FormatException($"'{word}' at {start} is no value");
        }

        /// <summary>
        /// Moves on only when the character matches, so a caller can try a closing bracket and then
        /// a comma at the same place.
        /// </summary>
        private bool Take(char expected)
        {
            if (AtEnd || text[Position] != expected)
                return false;
            Position++;
            return true;
        }
    }
}
