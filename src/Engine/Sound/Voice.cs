/*
 * Keeps the position of one playing clip in its own count of seconds and mirrors it on the sound
 * device. Advance moves Time, ends or wraps the voice, then hands volume and pitch to Send, which
 * starts the device on its first call and adjusts it later. Seek and Stop both drop the handle
 * through Release: after Seek the next Advance starts the device again from the new Time, after
 * Stop it returns at once.
 */
namespace Quillmere.Engine.Sound;

/// <summary>One playing of a clip, and its counterpart on the device.</summary>
internal sealed class Voice(SoundClip clip, MixerGroup group, SoundSource? source, float scale, bool loop)
{
    /// <summary>
    /// Without samples there is no device, yet the voice still keeps time and ends.
    /// </summary>
    private readonly ISoundDevice? device = clip.Wav.Length > 0 ? Application.Current.Service<ISoundDevice>() : null;
    private int startFrame = Clock.Frame;
    private int? handle;
    private (float Volume, float Pitch) sent;

    public SoundClip Clip => clip;
    public bool IsOver { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip; negative while a delayed voice waits.</summary>
    public float Time { get; set; }

    public void Advance(float seconds)
    {
        if (IsOver || IsPaused)
            return;
        var pitch = source?.Pitch ?? 1f;
        // This frame's time passed before the voice began; counting it would clip the sound's tail.
        if (Clock.Frame != startFrame)
            Time += Time < 0f ? seconds : seconds * pitch;
        if (Time >= clip.Length)
        {
            // A loop without length ends too, because the remainder below would be NaN.
            if (!loop || clip.Length <= 0f)
            {
                Stop();
                return;
            }
            Time %= clip.Length;
        }
        if (Time >= 0f)
            Send(scale * group.Gain * (source?.Gain ?? 1f), pitch);
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        // Keeps an Advance later in the frame of resuming from counting that frame.
        startFrame = Clock.Frame;
        if (handle is { } voice)
            device?.SetPaused(voice, paused);
    }

    public void Seek(float seconds)
    {
        Release();
        Time = seconds;
    }

    public void Stop()
    {
        IsOver = true;
        Release();
    }

    private void Send(float volume, float pitch)
    {
        if (handle is not { } voice)
            handle = device?.Play(clip, Time, loop, volume, pitch);
        else if (sent != (volume, pitch))
            device?.Adjust(voice, volume, pitch);
        sent = (volume, pitch);
    }

    private void Release()
    {
        if (handle is { } voice)
            device?.Stop(voice);
        handle = null;
    }
}
