using Quillmere.Pilot.Child;

namespace Quillmere.Pilot.Benches;

/// <summary>
/// What a stretch of traced frames felt like. An interval is the time from one frame's end to the next, waits
/// included: what the player sees. A frame's work is its logic, drawing and showing, without the wait for the rate.
/// </summary>
public sealed record FrameFigures(
    int Frames,
    double Seconds,
    double IntervalP99Ms,
    double IntervalWorstMs,
    double SlowPerMinute,
    double WorkMedianMs,
    double WorkP99Ms,
    double LogicP99Ms,
    double BytesPerFrame,
    double CollectionsPerMinute,
    double PeakRssMb
)
{
    /// <summary>A frame slower than this misses two refreshes of a 60 Hz display.</summary>
    public const double SlowMs = 33;

    public static FrameFigures Of(IReadOnlyList<TracedFrame> frames) => Of([frames]);

    /// <summary>
    /// How long the interval after a frame may be before it is slow: two frames of the rate it was held to, so a lobby
    /// at rest, drawn at half the rate on purpose, is slow only where it misses two of its own frames.
    /// </summary>
    public static double SlowAfter(TracedFrame frame) =>
        frame.RestFps is > 0 and var rest ? Math.Max(SlowMs, 2000.0 / rest) : SlowMs;

    /// <summary>
    /// Stretches of one run taken apart, such as the fight between two looks at it: intervals and collections are
    /// counted within each stretch, never across the gap between two.
    /// </summary>
    public static FrameFigures Of(IReadOnlyList<IReadOnlyList<TracedFrame>> stretches)
    {
        stretches = [.. stretches.Where(stretch => stretch.Count >= 2)];
        if (stretches.Count == 0)
            throw new PilotException("The program drew too few frames to be timed.");
        List<double> intervals = [];
        var slow = 0;
        foreach (var stretch in stretches)
            for (var i = 1; i < stretch.Count; i++)
            {
                var interval = (stretch[i].T - stretch[i - 1].T) * 1000;
                intervals.Add(interval);
                if (interval > SlowAfter(stretch[i - 1]))
                    slow++;
            }
        List<TracedFrame> frames = [.. stretches.SelectMany(stretch => stretch)];
        var seconds = stretches.Sum(stretch => stretch[^1].T - stretch[0].T);
        var minutes = seconds / 60;
        List<double> work = [.. frames.Select(frame => frame.LogicMs + frame.DrawMs + frame.PresentMs)];
        return new FrameFigures(
            frames.Count,
            Math.Round(seconds, 1),
            Round(Percentile(intervals, 0.99)),
            Round(intervals.Max()),
            Round(slow / minutes),
            Round(Percentile(work, 0.5)),
            Round(Percentile(work, 0.99)),
            Round(Percentile([.. frames.Select(frame => frame.LogicMs)], 0.99)),
            // Every frame's bytes, the first one's too: a median would hide what comes every few frames.
            Math.Round(
                stretches.SelectMany(stretch => stretch.Skip(1)).Average(frame => (double)frame.AllocatedBytes),
                1
            ),
            Round(stretches.Sum(stretch => stretch[^1].Gen0 - stretch[0].Gen0) / minutes),
            frames.Max(frame => frame.RssMb ?? 0)
        );
    }

    /// <summary>
    /// The most bytes a frame over any span of so many seconds in the frames, and the most one frame allocated: what
    /// comes in a burst shows in both, where a mean over a long run would spread it thin.
    /// </summary>
    public static (double BytesPerFrame, long WorstFrame) WorstBytes(IReadOnlyList<TracedFrame> frames, double seconds)
    {
        if (frames.Count < 2)
            return (0, 0);
        var (worst, sum, from) = (0d, 0L, 1);
        for (var to = 1; to < frames.Count; to++)
        {
            sum += frames[to].AllocatedBytes;
            while (frames[to].T - frames[from - 1].T > seconds)
                sum -= frames[from++].AllocatedBytes;
            // A span shorter than asked counts only once the frames reach that far, or when they are all there is.
            if (frames[to].T - frames[0].T >= seconds || to == frames.Count - 1)
                worst = Math.Max(worst, sum / (double)(to - from + 1));
        }
        return (Math.Round(worst, 1), frames.Skip(1).Max(frame => frame.AllocatedBytes));
    }

    public static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    private static double Round(double value) => Math.Round(value, 2);
}
