/*
 * Loads the shipped calendar prefabs under the fixture's root, steps the engine so that the layout
 * is worked out, and compares world rectangles. One test puts a single day cell through two states
 * and measures the mark shown in each. The other measures the win popup's blocks, then has its
 * prize built into the "goods" node and measures again. Y grows upwards, so a block stands under
 * another when its top, Max.Y, is no higher than the other's Y.
 */
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Events.Monthly.Views;

namespace Quillmere.Game.Tests.Events.Monthly;

/// <summary>The shipped calendar's pieces, as a player sees them.</summary>
public sealed class CalendarLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Fact]
    public void A_missed_days_video_mark_stands_under_the_number_and_a_won_days_tick_in_its_corner()
    {
        var day = EngineObject
            .Instantiate(Resources.Load<SceneObject>("events/monthly/CalendarDay")!, Root.Transform)
            .GetComponent<CalendarDay>()!;
        day.Init(CalendarDay.Available, 28);
        Step();
        var cell = ((RectTransform)day.Transform).WorldRect;
        var label = day.Transform.Find("numberSpot")!.GetChild(0).SceneObject.GetComponent<Label>()!;
        var size = label.Block.Size;
        // Takes the size of the text block and not the label's own rectangle, which may be wider
        // than the digits. A block of 20 by 10 on a label centred at (50, 50) gives a rectangle
        // that starts at (40, 45).
        var number = new Rect(((RectTransform)label.Transform).WorldRect.Center - size / 2f, size);

        var video = Picture("missed");
        Assert.True(video.Center.Y < cell.Center.Y, $"{video} not in the bottom half of {cell}");
        Assert.False(video.Overlaps(number), $"{video} over the number {number}");

        day.Init(CalendarDay.Completed, 28);
        Step();
        var tick = Picture("tick");
        Assert.True(tick.Center.X > cell.Center.X && tick.Center.Y < cell.Center.Y, $"{tick} not at the corner");

        // Requires the mark's holder to be active before measuring its first child, because a
        // hidden picture still has a rectangle and could pass the position checks.
        Rect Picture(string mark)
        {
            var spot = day.Transform.Find(mark)!;
            Assert.True(spot.SceneObject.ActiveSelf);
            return ((RectTransform)spot.GetChild(0)).WorldRect;
        }
    }

    [Fact]
    public void The_won_days_page_bar_words_and_prize_stand_one_under_another()
    {
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/monthly/CalendarWinPopup")!,
            Root.Transform
        );
        Step();
        // Looks the node up and measures it at the time of the call, so a rectangle taken before a
        // Step does not follow later layout changes.
        Rect Of(string name) => ((RectTransform)Named(popup.Transform, name)!).WorldRect;
        var (page, bar, words, prize) = (Of("page"), Of("bar"), Of("body"), Of("goods"));

        Assert.True(page.Y >= bar.Max.Y, $"{page} over the bar {bar}");
        Assert.True(bar.Y >= words.Max.Y, $"{bar} over the words {words}");
        Assert.True(words.Y >= prize.Max.Y, $"{words} over the prize {prize}");

        // The day's prize as it shows, icon and amount, stands clear of the words and of the button that takes it.
        var product = D.I<AbstractGEManager>()!.getModelManager()!.getModelByName<ProductModel>("calendar_win_level");
        var views = popup
            .GetComponentInChildren<Quillmere.UI.ResourceViews.ResourceViewFactoryMap>()!
            .BuildProductRewardView(product, Named(popup.Transform, "goods"));
        Step();
        var take = Of("take");
        // An empty set of views would leave the loops below with nothing to check, and the test
        // would pass without a prize on show.
        Assert.NotEmpty(views);
        foreach (var view in views)
        foreach (var part in view.SceneObject.GetComponentsInChildren<RectTransform>())
            if (part.SceneObject.IsActive && part.SceneObject.GetComponent<Label>() is not null)
            {
                Assert.False(part.WorldRect.Overlaps(take), $"{part.SceneObject.Name} {part.WorldRect} over {take}");
                Assert.False(part.WorldRect.Overlaps(words), $"{part.SceneObject.Name} {part.WorldRect} over {words}");
            }
    }

    /// <summary>
    /// Tests the node itself before its children and goes depth first, so with duplicate names the
    /// first in child order wins. Returns null when the name is nowhere in the subtree.
    /// </summary>
    private static Transform? Named(Transform at, string name)
    {
        if (at.SceneObject.Name == name)
            return at;
        for (var i = 0; i < at.ChildCount; i++)
            if (Named(at.GetChild(i), name) is { } found)
                return found;
        return null;
    }
}
