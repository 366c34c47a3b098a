using Quillmere.Core.Dates;

namespace Quillmere.Game.Tests.Core.Dates;

public sealed class ScheduleTests
{
    private static readonly DateTime Start = new(2027, 1, 4, 10, 0, 0);

    [Theory]
    [InlineData(-1, false, 120)]
    [InlineData(0, true, 120)]
    [InlineData(30, true, 90)]
    [InlineData(119, true, 1)]
    [InlineData(120, false, 0)]
    [InlineData(500, false, 0)]
    public void A_schedule_runs_from_its_start_to_just_before_its_end_and_counts_down_only_while_it_runs(
        int minute,
        bool on,
        int minutesLeft
    )
    {
        var schedule = new Schedule(Start, TimeSpan.FromHours(2));
        var at = Start.AddMinutes(minute);

        Assert.Equal(on, schedule.IsOn(at));
        Assert.Equal(TimeSpan.FromMinutes(minutesLeft), schedule.LeftAt(at));
    }
}
