/*
 * Exercises the board's rules on objects built in code: InGameMoveHandler makes and undoes moves
 * between holders, InGameGrid groups cells by sector, InGameMoveHelper chains validators and
 * WinConditionController watches the goal. Tests that need a running board begin with EnterBoard
 * and describe their moves with Request. The doubles further down supply cells, behaviours, blocks
 * and gestures with just enough behaviour for this, and TestCell leaves the storing of its block
 * to a real BlockHolder. The last class checks how gestures turn a RotatableInGameRoot.
 */
using Quillmere.Core.Observables;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Grid;
using Quillmere.Level.Moves;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Level;

/// <summary>Moves on a board set up from code, the board's sectors, and the goals that decide a win.</summary>
public sealed class MoveHandlingTests : LevelFixture
{
    /// <summary>
    /// The grid and the move handler are put under the level's root before the level reaches
    /// Resumed, so they are present while it starts up. Tests get them after two further frames.
    /// </summary>
    private (TestLevel Level, InGameMoveHandler Moves, InGameGrid Grid) EnterBoard()
    {
        var level = Enter();
        var board = new SceneObject("Moves", level.Root.Transform);
        var grid = board.AddComponent<InGameGrid>();
        var moves = board.AddComponent<InGameMoveHandler>();
        RunUntil(() => level.State == InGameState.Resumed);
        Step(2);
        return (level, moves, grid);
    }

    /// <summary>
    /// A null To stands for an item without a destination. The type and block of each item keep
    /// their defaults, so a test that needs them sets them on the returned request.
    /// </summary>
    private static DamageParameters Request(params (IBlockHolder From, IBlockHolder? To)[] items)
    {
        var request = new DamageParameters { items = [] };
        foreach (var (from, to) in items)
            request.items.Add(new OneDamageParameter { holder = from, destination = to });
        return request;
    }

    [Fact]
    public void A_move_drops_items_without_a_destination_and_reports_the_move_as_made()
    {
        var (_, moves, _) = EnterBoard();
        var (a, b) = (new TestBlock(), new TestBlock());
        var (from1, from2, to1) = (new BlockHolder(a), new BlockHolder(b), new BlockHolder());
        var seen = new List<int>();
        // Both events write to one list, so the expected [1, 1] means that the start and the end
        // each saw a single item.
        moves.StartMoveEvent += made => seen.Add(made.items.Count);
        moves.EndMoveEvent += made => seen.Add(made.items.Count);
        var request = Request((from1, to1), (from2, null));

        Assert.True(moves.Move(request));

        Assert.Equal([1, 1], seen);
        // The caller's request still has both items: the handler reports a reduced move without
        // trimming the list it was given.
        Assert.Equal(2, request.items.Count);
        Assert.Same(a, to1.Block);
        Assert.Null(from1.Block);
        Assert.Same(b, from2.Block);
        Assert.Single(moves.Get());
    }

    [Fact]
    public void A_move_whose_holders_all_refuse_is_no_move()
    {
        var (_, moves, _) = EnterBoard();
        var events = 0;
        moves.StartMoveEvent += _ => events++;

        // The holder has a weight and a block, which leaves Damages = false as the reason for the
        // refusal.
        var refusing = new FakeBlockHolder
        {
            Weight = 1,
            Block = new TestBlock(),
            Damages = false,
        };
        Assert.False(moves.Move(Request((refusing, new BlockHolder()))));
        Assert.False(moves.Move(new DamageParameters { items = [] }));
        Assert.Equal(0, events);
        // Asking for a pending move under an unknown number throws instead of being ignored.
        Assert.Throws<KeyNotFoundException>(() => moves.MakePendingMove(7));
    }

    [Fact]
    public void A_block_named_in_the_move_leaves_its_old_place()
    {
        var (_, moves, _) = EnterBoard();
        var block = new TestBlock();
        var (from, to) = (new BlockHolder(block), new BlockHolder());
        var request = Request((from, to));
        // With this type the item names the block itself. The block must end up in the destination
        // only, never in both holders at once.
        request.items[0].type = DamageType.Block;
        request.items[0].block = block;

        moves.Move(request);

        Assert.Same(block, to.Block);
        Assert.Null(from.Block);
    }

    [Fact]
    public void The_last_move_is_undone_until_its_block_moves_on()
    {
        var (_, moves, _) = EnterBoard();
        var (a, b) = (new TestBlock(), new TestBlock());
        var (from1, from2, to1, to2) = (new BlockHolder(a), new BlockHolder(b), new BlockHolder(), new BlockHolder());
        moves.Move(Request((from1, to1)));
        moves.Move(Request((from2, to2)));
        var undone = 0;
        moves.EndCancelMoveEvent += () => undone++;

        // The second block goes on (a match, a merge): only the first move is left to undo.
        to2.RemoveBlock();
        // Two moves were made, but taking the block out of to2 directly, without telling the
        // handler, has already dropped the second from the history.
        Assert.Single(moves.Get());
        // True means only that the undo has begun. The holders are checked after
        // EndCancelMoveEvent, which the next line waits for.
        Assert.True(moves.CancelMove(new BackToOrigin()));
        RunUntil(() => undone == 1);

        Assert.Same(a, from1.Block);
        Assert.Null(to1.Block);
        Assert.False(moves.CanCancelMove);
        Assert.False(moves.CancelMove(new BackToOrigin()));
    }

    [Fact]
    public void A_move_from_a_cell_lying_over_one_that_must_stay_uncovered_cannot_be_undone()
    {
        var (_, moves, grid) = EnterBoard();
        // The lower cell refuses to be covered, and the upper one names it through Below, which is
        // all that IsOnTopOf compares.
        var below = new TestCell(new Int3(0, 0, 0)) { Behaviour = new TestBehaviour(canBeCovered: false) };
        var above = new TestCell(new Int3(0, 1, 0), new TestBlock()) { Below = below };
        grid.AddCell(below);
        grid.AddCell(above);
        grid.SetActiveSector(0);

        moves.Move(Request((above, new BlockHolder())));
        // The move itself went through; undoing it would put the block back over the lower cell.
        Assert.False(moves.CanCancelMove);

        // Only the behaviour changes here and no new move is made, so CanCancelMove has to be
        // worked out from the present state of the cells, not stored with the move.
        below.Behaviour = new TestBehaviour(canBeCovered: true);
        Assert.True(moves.CanCancelMove);
    }

    [Fact]
    public void The_board_keeps_its_sectors_in_order_and_a_missing_sector_changes_nothing()
    {
        var (_, _, grid) = EnterBoard();
        Assert.Equal(0, grid.Layer);
        // Cells are added for sectors 2, 0 and 1 to show that the order of adding does not matter.
        // Only the cell of sector 1 has Y 1, which sets its layer apart from the others.
        foreach (var sector in new[] { 2, 0, 1 })
            grid.AddCell(new TestCell(new Int3(0, sector == 1 ? 1 : 0, 0), sector: sector));
        var changes = 0;
        grid.SectorChangedEvent += () => changes++;
        IInGameGrid board = grid;

        Assert.Equal([0, 1, 2], board.Sectors.Select(sector => sector.Index));
        // The highest cell has layer 1 * 400 = 400 and the grid answers one more, 401. The empty
        // grid above answered 0.
        Assert.Equal(1 * 400 + 1, grid.Layer);
        grid.SetActiveSector(1);
        // Sector 5 does not exist, so sector 1 stays current and no second change is reported.
        grid.SetActiveSector(5);
        Assert.Equal(1, board.CurrentSector.Index);
        Assert.Equal(1, changes);
        // For a missing sector the grid falls back to its own transform.
        Assert.Same(grid.Transform, grid.GetSectorTransform(5));
        Assert.True(board.CurrentSector.SectorCompleted);
        // The key matches the cell's Y of 1, not its Layer of 400.
        Assert.Equal(1, Assert.Single(grid.Sectors[1].Layers).Key);

        grid.Clear();
        Assert.Empty(board.Sectors);
        Assert.Empty(board.Cells);
    }

    [Fact]
    public void The_validator_chain_ends_in_yes_and_links_can_be_taken_out()
    {
        var owner = new SceneObject("Touch");
        owner.Add<PlayerId>(("defautId", 3));
        owner.AddComponent<TestBoard>();
        var helper = owner.AddComponent<InGameMoveHelper>();
        var no = new Veto();
        var request = new DamageParameters();

        Assert.True(helper.Validate(request));
        helper.AddDecorator(no);
        Assert.False(helper.Validate(request));
        // Removing a link returns the head of the remaining chain, here still the helper.
        Assert.Same(helper, helper.RemoveDecorator(no));
        Assert.True(helper.Validate(request));
        helper.AddDecorator(no);
        // Removing the head returns the link after it, so a caller has to go on with the returned
        // validator in place of the old one.
        Assert.Same(no, helper.RemoveDecorator(helper));
    }

    [Fact]
    public void The_main_goal_is_reached_when_its_progress_reaches_the_maximum_and_not_after_the_level()
    {
        var level = Enter();
        var goals = new SceneObject("Goals", level.Root.Transform);
        var progress = goals.AddComponent<TestProgress>();
        var controller = goals.AddComponent<WinConditionController>();
        var reached = 0;
        controller.AllTargetsAreCompleted += () => reached++;
        RunUntil(() => level.State == InGameState.Resumed);
        Step(2);

        var goal = Assert.Single(controller.WinConditions);
        // The maximum is 4, so 2 falls short and the 5 set next goes past it; the goal need not be
        // hit exactly.
        progress.Set(2);
        Assert.Equal(0, reached);
        progress.Set(5);
        Assert.Equal(1, reached);
        Assert.True(goal.Completed);

        level.Board.ReachGoal();
        RunUntil(() => level.State == InGameState.Finished);
        // The level is finished by now, so another value over the maximum must not raise the event
        // again.
        progress.Set(6);
        Assert.Equal(1, reached);
        Assert.Empty(controller.WinConditions);
    }

    private sealed class BackToOrigin : IInGameCancelMoveHander
    {
        /// <summary>
        /// Sends the block back to the holder it came from.
        /// </summary>
        public IBlockHolder GetDestination(InGameMove move) => move.from;
    }

    /// <summary>
    /// Serves as the last link of a chain: it refuses everything, ignores added validators, and
    /// returns null when it is the one removed, so nothing follows it.
    /// </summary>
    private sealed class Veto : ITouchValidator
    {
        public bool Validate(DamageParameters parameters) => false;

        public void AddDecorator(ITouchValidator validator) { }

        public ITouchValidator? RemoveDecorator(ITouchValidator validator) =>
            ReferenceEquals(validator, this) ? null : this;
    }

    /// <summary>
    /// The controller is handed no reference to this component; it is offered as a service under
    /// IDefaultInGameWinCondition and becomes the single goal of the test.
    /// </summary>
    [Service(typeof(IDefaultInGameWinCondition))]
    private sealed class TestProgress : Component, IProgressBarObservable
    {
        public event Action<int>? OnValueChanged;

        public int Value { get; private set; }
        public int MaxValue => 4;

        protected override void OnCreate() => this.RequireServiceResolver();

        public void Set(int value)
        {
            // Listeners receive the old value and read the new one from Value, so Value must be
            // set before the event is raised. Set(2) on a fresh instance passes 0 while Value is
            // already 2.
            var previous = Value;
            Value = value;
            OnValueChanged?.Invoke(previous);
        }
    }
}

/// <summary>A board cell for tests: its place, its page, and at most one behaviour.</summary>
public sealed class TestCell(Int3 position, IBlock? block = null, int sector = 0) : IGridCell
{
    private readonly BlockHolder holder = new(block);

    /// <summary>
    /// Handlers are wrapped by Forward before they reach the inner holder, so they see this cell as
    /// the sender. Once added they stay for the cell's life, since remove does nothing.
    /// </summary>
    public event BlockHolderHandler? InsertBlockEvent
    {
        add => holder.InsertBlockEvent += Forward(value);
        remove { }
    }

    public event BlockHolderHandler? RemoveBlockEvent
    {
        add => holder.RemoveBlockEvent += Forward(value);
        remove { }
    }

    public ICellBehaviour? Behaviour { get; set; }
    public TestCell? Below { get; init; }
    public Int3 ModelPosition => position;
    public int Sector => sector;
    /// <summary>
    /// Integer division comes before the multiplication, so Z counts in whole steps of 50. Position
    /// (50, 1, 100) gives 400 + 2 * 20 + 1 = 441.
    /// </summary>
    public int Layer => position.Y * 400 + position.Z / 50 * 20 + position.X / 50;
    public IEnumerable<ICellBehaviour> ActiveBehaviours => Behaviour is null ? [] : [Behaviour];
    public bool IsTouchable => true;
    public Vector3 Position => Vector3.Zero;
    public bool IsUnshuffable => false;
    public int Weight => Block is null ? 0 : 1;
    public IEnumerable<IBlockHolder> TopHolders => [];
    public IBlock? Block => holder.Block;

    /// <summary>
    /// Compares by reference, so a cell at the same position does not count, and a cell without
    /// Below lies on top of no other.
    /// </summary>
    public bool IsOnTopOf(IGridCell other) => ReferenceEquals(Below, other);

    public void OnSectorChanged() { }

    public void Dispose() { }

    public void InsertBlock(IBlock block, bool silent = false) => holder.InsertBlock(block, silent);

    public IBlock? RemoveBlock(bool silent = false) => holder.RemoveBlock(silent);

    public bool IsReadyToMove(DamageParameters parameters) => true;

    public bool Damage(DamageParameters parameters) => true;

    /// <summary>
    /// A null handler stays null, because a wrapper around it would fail when the event is raised.
    /// </summary>
    private BlockHolderHandler? Forward(BlockHolderHandler? handler) =>
        handler is null ? null : (_, moved, silent) => handler(this, moved, silent);
}

/// <summary>A cell behaviour that either lets its cell be covered again or not.</summary>
public sealed class TestBehaviour(bool canBeCovered) : ICellBehaviour
{
    public Transform? Transform => null;
    public bool IsUnshuffable => false;
    /// <summary>
    /// This flag is what decides whether a move off the cell above can be undone.
    /// </summary>
    public bool CanBeBlockedForMove => canBeCovered;

    public bool IsReadyToMove(DamageParameters parameters) => true;

    public bool Damage(DamageParameters parameters) => true;

    public void SetPriority(int priority, int maxPriority) { }
}

/// <summary>A block with no look: it only has to be somewhere.</summary>
public sealed class TestBlock : IBlock
{
    public event Action? StartTouchingEvent;
    public event Action? EndTouchingEvent;
    /// <summary>
    /// Accepts subscribers and drops them, so a handler attached here never runs; the events with
    /// empty accessors below do the same.
    /// </summary>
    public event Action? FailMoveEvent
    {
        add { }
        remove { }
    }
    public event Action? StartMatchingEvent
    {
        add { }
        remove { }
    }
    public event Action? EndMatchingEvent
    {
        add { }
        remove { }
    }
    public event Action<IBlock>? DestroySelfEvent;
    public event Action<ILayerSettingsProvider>? LayerSettedEvent
    {
        add { }
        remove { }
    }
    public event Action<IColorSettingsProvider>? ColorSettedEvent
    {
        add { }
        remove { }
    }
    public event Action<string, bool>? LockActivityEvent
    {
        add { }
        remove { }
    }

    public int Color => 1;
    /// <summary>
    /// Each block creates a scene object of its own, so two blocks never share a transform.
    /// </summary>
    public Transform Transform { get; } = new SceneObject("Block").Transform;

    public void DestroySelf() => DestroySelfEvent?.Invoke(this);

    public void LockActivity(string activityName, bool status) { }

    public void SetColor(IColorSettingsProvider provider) { }

    public void SetLayer(ILayerSettingsProvider provider) { }

    public void StartTouch() => StartTouchingEvent?.Invoke();

    public void EndTouch() => EndTouchingEvent?.Invoke();

    public void FailMove() { }

    public void SetState(string state) { }

    /// <summary>
    /// The routine ends on its first step, so code that waits for the match goes straight on.
    /// </summary>
    public IEnumerator Match()
    {
        yield break;
    }
}

/// <summary>Turn gestures for the rotatable root, raised by the test.</summary>
[Service(typeof(IRotateHandler))]
public sealed class TestRotateHandler : Component, IRotateHandler
{
    public event Action<Vector2>? TurnEvent;
    public event Action<Vector2>? EndTurnEvent;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void Turn(Vector2 v) => TurnEvent?.Invoke(v);

    public void EndTurn(Vector2 v) => EndTurnEvent?.Invoke(v);

    /// <summary>
    /// Locks are ignored, so Turn and EndTurn raise their events even while a direction is locked.
    /// </summary>
    public void Lock(object owner, RotateHandlerDirection direction) { }

    public void Unlock(object owner, RotateHandlerDirection direction) { }
}

/// <summary>
/// Drives a RotatableInGameRoot with gestures from TestRotateHandler and reads the angles from a
/// separate Rotatable transform. The input axes are crossed: the X of a drag turns about Y and its
/// Y about X, each scaled by 180, so 0.1 becomes 18 degrees. After the gesture ends, the last turn
/// that was not zero runs on for a while.
/// </summary>
public sealed class RotatableRootTests : LevelFixture
{
    [Fact]
    public void Turns_follow_the_gestures_crosswise_and_the_last_real_turn_runs_out_in_the_brake()
    {
        var level = Enter();
        var gestures = new SceneObject("Touch", level.Root.Transform).AddComponent<TestRotateHandler>();
        var turned = new SceneObject("Turned", level.Root.Transform);
        var root = level.Root.AddComponent<RotatableInGameRoot>();
        root.Rotatable = turned.Transform;
        RunUntil(() => level.State == InGameState.Resumed);
        Step(2);

        // A sideways drag turns about the vertical axis; the zero vector that ends the gesture adds nothing.
        gestures.Turn(new Vector2(0.1f, 0f));
        gestures.EndTurn(Vector2.Zero);
        RunFor(0.3f);
        var after = turned.Transform.LocalEuler;
        Assert.Equal(0f, after.X);
        // The drag alone gives 18 degrees; the upper bound leaves the brake room for up to ten
        // more turns of that size. The next assertion excludes exactly 18, where no braking would
        // have happened.
        Assert.InRange(after.Y, 18f, 18f + 18f * 10);
        Assert.True(after.Y > 18f, "the brake keeps turning a little");

        // The routine has ended; the next gesture starts a new one.
        gestures.Turn(new Vector2(0f, -0.1f));
        RunFor(0.3f);
        Assert.True(turned.Transform.LocalEuler.X < 0f);
        Assert.Equal(new Vector3(-18f, 18f, 0f), root.RescaleRotationVector(new Vector2(0.1f, -0.1f)));
    }
}
