/*
 * Turns marked-up text into the flat list of symbols that TextBlock breaks into lines, places and
 * draws. Read walks the characters, and each goes either to TryTag, which changes the markup in
 * force or adds a symbol, or to AddCharacter, which finds a glyph. The two share one markup value,
 * copied into each symbol, while the stacks hold the outer colours and sizes to return to. Read
 * clears all of this first, so one instance serves text after text.
 */
using System.Globalization;

namespace Quillmere.Engine.Text;

/// <summary>A character or icon with the markup that is in force on it. Measures are fractions of the font size.</summary>
internal struct Symbol
{
    public char Character;
    public Texture? Texture;
    public Glyph Glyph;
    public float Scale;
    public Color? Color;
    public bool IsBold;
    public bool IsIcon;

    /// <summary>Set by layout: the pen, from the top left of the box, in the box's units.</summary>
    public Vector2 Pen;

    public readonly float Advance => Glyph.Advance * Scale;
}

/// <summary>Reads the tags color, size, b, br and sprite. Anything else in angle brackets is text.</summary>
internal sealed class RichText
{
    private const char IconCharacter = '\uFFFC';

    private readonly Stack<Color?> colors = [];
    private readonly Stack<float> scales = [];
    private Symbol markup;

    public List<Symbol> Symbols { get; } = [];

    public void Read(string text, in TextStyle style)
    {
        Symbols.Clear();
        colors.Clear();
        scales.Clear();
        markup = new Symbol { Scale = 1f };
        var font = style.Font ?? Fonts.Default;
        for (var i = 0; i < text.Length; i++)
        {
            // A refused tag costs only its opening bracket: in "a < b <b>" the first bracket
            // becomes text, reading goes on behind it, and the later tag still works.
            if (
                style.Rich
                && text[i] == '<'
                && text.IndexOf('>', i) is > 0 and var end
                && TryTag(text.AsSpan(i + 1, end - i - 1), style.Size)
            )
                i = end;
            else
                AddCharacter(text[i], font, style.WordGap);
        }
    }

    private void AddCharacter(char character, Font font, float wordGap)
    {
        // Silent characters keep their place in the list, with no width, because line breaking
        // looks for them. The second half of a surrogate pair is silent so that the pair takes one
        // glyph, not two.
        var isSilent = character is '\n' or '\r' or '\u200B' || char.IsLowSurrogate(character);
        // Resolve may swap the local font for a fallback, so the texture below matches the glyph.
        var glyph = isSilent ? default : Fonts.Resolve(char.IsWhiteSpace(character) ? ' ' : character, ref font);
        if (character == ' ')
            glyph = glyph with { Advance = glyph.Advance + wordGap };
        Symbols.Add(
            markup with
            {
                Character = character,
                Glyph = glyph,
                Texture = isSilent || char.IsWhiteSpace(character) ? null : font.Texture,
            }
        );
    }

    private bool TryTag(ReadOnlySpan<char> tag, float baseSize)
    {
        var value = tag[(tag.IndexOf('=') + 1)..].Trim('"');
        switch (tag.IndexOfAny('=', ' ') is >= 0 and var end ? tag[..end] : tag)
        {
            case "b" or "/b":
                markup.IsBold = tag[0] == 'b';
                return true;
            case "br":
                Symbols.Add(markup with { Character = '\n' });
                return true;
            case "color" when TryColor(value, out var color):
                colors.Push(markup.Color);
                markup.Color = color;
                return true;
            case "/color":
                // Without an open tag this yields null, which means the paint's own colour.
                colors.TryPop(out markup.Color);
                return true;
            case "size" when float.TryParse(value.TrimEnd('%'), CultureInfo.InvariantCulture, out var size):
                scales.Push(markup.Scale);
                // At a base size of 40, "150%" and "60" both give 1.5, "+10" gives 1.25 and "-10"
                // gives 0.75. The result replaces the outer scale and is not multiplied by it.
                markup.Scale = value[^1] == '%' ? size / 100f : size / baseSize + (value[0] is '+' or '-' ? 1f : 0f);
                return true;
            case "/size":
                markup.Scale = scales.TryPop(out var outer) ? outer : 1f;
                return true;
            case "sprite"
                when SpriteLibrary.Find(value.Contains('/') ? value.ToString() : $"icons/{value}") is { } icon:
                var quad = new Rect(0.04f, -0.22f, 1.15f * icon.Size.X / icon.Size.Y, 1.15f);
                // A square icon is 1.15 wide and moves the pen 1.23, which leaves 0.04 free on
                // either side.
                Symbols.Add(
                    markup with
                    {
                        Character = IconCharacter,
                        IsIcon = true,
                        Texture = icon.Texture,
                        Glyph = new Glyph(quad, icon.Uv, quad.Width + 0.08f),
                    }
                );
                return true;
            default:
                return false;
        }
    }

    private static bool TryColor(ReadOnlySpan<char> text, out Color color)
    {
        // Clear marks a name that is not in the list, which is then left to the parser.
        color = text switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "grey" => Color.Grey,
            "red" => Color.Red,
            "green" => Color.Green,
            "yellow" => Color.Yellow,
            _ => Color.Clear,
        };
        return color != Color.Clear || Color.TryParse(text, out color);
    }
}
