using Quillmere.Level.Board.Hand;
using Quillmere.Level.Boosters;
using Quillmere.Level.Cycle;
using Quillmere.UI.Audio;

namespace Quillmere.Level.Presentation;

/// <summary>Ticks while the level's clock is almost out, only while the level runs, and falls silent when it ends.</summary>
public sealed class InGameResourceTimeViewSound : InGameCycleObserver
{
    [Authored]
    private InGameResourceTimeView? inGameResourceTimeView;

    private Match3dSoundsCollection? sounds;
    private SoundController? soundController;
    private bool wasOn;
    private bool listening;

    public bool IsTicking => wasOn;

    protected override void Init()
    {
        sounds = D.I<Match3dSoundsCollection>();
        soundController = AudioManager.Instance.OrNull()?.SoundController;
        // The loop plays again by itself once the level resumes.
        AddHandler(InGameState.Paused, StopSound);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (inGameResourceTimeView.Exists() && !listening)
        {
            inGameResourceTimeView.AlmostComplete += OnAlmostComplete;
            listening = true;
        }
        StopSound();
        wasOn = false;
    }

    protected override void OnDisable()
    {
        if (listening && inGameResourceTimeView.Exists())
            inGameResourceTimeView.AlmostComplete -= OnAlmostComplete;
        listening = false;
        StopSound();
        wasOn = false;
    }

    private void OnAlmostComplete(bool on)
    {
        if (on == wasOn)
            return;
        if (on)
        {
            wasOn = true;
            Run(Loop());
        }
        else
        {
            StopSound();
            wasOn = false;
        }
    }

    private IEnumerator Loop()
    {
        while (wasOn)
        {
            if (CurrentState == InGameState.Resumed && soundController is not null)
                yield return soundController.PlaySoundAndWaitUntilFinished(sounds?.CompletingTimeSound);
            // A missing or silent sound would otherwise spin this loop within one frame.
            yield return Wait.Frame;
        }
    }

    private void StopSound() => soundController?.Stop(sounds?.CompletingTimeSound);
}
