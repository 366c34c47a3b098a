using System.Diagnostics;
using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Startup;

/// <summary>A picture put up larger than the frames now draw it goes back down, and only once that has lasted.</summary>
public sealed class SizeWatchTests
{
    private static readonly long Second = Stopwatch.Frequency;

    /// <param name="measured">The levels the frames measured, a second apart.</param>
    /// <param name="onCard">Its level on the card.</param>
    /// <param name="expected">What the look after them reads it at again, or -1 for nothing.</param>
    [Theory]
    // Drawn at half its size for four seconds: read again at half.
    [InlineData(new[] { 8, 8, 8, 8 }, 0, 8)]
    // The finest of the frames counts: one close-up keeps it.
    [InlineData(new[] { 8, 0, 8, 8 }, 0, -1)]
    [InlineData(new[] { 8, 2, 8, 8 }, 0, -1)]
    [InlineData(new[] { 8, 3, 8, 8 }, 0, 3)]
    // Too little to gain, or not yet long enough.
    [InlineData(new[] { 2, 2, 2, 2 }, 0, -1)]
    [InlineData(new[] { 8, 8 }, 0, -1)]
    [InlineData(new[] { 12, 12, 12, 12 }, 10, -1)]
    [InlineData(new[] { 13, 13, 13, 13 }, 10, 13)]
    public void A_picture_shrinks_to_the_finest_size_drawn_over_the_last_seconds(
        int[] measured,
        int onCard,
        int expected
    )
    {
        var watch = new SizeWatch();
        for (var second = 0; second < measured.Length; second++)
            watch.Measured(measured[second], second * Second);

        Assert.Equal(expected == -1 ? null : expected, watch.ShrinkTo(onCard, (measured.Length - 1) * Second));
    }

    [Fact]
    public void A_look_starts_the_watch_afresh_and_a_close_up_while_the_smaller_is_read_keeps_the_larger()
    {
        var watch = new SizeWatch();
        Assert.Null(watch.ShrinkTo(0, 0));
        watch.Measured(0, 0);
        watch.Measured(8, 4 * Second);
        Assert.Null(watch.ShrinkTo(0, 4 * Second));

        // The close-up has passed: four seconds at half the size.
        watch.Measured(8, 5 * Second);
        watch.Measured(8, 8 * Second);
        Assert.Equal(8, watch.ShrinkTo(0, 8 * Second));
        Assert.True(watch.StillFits(8));
        watch.Measured(5, 9 * Second);
        Assert.False(watch.StillFits(8));
    }
}
