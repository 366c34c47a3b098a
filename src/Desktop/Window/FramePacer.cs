using System.Diagnostics;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Holds frames to a rate of our own after they are shown, as some drivers ignore the request to wait for the display.
/// Kept apart from showing, so that a trace times the work of a frame without the wait.
/// </summary>
public sealed class FramePacer
{
    // A nap can overshoot by a millisecond or two; the last stretch is spun.
    private static readonly TimeSpan SpinLast = TimeSpan.FromMilliseconds(2);

    private long deadline = Stopwatch.GetTimestamp();

    public void Wait(int framesPerSecond)
    {
        var length = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
        deadline += length;
        var now = Stopwatch.GetTimestamp();
        // A frame that ran long starts the count afresh rather than hurrying the next ones.
        if (deadline < now)
        {
            deadline = now;
            return;
        }
        var left = Stopwatch.GetElapsedTime(now, deadline);
        if (left > SpinLast)
            Thread.Sleep(left - SpinLast);
        while (Stopwatch.GetTimestamp() < deadline)
            Thread.SpinWait(20);
    }
}
