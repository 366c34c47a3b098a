using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Game.Tests.Lobby.Icons;

/// <summary>The arrows beside the events' row: where a page ends, and what a player sees of them.</summary>
public sealed class IconRowPagerTests : GameFixture
{
    [Theory]
    // Two icons a page, from the start, along, and cut at the row's end.
    [InlineData(0f, 1, 500f)]
    [InlineData(500f, 1, 750f)]
    [InlineData(750f, -1, 250f)]
    [InlineData(250f, -1, 0f)]
    // After a free swipe that left an icon cut, the page ends on a whole one.
    [InlineData(130f, 1, 500f)]
    [InlineData(130f, -1, 0f)]
    // A row that fits its room does not move.
    [InlineData(0f, 1, 0f, 0f)]
    public void A_page_slides_two_icons_on_and_ends_on_a_whole_one(
        float offset,
        int direction,
        float target,
        float range = 750f
    ) => Assert.Equal(target, IconRowPager.PageTarget(offset, range, 486f, 250f, direction));

    [Theory]
    [InlineData(130f, 0f, 250f)]
    [InlineData(120f, 0f, 0f)]
    // A fast swipe on carries the row an icon further; one back, an icon back.
    [InlineData(130f, 1200f, 500f)]
    [InlineData(380f, -1200f, 0f)]
    [InlineData(700f, 2000f, 750f)]
    public void A_swipe_comes_to_rest_on_a_whole_icon_further_the_faster_it_was(
        float offset,
        float speed,
        float rest
    ) => Assert.Equal(rest, IconRowPager.RestTarget(offset, speed, 750f, 250f, 0.25f));

    [Theory]
    // A row of five with the first two in sight: centred, the third or fourth stood between two halved neighbours;
    // the last one stands at the row's end.
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_lesson_brings_an_icon_out_of_sight_in_whole_and_leaves_its_row_on_whole_icons(int lit)
    {
        var (scroll, icons) = Row();
        new SceneObject("pager").Add<IconRowPager>(
            ("scroll", scroll),
            ("previous", new SceneObject("back", rect: true).Add<Button>()),
            ("next", new SceneObject("on", rect: true).Add<Button>())
        );
        Step(2);

        TutorialForSceneObject.BringIntoView(icons[lit].SceneObject);

        var shown = Canvas.ScreenRectOf(scroll.Viewport);
        var icon = Canvas.ScreenRectOf(icons[lit]);
        Assert.True(icon.Min.X >= shown.Min.X && icon.Max.X <= shown.Max.X, $"{icon} in {shown}");
        Assert.Equal(0f, scroll.Offset.X % 250f, 0.5f);
    }

    [Fact]
    public void Each_arrow_shows_while_icons_lie_its_way_and_a_tap_brings_them_in()
    {
        var row = new SceneObject("row", rect: true);
        ((RectTransform)row.Transform).SizeDelta = new Vector2(486f, 250f);
        var strip = new SceneObject("strip", row.Transform, rect: true);
        var content = (RectTransform)strip.Transform;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(1236f, 250f);
        var scroll = row.Add<ScrollView>(("Content", content), ("Horizontal", true));
        var back = new SceneObject("back", rect: true).Add<Button>();
        var on = new SceneObject("on", rect: true).Add<Button>();
        var pager = new SceneObject("pager").Add<IconRowPager>(("scroll", scroll), ("previous", back), ("next", on));
        Step(2);
        Assert.Equal((false, true), (back.SceneObject.ActiveSelf, on.SceneObject.ActiveSelf));

        on.Click();
        RunFor(0.5f);
        Assert.Equal(500f, scroll.Offset.X, 0.5f);
        Assert.Equal((true, true), (back.SceneObject.ActiveSelf, on.SceneObject.ActiveSelf));
        on.Click();
        RunFor(0.5f);
        Assert.Equal(750f, scroll.Offset.X, 0.5f);
        Assert.Equal((true, false), (back.SceneObject.ActiveSelf, on.SceneObject.ActiveSelf));

        // A row out of sight shows no arrows.
        row.SetActive(false);
        Step();
        Assert.Equal((false, false), (back.SceneObject.ActiveSelf, on.SceneObject.ActiveSelf));
    }

    // Five icons of 160 a slot of 250 apart after a padding of 38, as the events' row holds them.
    private static (ScrollView Scroll, RectTransform[] Icons) Row()
    {
        var row = new SceneObject("row", rect: true);
        ((RectTransform)row.Transform).SizeDelta = new Vector2(486f, 250f);
        var strip = new SceneObject("strip", row.Transform, rect: true);
        var content = (RectTransform)strip.Transform;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(1236f, 250f);
        var icons = new RectTransform[5];
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = (RectTransform)new SceneObject($"icon{i}", strip.Transform, rect: true).Transform;
            icons[i].AnchorMin = icons[i].AnchorMax = icons[i].Pivot = new Vector2(0f, 0.5f);
            icons[i].SizeDelta = new Vector2(160f, 160f);
            icons[i].AnchoredPosition = new Vector2(38f + 250f * i, 0f);
        }
        return (row.Add<ScrollView>(("Content", content), ("Horizontal", true)), icons);
    }
}
