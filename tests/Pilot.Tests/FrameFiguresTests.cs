using Quillmere.Pilot.Benches;
using Quillmere.Pilot.Child;

namespace Quillmere.Pilot.Tests;

public sealed class FrameFiguresTests
{
    private static List<TracedFrame> Frames(params long[] bytes) =>
        [.. bytes.Select((each, i) => new TracedFrame(i * 0.5, i, "Lobby", 0, 0, 0, each, 0, 0, 0, null))];

    [Theory]
    // Frames half a second apart, the first one's bytes left out (they are from before the span).
    [InlineData(new long[] { 999, 10, 10, 10, 10 }, 2.0, 10, 10)]
    // A burst stands out in the span that holds it, though a mean over all the frames would spread it thin.
    [InlineData(new long[] { 0, 0, 0, 0, 0, 0, 800, 0, 0, 0, 0, 0 }, 1.0, 400, 800)]
    // Frames that reach no further than the span are one span.
    [InlineData(new long[] { 0, 30, 60 }, 15.0, 45, 60)]
    public void The_worst_span_and_the_worst_frame_are_found(long[] bytes, double seconds, double mean, long worst)
    {
        var (perFrame, worstFrame) = FrameFigures.WorstBytes(Frames(bytes), seconds);

        Assert.Equal(mean, perFrame);
        Assert.Equal(worst, worstFrame);
    }

    [Fact]
    public void A_lobby_held_to_half_the_rate_at_rest_is_slow_only_where_it_misses_two_of_its_own_frames()
    {
        // Frames 34 ms apart at rest, one gap of 80 ms among them; then full-rate frames, one 40 ms apart.
        double[] gaps = [34, 34, 80, 34, 17, 40, 17];
        var (t, frames) = (0.0, new List<TracedFrame>());
        for (var i = 0; i <= gaps.Length; i++)
        {
            int? rest = i < 4 ? 30 : null;
            frames.Add(new TracedFrame(t, i, "Lobby", 0, 0, 0, 0, 0, 0, 0, null, rest));
            if (i < gaps.Length)
                t += gaps[i] / 1000;
        }

        var figures = FrameFigures.Of(frames);

        Assert.Equal(Math.Round(2 / (t / 60), 2), figures.SlowPerMinute);
    }
}
