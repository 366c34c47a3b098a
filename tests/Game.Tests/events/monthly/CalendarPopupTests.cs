/*
 * Starts a calendar with two missed days, opens the shipped popup and taps its days through
 * ChoseDay, reading the active day and the video marks after each tap. Each tap is followed by a
 * Step before the grid is read.
 */
using Quillmere.Events.Monthly.Views;

namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>The shipped calendar popup's grid of days, as a player taps it.</summary>
public sealed class CalendarPopupTests : CalendarFixture
{
    [Fact]
    public void Choosing_a_missed_day_leaves_today_open_without_the_video_mark_and_the_other_missed_day_with_it()
    {
        SetClock(2026, 12, 10);
        StartCalendar();
        // Leaves the 4th and the 6th unwon before the 10th: one is chosen, the other shows that
        // its mark stays.
        Complete(1, 2, 3, 5, 7, 8, 9);
        var popup = EngineObject
            .Instantiate(Resources.Load<SceneObject>("events/monthly/CalendarPopup")!, Root.Transform)
            .GetComponent<CalendarMainPopup>()!;
        RunFor(2f);
        CalendarDay Day(int number) => popup.Days.Single(day => day.DayNumber == number);
        bool VideoMark(int number) => Day(number).Transform.Find("missed")!.SceneObject.ActiveSelf;

        Assert.Equal(10, popup.ActiveDay);
        Assert.False(VideoMark(10));
        Assert.True(VideoMark(4));

        Day(4).ChoseDay();
        Step();
        Assert.Equal(4, popup.ActiveDay);
        Assert.Equal(CalendarDay.Current, Day(4).CurrentState);
        Assert.False(VideoMark(4));
        Assert.True(VideoMark(6));
        Assert.False(VideoMark(10));

        // Moving the choice away from the 4th must bring its mark back, since it is still unwon.
        Day(10).ChoseDay();
        Step();
        Assert.Equal(CalendarDay.Current, Day(10).CurrentState);
        Assert.True(VideoMark(4));
        Assert.False(VideoMark(10));
    }
}
