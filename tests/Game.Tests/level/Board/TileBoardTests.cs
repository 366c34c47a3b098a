/*
 * Sets up small tile boards from code and checks how cells, blocks, views and build steps behave.
 * The board tests enter a level, list places on the board's extension, drive the builder's routine
 * to its end and then read the cells from `Extension.Made`, which follows the order of the places.
 * From there they act on cells or blocks and watch events, pool counts and the view's animation
 * queue. The build step tests call the shared parsing and picking helpers directly, and the cell
 * tests use bare cells with no level or board, so a failure there points at the cell itself.
 */
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Building;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Views;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Grid;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>A layered tile board set up from code: building, covering, moves and the blocks' lives.</summary>
public sealed class TileBoardTests : LevelFixture
{
    /// <summary>
    /// The places must be on the extension before the builder runs, because the build turns them
    /// into cells. `Made[i]` is then the cell for `places[i]`, which the tests rely on to name
    /// their cells. Passing `animator: false` gives views that have nothing to end their
    /// animations.
    /// </summary>
    private TileBoard Build(bool animator = true, params Place[] places)
    {
        var level = Enter();
        var board = new TileBoard(level, animator);
        board.Extension.Places.AddRange(places);
        RunUntil(() => level.State == InGameState.Resumed);
        Finish(board.Builder.Build(new InGameModelExtended(Content)));
        return board;
    }

    /// <summary>
    /// A request with a single item. It names only the two holders, so the block that travels is
    /// whatever `from` holds when the move is carried out.
    /// </summary>
    private static DamageParameters Move(IBlockHolder from, IBlockHolder to) =>
        new() { items = [new OneDamageParameter { holder = from, destination = to }] };

    [Fact]
    public void Blocks_on_top_lock_the_cells_below_until_they_move_away()
    {
        // Two tiles side by side, and one over both of them on the layer above.
        var board = Build(places: [new(0, 0, 0), new(100, 0, 0), new(50, 1, 0, Color: 2)]);
        var (left, right, top) = (board.Extension.Made[0], board.Extension.Made[1], board.Extension.Made[2]);

        Assert.Same(board.Grid.CurrentSector, board.Grid.Sectors[0]);
        Assert.Equal(3, board.Blocks.TakenCount);
        Assert.Equal(3, board.Views.TakenCount);
        Assert.Equal("cell", left.SceneObject.Name);
        Assert.True(left.IsLocked);
        Assert.True(right.IsLocked);
        Assert.False(top.IsLocked);
        Assert.Equal([top], left.TopHolders);
        // Weight is 2 with one block on top and falls to 1 once that block has gone, so an
        // uncovered cell still weighs something, unlike in the weight by behaviour.
        Assert.Equal(2, left.Weight);
        // The weight by behaviour charges a cell whose block cannot be taken now, and nothing for a free one.
        var (coveredWeight, freeWeight) = (new CellWeightByBehaviour(left), new CellWeightByBehaviour(top));
        left.SetColorsByIsLockedStatus();
        top.SetColorsByIsLockedStatus();
        Assert.Equal((10, 0), (coveredWeight.Get(), freeWeight.Get()));

        var unlocked = 0;
        // Subscribed after the build, so the locking done while building is not counted and the
        // single unlock is expected to give exactly 1.
        left.LockedStatusChangeEvent += () => unlocked++;
        // The tray stands outside the grid. That is why the observer has no holder for the block
        // after the move, though the tray does hold it.
        var tray = new BlockHolder();
        // Kept before the move, since `top.Block` is null afterwards and the same instance has to
        // be found in the tray.
        var block = top.Block!;
        var seen = new List<IBlockHolder?>();
        board.Observer.InvalidateEvent += (_, previous) => seen.Add(previous);

        Assert.True(board.Moves.Move(Move(top, tray)));

        Assert.Same(block, tray.Block);
        Assert.Null(top.Block);
        Assert.False(left.IsLocked);
        Assert.False(right.IsLocked);
        Assert.Equal(1, unlocked);
        Assert.Equal(1, left.Weight);
        // The weight object made before the move now gives 0 instead of 10, so its result follows
        // the cell and is not fixed at construction.
        Assert.Equal(0, coveredWeight.Get());
        Assert.Equal([top], seen);
        Assert.Null(board.Observer.GetHolderFor(block));
    }

    [Fact]
    public void The_board_is_won_once_its_last_cell_is_emptied_and_silent_changes_are_not_counted()
    {
        var level = Enter();
        var board = new TileBoard(level);
        // The goal sits on the grid's own object before the build runs. Once the two blocks are
        // placed it reads 0 of 2, so its maximum comes from the built board and not from a
        // setting.
        var goal = board.Grid.SceneObject.AddComponent<NoMoreBlocksOnGridWinCondition>();
        board.Extension.Places.AddRange([new(0, 0, 0), new(100, 0, 0)]);
        Finish(board.Builder.Build(new InGameModelExtended(Content)));
        RunUntil(() => level.State == InGameState.Resumed);
        var (left, right) = (board.Extension.Made[0], board.Extension.Made[1]);
        var seen = new List<int>();
        goal.OnValueChanged += seen.Add;
        Assert.Equal((0, 2), (goal.Value, goal.MaxValue));

        // A silent removal and insertion must cancel out without reaching the goal. If the silent
        // removal were counted, the block would be counted again when it is really taken, and the
        // board would be won too early.
        var block = left.RemoveBlock(silent: true)!;
        left.InsertBlock(block, silent: true);
        Assert.Empty(seen);

        var condition = new InGameWinCondition(goal);
        condition.Init(new WinConditionDataItem { Type = "all" });
        var completed = 0;
        condition.CompletedEvent += () => completed++;
        left.RemoveBlock();
        // One of two cells is empty here, so the value is 1 of 2 and the condition must still be
        // open.
        Assert.Equal(0, completed);
        right.RemoveBlock();
        Assert.Equal((2, 1), (goal.Value, completed));
        // The event hands over the value from before the change: the first removal goes from 0 to
        // 1 and reports 0, the second goes from 1 to 2 and reports 1. A listener that needs the
        // new value has to read `Value`.
        Assert.Equal([0, 1], seen);
    }

    [Fact]
    public void The_builder_completes_after_every_build_step_and_tears_down_in_order()
    {
        var level = Enter();
        var board = new TileBoard(level);
        // A second extension that shares the first one's cell factory and block creator, so the
        // pool counts at the end of the test cover the cells and blocks of both.
        var second = new SceneObject("More", board.Builder.Transform).AddComponent<TestTileExtension>();
        (second.Factory, second.Creator) = (board.Cells, board.Creator);
        // Sector 1 makes the grid grow a second sector, while the current one stays at index 0.
        second.Places.Add(new Place(0, 0, 0, Sector: 1));
        board.Builder.Extensions.Add(second);
        board.Extension.Places.Add(new Place(0, 0, 0));
        RunUntil(() => level.State == InGameState.Resumed);

        Finish(board.Builder.Build(new InGameModelExtended(Content)));
        // This is the live list, not a copy: the entry written by `Deinit` further down is read
        // through the same variable.
        var steps = board.Extension.Steps;
        Assert.Equal(["build Tiles", "built Tiles", "complete Tiles"], steps);
        Assert.Equal(["build More", "built More", "complete More"], second.Steps);
        Assert.Equal(0, board.Grid.CurrentSector!.Index);
        Assert.Equal(2, board.Grid.Sectors.Count);

        board.Builder.Deinit();
        // The teardown gets a few frames to finish before the grid and the pools are checked for
        // leftovers.
        Step(3);
        Assert.Equal("deinit Tiles", steps[^1]);
        Assert.Empty(board.Grid.Cells);
        Assert.Equal(0, board.Blocks.TakenCount);
        Assert.Equal(0, board.Views.TakenCount);
        Assert.Equal(0, board.Cells.TakenCount);
    }

    [Fact]
    public void A_destroyed_block_goes_back_to_its_pool_with_its_view_once_the_view_is_idle()
    {
        var board = Build(places: [new(0, 0, 0)]);
        var cell = board.Extension.Made[0];
        var block = (Block)cell.Block!;
        // Held separately because the block's `View` becomes null once the block is released.
        var view = (BlockViewAnimatableBehaviour)block.View!;
        Step(2);

        // "appear" has no parameter on this animator, so it ends at once; a touch plays until it is ended.
        Assert.False(view.IsAnimationRunned);
        block.StartTouch();
        Assert.Equal(["touch"], view.Queued);
        var destroyed = 0;
        block.DestroySelfEvent += _ => destroyed++;
        // The block leaves its cell first and is destroyed afterwards. The destroy event comes
        // once, but the release has to wait for the view.
        cell.RemoveBlock()!.DestroySelf();
        // More than twice the wait that is enough after `EndTouch` below, so the unfinished touch
        // is what keeps the block from being released, not a lack of time.
        RunFor(0.35f);
        Assert.Equal(1, destroyed);
        Assert.False(block.IsReleased);

        block.EndTouch();
        RunFor(0.15f);
        Assert.True(block.IsReleased);
        Assert.Equal(0, board.Views.TakenCount);
        Assert.Null(block.View);
    }

    [Fact]
    public void A_view_without_an_animator_holds_its_block_forever()
    {
        var board = Build(animator: false, places: [new(0, 0, 0)]);
        var block = (Block)board.Extension.Made[0].RemoveBlock()!;

        block.DestroySelf();
        // No animator means nothing ends "appear", so it stays at the head of the queue and the
        // view never becomes idle. A full second passes, well beyond the time an idle view needs
        // to let its block go.
        RunFor(1f);

        Assert.False(block.IsReleased);
        Assert.Equal(["appear"], ((BlockViewAnimatableBehaviour)block.View!).Queued);
    }

    [Fact]
    public void A_reused_view_forgets_what_its_last_block_locked()
    {
        var board = Build(places: [new(0, 0, 0)]);
        var block = (Block)board.Extension.Made[0].RemoveBlock()!;
        Step(2);
        // A status of false switches the activity off for this block, so the touch that follows
        // queues nothing.
        block.LockActivity("touch", false);
        block.StartTouch();
        var queue = (BlockViewAnimatableBehaviour)block.View!;
        Assert.Empty(queue.Queued);
        block.DestroySelf();
        // The block and view must be back in their pools before the next block is created,
        // otherwise the new block could not be given this same view.
        Step(2);

        var again = board.Creator.CreateBlock(new BlockModel(3, "tile", null), board.Grid.Transform);
        Step(2);
        again.StartTouch();
        // The same view instance comes back, yet it accepts "touch" again, so the lock did not
        // outlive the block that set it.
        Assert.Same(queue, again.View);
        Assert.Equal(["touch"], queue.Queued);
        Assert.Equal(3, again.Color);
    }

    [Fact]
    public void Match_waits_for_the_view_and_ends_only_for_a_live_block()
    {
        // Tiles 200 apart do not overlap, so neither covers the other and the two matches stay
        // independent.
        var board = Build(places: [new(0, 0, 0), new(200, 0, 0)]);
        var (first, second) = ((Block)board.Extension.Made[0].Block!, (Block)board.Extension.Made[1].Block!);
        Step(2);
        var ends = 0;
        first.EndMatchingEvent += () => ends++;
        second.EndMatchingEvent += () => ends++;

        // The routine is stepped by hand to see each stage: the first step queues "match", the
        // second still waits because the animation is playing, and after the animation is stopped
        // the next step ends the routine and raises the event.
        var routine = first.Match();
        routine.MoveNext();
        Assert.Equal(["match"], ((BlockViewAnimatableBehaviour)first.View!).Queued);
        Assert.True(routine.MoveNext());
        first.View!.StopAnimation("match");
        Assert.False(routine.MoveNext());
        Assert.Equal(1, ends);

        var killed = second.Match();
        killed.MoveNext();
        // Destroyed in the middle of its match. The routine must still run out, or the loop below
        // would not end, but it must not raise the end event, so the shared counter stays at 1.
        EngineObject.Destroy(second.SceneObject);
        Step();
        while (killed.MoveNext()) { }
        Assert.Equal(1, ends);
    }
}

/// <summary>The placement texts a board step reads, and the link bits kept for things without a colour.</summary>
public sealed class BuildStepTests : GameFixture
{
    /// <summary>
    /// A list such as "3,7,12" is taken as indexes. A single number depends on `needOneElement`:
    /// when true, "4" is index 4; when false, it asks for four holders, and since this bare model
    /// offers none the result is empty.
    /// </summary>
    [Theory]
    [InlineData("3,7,12", false, new[] { 3, 7, 12 })]
    [InlineData("4", true, new[] { 4 })]
    [InlineData("4", false, new int[0])]
    public void Placement_texts_name_indexes_or_a_count_of_safe_holders(string data, bool one, int[] expected)
    {
        var step = new SceneObject("Step").Add<Probe>(("needOneElement", one));
        Assert.Equal(expected, step.GetMapIndexes(new InGameModel(), data));
    }

    [Fact]
    public void Unique_link_bits_count_down_and_a_pick_from_nothing_is_minus_one()
    {
        // The counter is shared by the base class and its subclasses, so calls through three class
        // names give first, first - 1 and first - 2. Only differences are checked, because the
        // starting point depends on earlier calls.
        var first = AbstractInGameGridBuildExtension.GetUniqueLinkBit();
        Assert.Equal(first - 1, TestTileExtension.GetUniqueLinkBit());
        Assert.Equal(first - 2, Probe.GetUniqueLinkBit());
        Assert.Equal(5, AbstractBlockGridBuilderExtension.RandomPick([5]));
        Assert.Equal(-1, AbstractBlockGridBuilderExtension.RandomPick([]));
    }

    /// <summary>
    /// The smallest concrete step, there because the base class is abstract. Its build ends at
    /// once, and the test calls the inherited index parsing directly.
    /// </summary>
    public sealed class Probe : AbstractBlockGridBuilderExtension
    {
        public override IEnumerator Build(InGameModelExtended model, InGameGrid? grid)
        {
            yield break;
        }

        public override void ParseData(InGameModelExtended model, string data) =>
            model.Decorators[Name] = GetMapIndexes(model.InGameModel, data);
    }
}

/// <summary>A cell's drawing order, what lies on top of it, and its behaviours.</summary>
public sealed class CellTests : GameFixture
{
    /// <summary>
    /// Records the damage calls and priorities it receives. The `damage` flag is what it answers to
    /// a hit, and false keeps the cell from asking the next behaviour.
    /// </summary>
    private sealed class Behaviour(bool damage, Transform? transform = null) : ICellBehaviour
    {
        public List<(int, int)> Priorities { get; } = [];
        public int Hits { get; private set; }
        /// <summary>
        /// May really be null despite its type: the locking test depends on a behaviour that has no
        /// transform.
        /// </summary>
        public Transform Transform => transform!;
        public bool IsUnshuffable => false;
        public bool CanBeBlockedForMove => false;

        public bool IsReadyToMove(DamageParameters parameters) => true;

        public bool Damage(DamageParameters parameters)
        {
            Hits++;
            return damage;
        }

        public void SetPriority(int priority, int maxPriority) => Priorities.Add((priority, maxPriority));
    }

    /// <summary>
    /// Here `y` is the height of the layer, while `x` and `z` place the cell within it.
    /// </summary>
    private static Cell At(int x, int y, int z, int sector = 0)
    {
        var cell = new SceneObject("Cell").AddComponent<Cell>();
        cell.SetSector(sector);
        cell.SetPosition(x, y, z);
        return cell;
    }

    /// <summary>
    /// The second row lies left of the origin on the lowest layer and gives -1, so drawing layers
    /// may be negative and are not cut off at zero.
    /// </summary>
    [Theory]
    [InlineData(120, 2, 75, 822)]
    [InlineData(-60, 0, 0, -1)]
    public void The_layer_counts_layers_rows_and_columns(int x, int y, int z, int layer) =>
        Assert.Equal(layer, At(x, y, z).Layer);

    /// <summary>
    /// Cells are 100 wide: at 99 they still share a strip of 1, at 100 they only touch edges and do
    /// not count as covering. The third row fails for being on the same layer, the last for being
    /// in another sector.
    /// </summary>
    [Theory]
    [InlineData(99, 1, 0, true)]
    [InlineData(100, 1, 0, false)]
    [InlineData(50, 0, 0, false)]
    [InlineData(50, 1, 1, false)]
    public void A_cell_lies_on_top_only_over_an_overlapping_cell_below_in_its_sector(
        int x,
        int y,
        int sector,
        bool onTop
    ) => Assert.Equal(onTop, At(x, y, 0, sector).IsOnTopOf(At(0, 0, 0)));

    [Fact]
    public void Behaviours_keep_their_place_and_a_refusal_stops_the_damage()
    {
        var cell = At(0, 0, 0);
        var top = At(0, 1, 0);
        var (first, second) = (new Behaviour(damage: false), new Behaviour(damage: true));
        cell.AddBehaviour(first);
        cell.AddBehaviour(second);

        Assert.False(cell.Damage(new DamageParameters()));
        Assert.Equal((1, 0), (first.Hits, second.Hits));

        cell.RemoveBehaviour(first);
        // Removing the first behaviour moves the second to index 0 but leaves the maximum at 2,
        // because the place is kept. Added again, the first returns to the front instead of the
        // end, and the second goes back to index 1.
        Assert.Equal((0, 2), second.Priorities[^1]);
        cell.AddBehaviour(first);
        Assert.Equal([first, second], cell.Behaviours);
        Assert.Equal((1, 2), second.Priorities[^1]);

        // A behaviour without a transform on an empty top cell locks nothing; one with a transform does.
        var locks = 0;
        cell.LockedStatusChangeEvent += () => locks++;
        top.AddBehaviour(new Behaviour(true));
        // The top cell already has one behaviour at this point and gets another later, so both the
        // state at build time and later changes have to reach the cell below.
        cell.OnGridBuilt([top]);
        Assert.False(cell.IsLocked);
        top.AddBehaviour(new Behaviour(true, new SceneObject("Ice").Transform));
        Assert.True(cell.IsLocked);
        // The event came twice although the checks see only one switch from free to locked, so a
        // handler should read `IsLocked` instead of flipping a state of its own.
        Assert.Equal(2, locks);
    }
}
