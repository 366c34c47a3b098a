namespace Quillmere.UI.Screens;

/// <summary>
/// Fits its rectangle to the part of the screen that nothing of the device covers. A desktop window has no notch or
/// rounded corner, so there the safe area is the whole screen.
/// </summary>
public sealed class SafeArea : Component
{
    private Rect applied;

    /// <summary>The device's safe area in screen units, with its origin at the bottom left.</summary>
    public static Rect DeviceArea => Screen.Rect;

    public Rect Applied => applied;

    protected override void OnStart() => Fit();

    protected override void OnFrame()
    {
        if (DeviceArea != applied)
            Fit();
    }

    private void Fit()
    {
        applied = DeviceArea;
        if (SceneObject.Transform is not RectTransform rect)
            return;
        var size = Screen.Size;
        rect.AnchorMin = applied.Min / size;
        rect.AnchorMax = applied.Max / size;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
