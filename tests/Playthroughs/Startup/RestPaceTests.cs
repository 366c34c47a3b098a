using System.Diagnostics;
using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Startup;

/// <summary>A lobby left alone drops to half the rate; anything the player does or follows brings the full rate back.</summary>
public sealed class RestPaceTests
{
    private long ticks;

    private RestPace Pace() => new(() => ticks);

    // A little over a second of frames at sixty, each told the same.
    private bool Second(RestPace pace, bool touched = false, float share = 0.05f, bool mayRest = true)
    {
        var resting = false;
        for (var frame = 0; frame < 66; frame++)
        {
            resting = pace.Frame(touched, share, mayRest);
            ticks += Stopwatch.Frequency / 60;
        }
        return resting;
    }

    [Fact]
    public void A_lobby_where_only_small_things_breathe_rests_after_a_second_and_a_touch_wakes_it_at_once()
    {
        var pace = Pace();
        Assert.Equal(60, pace.Rate(60));
        Assert.False(pace.Frame(touched: false, 0.05f, mayRest: true));
        Assert.True(Second(pace));
        Assert.Equal(RestPace.RestingRate, pace.Rate(60));
        // A display slower than the resting rate keeps its own.
        Assert.Equal(24, pace.Rate(24));

        Assert.False(pace.Frame(touched: true, 0.05f, mayRest: true));
        Assert.Equal(60, pace.Rate(60));
        Assert.True(Second(pace));
    }

    [Theory]
    // A popup sliding in, or the map scrolling, changes much of the screen: a player follows it.
    [InlineData(false, 0.6f, true)]
    // A frame painted whole.
    [InlineData(false, 1f, true)]
    // The pointer held on the map, the wheel turned, a key held: the player is at it.
    [InlineData(true, 0f, true)]
    // A fight, or a scene on its way in.
    [InlineData(false, 0f, false)]
    public void What_the_player_does_or_follows_keeps_the_full_rate(bool touched, float share, bool mayRest)
    {
        var pace = Pace();
        Assert.True(Second(pace));
        Assert.False(Second(pace, touched, share, mayRest));
        Assert.Equal(60, pace.Rate(60));
    }
}
