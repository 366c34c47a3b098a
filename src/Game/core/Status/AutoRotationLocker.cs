using Quillmere.Platform.Displays;

namespace Quillmere.Core.Status;

/// <summary>Pins the screen to the way the device is held now, and lets it go again.</summary>
public static class AutoRotationLocker
{
    public static void Lock()
    {
        var display = IDisplay.Current;
        if (StandsOnEdge(display.DeviceOrientation))
            display.ScreenOrientation = (ScreenOrientation)display.DeviceOrientation;
    }

    public static void Release() => IDisplay.Current.ScreenOrientation = ScreenOrientation.AutoRotation;

    internal static bool StandsOnEdge(DeviceOrientation orientation) =>
        orientation is >= DeviceOrientation.Portrait and <= DeviceOrientation.LandscapeRight;
}
