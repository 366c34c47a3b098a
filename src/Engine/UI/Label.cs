using System.Diagnostics.CodeAnalysis;

namespace Quillmere.Engine.UI;

/// <summary>Text in a rectangle. It wraps, and shrinks as far as <see cref="MinFontSize"/> rather than spill out.</summary>
public class Label : Graphic, ILayoutSource
{
    private const float CaretWidth = 4f;

    private readonly TextBlock block = new();
    private TextBlock? ruler;

    public Label() => TakesInput = false;

    [Authored, Shorthand, AllowNull]
    public string Text
    {
        get;
        set => Change(ref field, value ?? "");
    } = "";

    [Authored]
    public Font? Font
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public float FontSize
    {
        get;
        set => Change(ref field, value);
    } = 44f;

    /// <summary>0 never shrinks.</summary>
    [Authored]
    public float MinFontSize { get; set; } = 30f;

    [Authored]
    public TextAlign Align { get; set; } = TextAlign.Center;

    [Authored]
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    [Authored]
    public bool Wrap
    {
        get;
        set => Change(ref field, value);
    } = true;

    [Authored]
    public bool RichText
    {
        get;
        set => Change(ref field, value);
    } = true;

    [Authored]
    public float LineSpacing
    {
        get;
        set => Change(ref field, value);
    } = 1f;

    /// <summary>Unless it is set, light text is outlined in ink and dark text is left plain.</summary>
    [Authored]
    public Color? Outline { get; set; }

    /// <summary>A fraction of the font size, like <see cref="Shadow"/>.</summary>
    [Authored]
    public float OutlineWidth { get; set; } = 0.1f;

    [Authored]
    public float Shadow { get; set; }

    /// <summary>For typing a text out; the rest keeps its place.</summary>
    public int VisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>The text as it is laid out now: its size, lines and plain characters.</summary>
    public TextBlock Block
    {
        get
        {
            block.Layout(Text, Style with { MinSize = MinFontSize }, RectTransform.Size);
            return block;
        }
    }

    /// <summary>The width of the text without wrapping.</summary>
    public float PreferredWidth => MathF.Ceiling(SizeWithin(float.PositiveInfinity).X);

    /// <summary>The height of the text at the label's present width.</summary>
    public float PreferredHeight => MathF.Ceiling(SizeWithin(RectTransform.Size.X).Y);

    internal int? Caret { get; set; }

    private TextStyle Style =>
        new()
        {
            Font = Font,
            Size = FontSize,
            Align = Align,
            VerticalAlign = VerticalAlign,
            Wrap = Wrap,
            Rich = RichText,
            LineSpacing = LineSpacing,
            WordGap = DrawnOutlineWidth,
        };

    private float DrawnOutlineWidth => Outline is not null || IsLight ? OutlineWidth : 0f;

    private bool IsLight => 0.299f * Color.R + 0.587f * Color.G + 0.114f * Color.B > 0.45f;

    public LayoutSize Measure(Axis axis) => new(0f, axis == Axis.Horizontal ? PreferredWidth : PreferredHeight);

    protected override void Draw(DrawList list, in Paint paint)
    {
        var rect = RectTransform.Rect;
        var textPaint = new TextPaint(paint.Tint, Outline ?? Screen.Ink, DrawnOutlineWidth, Shadow, paint.Greyscale);
        Block.Draw(list, rect, Transform.LocalToWorld, textPaint, VisibleCharacters);
        if (Caret is { } index && block.CaretAt(index) is var caret)
            list.Stretched(
                null,
                new Rect(rect.Min + caret.Min, new Vector2(CaretWidth, caret.Height)),
                Transform.LocalToWorld,
                paint
            );
    }

    private Vector2 SizeWithin(float width)
    {
        ruler ??= new TextBlock();
        ruler.Layout(Text, Style, new Vector2(width, float.PositiveInfinity));
        return ruler.Size;
    }

    private void Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;
        setting = value;
        Layout.Invalidate(this);
    }
}
