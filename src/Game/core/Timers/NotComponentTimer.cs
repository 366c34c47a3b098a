using Quillmere.Core.Dates;
using Quillmere.Core.Tasks;

namespace Quillmere.Core.Timers;

/// <summary>Counts whole seconds of the game clock, looking once a second. It needs no scene object.</summary>
/// <param name="steady">
/// A clock set back leaves the seconds already counted counted, so a count of a span ends after that span. Otherwise
/// the count ends when the clock reaches the start plus the span, as a count towards a time of day should.
/// </param>
public class NotComponentTimer(bool steady = false) : ITimer
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    protected int startTime;
    protected int duration;

    private int lastSeen;
    private bool isActive;
    private IDisposable? timer;
    private GThreadSynchronizeInvoke? tickChannel;

    public event Action<ITimer>? TimeOutEvent;

    public float TimeToStop => isActive ? duration - Elapsed : 0f;
    public bool IsActive => isActive;
    public float Duration => duration;

    private long Elapsed => (long)TimeUtils.GetUnixTimeStamp() - startTime;

    public virtual void BeginCount(float duration)
    {
        EndCount();
        this.duration = Maths.RoundToInt(duration > 1f ? duration : 1f);
        startTime = TimeUtils.GetUnixTimeStamp();
        StartTicking();
    }

    public void EndCount()
    {
        if (isActive)
            onEndCount();
    }

    public void EndCountWithTimeout()
    {
        StopTicking();
        TimeOutEvent?.Invoke(this);
    }

    protected virtual void onEndCount() => StopTicking();

    protected void StartTicking()
    {
        if (duration <= 0)
            return;
        isActive = true;
        lastSeen = TimeUtils.GetUnixTimeStamp();
        // The channel lasts for one count only, so that the dispatcher does not walk every timer ever made.
        var channel = tickChannel = GThreadSynchronizeInvoke.GetJumper(
            InGThreadReturner.getInstance(),
            autoDestroy: false
        );
        Action tick = Tick;
        timer = Clock.Provider.CreateTimer(_ => channel.BeginInvoke(tick, null), null, Interval, Interval);
    }

    private void StopTicking()
    {
        isActive = false;
        timer?.Dispose();
        tickChannel?.Destroy();
        (timer, tickChannel) = (null, null);
    }

    private void Tick()
    {
        var now = TimeUtils.GetUnixTimeStamp();
        if (steady && now < lastSeen)
            startTime -= lastSeen - now;
        lastSeen = now;
        if (!isActive || Elapsed < duration)
            return;
        onEndCount();
        Log.Guard(() => TimeOutEvent?.Invoke(this));
    }
}
