/*
 * Checks that a schedule includes its start and excludes its end: of two hours, minutes 0 and 119
 * are on, minutes -1 and 120 are off.
 */
using Quillmere.Core.Dates;

namespace Quillmere.Game.Tests.Core.Dates;

public sealed class ScheduleTests
{
    private static readonly DateTime Start = new(2027, 1, 4, 10, 0, 0);

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(119, true)]
    [InlineData(120, false)]
    public void A_schedule_runs_from_its_start_to_just_before_its_end(int minute, bool on)
    {
        var schedule = Schedule.Between(Start, Start.AddHours(2));

        Assert.Equal(on, schedule.IsOn(Start.AddMinutes(minute)));
    }
}
