/*
 * Exercises frogs that guard a block and hop to another one when a move is made, together with
 * their settings, skeleton animation and view. Board tests start from Pond, which puts a frog on
 * cell 0, and use Take with FreeBlock to remove blocks the frog is not sitting on. The settings
 * and skeleton tests need no board and call the classes directly. Jumps and catches finish over
 * time, so tests advance with Step or RunFor before checking the end state.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Decorators.Frogs;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Frogs that hop from block to block at every move and are caught when none is left.</summary>
public sealed class FrogTests : DecoratedFixture
{
    private (DecoratedBoard Board, FrogCellDecorator Frog) Pond(int cells)
    {
        var board = Board(
            Row(cells),
            b =>
            {
                b.Kind<FrogCellDecorator>("frog");
                b.Place("frog", "", 0);
            }
        );
        return (board, board.Decorator<FrogCellDecorator>(0));
    }

    /// <summary>
    /// Returns the answer of Move, so callers can assert a refusal. The hand place must be free,
    /// hence the rising place numbers in the tests.
    /// </summary>
    private static bool Take(DecoratedBoard board, Cell cell, int place, MoveType type = MoveType.Default) =>
        board.Tiles.Moves.Move(DecoratedBoard.Move(type, (cell, board.Hand.Places[place])));

    /// <summary>
    /// Picks the first cell in board order that has a block and no frog. It throws when there is
    /// none, so call it only while another block is left.
    /// </summary>
    private static Cell FreeBlock(DecoratedBoard board, FrogCellDecorator frog) =>
        board.Cells.First(cell => cell.Block is not null && cell != frog.Cell);

    [Fact]
    public void A_frog_jumps_to_another_free_block_at_each_move_and_is_caught_when_none_is_left()
    {
        var (board, frog) = Pond(4);
        var jumps = new List<(IBlockHolder? From, IBlockHolder? To)>();
        frog.JumpEvent += (from, to) => jumps.Add((from, to));
        var caught = 0;
        frog.CatchEvent += () => caught++;

        // The frog's own block cannot be taken by a default move, and the refused attempt causes
        // no jump: the count asserted later is still 2.
        Assert.False(Take(board, board.Cells[0], 0));
        for (var move = 0; move < 2; move++)
        {
            // Read before the move, because frog.Cell already names the new block when Take
            // returns.
            var before = frog.Cell;
            var taken = FreeBlock(board, frog);
            Assert.True(Take(board, taken, move));
            Assert.Equal((before, frog.Cell), (jumps[^1].From, jumps[^1].To));
            Assert.NotSame(taken, frog.Cell);
            Assert.NotNull(frog.Cell!.Block);
        }
        Assert.Equal(2, jumps.Count);

        // Four blocks less two leave the frog's block and one more. Taking that one leaves nowhere
        // to jump, so the frog is caught.
        Assert.True(Take(board, FreeBlock(board, frog), 2));
        Step(2);
        Assert.Equal(1, caught);
        Assert.True(FrogCellDecorator.ReleaseMode);
        Assert.True(frog.IsReleased);
    }

    [Fact]
    public void While_a_frog_is_in_the_air_a_third_move_is_refused()
    {
        var (board, frog) = Pond(6);
        var flying = true;
        // The frog counts as jumping for as long as this provider reports a hold, so the test
        // decides when it lands by clearing the flag.
        frog.Inject(new GenericHoldProvider(() => flying));
        // The request is only passed to Validate and never carried out, so it can be reused for
        // all the checks.
        var request = DecoratedBoard.Move(MoveType.Default, (board.Cells[5], board.Hand.Places[0]));

        Take(board, FreeBlock(board, frog), 0);
        Assert.True(frog.IsJumping);
        Assert.True(frog.Validate(request));
        Take(board, FreeBlock(board, frog), 1);
        Assert.True(frog.Validate(request));
        // Validate still accepts after one and two takes in mid-air and refuses after the third.
        // Six cells leave three blocks at this point, so the refusal does not come from the frog
        // being caught.
        Take(board, FreeBlock(board, frog), 2);
        Assert.False(frog.Validate(request));

        flying = false;
        Step(2);
        Assert.False(frog.IsJumping);
        Assert.True(frog.Validate(request));
    }

    [Fact]
    public void A_booster_lifts_the_frogs_guard_without_moving_it_and_a_debug_move_catches_it()
    {
        var (board, frog) = Pond(4);
        var guarded = (Block)board.Cells[0].Block!;
        var locks = new List<(string, bool)>();
        guarded.LockActivityEvent += (name, status) => locks.Add((name, status));

        Assert.True(Take(board, board.Cells[1], 0, MoveType.Boost));
        Assert.Same(board.Cells[0], frog.Cell);
        // The frog stays on cell 0 and its block reports two lock changes, fail before touch. The
        // list comparison fixes that order.
        Assert.Equal([(BlockView.failAnimName, true), (BlockView.touchAnimName, true)], locks);

        // Cells 0 and 3 still hold blocks, so the frog is caught because of the debug move and not
        // for want of a place to jump.
        Assert.True(Take(board, board.Cells[2], 1, MoveType.Debug));
        Step(2);
        Assert.True(frog.IsReleased);
    }

    /// <summary>
    /// The results fit a default speed of 1 with bounds of 1 and 2 seconds: 3.5 is cut to 2, 0.5 is
    /// raised to 1, and 1.5 lies between them and stays.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 2f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void A_jump_lasts_its_distance_over_the_speed_within_its_bounds(float distance, float seconds) =>
        Assert.Equal(seconds, new FrogSettings.AnimSettings().JumpTime(distance));

    /// <summary>
    /// Yaw plus turn ends at 180 degrees, give or take full circles: 30 - 210 = -180, 200 + 340 =
    /// 540, -100 + 280 = 180. From 30 the short way would be +150, so the larger turn of -210 is
    /// the one expected.
    /// </summary>
    [Theory]
    [InlineData(30f, -210f)]
    [InlineData(200f, 340f)]
    [InlineData(-100f, 280f)]
    public void A_caught_frog_turns_the_long_way_toward_its_fall(float yaw, float turn) =>
        Assert.Equal(turn, new FrogSettings.AnimSettings().DieTurn(yaw));

    [Fact]
    public void Frogs_on_screen_get_their_own_settings_until_the_list_runs_out()
    {
        var settings = new FrogSettings().With(
            (
                "animSettings",
                new[]
                {
                    new FrogSettings.AnimSettings { jumpSpeed = 1f },
                    new FrogSettings.AnimSettings { jumpSpeed = 2f },
                }
            )
        );
        var users = Enumerable
            .Range(0, 3)
            .Select(_ => new SceneObject("frog").AddComponent<FrogViewObserver>())
            .ToList();

        // Registration order decides who gets which entry. The third user finds no entry of its
        // own and shares the last one, with speed 2.
        var speeds = users.Select(user => settings.RegistrateASettingsUser(user).jumpSpeed).ToList();

        Assert.Equal([1f, 2f, 2f], speeds);
    }

    [Fact]
    public void A_frogs_skeleton_winks_after_its_idle_loops_and_jumps_in_three_parts()
    {
        var clips = new ClipSet();
        // Clips of 0.2 seconds let the run of 1.1 seconds get through five of them: three idles as
        // set by minRepeatBeforeWink, the wink "idle2", then idle again.
        foreach (var name in new[] { "idle", "idle2", "jump_start", "jump_fly", "jump_finish", "dead" })
            clips.Clips[name] = new MotionClip { Length = 0.2f };
        var settings = new FrogSettings().With(
            (
                "idleAnimSettings",
                new[]
                {
                    new FrogSettings.IdleAnimSettings { minRepeatBeforeWink = 3, useMin = true },
                }
            )
        );
        var figure = new SceneObject("frog");
        var skeleton = figure.AddComponent<Skeleton>(created => created.Clips.Add(clips));
        var played = new List<string>();
        skeleton.Started += entry => played.Add(entry.Name);
        var frog = figure.Add<FrogSkeletonAnimatableBehavior>(("skeletonAnimation", skeleton), ("settings", settings));

        RunFor(1.1f);
        Assert.Equal(["idle", "idle", "idle", "idle2", "idle"], played.Take(5));

        played.Clear();
        var landed = false;
        frog.AddAnimCallback(() => landed = true);
        // The requested 0.6 seconds equal the three jump clips together, and a run of 0.8 seconds
        // leaves time to fall back to idle. The callback is added first so that the landing cannot
        // be missed.
        frog.StartJumpAnim(0.6f);
        RunFor(0.8f);
        Assert.Equal(["jump_start", "jump_fly", "jump_finish", "idle"], played.Take(4));
        Assert.True(landed);
    }

    [Fact]
    public void A_frog_waits_for_its_view_to_fly_it_to_the_new_block_before_it_lands()
    {
        var board = Board(
            Row(4),
            b =>
            {
                b.Kind<FrogCellDecorator>(
                    "frog",
                    (template, frog) => template.Add<FrogViewObserver>(("cellDecorator", frog))
                );
                b.Place("frog", "", 0);
            }
        );
        var frog = board.Decorator<FrogCellDecorator>(0);
        var view = frog.GetComponent<FrogViewObserver>()!;

        Take(board, FreeBlock(board, frog), 0);
        // The frog's cell is already the target while its view is still on the way, so the logical
        // position runs ahead of the drawn one.
        var target = frog.Cell!;
        Assert.True(view.IsBusy);
        RunFor(0.5f);
        Assert.True(frog.IsJumping);
        // A flying frog must count as activity for the level, or the level could be taken as
        // settled in the middle of a jump.
        Assert.True(board.Level.Activity.IsSomethingHappening);

        RunFor(3f);
        Assert.False(view.IsBusy);
        Assert.False(frog.IsJumping);
        Assert.True(Vector3.Distance(target.Position, view.Transform.Position) < 1e-4f);
    }
}
