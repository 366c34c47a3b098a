using Quillmere.Startup.Settings;
using Quillmere.UI.Audio;

namespace Quillmere.Story.Sequencers.Timelines;

/// <summary>A sound that starts some seconds after its object appears, or after whoever starts it asks.</summary>
public sealed class SoundWithDelayController : Component
{
    [Authored]
    private AssetBundleSound? sound;

    [Authored]
    private float delay;

    [Authored]
    public bool PlayOnEnable { get; set; } = true;

    protected override void OnEnable()
    {
        if (sound?.AudioSource is { } source)
            source.Enabled = false;
        if (PlayOnEnable && D.I<GameSettings>() is { sound: true })
            ActivatePlayWithDelay();
    }

    public void ActivatePlayWithDelay() => Run(PlayWithDelay());

    private IEnumerator<Wait> PlayWithDelay()
    {
        if (delay > 0f)
            yield return Wait.Seconds(delay);
        if (sound?.AudioSource is not { } source)
            yield break;
        // The source starts its clip as it wakes.
        source.PlayOnEnable = true;
        source.Enabled = true;
    }
}
