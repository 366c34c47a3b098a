/*
 * Plays moves on the shipped army backpack over the fixture's five by five grid and compares the
 * result as the text that Contents gives. Rule tests call the move handler directly, mostly
 * through Drop, which puts a refused item back itself. The drag tests run View.Show first and then
 * steer a simulated hand, so input, flight back and closing are covered too. Indices run row after
 * row, five to a row, and an item is listed under its top left cell.
 */
using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Engine.Playing;
using Quillmere.Level.Cycle;
using Quillmere.Level.Presentation;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

public sealed class BackPackMoveTests : BackPackFixture
{
    /// <summary>
    /// The untouched grid: slings over cells 0 and 5 and over 2 and 7, the castle over 11, 12, 16
    /// and 17. A refused drop must lead back to exactly this.
    /// </summary>
    private const string Start = "0:sling#0,2:sling#0,11:castle#0";

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own level and may
    /// freely change the grid.
    /// </summary>
    public BackPackMoveTests() => EnterLevel();

    [Fact]
    public void The_grid_is_built_from_the_players_backpack_with_its_items_in_place()
    {
        Assert.Equal(25, Grid.Cells.Count);
        // Names put the row first, while Cell takes the column first.
        Assert.Equal("cell_r3_c2", Cell(2, 3).SceneObject.Name);
        Assert.True(Cell(4, 0).IsLocked);
        Assert.False(Cell(3, 3).IsLocked);
        Assert.Equal(Start, Contents());
        // These corners bound the unlocked four by four area, not the whole grid.
        Assert.Equal(new Int2(0, 0), Grid.LeftTop);
        Assert.Equal(new Int2(3, 3), Grid.RightBottom);
        // The army's rig: its own grid, handler and offer service in place of the road's, never both.
        Assert.IsType<BackPackGridBuilderTD>(Grid);
        Assert.IsType<Quillmere.Battle.BackPack.Moves.TryUnlockOnEndOfMoveHandler>(Handler);
        // Inactive objects are searched as well, so a second service that is merely switched off
        // would still fail the single check.
        var services = Level.Root.GetComponentsInChildren<Quillmere.Battle.BackPack.Offers.IBackPackUpgradeService>(
            true
        );
        Assert.IsType<Quillmere.Battle.BackPack.Offers.ExperimentBackPackUpgradeService>(Assert.Single(services));
    }

    /// <summary>
    /// The sling covers the target cell and the one below it: dropped at (3, 2) it fills 13 and 18
    /// and is listed as 13. At (2, 1) its lower half would lie on the castle, yet the drop merges,
    /// because an equal item under the target is enough. At (0, 3) the lower half falls on locked
    /// cell (0, 4).
    /// </summary>
    [Theory]
    [InlineData(3, 0, true, "2:sling#0,3:sling#0,11:castle#0")]
    [InlineData(3, 2, true, "2:sling#0,11:castle#0,13:sling#0")]
    [InlineData(1, 0, true, "1:sling#0,2:sling#0,11:castle#0")]
    // On the other sling, either of its cells: the two become one of the next level.
    [InlineData(2, 0, true, "2:sling#1,11:castle#0")]
    [InlineData(2, 1, true, "2:sling#1,11:castle#0")]
    // On the castle, which stays where the level put it.
    [InlineData(1, 2, false, Start)]
    // Half on a locked cell, or on locked cells only.
    [InlineData(0, 3, false, Start)]
    [InlineData(4, 0, false, Start)]
    public void A_sling_dropped_on_a_cell_moves_merges_or_goes_back(int x, int y, bool moved, string after)
    {
        Assert.Equal(moved, Drop(Cell(0, 0), x, y));
        Assert.Equal(after, Contents());
    }

    [Theory]
    // Let go over the equal sling while overlapping its top cell: a merge.
    [InlineData(1, true, "8:sling#1,11:castle#0")]
    // Let go beside it: no merge; the sling lands there and pushes the other back to the offer.
    [InlineData(0, true, "3:sling#0,11:castle#0")]
    public void A_drop_half_over_an_equal_item_merges_when_let_go_over_it(int pointerRow, bool made, string after)
    {
        // Open, with the offer that takes what a drop pushes aside.
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        // The second sling is moved from cell 2 to cell 8, so it covers (3, 1) and (3, 2).
        Grid.Cells[2].RemoveItem()!.Dispose();
        Grid.Cells[8].InsertItem(Factory.Create("sling", 0, isPreset: false)!);
        var from = Cell(0, 0);
        var item = from.RemoveItem()!;
        // The item lies over (3, 0) and (3, 1) in both cases; only the target cell given to Move
        // differs. Drop cannot be used here, since it takes the position and the target from the
        // same cell.
        item.MovableTransform.Position = Cell(3, 0).Position;

        var task = Handler.Move(from, item, Cell(3, pointerRow));
        Finish(task);
        if (!task.Result)
            from.InsertItem(item);

        Assert.Equal(made, task.Result);
        Assert.Equal(after, Contents());
    }

    [Theory]
    // On a sling of the next level, where the castle under it leaves no room to push it aside: refused, and told
    // that the levels differ, not that there is no room.
    [InlineData(2, 1, true)]
    // On the castle: no room, whatever its level.
    [InlineData(1, 2, false)]
    public void A_drop_on_its_kind_at_another_level_is_told_apart_from_a_want_of_room(int x, int y, bool otherLevel)
    {
        // One level above the dragged sling, so the two cannot merge. Dropped at (2, 1), the
        // dragged one would also need (2, 2), which the castle holds.
        Grid.Cells[2].RemoveItem()!.Dispose();
        Grid.Cells[2].InsertItem(Factory.Create("sling", 1, isPreset: false)!);

        Assert.False(Drop(Cell(0, 0), x, y));
        // The room flag is set in both cases, so only the level flag tells the two refusals apart.
        Assert.True(Handler.RefusedForRoom);
        Assert.Equal(otherLevel, Handler.RefusedForLevel);
        Assert.Equal("0:sling#0,2:sling#1,11:castle#0", Contents());
    }

    [Fact]
    public void Items_at_their_top_level_do_not_merge()
    {
        // Levels count from zero, so the top one is MaxLevel - 1. Both slings get it, which leaves
        // the top level as the only reason for them not to merge.
        var top = Catalogue.GetModelByName("sling")!.MaxLevel - 1;
        foreach (var index in new[] { 0, 2 })
        {
            Grid.Cells[index].RemoveItem()!.Dispose();
            Grid.Cells[index].InsertItem(Factory.Create("sling", top, isPreset: false)!);
        }

        Assert.False(Drop(Cell(0, 0), 2, 0));
        Assert.Equal($"0:sling#{top},2:sling#{top},11:castle#0", Contents());
    }

    /// <summary>
    /// Cells 0 to 3 of the first four rows are open, so lineY3 at (4, 0) opens 4, 9 and 14 down the
    /// locked last column. The lineL3 at (3, 3) starts on an open cell and is refused.
    /// </summary>
    [Theory]
    [InlineData("lineY3", 4, 0, true, new[] { 4, 9, 14 })]
    [InlineData("line", 0, 4, true, new[] { 20 })]
    [InlineData("line_2x1", 0, 4, true, new[] { 20, 21 })]
    [InlineData("lineL3", 3, 3, false, new int[0])]
    // Its second cell would lie outside the grid.
    [InlineData("line_2x1", 4, 1, false, new int[0])]
    public void An_expansion_piece_unlocks_only_locked_cells_of_its_shape_and_leaves(
        string piece,
        int x,
        int y,
        bool placed,
        int[] unlocked
    )
    {
        var from = new TestHolder();
        from.InsertItem(Factory.Create(piece, 0, isPreset: false)!);

        Assert.Equal(placed, Drop(from, x, y));
        foreach (var index in unlocked)
            Assert.False(Grid.Cells[index].IsLocked);
        // The count catches any cell opened beyond the piece's shape, which the loop above would
        // miss.
        Assert.Equal(placed ? 16 + unlocked.Length : 16, Grid.GetModel().cells!.Length);
        // A placed piece is used up and never listed among the items; a refused one is back in its
        // holder.
        Assert.Equal(placed, from.Item is null);
        Assert.Equal(Start, Contents());
    }

    [Fact]
    public void A_cell_over_the_left_edge_is_found_while_one_far_away_is_not()
    {
        var item = Cell(0, 0).Item!;
        // Distances are taken in cell widths, so the test holds at any canvas scale. Three
        // quarters of a cell to the left still finds the edge cell, one and a half finds nothing.
        var step = Cell(1, 0).Position.X - Cell(0, 0).Position.X;
        item.MovableTransform.Position = Cell(0, 0).Position - new Vector3(step * 0.75f, 0f, 0f);
        Assert.Same(Cell(0, 0), Grid.FindNearestHolder(item));
        item.MovableTransform.Position = Cell(0, 0).Position - new Vector3(step * 1.5f, 0f, 0f);
        Assert.Null(Grid.FindNearestHolder(item));
    }

    [Fact]
    public void Dragging_with_the_mouse_moves_an_item_and_closing_reads_the_grid_back()
    {
        var opened = 0;
        View.OpenEvent += () => opened++;
        // Taken before the view opens, to prove later that closing replaced the model with one
        // read from the grid.
        var before = View.Value;
        var show = Level.Root.AddComponent<ShowRunner>();
        show.Run(View.Show());
        Step(2);
        Assert.True(View.IsOpened);
        Assert.Equal(1, opened);

        var hand = new Hand(Host);
        DragBy(hand, ScreenOf(Cell(0, 0)), ScreenOf(Cell(3, 0)));
        AssertNoErrors();
        Assert.Equal("2:sling#0,3:sling#0,11:castle#0", Contents());
        // The second drag starts where the first one ended and lands on the equal sling, so the
        // two merge and two items, sling and castle, are left for the closing view to read.
        DragBy(hand, ScreenOf(Cell(3, 0)), ScreenOf(Cell(2, 0)));
        Assert.Equal("2:sling#1,11:castle#0", Contents());

        // Single also requires that exactly one active button bears this name.
        hand.Tap(Level.Root.GetComponentsInChildren<Button>().Single(button => button.SceneObject.Name == "close"));
        RunUntil(() => !View.IsOpened, 5f);
        Assert.NotSame(before, View.Value);
        Assert.Equal(2, View.Value!.Items.Count);
        AssertNoErrors();
    }

    [Fact]
    public void An_item_let_go_outside_the_window_or_on_a_locked_cell_flies_back_to_its_cell()
    {
        Level.Root.AddComponent<ShowRunner>().Run(View.Show());
        Step(2);
        var hand = new Hand(Host);
        var sling = Cell(0, 0).Item;

        // The target lies left of the window, where there is no cell to land on.
        DragBy(hand, ScreenOf(Cell(0, 0)), new Vector2(-300f, 2400f));
        // Gives the item time to fly back before its position is compared, within a small
        // tolerance for float rounding.
        RunFor(1f);
        Assert.Same(sling, Cell(0, 0).Item);
        Assert.True(Vector3.Distance(Cell(0, 0).Position, sling!.MovableTransform.Position) < 1e-3f);

        DragBy(hand, ScreenOf(Cell(0, 0)), ScreenOf(Cell(4, 2)));
        RunFor(1f);
        Assert.Equal(Start, Contents());
        Assert.True(Vector3.Distance(Cell(0, 0).Position, sling.MovableTransform.Position) < 1e-3f);
    }

    [Fact]
    public void A_level_that_finishes_mid_drag_puts_the_item_back_and_reads_nothing()
    {
        var before = View.Value;
        Level.Root.AddComponent<ShowRunner>().Run(View.Show());
        Step(2);
        var hand = new Hand(Host);
        hand.Press(ScreenOf(Cell(0, 0)));
        Step(2);
        hand.MoveTo(ScreenOf(Cell(3, 2)));
        Step(2);
        // The level ends while the hand still holds the sling, and the release comes only after
        // the view has closed, so no drop can be what ends the drag.
        Level.Cycle.Inject(InGameState.Paused);
        Level.Cycle.Inject(InGameState.Finished);
        RunUntil(() => !View.IsOpened, 5f);
        hand.Release();
        // The same instance means the grid was not read back, unlike after a tap on the close
        // button.
        Assert.Same(before, View.Value);
    }

    [Fact]
    public void Picking_up_an_item_rolls_the_open_settings_panel_in()
    {
        var settings = new SceneObject("settings", Level.Root.Transform);
        settings.AddComponent<ServiceResolver>();
        var panel = settings.Add<ScrollSettingsPanel>(("hideOnClickCells", false));
        settings.Add<HideScrollSettingsPanelTD>(("scrollSettingsPanel", panel));
        Level.Root.AddComponent<ShowRunner>().Run(View.Show());
        Step(2);
        panel.OnButtonClick();
        // Without this check the last assertion would also pass for a panel that had never opened.
        Assert.True(panel.IsPanelShown);

        var hand = new Hand(Host);
        hand.Press(ScreenOf(Cell(0, 0)));
        Step(2);
        hand.MoveTo(ScreenOf(Cell(3, 2)));
        Step(2);

        // Checked while the item is still held, so the roll-in cannot come from letting go.
        Assert.False(panel.IsPanelShown);
        hand.Release();
    }

    // A steady hand, as a player's: the item keeps where it was grabbed, and a drop counts once the hand lets go.
    private void DragBy(Hand hand, Vector2 from, Vector2 to)
    {
        hand.Drag(from, to, frames: 40);
        // A few more frames let the release be handled before the caller reads the grid.
        Step(6);
    }

    /// <summary>
    /// Adds nothing of its own; it gives the view's Show routine a component in the level to run
    /// on.
    /// </summary>
    private sealed class ShowRunner : Component;
}
