using System.Runtime.InteropServices;

namespace Quillmere.Engine.Text;

/// <summary>A text laid out in a box. Keep one for each text on screen: it works again only when something changed.</summary>
public sealed class TextBlock
{
    private const float Tolerance = 0.01f;
    private const float BoldGrowth = 0.02f;

    private readonly RichText rich = new();
    private readonly List<Line> lines = [];
    private string? text;
    private TextStyle style;
    private Vector2 box;
    private bool splitsWord;
    private Vector2 endPen;

    /// <summary>The room that the text takes.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The size in use, after any shrinking.</summary>
    public float FontSize { get; private set; }
    public int LineCount => lines.Count;

    /// <summary>The number of characters and icons, tags left out.</summary>
    public int Length => rich.Symbols.Count;
    public bool Overflows => Size.X > box.X + Tolerance || Size.Y > box.Y + Tolerance;

    /// <summary>A word too long for the box, even at the smallest size, was cut between two lines.</summary>
    public bool SplitsWord => splitsWord;

    /// <summary>The text as a player reads it.</summary>
    public string PlainText =>
        string.Concat(rich.Symbols.Where(symbol => !symbol.IsIcon).Select(symbol => symbol.Character));

    private Span<Symbol> Symbols => CollectionsMarshal.AsSpan(rich.Symbols);

    /// <summary>To measure, give a box that is infinite where there is no limit, and read <see cref="Size"/>.</summary>
    public void Layout(string? text, in TextStyle style, Vector2 box)
    {
        text ??= "";
        var sameSymbols = text == this.text && style == this.style;
        if (sameSymbols && box == this.box)
            return;
        (this.text, this.style, this.box) = (text, style, box);
        if (!sameSymbols)
            rich.Read(text, style);
        if (!BreakLines(style.Size) && style.MinSize > 0f && style.MinSize < style.Size)
            Shrink();
        PlaceSymbols();
    }

    /// <summary>Draws the text in <paramref name="rect"/>, which should have the size of its box.</summary>
    public void Draw(
        DrawList list,
        Rect rect,
        in Matrix4x4 toWorld,
        in TextPaint paint,
        int visibleCharacters = int.MaxValue
    )
    {
        var toScreen = Matrix3x2.CreateTranslation(rect.X, rect.Y + rect.Height) * list.ToScreen(toWorld);
        var shown = Symbols[..Math.Clamp(visibleCharacters, 0, Length)];
        // Outlines go first, all of them, or each would bite into the letter before it. They fade
        // faster than the letters because neighbours overlap.
        var outline = paint.Outline.WithAlpha(paint.Outline.A * paint.Color.A * paint.Color.A);
        if (paint.Shadow != 0f)
            DrawGlyphs(
                list,
                shown,
                Matrix3x2.CreateTranslation(0f, -paint.Shadow * FontSize) * toScreen,
                new Paint(outline),
                paint.OutlineWidth,
                tagged: false
            );
        if (paint.OutlineWidth > 0f)
            DrawGlyphs(list, shown, toScreen, new Paint(outline), paint.OutlineWidth, tagged: false);
        DrawGlyphs(list, shown, toScreen, new Paint(paint.Color, Greyscale: paint.Greyscale), 0f, tagged: true);
        foreach (ref var symbol in shown)
            if (symbol.IsIcon)
                list.Add(
                    symbol.Texture!,
                    QuadOf(symbol, 0f),
                    symbol.Glyph.Uv,
                    toScreen,
                    DrawList.Style(new Paint(Color.White.WithAlpha(paint.Color.A), Greyscale: paint.Greyscale))
                );
    }

    /// <summary>The caret before a character, as a rectangle without width, from the lower left of the box.</summary>
    public Rect CaretAt(int index)
    {
        var pen = index < Length ? Symbols[Math.Max(index, 0)].Pen : endPen;
        return new Rect(
            pen.X,
            box.Y + pen.Y - (Font.LineHeight - Font.Ascent) * FontSize,
            0f,
            Font.LineHeight * FontSize
        );
    }

    /// <summary>The caret place nearest to a point counted from the lower left of the box.</summary>
    public int IndexAt(Vector2 point) =>
        Enumerable
            .Range(0, Length + 1)
            .MinBy(index => (MathF.Abs(CaretAt(index).Center.Y - point.Y), MathF.Abs(CaretAt(index).X - point.X)));

    private void DrawGlyphs(
        DrawList list,
        Span<Symbol> shown,
        in Matrix3x2 toScreen,
        in Paint paint,
        float growth,
        bool tagged
    )
    {
        var usual = DrawList.Style(paint, Edge(growth));
        // Most of a glyph's quad is room for an outline; what this pass does not need is not filled.
        var trim = MathF.Max(0f, Font.Spread - growth - 0.06f);
        foreach (ref var symbol in shown)
        {
            if (symbol.Texture is null || symbol.IsIcon)
                continue;
            var look = usual;
            if (symbol.IsBold || symbol.Color is not null)
            {
                var own =
                    tagged && symbol.Color is { } color
                        ? paint with
                        {
                            Tint = color.WithAlpha(color.A * paint.Tint.A),
                        }
                        : paint;
                look = DrawList.Style(own, Edge(symbol.IsBold ? growth + BoldGrowth : growth));
            }
            var uv = symbol.Glyph.Uv;
            var inset = uv.Size / symbol.Glyph.Quad.Size * trim;
            list.Add(
                symbol.Texture,
                QuadOf(symbol, trim),
                new Rect(uv.Min + inset, uv.Size - inset * 2f),
                toScreen,
                look
            );
        }
    }

    private static float Edge(float growth) => MathF.Max(0.08f, 0.5f - growth / (2f * Font.Spread));

    private Rect QuadOf(in Symbol symbol, float trim)
    {
        var (quad, size) = (symbol.Glyph.Quad, symbol.Scale * FontSize);
        return new Rect(
            symbol.Pen + (quad.Min + new Vector2(trim)) * size,
            (quad.Size - new Vector2(trim * 2f)) * size
        );
    }

    private void Shrink()
    {
        var (fits, tooLarge) = (style.MinSize, style.Size);
        for (var i = 0; i < 7; i++)
        {
            var size = (fits + tooLarge) / 2f;
            (fits, tooLarge) = BreakLines(size) ? (size, tooLarge) : (fits, size);
        }
        BreakLines(fits);
    }

    /// <summary>True when the text fits at this size with its words whole.</summary>
    private bool BreakLines(float size)
    {
        (FontSize, Size, splitsWord) = (size, Vector2.Zero, false);
        lines.Clear();
        var symbols = Symbols;
        var limit = style.Wrap ? (box.X + Tolerance) / size : float.PositiveInfinity;
        var (start, lastBreak, width) = (0, 0, 0f);
        for (var i = 0; i < symbols.Length; i++)
        {
            var character = symbols[i].Character;
            width += symbols[i].Advance;
            var isTooLong = width > limit && character != ' ' && i > start;
            if (character == '\n' || isTooLong)
            {
                splitsWord |= character != '\n' && lastBreak == start;
                var end =
                    character == '\n' ? i + 1
                    : lastBreak > start ? lastBreak
                    : i;
                AddLine(start, end);
                (start, lastBreak, width, i) = (end, end, 0f, end - 1);
            }
            else if (
                character is ' ' or '\u200B'
                || (character == '-' && i > start && char.IsLetter(symbols[i - 1].Character))
            )
                lastBreak = i + 1;
        }
        AddLine(start, symbols.Length);
        return !Overflows && !splitsWord;
    }

    private void AddLine(int start, int end)
    {
        var (pen, width, scale) = (0f, 0f, start == end ? 1f : 0f);
        foreach (ref var symbol in Symbols[start..end])
        {
            pen += symbol.Advance;
            scale = MathF.Max(scale, symbol.Scale);
            if (symbol.Texture is not null)
                width = pen;
        }
        var size = scale * FontSize;
        var top = Size.Y + (lines.Count == 0 ? 0f : (style.LineSpacing - 1f) * Font.LineHeight * size);
        lines.Add(new Line(start, end, width * FontSize, top + Font.Ascent * size));
        Size = new Vector2(MathF.Max(Size.X, width * FontSize), top + Font.LineHeight * size);
    }

    private void PlaceSymbols()
    {
        var top = float.IsFinite(box.Y) ? (box.Y - Size.Y) * (int)style.VerticalAlign / 2f : 0f;
        var width = float.IsFinite(box.X) ? box.X : Size.X;
        foreach (var line in lines)
        {
            endPen = new Vector2((width - line.Width) * (int)style.Align / 2f, -top - line.Baseline);
            foreach (ref var symbol in Symbols[line.Start..line.End])
            {
                symbol.Pen = endPen;
                endPen.X += symbol.Advance * FontSize;
            }
        }
    }

    private readonly record struct Line(int Start, int End, float Width, float Baseline);
}
