using System.Diagnostics;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Holds frames to a rate of our own after they are shown, as some drivers ignore the request to wait for the display.
/// Kept apart from showing, so that a trace times the work of a frame without the wait.
/// </summary>
/// <param name="clock">Stopwatch ticks now; the stopwatch's own by default.</param>
/// <param name="nap">Sleeps the thread; the thread's own sleep by default.</param>
public sealed class FramePacer(Func<long>? clock = null, Action<TimeSpan>? nap = null)
{
    private readonly Func<long> now = clock ?? Stopwatch.GetTimestamp;
    private readonly Action<TimeSpan> sleep = nap ?? Thread.Sleep;
    private long? deadline;

    public void Wait(int framesPerSecond)
    {
        var length = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
        var time = now();
        var next = (deadline ?? time) + length;
        // A frame that ran long starts the count afresh rather than hurrying the next ones.
        if (next <= time)
        {
            deadline = time;
            return;
        }
        deadline = next;
        // One nap to the next whole millisecond, never a spin on the clock: a frame shown a part of a millisecond
        // late is not seen, and the next one's wait is that much shorter, so the rate holds.
        var left = Stopwatch.GetElapsedTime(time, next);
        sleep(TimeSpan.FromMilliseconds(Math.Ceiling(left.TotalMilliseconds)));
    }
}
