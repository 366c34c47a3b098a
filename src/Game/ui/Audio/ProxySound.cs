/*
 * Forwards playback, loading, mute and volume to the actual sound and keeps nothing but its own
 * short name. Changes made through the proxy therefore show on the actual sound and on any other
 * proxy of it: muting one mutes them all.
 */
namespace Quillmere.UI.Audio;

/// <summary>Another name for a sound that lives elsewhere.</summary>
public sealed class ProxySound : AbstractSound
{
    [Authored]
    private string _shortName = "";

    /// <summary>
    /// Has to be assigned in the scene, since the forwarding members use it without a null check.
    /// </summary>
    [Authored]
    private AbstractSound actualSound = null!;

    public override string shortName
    {
        get => _shortName;
        set => _shortName = value;
    }

    public override bool isLoaded => actualSound.isLoaded;
    public override bool isPlaying => actualSound.isPlaying;

    public override bool mute
    {
        get => actualSound.mute;
        set => actualSound.mute = value;
    }

    public override float defaultVolume
    {
        get => actualSound.defaultVolume;
        set => actualSound.defaultVolume = value;
    }

    public override float volume
    {
        get => actualSound.volume;
        set => actualSound.volume = value;
    }

    public override void Play() => actualSound.Play();

    public override void Pause() => actualSound.Pause();

    public override void Unpause() => actualSound.Unpause();

    public override void Load() => actualSound.Load();

    public override void Stop() => actualSound.Stop();

    public override void Unload() => actualSound.Unload();
}
