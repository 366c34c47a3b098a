using Quillmere.Platform;

namespace Quillmere.Desktop.Platform;

/// <summary>A computer has no motor to shake; a vibration is quietly skipped.</summary>
internal sealed class SilentVibrator : IVibratorService
{
    public void Vibrate(long milliseconds) { }

    public void Cancel() { }
}
