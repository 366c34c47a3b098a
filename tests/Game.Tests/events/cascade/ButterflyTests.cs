/*
 * Plays the butterfly cascade on a real board and checks when a butterfly appears, when it is
 * collected and what a win makes of it. The constructor starts an event named "wings" from inline
 * settings and runs its activation to the end. Play then builds a board with the cascade's
 * controllers in its level and runs the level's start, so a test receives a board with the first
 * butterfly out. Tests drive the board with Move and read the level controller, the flights and
 * the shared event. The lobby icon test needs no board and works on the event alone.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Cascade;
using Quillmere.Events.Cascade.Butterfly;
using Quillmere.Events.Framework;
using Quillmere.Game.Tests.Level.Board;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Events.Cascade;

/// <summary>The butterfly cascade on a tile board with a hand tray.</summary>
public sealed class ButterflyTests : HandFixture
{
    /// <summary>
    /// Stage one takes two butterflies and stage two nine. The multiplier for difficulty 0 is 3, so
    /// a single butterfly from a won level becomes three points: two fill stage one and one is left
    /// over.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "wings", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "lvl_multiplier": [ { "dif": 0, "mult": 3 } ],
          "wings": { "settings": [
            { "el": [{ "butterfly": 2 }], "p": "lily_cascade_stage_1" },
            { "el": [{ "butterfly": 9 }], "p": "lily_cascade_stage_2" } ] } }
        """;

    private readonly CascadeSinglePlayerEvent wings;

    public ButterflyTests()
    {
        Register(new GameParameters(new ChangingParameters(Settings)));
        Register(new InGameLvlDifficultyMultiplierProvider());
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        var group = new SceneObject("cascadeGroup", root.Transform).Add<BaseSinglePlayerEventGroup>();
        wings = new SceneObject("wings", root.Transform).Add<CascadeSinglePlayerEvent>();
        // Event, group and calendar are linked from the inside out, and the manager comes last,
        // because each is handed the one before it.
        group.With(("events", new BaseSinglePlayerEvent?[] { wings }), ("groupPrefPrefix", "cascade"));
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { group }));
        var manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        // The manager must have initialised before activation is asked for; Finish then runs the
        // activation through, so tests start with the event running.
        RunUntil(() => manager.IsInited);
        Finish(manager.TryActivateEvents());
    }

    /// <summary>
    /// Builds the board with the cascade in its level. Both controllers are created inside the
    /// callback, so they hold null until Board has called it. The optional extra set-up runs first
    /// in that callback, which lets a test place its own service in the level before the cascade's
    /// components exist.
    /// </summary>
    private (HandBoard Board, ButterflyCascadeIngameController Level, ButterflyCascadeFlyObjsController Flights) Play(
        Action<HandBoard>? more = null
    )
    {
        ButterflyCascadeIngameController level = null!;
        ButterflyCascadeFlyObjsController flights = null!;
        var board = Board(
            7,
            [],
            b =>
            {
                more?.Invoke(b);
                var template = new SceneObject(
                    "Butterfly",
                    b.Level.Root.Transform
                ).AddComponent<ButterflyCascadeFlyObjBehavior>();
                flights = new SceneObject("Flights", b.Level.Root.Transform).Add<ButterflyCascadeFlyObjsController>(
                    ("flyObjBehaviorTemplate", template)
                );
                var landing = new SceneObject(
                    "Landing",
                    b.Level.Root.Transform
                ).AddComponent<Quillmere.UI.Rewards.FlyingRewardDestination>();
                level = new SceneObject("Wings", b.Level.Root.Transform).Add<ButterflyCascadeIngameController>(
                    ("eventName", "wings"),
                    ("flyObjsController", flights),
                    ("treyFlyDest", landing),
                    ("scenarioDelay", 0f)
                );
            }
        );
        // The level's start is run to its end before the board is handed back; the first butterfly
        // is already in its slot when a test makes its first move.
        Finish(level.Do());
        return (board, level, flights);
    }

    /// <summary>
    /// A lobby at rest: ten seconds idle and nothing happening, so work that waits for a quiet
    /// lobby may go ahead.
    /// </summary>
    private sealed class Quiet : Quillmere.Lobby.Scenarios.ILobbyCycleController
    {
        public event Action? SmthHappened;

        public float IdleTime => 10f;

        public bool IsSomethingHappening => false;

        public void ConfirmActivityForFrames(int frames) => SmthHappened?.Invoke();
    }

    [Fact]
    public void Points_brought_home_send_a_few_butterflies_into_the_icon_as_it_counts_them_all()
    {
        var rail = new SceneObject("eventIcons");
        var slot = new SceneObject("slot", rail.Transform).Add<Quillmere.Lobby.Icons.BaseLobbyIconWrapper>();
        var panel = rail.Add<Quillmere.Lobby.Icons.LobbyIconPanel>(
            ("position", Quillmere.Lobby.Icons.LobbyIconContainerManager.Panel.bottom),
            ("panelCapacity", 1),
            ("iconContainerTemplate", slot)
        );
        new SceneObject("icons").Add<Quillmere.Lobby.Icons.LobbyIconContainerManager>(
            ("panels", new Quillmere.Lobby.Icons.AbstractLobbyIconPanel?[] { panel })
        );
        // The quiet lobby is registered before the idle scenario is spawned, so the scenario can
        // find it from the start.
        SceneComponentProvider.RegisterComponent<Quillmere.Lobby.Scenarios.ILobbyCycleController>(new Quiet());
        Spawn<Quillmere.Lobby.Scenarios.LobbyIdleScenario>();
        var iconObject = new SceneObject("wingsIcon");
        var butterflies = Enumerable
            .Range(0, 3)
            .Select(i =>
                new SceneObject(
                    $"b{i}",
                    iconObject.Transform
                ).AddComponent<Quillmere.UI.Rewards.FlyingRewardDescriptionComponent>()
            )
            .ToArray();
        var counter = new SceneObject("count", iconObject.Transform).AddComponent<Label>();
        var lid = new SceneObject(
            "lid",
            iconObject.Transform
        ).AddComponent<Quillmere.Game.Tests.UI.RecordingAnimatable>();
        var icon = iconObject.Add<ButterflyCascadeLobbyIcon>(
            ("panel", Quillmere.Lobby.Icons.LobbyIconContainerManager.Panel.bottom),
            ("flyingComponents", butterflies),
            ("countText", counter),
            ("targetViewAnimator", lid),
            ("maximumFlies", 5),
            ("presetNames", new[] { "slow", "fast" })
        );
        Step();
        wings.AddPoints(1);
        // The unseen score is set by hand to 12, above the limit of five flights. That separates
        // the two numbers: five butterflies are planned, while the label still counts to 12.
        wings.NewScores = 12;
        // Its loader hands the event to a sleeping copy, which the rail then wakes.
        iconObject.SetActive(false);
        icon.Inject(wings);
        RunUntil(() => lid.Started.Count > 0);

        Assert.Equal([ButterflyCascadeLobbyIcon.ADD_SCORES_TRIGGER], lid.Started);
        Assert.Equal(5, icon.FlightsPlanned);
        Assert.Equal("12", icon.CountText);
        // Two preset names serve three butterflies, so the names start over: index 2 takes "slow"
        // again.
        Assert.Equal(["slow", "fast", "slow"], butterflies.Select(b => b.presetName));
        // The score counts as seen as soon as the lid's animation has started, while the icon is
        // still busy with the flights.
        Assert.Equal(0, wings.NewScores);
        Assert.True(icon.IsBusy);

        // The icon's animation lets them go.
        icon.StartFly();
        // Busy ends only after the flights are over, and by then the flying objects are hidden
        // again.
        RunUntil(() => !icon.IsBusy);
        Assert.All(butterflies, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    /// <summary>A tray whose blocks fly in: they count as pushed before they land.</summary>
    [Quillmere.Level.Services.Service(typeof(Quillmere.Level.Board.Hand.IInGameMoveDestination))]
    private sealed class FlyingTray : Component, Quillmere.Level.Board.Hand.IInGameMoveDestination
    {
        /// <summary>
        /// The test sets this by hand to say that blocks are still in the air.
        /// </summary>
        public bool IsNotReached { get; set; }

        protected override void OnCreate() =>
            Quillmere.Level.Services.ServiceResolverExtensions.RequireServiceResolver(this);

        /// <summary>
        /// Takes no block and answers null. The tests put blocks on the tray with Move, so only the
        /// flag above matters.
        /// </summary>
        public Quillmere.Level.Board.IBlockHolder? PushBlock(Quillmere.Level.Board.IBlock block) => null;
    }

    [Fact]
    public void A_new_butterfly_waits_while_blocks_are_still_on_their_way_to_the_tray()
    {
        FlyingTray tray = null!;
        var (board, level, flights) = Play(b =>
            tray = new SceneObject("FlyingTray", b.Level.Root.Transform).AddComponent<FlyingTray>()
        );
        // Four moves collect the first butterfly: the third covers slot 2 and the fourth finds it
        // covered. Two blocks are then removed, which leaves places 0 and 1 filled for the merges
        // that follow.
        Move(board, 1, 0);
        Move(board, 2, 1);
        Move(board, 4, 2);
        Move(board, 8, 3);
        Assert.Equal(1, level.Points);
        board.Places[3].RemoveBlock()!.DestroySelf();
        board.Places[2].RemoveBlock()!.DestroySelf();

        // Merges enough and room enough, but a block still flying in could take the slot it would land on.
        tray.IsNotReached = true;
        Move(board, 1, 0);
        Move(board, 2, 1);
        Assert.Equal(2, level.MatchesSinceLastButterfly);
        Assert.False(level.IsUncollected);

        tray.IsNotReached = false;
        // Clearing the flag is followed by a move, since the controller decides about a new
        // butterfly on moves. The count of two flights includes the first butterfly.
        Move(board, 4, 2);
        Assert.True(level.IsUncollected);
        Assert.Equal(2, flights.Out.Count);
    }

    /// <summary>
    /// Takes a loose block by its key and plays it to the tray place with that zero-based index, as
    /// one move.
    /// </summary>
    private static void Move(HandBoard board, int key, int place) =>
        board.Tiles.Moves.Move(HandBoard.Move((board.Loose(key), board.Places[place])));

    [Fact]
    public void Before_the_lesson_the_butterfly_takes_the_third_slot_and_afterwards_one_from_the_fifth_on()
    {
        Assert.Equal(2, ButterflyCascadeIngameController.ChooseSlot(false, 4, 7));
        // The choice may differ from call to call, so it is drawn twenty times. Slots count from
        // zero: 4 is the fifth slot, and the limit 7 itself is not allowed.
        for (var i = 0; i < 20; i++)
            Assert.InRange(ButterflyCascadeIngameController.ChooseSlot(true, 4, 7), 4, 6);
    }

    [Fact]
    public void Only_a_block_landing_in_its_slot_sends_the_butterfly_to_the_jar_and_a_new_one_waits_for_merges_and_room()
    {
        var (board, level, flights) = Play();
        Assert.True(level.IsUncollected);
        // The lesson has not been shown to this new player, so the butterfly sits in the fixed
        // third slot, index 2.
        Assert.Equal(2, level.ButterflySlot);
        Assert.Single(flights.Out);

        // Two blocks fill the first slots: the butterfly stays.
        Move(board, 1, 0);
        Move(board, 2, 1);
        Assert.True(level.IsUncollected);
        // The third lands on it; the next move finds it covered and sends it away.
        Move(board, 4, 2);
        Move(board, 8, 3);
        Assert.False(level.IsUncollected);
        Assert.Equal(1, level.Points);
        Step(3);

        // Two merges are enough, but four blocks on the tray leave no room for a butterfly.
        Move(board, 1, 0);
        Move(board, 2, 1);
        Assert.Equal(2, level.MatchesSinceLastButterfly);
        // This move merges nothing that would free a place: the tray still holds four blocks, and
        // the two merges already made are not enough without room.
        Move(board, 2, 1);
        Assert.Equal(4, board.Hand.Count);
        Assert.False(level.IsUncollected);

        // With room again, the next move that merges brings the next butterfly.
        board.Places[3].RemoveBlock()!.DestroySelf();
        // This block merges with the one already at place 2, so the tray stays at three blocks and
        // the merge brings the butterfly.
        Move(board, 4, 2);
        Assert.Equal(3, board.Hand.Count);
        Assert.True(level.IsUncollected);
        Assert.Equal(2, flights.Out.Count);
    }

    [Fact]
    public void A_win_puts_the_butterflies_times_the_difficulty_into_the_stage_and_the_win_screen_keeps_the_old_stage()
    {
        var (board, level, _) = Play();
        Move(board, 1, 0);
        Move(board, 2, 1);
        Move(board, 4, 2);
        Move(board, 8, 3);
        Assert.Equal(1, level.Points);
        // Before a loss the butterflies are what a give-up costs; the win shows none from here.
        Assert.Equal(1, level.ApplyRewards(Quillmere.Core.Rewards.GameState.Prelose, 1f).Single()!.Count);
        Assert.Equal(0, level.ApplyRewards(Quillmere.Core.Rewards.GameState.Win, 1f).Single()!.Count);

        // The points reach the event through the win notice, not through ApplyRewards, which only
        // reports. One butterfly times 3 makes 3 points: stage one takes 2, and stage two starts
        // with 1.
        Bus.Notify("WinScenario.win", new GameEventsArgs(this), false);
        Step(2);

        Assert.Equal(3, wings.NewScores);
        // The next stage counts butterflies too, so the one left over carries to it.
        Assert.Equal((1, 1), (wings.LevelsProgress, wings.StageProgress));
        Assert.Equal("lily_cascade_stage_1", level.WinPopupProduct?.Name);
        // Maximum, current and previous progress all belong to stage one, which went from 0 to 2
        // of 2, although the event itself has moved on to stage two.
        Assert.Equal((2, 2, 0), (level.WinPopupMaxProgress, level.WinPopupCurrentProgress, level.WinPopupPrevProgress));
    }
}
