namespace Quillmere.Engine.Text;

/// <summary>Everything that decides where the glyphs of a text go.</summary>
public readonly record struct TextStyle()
{
    public Font? Font { get; init; }
    public float Size { get; init; } = 40f;

    /// <summary>Above zero, the text shrinks as far as this to fit its box.</summary>
    public float MinSize { get; init; }
    public TextAlign Align { get; init; } = TextAlign.Center;
    public VerticalAlign VerticalAlign { get; init; } = VerticalAlign.Middle;
    public bool Wrap { get; init; } = true;

    /// <summary>Off for what a player typed, so that tags show as they stand.</summary>
    public bool Rich { get; init; } = true;
    public float LineSpacing { get; init; } = 1f;

    /// <summary>
    /// Room added to each space, as a fraction of the size. An outline grows into the gap from the letters on both
    /// sides, and after a full stop the words would seem to touch.
    /// </summary>
    public float WordGap { get; init; }
}

/// <summary>The colours of a text. The outline's width and the shadow's drop are fractions of the font size.</summary>
public readonly record struct TextPaint(
    Color Color,
    Color Outline = default,
    float OutlineWidth = 0f,
    float Shadow = 0f,
    float Greyscale = 0f
);

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
