namespace Quillmere.UI.Audio;

/// <summary>A sound that plays on one source: the authored one, or the one beside it. Its name, volume and mute are the source's.</summary>
public abstract class SourceSound : AbstractSound
{
    [Authored]
    protected SoundSource? source;

    [Authored]
    protected string _shortName = "";

    [Authored]
    protected float delayInSeconds;

    protected float _defaultVolume;

    public override string shortName
    {
        get => _shortName;
        set => _shortName = value;
    }

    public override bool isPlaying => Source?.IsPlaying ?? false;

    public override bool mute
    {
        get => Source?.Mute ?? MutedWithoutSource;
        set
        {
            if (Source is { } playing)
                playing.Mute = value;
        }
    }

    public override float defaultVolume
    {
        get => _defaultVolume;
        set => _defaultVolume = value;
    }

    public override float volume
    {
        get => Source?.Volume ?? 0f;
        set
        {
            if (Source is { } playing)
                playing.Volume = value;
        }
    }

    /// <summary>What <see cref="mute"/> answers while there is no source to ask.</summary>
    protected abstract bool MutedWithoutSource { get; }

    protected SoundSource? Source => source.Exists() ? source : source = GetComponent<SoundSource>();
}
