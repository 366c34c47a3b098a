/*
 * Stands in for the system clock with a tick count that Advance moves, from which both timestamps
 * and dates are read. Advance takes due alarms one by one through TakeNextDue and rings each
 * outside the lock, on the caller's thread, so a callback may create or change timers. An alarm is
 * in the list only while it is armed.
 */
namespace Quillmere.Engine.Timing;

/// <summary>A clock that moves only when told to. Its timers fire inside <see cref="Advance"/>.</summary>
public sealed class VirtualTime(DateTimeOffset start) : TimeProvider
{
    private readonly Lock gate = new();
    private readonly List<Alarm> alarms = [];
    /// <summary>
    /// ShiftDate moves this alone, so timestamps and due times stay as they are.
    /// </summary>
    private DateTimeOffset origin = start;
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long GetTimestamp() => ticks;

    public override DateTimeOffset GetUtcNow() => origin.AddTicks(ticks);

    /// <summary>Changes the date as a player changing the system clock would: no time passes.</summary>
    public void ShiftDate(TimeSpan by) => origin += by;

    public void Advance(TimeSpan by)
    {
        var until = ticks + by.Ticks;
        // A timer due at 2 seconds with a period of 2 rings at 2 and 4 in an advance from 0 to 5.
        while (TakeNextDue(until) is { } alarm)
            alarm.Ring();
        ticks = until;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var alarm = new Alarm(this, callback, state);
        alarm.Change(dueTime, period);
        return alarm;
    }

    private Alarm? TakeNextDue(long until)
    {
        lock (gate)
        {
            Alarm? next = null;
            foreach (var alarm in alarms)
                if (alarm.Due <= until && (next is null || alarm.Due < next.Due))
                    next = alarm;
            if (next is null)
                return null;
            // Set before the alarm rings, so that its callback reads the moment it was due.
            ticks = Math.Max(ticks, next.Due);
            if (next.Period > 0)
                next.Due += next.Period;
            else
                alarms.Remove(next);
            return next;
        }
    }

    private sealed class Alarm(VirtualTime time, TimerCallback callback, object? state) : ITimer
    {
        public long Due { get; set; }
        public long Period { get; private set; }

        public void Ring() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (time.gate)
            {
                // Removing first keeps a timer that is set again from being listed twice, and is
                // all that an infinite due time needs to disarm it.
                time.alarms.Remove(this);
                (Due, Period) = (time.ticks + dueTime.Ticks, period.Ticks);
                if (dueTime != Timeout.InfiniteTimeSpan)
                    time.alarms.Add(this);
            }
            return true;
        }

        public void Dispose() => Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
