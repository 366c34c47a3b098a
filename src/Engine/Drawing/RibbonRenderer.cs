namespace Quillmere.Engine.Drawing;

/// <summary>A band along a path, with a sprite stretched over its length and a width and colour for each end.</summary>
public abstract class RibbonRenderer : Renderer
{
    [Authored]
    public Sprite? Sprite { get; set; }

    [Authored]
    public float StartWidth { get; set; } = 0.1f;

    [Authored]
    public float EndWidth { get; set; } = 0.1f;

    [Authored]
    public Color StartColor { get; set; } = Color.White;

    [Authored]
    public Color EndColor { get; set; } = Color.White;

    [Authored]
    public bool Additive { get; set; }

    protected abstract int KnotCount { get; }

    public override void Draw(DrawList list)
    {
        if (KnotCount < 2)
            return;
        var from = EdgeAt(0);
        for (var i = 1; i < KnotCount; i++)
        {
            var to = EdgeAt(i);
            list.Ribbon(Sprite, from.Along, to.Along, from.Right, to.Right, to.Left, from.Left, from.Paint, to.Paint);
            from = to;
        }
    }

    /// <summary>A world point of the path, and how far it is from the start (0) to the end (1).</summary>
    protected abstract (Vector2 Point, float Along) KnotAt(int index);

    private (Vector2 Left, Vector2 Right, float Along, Paint Paint) EdgeAt(int index)
    {
        var (point, along) = KnotAt(index);
        var incoming = (point - KnotAt(Math.Max(index - 1, 0)).Point).Normalized();
        var outgoing = (KnotAt(Math.Min(index + 1, KnotCount - 1)).Point - point).Normalized();
        var heading = (incoming + outgoing).Normalized();
        // A bend is mitred to keep the band's width, up to a limit that stops hairpins from growing spikes.
        var mitre = 1f / MathF.Max(0.5f, MathF.Max(Vector2.Dot(heading, incoming), Vector2.Dot(heading, outgoing)));
        var side = new Vector2(-heading.Y, heading.X) * (Maths.Lerp(StartWidth, EndWidth, along) / 2f * mitre);
        return (
            point + side,
            point - side,
            along,
            new Paint(Color.Lerp(StartColor, EndColor, along), Additive: Additive).Through(Material)
        );
    }
}
