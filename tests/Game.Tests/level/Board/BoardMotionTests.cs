/*
 * Checks three kinds of movement on a tile board. After a quiet time BaseGridSizeAdjuster brings
 * the occupied cells to the middle and sizes the camera, FailBlockMovementAnimation nudges a
 * holder and blocks moves from it meanwhile, and CancelMoveFlyAnimation carries an undone block
 * back into its holder. The local Enter prepares the level for the tests that need a board, and
 * TestBoardRoot offers the transform that the adjuster may move.
 */
using Quillmere.Core.Observables;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Adjusting;
using Quillmere.Level.Board.Animations;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>The board's parent, offered to whoever moves the whole board.</summary>
[Service(typeof(IValueObservable<Transform>))]
public sealed class TestBoardRoot : Component, IValueObservable<Transform>
{
    /// <summary>
    /// Subscribers are accepted but not kept, because the transform handed out stays the same and
    /// there is never a change to report.
    /// </summary>
    public event Action<Transform>? OnValueChanged
    {
        add { }
        remove { }
    }

    public Transform Value => Transform;

    protected override void OnCreate() => this.RequireServiceResolver();
}

/// <summary>How the board and its blocks move: centring, nudges on failed moves and flights back on undo.</summary>
public sealed class BoardMotionTests : LevelFixture
{
    /// <summary>
    /// Components added by arrange must exist before the level resumes, so it runs first. The grid
    /// is built after that, and the board comes back with its cells in Extension.Made.
    /// </summary>
    private TileBoard Enter(Action<TileBoard> arrange, params Place[] places)
    {
        var level = Enter();
        var board = new TileBoard(level);
        board.Extension.Places.AddRange(places);
        arrange(board);
        RunUntil(() => level.State == InGameState.Resumed);
        Finish(board.Builder.Build(new InGameModelExtended(Content)));
        return board;
    }

    [Fact]
    public void After_a_quiet_spell_the_occupied_cells_come_to_the_middle_and_the_camera_fits_them()
    {
        Camera camera = null!;
        BaseGridSizeAdjuster adjuster = null!;
        var board = Enter(
            board =>
            {
                board.Grid.SceneObject.AddComponent<TestBoardRoot>();
                var cameraObject = new SceneObject("Camera", board.Level.Root.Transform);
                camera = cameraObject.AddComponent<Camera>();
                cameraObject.Add<InGameCameraProvider>(("cam", camera));
                adjuster = board.Level.Root.AddComponent<BaseGridSizeAdjuster>();
            },
            // Cells are a hundredth of a unit per model unit: these span x 2 to 6.5, a width of 4.5.
            new(200, 0, 0),
            new(650, 0, 200),
            new(1000, 0, 0, Color: -1)
        );
        // Counting the event, rather than noting that it came, also shows that the adjustment runs
        // once.
        var ends = 0;
        adjuster.GridEndAdjustmentEvent += () => ends++;
        // The third place has no block and must not influence the middle, so positions are
        // compared for the two blocks alone.
        var blocks = board.Extension.Made.Where(cell => cell.Block is not null).Select(cell => cell.Block!).ToList();
        var before = blocks.Select(block => block.Transform.Position).ToList();

        // Half of the three seconds pass without an adjustment, which shows that it waits for the
        // quiet spell instead of starting at once.
        RunFor(1.5f);
        Assert.Equal(0, ends);
        RunFor(1.5f);

        Assert.Equal(1, ends);
        Assert.Equal(6f, camera.Size);
        Assert.Equal(Vector3.Zero, board.Grid.Transform.Position);
        var after = blocks.Select(block => block.Transform.Position).ToList();
        // The occupied cells span 2 to 6.5, so their middle is 4.25 and everything moves left by
        // that much. Had the empty cell at 10 counted, the middle would be 6.
        Assert.Equal(-4.25f, after[0].X - before[0].X, 3);
        Assert.Equal(after[0].X, -after[1].X, 3);
        Assert.Equal(before[1].Y - before[0].Y, after[1].Y - after[0].Y, 3);
    }

    /// <summary>
    /// The size is not proportional to the width: going from 3.3 to 4.5 adds 0.5, and so does the
    /// small step from 4.5 to 4.7.
    /// </summary>
    [Theory]
    [InlineData(3.0, 5.2f)]
    [InlineData(3.3, 5.5f)]
    [InlineData(4.5, 6f)]
    [InlineData(4.7, 6.5f)]
    public void The_camera_size_follows_the_occupied_width(double width, float size) =>
        Assert.Equal(size, BaseGridSizeAdjuster.SizeForWidth(width));

    [Fact]
    public void A_nudged_holder_refuses_moves_while_the_rest_of_the_chain_decides_the_others()
    {
        FailBlockMovementAnimation fail = null!;
        var board = Enter(
            board => fail = board.Level.Root.AddComponent<FailBlockMovementAnimation>(),
            new(0, 0, 0),
            new(300, 0, 0)
        );
        var (nudged, other) = (board.Extension.Made[0], board.Extension.Made[1]);
        // The board is asked as a validator itself, so the answer covers the whole chain and not
        // just the animation.
        var validator = (ITouchValidator)board.Level.Board;
        var failed = 0;
        ((Quillmere.Level.Board.Blocks.Block)other.Block!).FailMoveEvent += () => failed++;
        var start = nudged.Block!.Transform.Position;

        // The two arguments have different parts: the holder is nudged and refuses moves, while
        // the block passed second raises the failed move event.
        fail.Show(nudged, other.Block!);
        Step(2);
        var request = new DamageParameters();
        request.SetHolder(nudged);
        Assert.False(validator.Validate(request));
        request.SetHolder(other);
        Assert.True(validator.Validate(request));
        // By now the nudge is over. The block must be exactly where it began, and its holder must
        // accept moves again.
        RunFor(1.2f);

        Assert.Equal(1, failed);
        Assert.Equal(start, nudged.Block!.Transform.Position);
        request.SetHolder(nudged);
        Assert.True(validator.Validate(request));
    }

    [Fact]
    public void An_undone_block_flies_back_over_a_time_set_by_its_distance()
    {
        var board = Enter(_ => { }, new Place(0, 0, 0));
        var cell = board.Extension.Made[0];
        // The block is taken out of its cell and set two units to the side, as a move would leave
        // it, before the undo flight begins.
        var block = cell.RemoveBlock()!;
        block.Transform.Position = cell.Transform.Position + new Vector3(2f, 0f, 0f);
        var layers = new List<int>();
        block.LayerSettedEvent += provider => layers.Add(provider.Layer);
        var settings = new BlockHolderSettings();
        var flight = new CancelMoveFlyAnimation(settings, new ReadonlyLayerSettingsProvider(900));

        var frames = Finish(flight.Run(block, cell));

        Assert.Same(block, cell.Block);
        Assert.InRange(frames, 235, 245);
        // Three changes are heard: the cell's layer, then 900 for the flight so that the block is
        // drawn at its own level, then the cell's layer again.
        Assert.Equal([cell.Layer, 900, cell.Layer], layers);
        Assert.True(block.Transform.LocalPosition.Length() < 0.05f);

        // A plain holder that is no cell must receive the block just as well.
        var near = new BlockHolder();
        var plain = Finish(
            new CancelMoveFlyAnimation(settings, new ReadonlyLayerSettingsProvider(900)).Run(block, near)
        );
        Assert.Same(block, near.Block);
        // Time grows more slowly than distance: 1.5 is thirty times 0.05, but the flight takes 1
        // instead of 0.25, four times as long.
        Assert.Equal(0.25f, BlockHolderSettingsMoveBlockAnimation.FlightTime(settings, 0.05f));
        Assert.Equal(1f, BlockHolderSettingsMoveBlockAnimation.FlightTime(settings, 1.5f));
        Assert.True(plain > 0);
    }
}
