/*
 * Wraps a NotComponentTimer, which does the ticking, and keeps its own record of real time spent
 * away. Going away stops the inner timer without a timeout; coming back restarts it with the time
 * that is left. The inner timeout passes through OnTimeOut to this timer's own listeners.
 */
namespace Quillmere.Core.Timers;

/// <summary>A timer that stands still while the game is paused or out of focus.</summary>
public sealed class PauseOnPauseTimer : Component, ITimer
{
    private readonly NotComponentTimer timer = new();
    private float startTime;
    private float totalPausedTime;
    private float? lastPausedTime;

    public PauseOnPauseTimer() => timer.TimeOutEvent += OnTimeOut;

    public event Action<ITimer>? TimeOutEvent;

    public float Duration { get; private set; }
    public bool IsActive { get; private set; }
    public float SecondsSinceAppStartup => Clock.RealTime;

    /// <summary>
    /// While away, the moment of leaving stands in for the present, which freezes the value. Begun
    /// at 100 for 10 seconds and left at 104, it gives 0 + 10 - (104 - 100) = 6.
    /// </summary>
    public float TimeToStop =>
        IsActive
            ? MathF.Max(0f, totalPausedTime + Duration - ((lastPausedTime ?? SecondsSinceAppStartup) - startTime))
            : 0f;

    protected override void OnPause(bool paused) => SetPaused(paused);

    protected override void OnFocus(bool focused) => SetPaused(!focused);

    protected override void OnDestroy()
    {
        EndCount();
        timer.TimeOutEvent -= OnTimeOut;
    }

    public static PauseOnPauseTimer CreateTimer()
    {
        var home = new SceneObject("txTimer");
        home.KeepAcrossScenes();
        return home.AddComponent<PauseOnPauseTimer>();
    }

    public void BeginCount(float duration)
    {
        EndCount();
        (totalPausedTime, lastPausedTime) = (0f, null);
        Duration = duration;
        startTime = SecondsSinceAppStartup;
        IsActive = true;
        timer.BeginCount(duration);
    }

    public void EndCount()
    {
        IsActive = false;
        timer.EndCount();
    }

    /// <summary>
    /// This works while paused too: the inner timer raises its timeout even when it is not
    /// counting.
    /// </summary>
    public void EndCountWithTimeout()
    {
        if (IsActive)
            timer.EndCountWithTimeout();
    }

    // Pause and focus notices come in pairs, so each stretch away must be counted once only.
    private void SetPaused(bool paused)
    {
        if (!IsActive)
            return;
        if (paused)
        {
            // A second notice keeps the first moment of leaving.
            lastPausedTime ??= SecondsSinceAppStartup;
            timer.EndCount();
        }
        else if (lastPausedTime is { } since)
        {
            totalPausedTime += SecondsSinceAppStartup - since;
            // Must be cleared before TimeToStop is read. Back at 109 after leaving at 104, the
            // total away is 5 and 5 + 10 - (109 - 100) = 6 remain; with 104 still set it would
            // give 11.
            lastPausedTime = null;
            // The inner timer rounds to whole seconds and counts at least one, so a remainder of
            // 0.3 still takes about a second.
            timer.BeginCount(TimeToStop);
        }
    }

    private void OnTimeOut(ITimer _)
    {
        // Cleared before the event, so a listener that calls BeginCount leaves the timer active.
        IsActive = false;
        TimeOutEvent?.Invoke(this);
    }
}
