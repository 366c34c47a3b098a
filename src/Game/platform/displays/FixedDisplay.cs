namespace Quillmere.Platform.Displays;

/// <summary>The upright picture in a desktop window. It is scaled to fit, and never turns.</summary>
public sealed class FixedDisplay : IDisplay
{
    public Vector2 Size { get; set; } = Screen.Size;

    // The layout is made for a phone, so the picture reports a phone's density.
    public float DotsPerInch { get; set; } = 400f;
    public DeviceOrientation DeviceOrientation { get; set; } = DeviceOrientation.Portrait;
    public ScreenOrientation ScreenOrientation { get; set; } = ScreenOrientation.Portrait;
    public bool TurnsToPortrait { get; set; } = true;
    public bool TurnsToLandscape { get; set; } = true;
}
