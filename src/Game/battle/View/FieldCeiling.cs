namespace Quillmere.Battle.View;

/// <summary>
/// The bar over the top of the battle's field. Foes come on from under its edge, so a number floated off one that has
/// just come on would be drawn half under it; numbers ask here how high they may rise and still read whole.
/// </summary>
public sealed class FieldCeiling : Component
{
    private static readonly AppLocal<FieldCeiling?> current = new();

    protected override void OnEnable() => current.Value = this;

    protected override void OnDisable()
    {
        if (current.Value == this)
            current.Value = null;
    }

    /// <summary>
    /// The height in the world of <paramref name="node"/> at which the bar's lower edge is drawn, or none without a bar.
    /// </summary>
    public static float? EdgeOver(Transform node)
    {
        if (current.Value is not { IsActiveAndEnabled: true } bar || bar.Transform is not RectTransform rect)
            return null;
        var edge = rect.WorldRect;
        var screen = Canvas.WorldToScreen(Canvas.CameraOf(rect), new Vector3(edge.Center.X, edge.Min.Y, 0f));
        return Canvas.ScreenToWorld(Canvas.CameraOf(node), screen).Y;
    }
}
