/*
 * Checks the game's date helpers: the movable clock, duration labels, date parsing and unit
 * conversion. The clock test moves the time, relaunches and loads it again, so it covers what is
 * saved as well as what is in memory.
 */
using Quillmere.Core.Dates;

namespace Quillmere.Game.Tests.Core.Dates;

public sealed class GameClockTests : GameFixture
{
    private const int Hour = 3600;
    private const int Day = 24 * Hour;

    [Fact]
    public void A_moved_clock_keeps_whole_seconds_across_launches_until_it_is_reset()
    {
        DateTimeProvider.UtcNow = Clock.UtcNow.AddSeconds(-90.9);
        Relaunch();
        DateTimeProvider.Load();
        // The shift of -90.9 seconds comes back as -90: the fraction is cut off, not rounded.
        Assert.Equal(-90, TimeUtils.GetUnixTimeStamp() - TimeUtils.DateTime2UnixTimeStamp(Clock.UtcNow));

        var changes = 0;
        DateTimeProvider.OnDateTimeChanged += () => changes++;
        DateTimeProvider.Reset();
        DateTimeProvider.Reset();

        // The second Reset finds nothing to undo, so it raises no event and the count stays at 1.
        Assert.Equal((1, Clock.Now), (changes, DateTimeProvider.Now));
    }

    /// <summary>
    /// Rounding lifts 22 hours to a day and 6 days 23 hours to a week. Without it the remainder is
    /// dropped: 22 days make 3 weeks.
    /// </summary>
    [Theory]
    [InlineData(0, false, null)]
    [InlineData(59, false, "00:59")]
    [InlineData(Hour, false, "1 hour_time")]
    [InlineData(22 * Hour, false, "22 hours_2_4_time")]
    [InlineData(22 * Hour, true, "1 day_time")]
    [InlineData(6 * Day, false, "6 days_time")]
    [InlineData(6 * Day + 23 * Hour, true, "1 week_1_time")]
    [InlineData(22 * Day, false, "3 week_234_time")]
    public void A_duration_is_named_by_its_largest_unit(int seconds, bool round, string? label) =>
        Assert.Equal(label, TimeSpanUtil.GetDateLabel(seconds, round));

    [Theory]
    [InlineData("2027-03-14 15:09:00", "2027-03-14 15:09:00")]
    [InlineData("03/14/2027 15:09", "2027-03-14 15:09:00")]
    [InlineData("soon", "0001-01-01 00:00:00")]
    public void A_saved_date_is_read_in_any_form_or_is_the_minimum(string text, string read) =>
        Assert.Equal(read, TimeUtils.DateTimeToMySQLString(TimeUtils.TryParseDateTime(text)));

    /// <summary>
    /// 0.4 ms gives 0, and 2.5 ms gives 3, so a half is not rounded to the even number.
    /// </summary>
    [Fact]
    public void Conversions_round_to_whole_milliseconds() =>
        Assert.Equal(
            (48d, 0d, 3d),
            (
                TimeSpanUtil.ConvertDaysToHours(2),
                TimeSpanUtil.ConvertSecondsToMilliseconds(0.0004),
                TimeSpanUtil.ConvertSecondsToMilliseconds(0.0025)
            )
        );
}
