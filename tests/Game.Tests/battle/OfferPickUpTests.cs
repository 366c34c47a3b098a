using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Engine.Playing;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The army's offer holds two slings (one column, two rows) and a quill bow (two columns, one row), and the player
/// presses on them with a mouse in a window that is not the size the screen is laid out for.
/// </summary>
public sealed class OfferPickUpTests : BackPackFixture
{
    public OfferPickUpTests()
    {
        GiveSettings<LobbyWeaponDataCollection>(("data", new[] { Weapon("sling"), Weapon("quillbow") }));
        Register(new LobbyWeaponsProvider(PlayerData.Load(Host).Manager, Catalogue.AllModels, new AdaptiveModel()));
        Content.forcedRolls = ["sling, quillbow, sling"];
        EnterLevel();
    }

    private BackPackWeaponSelectionViewTD Offer =>
        Level.Root.GetComponentInChildren<BackPackWeaponSelectionViewTD>(includeInactive: true)!;

    // Points are fractions of the item's art across and up: its middle, and the middle of each half along its
    // length, so that every part of a long item is tried, not only the end its slot is anchored at.
    [Theory]
    [InlineData(792, 1408, "sling", 0.5f, 0.5f)]
    [InlineData(792, 1408, "sling", 0.5f, 0.25f)]
    [InlineData(792, 1408, "sling", 0.5f, 0.75f)]
    [InlineData(792, 1408, "quillbow", 0.25f, 0.5f)]
    [InlineData(792, 1408, "quillbow", 0.75f, 0.5f)]
    [InlineData(800, 600, "sling", 0.5f, 0.25f)]
    [InlineData(800, 600, "quillbow", 0.75f, 0.5f)]
    public void A_mouse_press_anywhere_on_an_offered_item_lifts_that_item(
        int width,
        int height,
        string name,
        float across,
        float up
    )
    {
        var window = new Vector2(width, height);
        OpenWithOffer();
        var item = Offer.Cells.Select(cell => cell.Item!).First(view => view.Name == name);
        var art = Canvas.ScreenRectOf(ArtOf(item));
        var pixel = WindowPixel(art.Min + art.Size * new Vector2(across, up), window);
        var before = Canvas.ScreenPositionOf(item.MovableTransform);
        BackPackItemView? lifted = null;
        Loop.StartDragEvent += view => lifted = view;

        MouseTo(pixel, window, down: true);
        for (var i = 1; i <= 8; i++)
            MouseTo(pixel - new Vector2(0f, 12f * i), window, down: true);
        var rise = Canvas.ScreenPositionOf(item.MovableTransform).Y - before.Y;
        var mouseRise = Screen.FromWindow(pixel - new Vector2(0f, 96f), window).Y - Screen.FromWindow(pixel, window).Y;
        MouseTo(pixel, window, down: false);
        RunFor(1f);

        Assert.Same(item, lifted);
        Assert.Equal(mouseRise, rise, 0.5f);
        Assert.Contains(Offer.Cells, cell => cell.Item == item);
        AssertNoErrors();
    }

    [Fact]
    public void A_quick_mouse_carries_the_item_by_the_point_where_it_was_grabbed()
    {
        var window = new Vector2(792, 1408);
        OpenWithOffer();
        var sling = Offer.Cells.Select(cell => cell.Item!).First(view => view.Name == "sling");
        var art = Canvas.ScreenRectOf(ArtOf(sling));
        var pixel = WindowPixel(art.Min + art.Size * new Vector2(0.5f, 0.2f), window);
        var grabbed = Canvas.ScreenPositionOf(sling.MovableTransform);
        var lifted = false;
        Loop.StartDragEvent += view => lifted = view == sling;

        // Between two slow frames the mouse has already gone a long way: the first frame of the drag sees it there.
        MouseTo(pixel, window, down: true);
        MouseTo(pixel - new Vector2(-60f, 300f), window, down: true);
        Step(2);
        var moved = Screen.FromWindow(pixel - new Vector2(-60f, 300f), window) - Screen.FromWindow(pixel, window);
        var carried = Canvas.ScreenPositionOf(sling.MovableTransform);
        MouseTo(pixel, window, down: false);

        Assert.True(lifted);
        Assert.Equal(grabbed.X + moved.X, carried.X, 0.5f);
        Assert.Equal(grabbed.Y + moved.Y, carried.Y, 0.5f);
    }

    [Fact]
    public void A_drag_let_go_in_the_first_frame_that_sees_it_move_drops_the_item_where_it_was_let_go()
    {
        var window = new Vector2(792, 1408);
        OpenWithOffer();
        var sling = Offer.Cells.Select(cell => cell.Item!).First(view => view.Name == "sling");
        var art = Canvas.ScreenRectOf(ArtOf(sling));
        var pixel = WindowPixel(art.Min + art.Size * new Vector2(0.5f, 0.5f), window);

        MouseTo(pixel, window, down: true);
        MouseTo(WindowPixel(ScreenOf(Cell(3, 0)), window), window, down: false);
        RunFor(1f);

        Assert.Contains("3:sling#0", Contents());
        Assert.DoesNotContain(Offer.Cells, cell => cell.Item == sling);
        AssertNoErrors();
    }

    [Fact]
    public void A_drag_made_whole_between_two_frames_drops_the_item_where_the_button_came_up_not_where_it_went_on()
    {
        var window = new Vector2(792, 1408);
        OpenWithOffer();
        var sling = Offer.Cells.Select(cell => cell.Item!).First(view => view.Name == "sling");
        var art = Canvas.ScreenRectOf(ArtOf(sling));
        MouseTo(WindowPixel(art.Center, window), window, down: false);

        // The window hands all of it over at once: the press on the sling, the travel, the release over a cell, and
        // the pointer going on past the grid.
        var cell = ScreenOf(Cell(3, 0));
        Input.Feed.SetPointerDown(true);
        Input.Feed.MovePointer(Vector2.Lerp(art.Center, cell, 0.5f));
        Input.Feed.MovePointer(cell);
        Input.Feed.SetPointerDown(false);
        Input.Feed.MovePointer(cell + new Vector2(0f, 600f));
        do Step();
        while (Input.Feed.HasBacklog);
        RunFor(1f);

        Assert.Contains("3:sling#0", Contents());
        Assert.DoesNotContain(Offer.Cells, offered => offered.Item == sling);
        AssertNoErrors();
    }

    [Fact]
    public void A_lifted_item_is_shown_at_the_grids_size_and_the_offers_again_when_it_flies_back()
    {
        var window = new Vector2(792, 1408);
        OpenWithOffer();
        var sling = Offer.Cells.Select(cell => cell.Item!).First(view => view.Name == "sling");
        var offered = Canvas.ScreenRectOf(ArtOf(sling)).Size;
        var cell = Canvas.ScreenRectOf((RectTransform)Cell(3, 0).Transform).Size;
        Assert.True(offered.X < cell.X - 1f, $"the offer shows the sling {offered.X} wide, a cell is {cell.X}");
        var pixel = WindowPixel(Canvas.ScreenPositionOf(sling.MovableTransform), window);

        MouseTo(pixel, window, down: true);
        for (var i = 1; i <= 6; i++)
            MouseTo(pixel - new Vector2(0f, 30f * i), window, down: true);
        var lifted = Canvas.ScreenRectOf(ArtOf(sling)).Size;
        Assert.Equal(cell.X, lifted.X, 1f);
        Assert.Equal(2f * cell.Y, lifted.Y, 2f);

        MouseTo(pixel, window, down: false);
        RunFor(1f);
        Assert.Contains(Offer.Cells, slot => slot.Item == sling);
        Assert.Equal(offered.X, Canvas.ScreenRectOf(ArtOf(sling)).Size.X, 0.5f);
        AssertNoErrors();
    }

    [Fact]
    public void A_drop_where_the_item_has_no_room_says_so_and_a_drop_back_on_the_offer_says_nothing()
    {
        var window = new Vector2(792, 1408);
        OpenWithOffer();
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        var sling = Offer.Cells.Select(cell => cell.Item!).First(view => view.Name == "sling");
        var art = Canvas.ScreenRectOf(ArtOf(sling));
        var pixel = WindowPixel(art.Min + art.Size * new Vector2(0.5f, 0.5f), window);
        var castle = WindowPixel(ScreenOf(Cell(1, 2)), window);

        MouseTo(pixel, window, down: true);
        MouseTo(pixel - new Vector2(0f, 60f), window, down: true);
        MouseTo(pixel, window, down: false);
        RunFor(0.5f);
        Assert.False(notice.IsShown, "a word for a drop back on the offer");

        MouseTo(pixel, window, down: true);
        for (var i = 1; i <= 6; i++)
            MouseTo(Vector2.Lerp(pixel, castle, i / 6f), window, down: true);
        MouseTo(castle, window, down: false);
        // The word comes up as the sling lands back in the offer.
        RunUntil(() => notice.IsShown, 1f);
        Assert.True(notice.IsShown, "no word for a sling let go over the castle");
        Assert.Contains(Offer.Cells, cell => cell.Item == sling);

        RunFor(3f);
        Assert.False(notice.IsShown);
        AssertNoErrors();
    }

    // The word over the grid is far from where the eye follows the item; the cells under the finger blink red.
    [Fact]
    public void A_wide_item_let_go_over_the_last_free_column_blinks_that_cell_red_once_and_says_there_is_no_room()
    {
        var window = new Vector2(792, 1408);
        OpenWithOffer();
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        var bow = Offer.Cells.Select(cell => cell.Item!).First(view => view.Name == "quillbow");
        var art = Canvas.ScreenRectOf(ArtOf(bow));
        var pixel = WindowPixel(art.Min + art.Size * new Vector2(0.25f, 0.5f), window);
        var column = WindowPixel(ScreenOf(Cell(3, 1)), window);

        MouseTo(pixel, window, down: true);
        for (var i = 1; i <= 6; i++)
            MouseTo(Vector2.Lerp(pixel, column, i / 6f), window, down: true);
        MouseTo(column, window, down: false);
        Assert.Equal([Cell(3, 1)], RedCells());

        // Lit, dark, lit again: a blink, not the drag's marker going out as the item lands back.
        var changes = 0;
        var lit = true;
        var said = false;
        for (var t = 0f; t < 1.5f; t += Clock.UnscaledDelta)
        {
            Step();
            said |= notice.IsShown;
            if (RedCells().Count > 0 != lit)
                (lit, changes) = (!lit, changes + 1);
        }
        Assert.True(said, "no word for the bow");
        Assert.True(changes >= 3, $"the cell changed {changes} times");
        Assert.False(lit);
        Assert.Empty(RedCells());
        RunFor(1f);
        Assert.Empty(RedCells());
        Assert.Contains(Offer.Cells, cell => cell.Item == bow);
        Assert.Equal("0:sling#0,2:sling#0,11:castle#0", Contents());
        AssertNoErrors();
    }

    /// <summary>The grid's cells that show a red marker now.</summary>
    private List<BackPackCellView> RedCells() =>
        [
            .. Grid.Cells.Where(cell =>
                cell.GetComponentsInChildren<Image>()
                    .Any(image => image.SceneObject != cell.SceneObject && image.Color is { R: > 0.8f, G: < 0.5f })
            ),
        ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_drag_lesson_takes_either_of_two_equal_offered_slings(int which)
    {
        OpenWithOffer();
        var (lesson, shown) = StartSlingDragLesson();
        var slings = Offer.Items(locked: false).Where(slot => slot.Item?.Name == "sling").ToList();
        Assert.Equal(2, slings.Count);

        new Hand(Host).Drag(Canvas.ScreenPositionOf(((Component)slings[which]).Transform), ScreenOf(Cell(3, 0)), 40);
        RunUntil(() => shown.IsDone, 5f);

        Assert.True(lesson.Status.isCompleted);
        Assert.Equal("0:sling#0,2:sling#0,3:sling#0,11:castle#0", Contents());
    }

    [Fact]
    public void A_drop_off_the_cells_the_drag_lesson_lights_says_where_it_goes()
    {
        OpenWithOffer();
        var notice = Level.Root.GetComponentInChildren<NoRoomNotice>(includeInactive: true)!;
        var (lesson, shown) = StartSlingDragLesson();
        Vector2 Sling() =>
            Canvas.ScreenPositionOf(
                ((Component)Offer.Items(locked: false).First(slot => slot.Item?.Name == "sling")).Transform
            );

        // A free cell beside the lit ones has room: the lesson refuses it, and the word says why.
        new Hand(Host).Drag(Sling(), ScreenOf(Cell(2, 0)), 40);
        RunUntil(() => notice.IsShown, 1f);
        Assert.True(notice.IsShown, "no word for a drop beside the lit cells");
        Assert.Equal("backpack_off_lesson", notice.ShownKey);
        Assert.False(lesson.Status.isCompleted);
        RunFor(1f);

        new Hand(Host).Drag(Sling(), ScreenOf(Cell(3, 0)), 40);
        RunUntil(() => shown.IsDone, 5f);
        Assert.True(lesson.Status.isCompleted);
        AssertNoErrors();
    }

    private void OpenWithOffer()
    {
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunUntil(() => Loop.Value && Offer.Cells.Count == 3, 10f);
        RunFor(1f);
    }

    // The mouse as the desktop window reports it: whole pixels from the window's top left, read back through the
    // same conversion to the screen that the window's input uses.
    private void MouseTo(Vector2 pixel, Vector2 window, bool down)
    {
        Input.Feed.MovePointer(Screen.FromWindow(pixel, window));
        Input.Feed.SetPointerDown(down);
        do Step();
        while (Input.Feed.HasBacklog);
    }

    /// <summary>Where a window of this size draws a screen point, counted from its top left.</summary>
    private static Vector2 WindowPixel(Vector2 screen, Vector2 window)
    {
        var area = Screen.FitInto(window);
        var drawn = area.Min + screen / Screen.Size * area.Size;
        return Vector2.Round(drawn with { Y = window.Y - drawn.Y });
    }

    private static RectTransform ArtOf(BackPackItemView item) =>
        (RectTransform)
            item.GetComponentsInChildren<Transform>(includeInactive: true)
                .First(node => node.SceneObject.Name == "art");

    /// <summary>The first level's drag lesson, asking for a sling on cell 3,0, shown with its hand.</summary>
    private (InGameTutorialStepMove Lesson, Routine Shown) StartSlingDragLesson()
    {
        var hand = new SceneObject("hand");
        var lesson = new SceneObject("lesson").Add<InGameTutorialStepMove>(
            ("hand", hand),
            ("fromName", "sling"),
            ("cellTo", new Int2(3, 0))
        );
        lesson.Init(Loop.GetComponent<ServiceResolver>(), 0);
        var shown = CoroutineRunner.ImmortalInstance.Run(lesson.StartStep());
        RunUntil(() => hand.ActiveSelf, 5f);
        return (lesson, shown);
    }
}
