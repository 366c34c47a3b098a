namespace Quillmere.Engine.UI;

/// <summary>
/// How much smaller a panel drawn for the portrait screen is shown on a wide one, so that it stands whole inside it
/// with a margin around it. A panel that stretches with the screen along an axis follows it there and asks nothing.
/// </summary>
public static class ScreenFit
{
    /// <summary>Screen pixels kept clear around a panel that had to be shown smaller.</summary>
    public const float Margin = 24f;

    /// <summary>The scale at which a panel of this size fits the screen: 1 where it fits, or on a portrait screen.</summary>
    /// <param name="panel">The panel's size; 0 along an axis where it stretches with the screen.</param>
    public static float Shrink(Vector2 screen, Vector2 panel)
    {
        if (screen.X <= screen.Y)
            return 1f;
        var room = screen - new Vector2(2f * Margin);
        var scale = 1f;
        if (panel.X > room.X)
            scale = room.X / panel.X;
        if (panel.Y > room.Y)
            scale = MathF.Min(scale, room.Y / panel.Y);
        return MathF.Max(scale, 0.1f);
    }

    /// <summary>
    /// Scales a whole-screen root by the panel's need and widens it by as much, so that what it anchors to the
    /// screen's edges still reaches them.
    /// </summary>
    public static void Apply(RectTransform root, RectTransform panel)
    {
        var fixedSize = new Vector2(
            panel.AnchorMin.X == panel.AnchorMax.X ? panel.Rect.Width : 0f,
            panel.AnchorMin.Y == panel.AnchorMax.Y ? panel.Rect.Height : 0f
        );
        var scale = Shrink(Screen.Size, fixedSize);
        if (root.LocalScale.X == scale && root.LocalScale.Y == scale)
            return;
        root.LocalScale = new Vector3(scale, scale, 1f);
        var grow = Screen.Size * (1f / scale - 1f) / 2f;
        (root.OffsetMin, root.OffsetMax) = (-grow, grow);
    }
}
