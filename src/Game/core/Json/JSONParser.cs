/*
 * Builds a tree in one forward pass. Read feeds characters to Take; plain and quoted ones collect
 * in Token, a colon turns that into TokenName, and a comma or closing bracket turns it into a
 * JSONData added to current. The stack holds the containers not yet closed, and current is the one
 * being filled. Scalars are stored as quoted text, numbers included, and converted when read. An
 * instance serves one text once, since position never goes back.
 */
using System.Globalization;
using System.Text;

namespace Quillmere.Core.Json;

/// <summary>One lenient pass over a text. Open containers live on an explicit stack, so depth costs no call frames.</summary>
internal sealed class JSONParser(string text)
{
    private const int CodeUnitDigits = 4;

    private readonly Stack<JSONNode> open = new();
    /// <summary>
    /// Null until the first container opens, so a text without one gives null. It stays on the
    /// outermost container after that closes, which is how Read returns the root.
    /// </summary>
    private JSONNode? current;
    private int position;
    /// <summary>
    /// Tells an empty string from no value: [""] holds one element, [] none.
    /// </summary>
    private bool hadQuotes;

    private StringBuilder Token { get; } = new();
    private string TokenName { get; set; } = "";

    public JSONNode? Read(out bool closed)
    {
        while (position < text.Length)
            Take(text[position++]);
        closed = open.Count == 0;
        return current;
    }

    private static FormatException EndedEarly() => new("The JSON text ends too early.");

    private void Take(char symbol)
    {
        switch (symbol)
        {
            case '{':
                Open(new JSONClass());
                break;
            case '[':
                Open(new JSONArray());
                break;
            case '}' or ']':
                Close();
                break;
            case ':':
                TokenName = Token.ToString().Trim();
                Token.Clear();
                break;
            case ',':
                FinishToken();
                break;
            case '"':
                ReadQuoted();
                break;
            case ' ' or '\t' or '\r' or '\n':
                break;
            case '\\':
                position++;
                break;
            // Unquoted text such as a//b keeps its slashes, as a line comment starts only while
            // the token is empty.
            case '/' when Peek() == '/' && Token.Length == 0:
                SkipLineComment();
                break;
            case '/' when Peek() == '*':
                SkipBlockComment();
                break;
            default:
                Token.Append(symbol);
                break;
        }
    }

    private char Peek() => position < text.Length ? text[position] : throw EndedEarly();

    private void Open(JSONNode container)
    {
        open.Push(container);
        // Must run while current is still the outer container, which receives the new one under
        // the pending name.
        AddTokenToCtx(container);
        ClearToken();
        current = container;
    }

    private void Close()
    {
        if (!open.TryPop(out _))
            throw new FormatException("JSON Parse: Too many closing brackets");
        // The last value may have no comma after it, so it is added here, before current moves to
        // the outer container.
        FinishToken();
        if (open.TryPeek(out var outer))
            current = outer;
    }

    private void FinishToken()
    {
        if (Token.Length > 0 || hadQuotes)
            AddTokenToCtx(new JSONData(Token.ToString()));
        ClearToken();
    }

    private void ClearToken()
    {
        Token.Clear();
        hadQuotes = false;
    }

    private void AddTokenToCtx(JSONNode node)
    {
        // An array keeps null as the text null, so later elements hold their index. An object
        // leaves such a member out, and ContainsKey is then false.
        if (current is JSONArray)
            current.Add(node);
        else if (TokenName.Length > 0 && node.Value != "null")
            current?.Add(TokenName, node);
    }

    private void ReadQuoted()
    {
        hadQuotes = true;
        while (position < text.Length)
        {
            var symbol = text[position++];
            if (symbol == '"')
                return;
            if (symbol == '\\')
                ReadEscape();
            else if (symbol is not ('\r' or '\n'))
                Token.Append(symbol);
        }
        throw new FormatException("JSON Parse: Quotation marks seems to be messed up.");
    }

    private void ReadEscape()
    {
        var symbol = Peek();
        position++;
        if (symbol == 'u')
        {
            ReadCodeUnit();
            return;
        }
        Token.Append(
            symbol switch
            {
                'b' => '\b',
                'f' => '\f',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                _ => symbol,
            }
        );
    }

    private void ReadCodeUnit()
    {
        if (position + CodeUnitDigits > text.Length)
            throw EndedEarly();
        // The digits 0041 append A. Four characters that are not hex digits are skipped and add
        // nothing.
        if (
            ushort.TryParse(
                text.AsSpan(position, CodeUnitDigits),
                NumberStyles.AllowHexSpecifier,
                CultureInfo.InvariantCulture,
                out var unit
            )
        )
            Token.Append((char)unit);
        position += CodeUnitDigits;
    }

    private void SkipLineComment()
    {
        for (position++; position < text.Length && text[position] is not ('\r' or '\n'); position++)
        {
            // A backslash skips the next character, so a line break character right after it does
            // not end the comment.
            if (text[position] == '\\')
                position++;
        }
    }

    private void SkipBlockComment()
    {
        position++;
        while (position < text.Length)
        {
            var symbol = text[position++];
            if (symbol == '\\')
                position++;
            else if (symbol == '*' && Peek() == '/')
            {
                position++;
                return;
            }
        }
    }
}
