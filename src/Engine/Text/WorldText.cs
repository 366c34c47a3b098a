namespace Quillmere.Engine.Text;

/// <summary>Text among the sprites of the world. Its sizes are reference pixels, like theirs.</summary>
public sealed class WorldText : Renderer, ITinted
{
    private readonly TextBlock block = new();

    [Authored, Shorthand]
    public string Text { get; set; } = "";

    [Authored]
    public Font? Font { get; set; }

    [Authored]
    public float FontSize { get; set; } = 40f;

    [Authored]
    public float MinFontSize { get; set; }

    [Authored]
    public Color Color { get; set; } = Color.White;

    [Authored]
    public Color Outline { get; set; } = Screen.Ink;

    /// <summary>A fraction of the font size.</summary>
    [Authored]
    public float OutlineWidth { get; set; } = 0.1f;

    [Authored]
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>The box around the object that the text wraps and shrinks in. Without one it is aligned to the object.</summary>
    [Authored]
    public Vector2 Box { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public TextBlock Block
    {
        get
        {
            var hasBox = Box.X > 0f;
            block.Layout(
                Text,
                new TextStyle
                {
                    Font = Font,
                    Size = FontSize,
                    MinSize = hasBox ? MinFontSize : 0f,
                    Align = Align,
                    Wrap = hasBox,
                },
                Box
            );
            return block;
        }
    }

    public override void Draw(DrawList list) =>
        Block.Draw(
            list,
            new Rect(-Box / 2f, Box),
            Matrix4x4.CreateScale(1f / Sprite.PixelsPerUnit) * Transform.LocalToWorld,
            new TextPaint(new Paint(Color).Through(Material).Tint, Outline, OutlineWidth)
        );
}
