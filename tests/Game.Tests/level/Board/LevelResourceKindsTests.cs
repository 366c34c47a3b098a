/*
 * Tests the resources that can end a level or keep score within it. Each test adds its resource in
 * Board's extra step, before the level starts, and calls Init itself once Board has returned. All
 * but the combo test then count ResourceEndEvent, to show that an ending is raised once or not at
 * all. Time passes only through Step and RunFor, so a state change is checked after the clock has
 * been moved.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>The combo chain, the connection watch, the move resource and the flag that board components can drop.</summary>
public sealed class LevelResourceKindsTests : HandFixture
{
    [Fact]
    public void The_combo_breaks_after_its_time_of_running_level_time_and_when_a_loss_begins()
    {
        ComboInGameResource combo = null!;
        // The level gets 120 seconds because the test uses 4 + 9 + 1.5 = 14.5 of them, and the
        // clock must not run out first.
        var board = Board(
            1,
            [],
            b => combo = new SceneObject("Combo", b.Level.Root.Transform).AddComponent<ComboInGameResource>(),
            seconds: 120
        );
        combo.Init();
        combo.OnMatch();
        RunFor(4f);
        combo.OnMatch();
        // The second match puts the timer back to its full 10 seconds; without that, 6 would be
        // left after the 4 that passed.
        Assert.Equal((2, 2, 10f), (combo.Value, combo.MaxValue, combo.TimerValue));

        // A popup or pause stops the level clock, and the chain's timer with it.
        board.Level.Cycle.Inject(InGameState.Paused);
        RunFor(30f);
        Assert.Equal(2, combo.Value);
        board.Level.Cycle.Inject(InGameState.Resumed);
        // Nine of the ten seconds are used here, and the next 1.5 bring the total to 10.5, past
        // the end of the chain.
        RunFor(9f);
        Assert.Equal(2, combo.Value);
        RunFor(1.5f);
        Assert.Equal((0, 2), (combo.Value, combo.MaxValue));

        // Restoring raises the record along with the value. The next match lifts both to 6, and
        // that record outlives the loss that resets the chain.
        combo.Restore(5);
        Assert.Equal((5, 5), (combo.Value, combo.MaxValue));
        combo.OnMatch();
        board.Level.Health.Hit(3);
        Step();
        Assert.Equal((0, 6), (combo.Value, combo.MaxValue));
        // A chain of 0 still counts as enough.
        Assert.True(combo.IsEnough);
    }

    [Fact]
    public void The_block_count_is_the_blocks_a_player_could_tap_once_the_board_settles()
    {
        BlockInGameResource blocks = null!;
        var board = Board(
            1,
            // The third block lies on the first, which stays out of reach until it is gone.
            [new(0, 0, 0), new(300, 0, 0), new(0, 1, 0)],
            b => blocks = new SceneObject("Blocks", b.Level.Root.Transform).AddComponent<BlockInGameResource>()
        );
        blocks.Init();
        var ended = 0;
        blocks.ResourceEndEvent += _ => ended++;
        // Once the sector is active the count is 3, with the covered block included; it drops to 2
        // only after the board has settled.
        board.Tiles.Grid.SetActiveSector(0);
        Assert.Equal((3, 3), (blocks.Value, blocks.MaxValue));

        board.Level.Activity.ConfirmActivityFor(0f);
        RunFor(0.2f);

        Assert.Equal(2, blocks.Value);
        Assert.True(blocks.IsEnough);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void The_flag_ends_once_and_its_restore_takes_the_last_move_back()
    {
        NonCountableInGameResource flag = null!;
        var board = Board(
            1,
            [new(0, 0, 0)],
            b => flag = new SceneObject("Flag", b.Level.Root.Transform).AddComponent<NonCountableInGameResource>()
        );
        flag.Init();
        var (ended, restored) = (0, 0);
        flag.ResourceEndEvent += _ => ended++;
        flag.ResourceRestoredEvent += _ => restored++;
        var cell = board.Cells[0];
        var block = cell.Block;
        // Gives the flag's restore a move to take back.
        board.Tiles.Moves.Move(HandBoard.Move((cell, board.Places[0])));

        flag.SetNotEnough();
        // A repeated call must not raise the event a second time.
        flag.SetNotEnough();
        Assert.Equal(1, ended);
        flag.Restore(0);
        Step(2);

        Assert.Equal(1, restored);
        // The very same block returns from the hand to its cell, not a new one like it.
        Assert.Same(block, cell.Block);
        Assert.True(flag.IsEnough);
    }

    [Fact]
    public void The_move_resource_checks_on_a_quiet_board_and_never_runs_out()
    {
        MoveInGameResource moves = null!;
        var board = Board(
            1,
            [],
            b => moves = new SceneObject("Moves", b.Level.Root.Transform).AddComponent<MoveInGameResource>()
        );
        moves.Init();
        var ended = 0;
        moves.ResourceEndEvent += _ => ended++;
        // Half a second of activity keeps the check pending, so the resource is busy at first; the
        // full second run below outlasts it.
        board.Level.Activity.ConfirmActivityFor(0.5f);
        moves.ExternalCheck();
        moves.Restore(1);
        Assert.True(moves.IsBusy);
        Assert.True(board.Level.Activity.IsSomethingHappening);
        RunFor(1f);

        Assert.False(moves.IsBusy);
        Assert.Equal(0, ended);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_network_waits_for_it_to_return_or_for_the_player_to_give_up(bool comesBack)
    {
        Passer.PlayersAmount = 2;
        InternetInGameResourceData data = null!;
        InternetInGameResource internet = null!;
        var notice = new SceneObject("Notice");
        Board(
            1,
            [],
            b =>
            {
                var watch = new SceneObject("Watch", b.Level.Root.Transform);
                notice.Transform.SetParent(watch.Transform);
                var objects = new Quillmere.Core.Switches.OnOffObjects().With(
                    ("onObjects", new Transform?[] { notice.Transform })
                );
                data = watch.Add<InternetInGameResourceData>(("noInternet", objects));
                internet = watch.AddComponent<InternetInGameResource>();
            }
        );
        internet.Init();
        var ended = 0;
        internet.ResourceEndEvent += _ => ended++;

        DeviceInfo.Current.Reachability = Reachability.None;
        Step();
        Assert.Equal(1, ended);
        Assert.True(notice.IsActive);
        var restore = data.SceneObject.AddComponent<Runner>().Start(internet.TryRestore());
        Step(3);
        Assert.False(restore.IsDone);
        // Either way the routine ends. Only a returned network makes the resource enough again and
        // hides the notice; after GiveUp the notice stays up.
        if (comesBack)
            DeviceInfo.Current.Reachability = Reachability.LocalNetwork;
        else
            data.GiveUp();
        Step(2);

        Assert.True(restore.IsDone);
        Assert.Equal(comesBack, internet.IsEnough);
        Assert.Equal(!comesBack, notice.IsActive);
        // DeviceInfo.Current is shared state, and the run in which the player gives up would
        // otherwise leave it without a network.
        DeviceInfo.Current.Reachability = Reachability.LocalNetwork;
    }
}
