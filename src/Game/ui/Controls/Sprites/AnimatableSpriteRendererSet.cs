namespace Quillmere.UI.Controls.Sprites;

/// <summary>A set whose colour an animation drives through one member, applied only on frames where it really changed.</summary>
public sealed class AnimatableSpriteRendererSet : SpriteRendererSet
{
    /// <summary>Squared distance of the four channels below which two colours count as one.</summary>
    public const float ColorEpsilon = 9.9999994e-11f;

    private Color applied;

    [Authored]
    public Color spritesColor { get; set; } = Color.White;

    protected override void OnCreate()
    {
        base.OnCreate();
        applied = spritesColor;
        setColor(applied);
    }

    protected override void OnFrame()
    {
        if (!Differs(spritesColor, applied))
            return;
        applied = spritesColor;
        setColor(applied);
    }

    public static bool Differs(Color a, Color b)
    {
        var (r, g, bl, al) = (a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        return r * r + g * g + bl * bl + al * al >= ColorEpsilon;
    }
}
