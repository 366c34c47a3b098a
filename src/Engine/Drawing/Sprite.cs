namespace Quillmere.Engine.Drawing;

/// <summary>A piece of a texture with a size and a pivot. Sizes are reference pixels unless they say otherwise.</summary>
public sealed class Sprite(Texture texture) : Asset, IAssetKind<Sprite>
{
    public const float PixelsPerUnit = 160f;

    /// <summary>Stands in wherever something is drawn without a sprite.</summary>
    public static Sprite White { get; } = new(Texture.Filled(1, 1, Color.White));

    public Texture Texture { get; } = texture;

    /// <summary>Its place in the texture, in fractions from the bottom left.</summary>
    public Rect Uv { get; init; } = new(0f, 0f, 1f, 1f);
    public Vector2 Size { get; init; } = texture.Size;

    /// <summary>In fractions of the size, from the bottom left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f);
    public Border Border { get; init; }

    /// <summary>The parts of a figure in drawing order; empty for a plain sprite.</summary>
    public IReadOnlyList<SpritePart> Parts { get; init; } = [];

    /// <summary>The rectangle around the pivot, in world units.</summary>
    public Rect WorldRect => new(-Pivot * Size / PixelsPerUnit, Size / PixelsPerUnit);
    public Bounds Bounds => new(WorldRect.Center.WithZ(), WorldRect.Size.WithZ());

    public static Sprite? Find(string id) => SpriteLibrary.Find(id);
}

/// <summary>The edges of a sprite that keep their size when it is stretched.</summary>
public readonly record struct Border(float Left, float Top, float Right, float Bottom);

/// <summary>One limb of a figure. Its sprite's pivot is the joint, which rests at <paramref name="Joint"/>: reference pixels from the figure's pivot, Y up.</summary>
public sealed record SpritePart(string Name, string? Parent, Vector2 Joint, Sprite Sprite);
