/*
 * Covers what happens around the board's cells: switching between sectors, flights to a holder,
 * amulets and their buttons, and the screen arrangement for the number of players. The sector
 * tests clear a sector or run the switch action directly and then read SortedSectors to see which
 * sectors took part. The amulet test uses TestAmuletKind, which adds one amulet to the activator's
 * list, and watches the player's stock before and after the first move. Most tests create their
 * components inside the board callback, so that these exist under the level's root while the board
 * is set up.
 */
using Quillmere.Level.Activity;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Board.Sectors;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Boosters.Amulets;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>An amulet kind with an effect: it puts one amulet into play, with no decoration.</summary>
public sealed class TestAmuletKind : AmuletExtension
{
    /// <summary>
    /// Ends without yielding, so activation takes no time; the null passed on means the amulet has
    /// no appearance, whatever behaviour the caller offers.
    /// </summary>
    public override IEnumerator TryActivate(List<InGameAmulet> usedAmulets, AmuletAppearanceBehaviour? appearance)
    {
        usedAmulets.Add(new InGameAmulet(null, this));
        yield break;
    }
}

public sealed class SectorAndAmuletTests : HandFixture
{
    /// <summary>
    /// Sector 0 has one cell, sector 1 has two on different layers, and sector 2 has one. Tests
    /// address them by list index: cell 0, then cells 1 and 2, then cell 3.
    /// </summary>
    private static readonly Place[] TwoSectors =
    [
        new(0, 0, 0),
        new(100, 0, 0, Sector: 1),
        new(0, 1, 0, Sector: 1),
        new(0, 0, 0, Sector: 2),
    ];

    [Fact]
    public void A_cleared_sector_gives_way_to_the_next_once_the_level_is_quiet_and_the_last_one_stays()
    {
        InGameGridSectorsSwitchAction action = null!;
        var board = Board(
            3,
            TwoSectors,
            b =>
            {
                var root = b.Level.Root;
                // The action is created first because the sectors behaviour below takes it as its
                // gridChangeAction.
                action = new SceneObject("Switch", root.Transform).Add<InGameGridSectorsSwitchAction>(
                    ("tweenType", InGameGridSectorsSwitchAction.TweenType.current),
                    ("switchSectorDelay", 0.2f),
                    ("tweenLayerTime", 0.1f)
                );
                new SceneObject("Sectors", root.Transform).Add<InGameGridSectorsBehaviour>(
                    ("gridChangeAction", action)
                );
            }
        );
        var grid = board.Tiles.Grid;
        Assert.Equal(0, grid.CurrentSector!.Index);

        board.Tiles.Moves.Move(HandBoard.Move((board.Cells[0], board.Places[0])));
        // Keeps the level active for a moment after the only block of sector 0 has left; the
        // switch comes once that activity has run out.
        board.Level.Activity.ConfirmActivityFor(0.1f);
        RunUntil(() => grid.CurrentSector!.Index == 1);
        // With tweenType current only the leaving sector and the arriving one take part, not
        // sector 2.
        Assert.Equal([0, 1], action.SortedSectors.Select(s => s.Index));
        var arriving = ((Quillmere.Level.Board.Grids.IInGameGridSector)grid.Sectors[1]).Layers;
        // At the moment of the switch the arriving layers are still away from their resting
        // places, and the level counts as active until they settle.
        Assert.All(arriving, l => Assert.NotEqual(l.DefaultPosition, l.Transform.LocalPosition));
        Assert.True(board.Level.Activity.IsSomethingHappening);
        RunFor(1.5f);
        Assert.All(arriving, l => Assert.Equal(l.DefaultPosition, l.Transform.LocalPosition));
        Assert.False(board.Level.Activity.IsSomethingHappening);

        // Sector 1 is cleared from the top layer down, one move per block; only with both gone
        // does sector 2 take over.
        board.Tiles.Moves.Move(HandBoard.Move((board.Cells[2], board.Places[1])));
        board.Tiles.Moves.Move(HandBoard.Move((board.Cells[1], board.Places[2])));
        board.Level.Activity.ConfirmActivityFor(0.1f);
        RunUntil(() => grid.CurrentSector!.Index == 2);
        // Sector 2 is the last, so emptying it leaves nowhere to go, and the index must still be 2
        // after a full second.
        board.Cells[3].RemoveBlock();
        board.Level.Activity.ConfirmActivityFor(0.1f);
        RunFor(1f);
        Assert.Equal(2, grid.CurrentSector!.Index);
    }

    /// <summary>
    /// SortedSectors lists the pairs one after another: forward over sectors 0, 1, 2 gives (0, 1)
    /// and (1, 2), hence 0, 1, 1, 2, and backward gives (2, 1) and (1, 0). Middle sectors appear
    /// twice, once as the target and once as the source.
    /// </summary>
    [Theory]
    [InlineData(InGameGridSectorsSwitchAction.TweenType.forward, new[] { 0, 1, 1, 2 })]
    [InlineData(InGameGridSectorsSwitchAction.TweenType.backward, new[] { 2, 1, 1, 0 })]
    public void Sectors_switch_in_a_chain_of_pairs(InGameGridSectorsSwitchAction.TweenType type, int[] order)
    {
        InGameGridSectorsSwitchAction action = null!;
        Board(
            1,
            TwoSectors,
            b =>
                action = new SceneObject("Switch", b.Level.Root.Transform).Add<InGameGridSectorsSwitchAction>(
                    ("tweenType", type),
                    ("switchSectorDelay", 0f),
                    ("delayBetweenSectors", 0f)
                )
        );
        Finish(action.Do());
        Assert.Equal(order, action.SortedSectors.Select(s => s.Index));
    }

    [Fact]
    public void A_flight_lands_on_its_holder_and_one_with_nowhere_to_go_calls_back_at_once()
    {
        var board = Board();
        var root = board.Level.Root;
        var tween = new SceneObject("Flight", root.Transform).AddComponent<InGameTween>();
        var fly = new SceneObject("Fly", root.Transform).Add<InGameFlyingAction>(("template", tween));
        var thing = new SceneObject("Thing", root.Transform);
        var target = new SceneObject("Target", root.Transform).AddComponent<MonoBlockHolder>();
        target.Transform.Position = new Vector3(3f, 4f, 0f);
        var called = 0;

        // A plain BlockHolder offers no place in the scene to fly to, so the callback comes within
        // a frame although a duration of 1 second was asked for.
        var frames = Finish(fly.Tween(thing.Transform, new BlockHolder(), () => called++, 1f));
        Assert.True(frames <= 1);
        Assert.Equal(1, called);
        Finish(fly.Tween(thing.Transform, target, () => called++, 0.5f));
        Assert.Equal(2, called);
        // On landing the flown object becomes a child of the holder, at its position; the counter
        // reaches 2 because each flight calls back once.
        Assert.Same(target.Transform, thing.Transform.Parent);
        Assert.Equal(3f, thing.Transform.Position.X, 1);
    }

    [Fact]
    public void Amulets_in_play_are_charged_once_at_the_first_move_and_unknown_ones_never()
    {
        Player.Grant("inGameHint", 3);
        // The second name matches no extension, so it must add no amulet and cost nothing.
        Passer.Amulets.AddRange(["inGameHint", "nothing_here"]);
        AmuletActivator activator = null!;
        var board = Board(
            1,
            [new(0, 0, 0), new(100, 0, 0)],
            b =>
            {
                var root = b.Level.Root;
                root.AddComponent<InGameFirstMoveHandler>();
                var kind = new SceneObject("Kind", root.Transform).Add<TestAmuletKind>(
                    ("amuletName", "inGameHint"),
                    ("count", 2)
                );
                activator = new SceneObject("Amulets", root.Transform).Add<AmuletActivator>(
                    ("extensions", new AmuletExtension[] { kind })
                );
            }
        );
        Finish(activator.Do());
        Assert.Single(activator.UsedAmulets);
        // Activating takes nothing from the stock yet; the charge waits for the first move.
        Assert.Equal(3, Player.Count("inGameHint"));

        board.Tiles.Moves.Move(HandBoard.Move((board.Cells[0], board.Places[0])));
        Step();
        // The kind's count of 2 is taken from the 3 granted, leaving 1. Using the amulet again
        // below leaves it at 1, because it is already charged.
        Assert.Equal(1, Player.Count("inGameHint"));
        activator.UsedAmulets[0].UseAmulet();
        Assert.Equal(1, Player.Count("inGameHint"));

        // A replay releases the last attempt's amulets without charging them.
        Finish(activator.Do());
        Assert.Equal(1, Player.Count("inGameHint"));
    }

    [Fact]
    public void An_amulet_button_follows_its_count()
    {
        var root = new SceneObject("Targets");
        var counter = new SceneObject("Counter", root.Transform).AddComponent<Label>();
        var select = new SceneObject("Select", root.Transform).AddComponent<Button>();
        var add = new SceneObject("Add", root.Transform);
        var chosen = new SceneObject("Chosen", root.Transform);
        var view = root.Add<AmuletView>(
            ("amuletNane", "inGameHint"),
            ("counter", counter),
            ("selected", chosen),
            ("button", select),
            ("addButtonSceneObject", add)
        );
        Step();
        Assert.Equal("0", counter.Text);
        Assert.False(select.Interactable);
        Assert.True(add.IsActive);

        Player.Grant("inGameHint", 2);
        // Read straight after the grant, with no step, so the view has to react to the change of
        // stock itself.
        Assert.Equal("2", counter.Text);
        Assert.True(select.Interactable);
        Assert.False(add.IsActive);
        select.Click();
        Assert.True(view.Selected);
        Assert.True(chosen.IsActive);

        // Shares the first view's label on purpose: the text staying at "2" shows that a view with
        // an unknown amulet writes nothing to it.
        var unknown = new SceneObject("Unknown").Add<AmuletView>(
            ("amuletNane", "no_such_amulet"),
            ("counter", counter)
        );
        Step();
        Assert.False(unknown.Selected);
        Assert.Equal("2", counter.Text);
    }
}

public sealed class MultiplayerSelectorTests : LevelFixture
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_screen_takes_the_arrangement_for_its_number_of_players(int players, int arrangement)
    {
        Passer.PlayersAmount = players;
        // The order matters, as CurrentState is an index into this array: one player selects 0,
        // "alone", and two select 1, "duel".
        var states = new Quillmere.Core.States.TransformStateSaver.State[]
        {
            new() { name = "alone" },
            new() { name = "duel" },
        };
        var saver = Spawn<Quillmere.Core.States.TransformStateSaver>(("states", states));
        Spawn<Quillmere.Level.Board.Sectors.MultiplayerInGameSelector>(("stateSaver", saver));
        Step();
        Assert.Equal(arrangement, saver.CurrentState);
    }
}
