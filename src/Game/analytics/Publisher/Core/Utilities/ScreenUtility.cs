using Quillmere.Platform;

namespace Quillmere.Analytics.Publisher.Core.Utilities;

public readonly record struct Insets(float Top, float Right, float Bottom, float Left);

/// <summary>Where the kit's own windows may draw: a screen without a notch has no insets.</summary>
public sealed class ScreenUtility
{
    private readonly Func<Insets>? insets;

    public ScreenUtility() { }

    /// <summary>Another source of the insets than the device's, for a window tried on a screen it is not on.</summary>
    public ScreenUtility(Func<Insets> insets) => this.insets = insets;

    public Insets ScreenInsets => insets?.Invoke() ?? GetScreenInsets();

    public static Insets GetScreenInsets() =>
        IScreenSafeArea.Current is { } area ? new Insets(area.Top, area.Right, area.Bottom, area.Left) : default;

    public static float GetScreenScale() => IScreenSafeArea.Current?.Scale ?? 1f;

    public static float? GetScreenDpi() => IScreenSafeArea.Current?.Dpi;
}

/// <summary>Pausing the native side of the game; no platform of ours offers it, so asking is logged.</summary>
public static class AppNativePauseUtility
{
    private static readonly AppLocal<bool> _isNativePaused = new();

    public static bool IsNativePaused => _isNativePaused.Value;

    public static void SetNativePause(bool paused)
    {
        if (_isNativePaused.Value == paused)
            return;
        Brinvo.Logger.LogError("Native pausing on Android not implemented");
        _isNativePaused.Value = paused;
    }
}

/// <summary>The device's media volume, for advertisement reports; 1 and not muted where the device cannot tell.</summary>
public static class SoundUtility
{
    public static float Volume =>
        IDeviceSoundUtility.Current is { } device && device.GetMaxVolume() is > 0 and var max
            ? Math.Clamp(device.GetVolume() / (float)max, 0f, 1f)
            : 1f;

    public static bool IsMuted => IDeviceSoundUtility.Current?.IsMuted() ?? false;
}
