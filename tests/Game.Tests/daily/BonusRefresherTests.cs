/*
 * Runs a BonusRefresher on the fixture's settable clock to show that the day's collected lives go
 * only once a timer started past the reset hour has run.
 */
using Quillmere.Daily.Bonuses;

namespace Quillmere.Game.Tests.Daily;

public sealed class BonusRefresherTests : DailyFixture
{
    [Fact]
    public void The_lives_collected_in_a_day_are_emptied_at_the_refresh_hour_and_not_before()
    {
        SetClock(Today(7));
        Player.Grant("collectableLife", 3);
        var refresher = new BonusRefresher(8);
        Assert.Equal(Today(8), refresher.NextRefreshDateTime);

        refresher.StartTimer();
        RunFor(30f);
        Assert.Equal(3, Player.Count("collectableLife"));

        var refreshed = 0;
        refresher.RefreshEvent += () => refreshed++;
        // At 08:01 the 08:00 refresh is due, so the next one lands a whole day later.
        SetClock(Today(8, 1));
        refresher.StartTimer();
        RunFor(2f);
        Assert.Equal((0, 1), (Player.Count("collectableLife"), refreshed));
        Assert.Equal(Today(8).AddDays(1), refresher.NextRefreshDateTime);
    }
}
