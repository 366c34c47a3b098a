using Quillmere.UI.Audio;

namespace Quillmere.Battle.UnitViews;

/// <summary>
/// A battle sound that answers something beside it. In a fight many bodies ask for it at once, so it starts at most
/// once a gap, whoever asks, and a full field does not drown the music.
/// </summary>
public abstract class SpacedSound(string sound, float gap) : Component
{
    [Authored]
    private string sound = sound;

    /// <summary>Real seconds before the same sound may start again, whoever asks.</summary>
    [Authored]
    private float gap = gap;

    private Action? stopListening;

    protected override void OnStart() => stopListening = Listen();

    protected override void OnDestroy()
    {
        stopListening?.Invoke();
        stopListening = null;
    }

    /// <summary>Starts listening to what the sound answers; how to stop, or null when nothing beside it is heard.</summary>
    protected abstract Action? Listen();

    protected void Play() => AudioManager.Instance.OrNull()?.SoundController.PlaySpaced(sound, gap);
}
