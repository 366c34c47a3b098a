/*
 * Gives callers the screen's size, density and orientation through Current, which looks for a
 * bound display on each read and otherwise uses a FixedDisplay.
 */
namespace Quillmere.Platform.Displays;

/// <summary>The device's screen and the way it turns.</summary>
public interface IDisplay
{
    private static readonly AppLocal<IDisplay> Fallback = new(() => new FixedDisplay());

    static IDisplay Current => Application.Current.Service<IDisplay>() ?? Fallback.Value;

    Vector2 Size { get; }
    float DotsPerInch { get; }
    DeviceOrientation DeviceOrientation { get; }
    ScreenOrientation ScreenOrientation { get; set; }
    bool TurnsToPortrait { get; set; }
    bool TurnsToLandscape { get; set; }
}

public enum DeviceOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    FaceUp,
    FaceDown,
}

public enum ScreenOrientation
{
    /// <summary>
    /// Starting at 1 gives the four fixed orientations the same numbers as in DeviceOrientation, up
    /// to LandscapeRight at 4.
    /// </summary>
    Portrait = 1,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
