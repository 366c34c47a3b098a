/*
 * Drags, flicks and turns the wheel over three kinds of scroll view and checks where their content
 * comes to rest. Hand makes the gestures; with no rest frames at the end the pointer is let go
 * while moving, which makes a flick. Host.RunFor then gives the view time to coast, spring back or
 * snap before the test measures it.
 */
namespace Quillmere.Engine.Tests.UI;

public sealed class ScrollTests : UIFixture
{
    private static readonly Vector2 Up = new(0f, 200f);

    [Fact]
    public void A_flick_coasts_while_the_game_is_paused_and_springs_back_from_the_ends()
    {
        Show(
            "- { id: view, rect: { size: 600 }, ScrollView: { content: long }, children: [{ id: long, rect: { anchor: top, size: [600, 3000] }, Button: }] }"
        );
        var view = Get<ScrollView>("view");
        // The content is itself a button, so a drag taken for a click would be logged as an error.
        Get<Button>("long").Clicked += () => Log.Error("A drag clicked.");
        Clock.Scale = 0f;

        Hand.Drag(Middle, Middle + Up, restFrames: 0);
        Assert.InRange(view.Offset.Y, 170f, 230f);
        Host.RunFor(3f);
        // The drag moved about 200; what lies beyond that is coasting, which runs although the
        // clock's scale is 0.
        Assert.InRange(view.Offset.Y, 400f, 900f);

        // Position 0 is the bottom and 1 the top. The content can move 3000 - 600 = 2400, so a
        // drag up from here overshoots and must spring back to 2400.
        view.VerticalPosition = 0f;
        Hand.Drag(Middle, Middle + Up, restFrames: 0);
        Host.RunFor(2f);
        Assert.Equal(2400f, view.Offset.Y, 0.1f);

        Hand.TurnWheel(Middle, 100f);
        Host.RunFor(1f);
        Assert.Equal(1f, view.VerticalPosition, 0.001f);
    }

    [Fact]
    public void Pages_snap_and_leave_a_vertical_drag_to_the_list_around_them()
    {
        Show(
            """
            - id: list
              ScrollView: { content: long }
              children:
              - id: long
                rect: { anchor: top, size: [1080, 3000] }
                children:
                - id: pager
                  rect: { anchor: top, size: [600, 1920] }
                  PagedScrollView: { content: strip, startingPage: 1 }
                  children: [{ id: strip, children: [{ id: one }, { id: two }, { id: three }] }]
            """
        );
        var pager = Get<PagedScrollView>("pager");
        List<int> pages = [];
        pager.PageChanged += pages.Add;
        Assert.Equal(Box("pager"), Box("two"));

        // A drag of a fifth of the page's width does not turn it, but the same distance as a quick
        // flick does.
        Hand.Drag(Middle, Middle - new Vector2(120f, 0f));
        Assert.Empty(pages);
        Hand.Drag(Middle, Middle - new Vector2(120f, 0f), frames: 4, restFrames: 0);
        // The pager is still snapping when this drag starts on it. The list must take the vertical
        // movement, and the page must still arrive and be reported once.
        Hand.Drag(Middle, Middle + Up);
        Host.RunFor(1f);

        Assert.Equal([2], pages);
        Assert.Equal(Box("pager").X, Box("three").X, 0.1f);
        Assert.True(Get<ScrollView>("list").Offset.Y > 100f);
    }

    [Fact]
    public void A_long_list_reuses_a_handful_of_cells()
    {
        Show(
            """
            - id: view
              rect: { size: 500 }
              RecyclingScrollView: { content: rows, cellTemplate: row }
              children: [{ id: rows }, { id: row, active: false, rect: { size: [500, 100] } }]
            """
        );
        var view = Get<RecyclingScrollView>("view");
        // Naming the cells as they are shown lets Box find an item by index, so the handler is
        // added before the count is set.
        view.CellShown += (cell, index) => cell.Name = $"item{index}";
        view.SetCount(10_000);
        view.JumpToItem(5000);

        Assert.Equal(Middle, Box("item5000").Center);
        // Five rows of 100 fill the height of 500; the bound leaves room for two more, however
        // many items there are.
        Assert.InRange(view.Content.ChildCount, 5, 7);
    }
}
