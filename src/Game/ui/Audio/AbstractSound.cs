namespace Quillmere.UI.Audio;

/// <summary>
/// Anything that can be played by name: a clip on its object's source, a group of such, or an action in disguise.
/// Callers go through the sound or music controller and never hold one of these.
/// </summary>
public abstract class AbstractSound : Component
{
    /// <summary>The name under which the controllers know the sound.</summary>
    public abstract string shortName { get; set; }

    public abstract bool isLoaded { get; }

    public abstract bool isPlaying { get; }

    public abstract bool mute { get; set; }

    /// <summary>The volume it was authored with, which fades return to.</summary>
    public abstract float defaultVolume { get; set; }

    /// <summary>Linear, from 0 to 1.</summary>
    public abstract float volume { get; set; }

    public abstract void Play();

    public abstract void Pause();

    public abstract void Unpause();

    public abstract void Load();

    public abstract void Stop();

    public abstract void Unload();
}
