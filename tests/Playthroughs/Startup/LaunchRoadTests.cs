using System.Diagnostics;
using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Startup;

/// <summary>The launch's way in goes frame to frame without the rate's wait, once, and never where it would gain nothing.</summary>
public sealed class LaunchRoadTests
{
    private long ticks;
    private bool arrived;
    private bool held;

    [Fact]
    public void The_way_in_hurries_except_where_held_and_never_again_once_a_tap_is_taken()
    {
        var road = new LaunchRoad(() => arrived, () => held, () => ticks);
        List<bool> seen = [];
        foreach (
            var (isHeld, hasArrived) in (ReadOnlySpan<(bool, bool)>)
                [(true, false), (false, false), (true, false), (false, false), (false, true), (false, false)]
        )
        {
            (held, arrived) = (isHeld, hasArrived);
            seen.Add(road.Hurries());
            ticks += Stopwatch.Frequency / 60;
        }
        // The splash and the terms keep the rate; a later scene change (arrived false again) is not the way in.
        Assert.Equal([false, true, false, true, false, false], seen);
    }

    [Fact]
    public void A_launch_that_never_arrives_keeps_the_rate_again_after_the_longest_hurry()
    {
        var road = new LaunchRoad(() => false, () => false, () => ticks);
        Assert.True(road.Hurries());
        ticks += (long)(LaunchRoad.Longest.TotalSeconds * Stopwatch.Frequency) - 1;
        Assert.True(road.Hurries());
        ticks += Stopwatch.Frequency / 100;
        Assert.False(road.Hurries());
        ticks = 0;
        Assert.False(road.Hurries());
    }
}
