/*
 * Fetches the vibrator once, at construction, and calls its methods by name; when there is none,
 * both requests do nothing.
 */
using Quillmere.Platform;

namespace Quillmere.UI.Controls;

/// <summary>Vibrates through the Android system's vibrator service.</summary>
public sealed class AndroidVibratorService(IAndroidSystem android) : IVibratorService
{
    private readonly IAndroidObject? vibrator = android.GetSystemService("vibrator");

    public void Vibrate(long milliseconds) => vibrator?.Call("vibrate", milliseconds);

    public void Cancel() => vibrator?.Call("cancel");
}
