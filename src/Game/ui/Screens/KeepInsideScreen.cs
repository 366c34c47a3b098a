namespace Quillmere.UI.Screens;

/// <summary>
/// Slides its rectangle sideways, no further than it must, so that it stays inside the screen: an icon on a side rail
/// stands near the edge, and the ribbon with its name is wider than the icon.
/// </summary>
public sealed class KeepInsideScreen : Component
{
    [Authored]
    private float margin = 4f;

    private float shifted;

    public float Shifted => shifted;

    protected override void OnLateFrame() => Keep();

    public void Keep()
    {
        if (Transform is not RectTransform rect || rect.Size.X <= 0f)
            return;
        var area = Canvas.ScreenRectOf(rect);
        if (area.Width <= 0f)
            return;
        var perUnit = area.Width / rect.Size.X;
        var need = Shift(area.X - shifted * perUnit, area.Width, margin) / perUnit;
        if (MathF.Abs(need - shifted) < 0.01f)
            return;
        rect.AnchoredPosition += new Vector2(need - shifted, 0f);
        shifted = need;
    }

    /// <summary>
    /// How far a span of the screen's width that starts at <paramref name="left"/> must move to lie inside it; a span
    /// wider than the screen keeps its middle on the screen's.
    /// </summary>
    public static float Shift(float left, float width, float margin)
    {
        var room = Screen.Width - 2f * margin;
        if (width >= room)
            return Screen.Width / 2f - (left + width / 2f);
        if (left < margin)
            return margin - left;
        var right = left + width;
        return right > Screen.Width - margin ? Screen.Width - margin - right : 0f;
    }
}
