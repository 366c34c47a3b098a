using Quillmere.Events.Monthly.Views;

namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>The calendar popup's grid: where the 1st falls and the look of each day.</summary>
public sealed class CalendarPopupRulesTests
{
    [Theory]
    // August 2027 begins on a Sunday, May 2027 on a Saturday.
    [InlineData(2027, 8, 0)]
    [InlineData(2027, 5, 6)]
    [InlineData(2027, 3, 1)]
    public void The_first_falls_in_its_weekday_column_of_a_sunday_first_grid(int year, int month, int fillers) =>
        Assert.Equal(fillers, CalendarMainPopup.Fillers(year, month));

    [Theory]
    // Today the 10th, days 1 to 9 won but the 4th, today open.
    [InlineData(10, false, true, 10, "current")]
    [InlineData(4, false, true, 10, "available")]
    [InlineData(3, true, true, 10, "completed")]
    [InlineData(11, false, true, 10, "coming")]
    // The 4th chosen: it is the current one and today is merely open.
    [InlineData(4, false, true, 4, "current")]
    [InlineData(10, false, true, 4, "available")]
    // Nothing to play: no day is current or open.
    [InlineData(10, true, false, 11, "completed")]
    [InlineData(11, false, false, 11, "coming")]
    public void Each_day_has_its_look(int day, bool completed, bool available, int activeDay, string look) =>
        Assert.Equal(look, CalendarMainPopup.DayState(day, 10, completed, available, activeDay));
}
