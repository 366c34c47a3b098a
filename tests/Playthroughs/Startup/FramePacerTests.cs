using System.Diagnostics;
using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Startup;

/// <summary>The window's own frame rate: held by sleeping, not by spinning a core on the clock.</summary>
public sealed class FramePacerTests
{
    private long ticks;
    private int reads;
    private int naps;

    [Fact]
    public void A_second_of_frames_sleeps_once_a_frame_and_reads_the_clock_once_a_frame()
    {
        var pacer = Pacer();
        for (var frame = 0; frame < 60; frame++)
            pacer.Wait(60);

        Assert.Equal(60, reads);
        Assert.Equal(60, naps);
        // The rate holds, within the last nap's rounding up to a millisecond.
        Assert.InRange(Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds, 1000.0, 1001.0);
    }

    [Fact]
    public void A_frame_that_ran_long_is_not_made_up_by_hurrying_the_next()
    {
        var pacer = Pacer();
        pacer.Wait(60);
        ticks += Stopwatch.Frequency / 10;
        pacer.Wait(60);
        Assert.Equal(1, naps);

        var before = ticks;
        pacer.Wait(60);
        Assert.Equal(2, naps);
        Assert.InRange(Stopwatch.GetElapsedTime(before, ticks).TotalMilliseconds, 16.6, 17.0);
    }

    private FramePacer Pacer() =>
        new(
            () =>
            {
                reads++;
                return ticks;
            },
            length =>
            {
                naps++;
                ticks += (long)(length.TotalSeconds * Stopwatch.Frequency);
            }
        );
}
