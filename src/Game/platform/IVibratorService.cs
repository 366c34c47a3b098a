namespace Quillmere.Platform;

/// <summary>The device's vibration motor.</summary>
public interface IVibratorService
{
    void Vibrate(long milliseconds);

    void Cancel();
}
