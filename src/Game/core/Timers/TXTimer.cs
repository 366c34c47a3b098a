/*
 * Counts down a duration and raises TimeOutEvent through a delayed call on CoroutineRunner.
 * BeginCount schedules the call, EndCount drops it silently, and EndCountWithTimeout drops it and
 * fires at once.
 */
namespace Quillmere.Core.Timers;

/// <summary>A timer that fires through the scene's routine runner, and so ends with the scene.</summary>
public sealed class TXTimer : Component, ITimer
{
    private float startTime;

    public event Action<ITimer>? TimeOutEvent;

    public float Duration { get; private set; }
    public bool IsActive { get; private set; }
    public float SecondsSinceAppStartup => Clock.RealTime;
    public float TimeToStop => IsActive ? MathF.Max(0f, Duration - (SecondsSinceAppStartup - startTime)) : 0f;

    protected override void OnPause(bool paused)
    {
        if (!IsActive)
            return;
        // Cancelled on resume as well as on pause, so one call at most is pending. Schedule then
        // works out the rest from the clock: Duration 10 with 4 seconds gone leaves 6.
        Cancel();
        if (!paused)
            Schedule();
    }

    public static TXTimer createTimer() => new SceneObject("txTimer").AddComponent<TXTimer>();

    public void SetTimerState(bool flag) => IsActive = flag;

    public void BeginCount(float duration)
    {
        EndCount();
        Duration = duration;
        startTime = SecondsSinceAppStartup;
        // Set before Schedule, because TimeToStop is 0 while inactive and the timer would fire at
        // once.
        IsActive = true;
        Schedule();
    }

    public void EndCount()
    {
        if (!IsActive)
            return;
        IsActive = false;
        Cancel();
    }

    public void EndCountWithTimeout()
    {
        Cancel();
        onTimeout();
    }

    private void Schedule()
    {
        if (TimeToStop is > 0f and var remaining)
            CoroutineRunner.Instance?.DelayedCall(onTimeout, remaining);
        else
            onTimeout();
    }

    private void Cancel() => CoroutineRunner.Instance?.CancelDelayedCall(onTimeout);

    private void onTimeout()
    {
        // Cleared before the event, so a handler can call BeginCount without its new count being
        // switched off.
        IsActive = false;
        TimeOutEvent?.Invoke(this);
    }
}
