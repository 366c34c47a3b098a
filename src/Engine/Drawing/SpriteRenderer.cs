/*
 * Turns a sprite and its tint, flip and mode into quads on the draw list. Area gives the rectangle
 * around the pivot and Placement carries it into the world; Draw and Bounds both use the two, so
 * what is measured matches what is drawn. Without a sprite, nothing is drawn and the bounds shrink
 * to a point.
 */
namespace Quillmere.Engine.Drawing;

/// <summary>Draws a sprite in the world with its pivot on the object.</summary>
public sealed class SpriteRenderer : Renderer, ITinted
{
    [Authored, Shorthand]
    public Sprite? Sprite { get; set; }

    [Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>Its alpha is how far its colour replaces the sprite's.</summary>
    [Authored]
    public Color Flash { get; set; }

    [Authored]
    public float Greyscale { get; set; }

    [Authored]
    public bool Additive { get; set; }

    [Authored]
    public bool FlipX { get; set; }

    [Authored]
    public bool FlipY { get; set; }

    [Authored]
    public SpriteMode Mode { get; set; }

    /// <summary>The world size of a sliced or tiled sprite.</summary>
    [Authored]
    public Vector2 Size { get; set; } = Vector2.One;

    [Authored]
    public SpriteMask? Mask { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public Bounds Bounds
    {
        get
        {
            var world = Sprite is null
                ? new Rect(Transform.Position.XY(), Vector2.Zero)
                : Area(Sprite).Transformed(Placement);
            return new Bounds(world.Center.WithZ(Transform.Position.Z), world.Size.WithZ());
        }
    }

    /// <summary>
    /// The flip is applied before the object's own transform, so it mirrors about the pivot and
    /// leaves the object's position alone.
    /// </summary>
    private Matrix4x4 Placement =>
        FlipX || FlipY
            ? Matrix4x4.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f, 1f) * Transform.LocalToWorld
            : Transform.LocalToWorld;

    public override void Draw(DrawList list)
    {
        if (Sprite is not { } sprite)
            return;
        // Remembers whether a mask was really pushed, since a disabled or empty one is not, and
        // PopClip must match a push.
        var masked = Mask is not null && Mask.TryPush(list);
        var paint = new Paint(Color, Flash, Greyscale, Additive).Through(Material);
        if (Mode == SpriteMode.Simple)
            list.Stretched(sprite, Area(sprite), Placement, paint);
        else if (Mode == SpriteMode.Sliced)
            list.Sliced(sprite, Area(sprite), Placement, paint, 1f / Sprite.PixelsPerUnit);
        else
            list.Tiled(sprite, Area(sprite), Placement, paint, 1f / Sprite.PixelsPerUnit);
        if (masked)
            list.PopClip();
    }

    /// <summary>
    /// With a Size of 2 by 1 and a centred pivot, the area starts at (-1, -0.5).
    /// </summary>
    private Rect Area(Sprite sprite) =>
        Mode == SpriteMode.Simple ? sprite.WorldRect : new Rect(-sprite.Pivot * Size, Size);
}

public enum SpriteMode
{
    Simple,
    Sliced,
    Tiled,
}
