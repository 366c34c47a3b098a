/*
 * A base for things that are played by name like sounds but have no audio, such as a playlist
 * fade. Subclasses supply Play; the rest answers so that the sound controller can register and
 * play them.
 */
namespace Quillmere.UI.Audio;

/// <summary>Something that answers to a sound's name but does another thing when played.</summary>
public abstract class SoundAction : AbstractSound
{
    [Authored]
    private float _defaultVolume;

    [Authored]
    private string _shortName = "";

    public override string shortName
    {
        get => _shortName;
        set => _shortName = value;
    }

    /// <summary>
    /// SoundController refuses to play what is not loaded, so false here would keep the action from
    /// running.
    /// </summary>
    public override bool isLoaded => true;
    public override bool isPlaying => false;

    public override bool mute
    {
        get => true;
        // Ignored rather than refused, because registering a sound writes its mute state.
        set { }
    }

    public override float defaultVolume
    {
        get => _defaultVolume;
        set => _defaultVolume = value;
    }

    public override float volume
    {
        // An action among a playlist's tracks would make setting that playlist's volume throw.
        get => throw new NotSupportedException("A sound action has no volume.");
        set => throw new NotSupportedException("A sound action has no volume.");
    }

    public override void Pause() => throw new NotSupportedException("A sound action cannot be paused.");

    public override void Unpause() => throw new NotSupportedException("A sound action cannot be resumed.");

    public override void Load() { }

    public override void Stop() { }

    public override void Unload() { }
}
