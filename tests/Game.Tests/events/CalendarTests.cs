/*
 * Checks the event calendar's date sums: days within a cycle, weekly and yearly entries, entries
 * that cannot be read, and reminder delays. Calendar builds one from a piece of JSON, while the
 * weekly theory makes a lone entry through the factory. The expected dates are all worked out from
 * one zero day.
 */
using Quillmere.Core.Parameters;
using Quillmere.Events.Calendar;
using Quillmere.Events.Framework;

namespace Quillmere.Game.Tests.Events;

public sealed class CalendarTests : GameFixture
{
    /// <summary>
    /// Must stay the same day as the zeroDay text in Calendar, since the tests add days to this one
    /// and compare the result with what the calendar reads from that text.
    /// </summary>
    private static readonly DateTime Zero = new(2019, 5, 6, 0, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The parameters are registered first because the calendar is given nothing by its constructor
    /// call. The events text goes inside the array as it stands, so an empty string means no
    /// entries.
    /// </summary>
    private static SinglePlayerEventsCalendar Calendar(string events, int weeks = 12)
    {
        var section =
            "{ \"singlePlayerEventsCalendar\": { \"zeroDay\": \"2019-05-06 00:00:00\", \"weeksInterval\": "
            + weeks
            + ", \"events\": ["
            + events
            + "] } }";
        Register(new GameParameters(new ChangingParameters(section)));
        return new SinglePlayerEventsCalendar();
    }

    [Fact]
    public void Days_count_within_cycles_of_the_zero_day()
    {
        var calendar = Calendar("");
        // Twelve weeks are 84 days, and 6 May plus 84 days is 29 July, where the count returns to
        // 0. The day before it is the last of the cycle, 83.
        Assert.Equal(0, calendar.GetCalendarDayForDate(new DateTime(2019, 7, 29)));
        Assert.Equal(new DateTime(2019, 7, 29), calendar.GetZeroDayForDate(new DateTime(2019, 7, 29, 10, 0, 0)));
        Assert.Equal(83, calendar.GetCalendarDayForDate(new DateTime(2019, 7, 28, 23, 0, 0)));
        // Less than a cycle before the zero day still counts from the zero day itself.
        Assert.Equal(Zero, calendar.GetZeroDayForDate(new DateTime(2019, 5, 1)));
    }

    /// <summary>
    /// The first two cases wrap round the cycle's end: from day 83 at 20:00 to day 1 at 10:00, noon
    /// on day 0 is inside and noon on day 1 is past. The third shows that the start itself counts
    /// as due, and the last that the end itself does not.
    /// </summary>
    [Theory]
    [InlineData("83 20:00:00", "1 10:00:00", 0, 12, true)]
    [InlineData("83 20:00:00", "1 10:00:00", 1, 12, false)]
    [InlineData("2 10:00:00", "2 12:00:00", 2, 10, true)]
    [InlineData("2 10:00:00", "3 12:00:00", 2, 10, false)]
    [InlineData("2 10:00:00", "3 12:00:00", 3, 11, true)]
    [InlineData("2 10:00:00", "3 12:00:00", 3, 12, false)]
    public void A_weekly_entry_is_due_between_its_start_and_its_end(
        string start,
        string end,
        int day,
        int hour,
        bool due
    )
    {
        var entry = (EventInfo)
            EventInfoFactory.Create(JSON($$"""{ "name": "e", "start": "{{start}}", "end": "{{end}}" }"""), 2019)!;
        Assert.Equal(due, entry.ItsShowTime(Zero.AddDays(day), day, TimeSpan.FromHours(hour)));
    }

    [Fact]
    public void A_yearly_entry_wraps_over_new_year_and_bad_entries_are_dropped()
    {
        var calendar = Calendar(
            """{ "fixed": "winter", "start": "25.12.00:00:00", "end": "5.1.00:00:00" }, { "fixed": "broken" }, """
                + """{ "name": "bad", "start": "x 10:00:00" }, { "name": "a", "start": "0 00:00:00", "end": "6 00:00:00" }, """
                + """{ "name": "a", "start": "0 00:00:00", "end": "3 00:00:00" }""",
            weeks: 1
        );
        // One dropped entry has no dates and the other a start that is no day number. A repeated
        // name is no fault, so both entries called a stay, in their order.
        Assert.Equal(["winter", "a", "a"], calendar.Infos.Select(info => info.name));
        Assert.True(calendar.GetActiveEvents(new DateTime(2019, 12, 30, 12, 0, 0)).ContainsKey("winter"));
        Assert.True(calendar.GetActiveEvents(new DateTime(2020, 1, 3, 12, 0, 0)).ContainsKey("winter"));
        Assert.False(calendar.GetActiveEvents(new DateTime(2020, 1, 7, 12, 0, 0)).ContainsKey("winter"));
        // The first due entry of a name gives the end date.
        var due = calendar.GetActiveEvents(Zero.AddDays(7).AddHours(12));
        // In one-week cycles day 7 opens the second cycle, and the first entry ends on its day 6,
        // so 7 + 6 = 13. The second entry would have given 7 + 3 = 10.
        Assert.Equal(Zero.AddDays(13), due["a"]);
    }

    private static Quillmere.Core.Json.JSONNode JSON(string text) => Quillmere.Core.Json.JSON.Parse(text)!;

    /// <summary>
    /// A delay of zero or more is added to the time to the start, 3600 + 600 = 4200. A negative one
    /// is taken from the time to the end, 90000 - 7200 = 82800.
    /// </summary>
    [Theory]
    [InlineData(0, 3600, 90000, 3600)]
    [InlineData(600, 3600, 90000, 4200)]
    [InlineData(-7200, 3600, 90000, 82800)]
    public void A_reminder_counts_from_the_run_start_or_back_from_its_end(
        long delay,
        long toStart,
        long toEnd,
        long seconds
    ) => Assert.Equal(seconds, SinglePlayerEventManager.NotificationDelay(delay, toStart, toEnd));
}
