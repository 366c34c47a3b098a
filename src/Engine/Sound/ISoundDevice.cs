namespace Quillmere.Engine.Sound;

/// <summary>The host's loudspeaker. The engine keeps time itself and stops every voice that it starts.</summary>
public interface ISoundDevice
{
    /// <summary>Starts a voice and returns the number by which the other calls know it.</summary>
    int Play(SoundClip clip, float fromSeconds, bool loop, float volume, float pitch);

    void Adjust(int voice, float volume, float pitch);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);
}
