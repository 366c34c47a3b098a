namespace Quillmere.Engine.UI;

/// <summary>
/// How much smaller a panel drawn for the portrait screen is shown on a wide one, so that it stands whole inside its
/// shorter height with a margin around it. A panel that stretches with the screen along an axis follows it there
/// and asks nothing; a portrait screen asks nothing at all.
/// </summary>
public static class ScreenFit
{
    /// <summary>Screen pixels kept clear around a panel that had to be shown smaller: a popup that springs in overshoots its size a little.</summary>
    public const float Margin = 56f;

    /// <summary>The scale at which a panel reaching this far from the screen's middle each way fits the screen.</summary>
    /// <param name="reach">The panel's farthest reach from the middle, ribbons included; 0 along an axis where it stretches.</param>
    public static float Shrink(Vector2 screen, Vector2 reach)
    {
        if (screen.X <= screen.Y)
            return 1f;
        var room = screen / 2f - new Vector2(Margin);
        var scale = 1f;
        if (reach.X > room.X)
            scale = room.X / reach.X;
        if (reach.Y > room.Y)
            scale = MathF.Min(scale, room.Y / reach.Y);
        return MathF.Max(scale, 0.1f);
    }

    /// <summary>
    /// Scales a whole-screen root by its panel's need and widens it by as much, so that what it anchors to the
    /// screen's edges still reaches them.
    /// </summary>
    public static void Apply(RectTransform root, RectTransform panel)
    {
        var scale = Shrink(Screen.Size, Reach(root, panel));
        if (root.LocalScale.X == scale && root.LocalScale.Y == scale)
            return;
        root.LocalScale = new Vector3(scale, scale, 1f);
        var grow = Screen.Size * (1f / scale - 1f) / 2f;
        (root.OffsetMin, root.OffsetMax) = (-grow, grow);
    }

    // How far the panel and what stands out of it (its ribbon, its cross) reach from the root's middle, in the
    // root's own pixels; a panel shown at its full size reaches as far whatever the root's size.
    private static Vector2 Reach(RectTransform root, RectTransform panel)
    {
        var bounds = panel.Rect;
        foreach (var child in panel.Children)
            if (child is RectTransform part && part.SceneObject.ActiveSelf)
                bounds = bounds.Union(new Rect(part.Rect.Min + part.LocalPosition.XY(), part.Rect.Size));
        var offset = panel.LocalPosition.XY() - root.Rect.Center;
        var far = Vector2.Max(Vector2.Abs(bounds.Min + offset), Vector2.Abs(bounds.Max + offset));
        return new Vector2(
            panel.AnchorMin.X == panel.AnchorMax.X ? far.X : 0f,
            panel.AnchorMin.Y == panel.AnchorMax.Y ? far.Y : 0f
        );
    }
}
