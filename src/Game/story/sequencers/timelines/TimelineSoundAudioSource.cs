using Quillmere.Core.Parameters;

namespace Quillmere.Story.Sequencers.Timelines;

/// <summary>A film's sound source, silenced when the game's parameters turn films' sounds off.</summary>
public sealed class TimelineSoundAudioSource : Component
{
    public const string DisableTimelineSounds = "disableTimelineSounds";

    private SoundSource? source;

    protected override void OnStart()
    {
        source = GetComponent<SoundSource>();
        if (
            source is not null
            && D.I<GameParameters>() is { IsLoaded: true } parameters
            && parameters.Data.GetBool(DisableTimelineSounds)
        )
            source.Mute = true;
    }
}
