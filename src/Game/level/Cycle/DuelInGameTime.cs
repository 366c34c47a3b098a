/*
 * Counts a duel's seconds down in a frame routine that the synchronizer's AllLoaded starts and
 * AllFinished stops. StartCounting takes the seconds from the provider and SetTime arms the
 * routine with them; a negative time leaves IsResourceInfinite true and starts no routine. Value
 * is the remaining time cut to whole seconds, and the change event carries the whole second that
 * was left.
 */
using Quillmere.Core.Models;
using Quillmere.Core.Observables;
using Quillmere.Level.Models;

namespace Quillmere.Level.Cycle;

/// <summary>The duel's shared countdown: it starts when every level is loaded and stops when all have finished.</summary>
public sealed class DuelInGameTime : Component, IProgressBarObservable
{
    private int maxValue = -1;
    private float timeToPlay;
    private IProviderOf<int>? provider;
    private InGameCycleControllerSynchronizer? sync;
    private Routine? countdown;

    public event Action<int>? OnValueChanged;

    public int Value => (int)timeToPlay;
    public int MaxValue => maxValue;
    public bool IsResourceInfinite => maxValue < 0;

    /// <summary>The source of the duel's time: its seconds, or -1 when there is no duel.</summary>
    public IProviderOf<int>? Provider
    {
        get => provider;
        set => provider = value;
    }

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnStart()
    {
        sync = S.DI<InGameCycleControllerSynchronizer>();
        if (sync is null)
            return;
        sync.AllLoaded += StartCounting;
        sync.AllFinished += StopCounting;
    }

    protected override void OnDestroy()
    {
        if (sync is null)
            return;
        sync.AllLoaded -= StartCounting;
        sync.AllFinished -= StopCounting;
    }

    public void StartCounting()
    {
        // A provider set on this component goes before the registered one; with neither, the clock
        // is left as it is.
        if ((provider ?? D.I<IMultiplayerTimeProvider>()) is { } source)
            SetTime(source.Get());
    }

    public void StopCounting()
    {
        StopRoutine(countdown);
        countdown = null;
    }

    public void SetTime(float seconds)
    {
        maxValue = (int)seconds;
        timeToPlay = seconds;
        if (seconds < 0 || !SceneObject.IsActive)
            return;
        if (seconds == 0)
            timeToPlay = D.I<InGameSettings>()?.DefaultTimeToPlay ?? 60;
        // The old routine must go first, since two of them would both subtract from timeToPlay and
        // the clock would run at double speed.
        StopRoutine(countdown);
        countdown = Run(Countdown());
    }

    public void Restore(int seconds)
    {
        // Time is added only while the countdown runs. With 12.4 seconds left, 5 more make 17.4,
        // and the countdown's next frame reports the jump.
        if (countdown is { IsDone: false })
            timeToPlay += seconds;
    }

    // Unscaled: neither pauses nor popups slow a duel's clock.
    private IEnumerator Countdown()
    {
        var whole = (int)timeToPlay;
        while (timeToPlay > 0f)
        {
            yield return Wait.Frame;
            timeToPlay = MathF.Max(0f, timeToPlay - Clock.UnscaledDelta);
            // Going from 10.02 to 9.99 turns 10 into 9 and sends 10. A frame that spans several
            // seconds sends one event, not one per second.
            if ((int)timeToPlay != whole)
            {
                var previous = whole;
                whole = (int)timeToPlay;
                OnValueChanged?.Invoke(previous);
            }
        }
        countdown = null;
    }
}
