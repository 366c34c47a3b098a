using Quillmere.Platform;
using Quillmere.Startup.Settings;

namespace Quillmere.UI.Controls;

/// <summary>Makes the device vibrate, unless the player has switched vibration off.</summary>
public static class VibrationController
{
    private static readonly AppLocal<IVibratorService?> service = new(MakeService);
    private static readonly AppLocal<GameSettings?> gameSettings = new();

    /// <summary>Read from the registry once found; null before start-up has registered them.</summary>
    public static GameSettings? GameSettings =>
        gameSettings.Value.Exists() ? gameSettings.Value : gameSettings.Value = D.I<GameSettings>();

    public static bool IsVibrationAvailable => GameSettings?.vibration ?? false;

    public static void Vibrate(long milliseconds)
    {
        if (IsVibrationAvailable)
            service.Value?.Vibrate(milliseconds);
    }

    /// <summary>Stops a vibration whatever the setting, so that switching it off mid-buzz never leaves the motor running.</summary>
    public static void Cancel() => service.Value?.Cancel();

    // A host may bring its own motor; an Android device has the system's, and anything else has none.
    private static IVibratorService? MakeService() =>
        Application.Current.Service<IVibratorService>()
        ?? (IAndroidSystem.Current is { } android ? new AndroidVibratorService(android) : null);
}
