/*
 * Loads the shipped day prefab, puts it into two states in turn and compares the world rectangles
 * of its marks with those of the cell and the number. Y grows upwards here, so a smaller Y means
 * lower on the screen.
 */
using Quillmere.Events.Monthly.Views;

namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>The shipped day of the calendar's grid, as a player sees it.</summary>
public sealed class CalendarDayLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Fact]
    public void A_missed_days_video_mark_stands_under_the_number_and_a_won_days_tick_in_its_corner()
    {
        var day = EngineObject
            .Instantiate(Resources.Load<SceneObject>("events/monthly/CalendarDay")!, Root.Transform)
            .GetComponent<CalendarDay>()!;
        day.Init(CalendarDay.Available, 28);
        // A step runs after each Init, before any rectangle is measured.
        Step();
        var cell = ((RectTransform)day.Transform).WorldRect;
        var label = day.Transform.Find("numberSpot")!.GetChild(0).SceneObject.GetComponent<Label>()!;
        var size = label.Block.Size;
        // The number's area is the size of its text block centred on the label, not the label's
        // own rectangle, which may be larger than the digits.
        var number = new Rect(((RectTransform)label.Transform).WorldRect.Center - size / 2f, size);

        var video = Picture("missed");
        Assert.True(video.Center.Y < cell.Center.Y, $"{video} not in the bottom half of {cell}");
        Assert.False(video.Overlaps(number), $"{video} over the number {number}");

        day.Init(CalendarDay.Completed, 28);
        Step();
        var tick = Picture("tick");
        Assert.True(tick.Center.X > cell.Center.X && tick.Center.Y < cell.Center.Y, $"{tick} not at the corner");

        Rect Picture(string mark)
        {
            var spot = day.Transform.Find(mark)!;
            Assert.True(spot.SceneObject.ActiveSelf);
            return ((RectTransform)spot.GetChild(0)).WorldRect;
        }
    }
}
