/*
 * Checks the rules around a level's state cycle: which moves between states are legal, how
 * observers and the board follow them, what delays the finish, when activity counts as settled,
 * and how reward providers pay. Most tests enter a level through the fixture, run frames until it
 * is Resumed, then inject further states by hand and step a few frames before asserting. The order
 * matters, because a running level has to pass through Paused before it can finish. The reward
 * tests mostly skip the level and drive the providers through direct calls or bus events,
 * comparing wallet counts before and after.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Rewards;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Rewards;

namespace Quillmere.Game.Tests.Level;

/// <summary>Remembers the order in which its handlers ran.</summary>
public sealed class StateLog : InGameCycleObserver
{
    /// <summary>
    /// Appended to by the handlers, so the list order is the order of the calls and a state handled
    /// twice would show up twice.
    /// </summary>
    public List<InGameState> Seen { get; } = [];

    protected override void Init()
    {
        // Enumerating the enum keeps the log complete when a state is added. The loop variable is
        // fresh on each pass, so every lambda adds its own state.
        foreach (var state in Enum.GetValues<InGameState>())
            AddHandler(state, () => Seen.Add(state));
    }
}

public sealed class CycleRulesTests : LevelFixture
{
    /// <summary>
    /// The refused rows matter as much as the allowed ones: Resumed cannot jump to Finished,
    /// Finished cannot go back to Loaded without NotLoaded in between, and a state does not lead to
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(InGameState.NotLoaded, InGameState.Loaded, true)]
    [InlineData(InGameState.Loaded, InGameState.Resumed, true)]
    [InlineData(InGameState.Loaded, InGameState.Paused, false)]
    [InlineData(InGameState.Resumed, InGameState.Paused, true)]
    [InlineData(InGameState.Resumed, InGameState.Finished, false)]
    [InlineData(InGameState.Paused, InGameState.Resumed, true)]
    [InlineData(InGameState.Paused, InGameState.Finished, true)]
    [InlineData(InGameState.Finished, InGameState.NotLoaded, true)]
    [InlineData(InGameState.Finished, InGameState.Loaded, false)]
    [InlineData(InGameState.Resumed, InGameState.Resumed, false)]
    public void A_level_moves_only_along_its_cycle(InGameState from, InGameState to, bool allowed) =>
        Assert.Equal(allowed, AbstractInGameCycleContoller.IsAllowed(from, to));

    [Fact]
    public void An_observer_that_comes_late_catches_up_in_order_and_does_not_hold_the_finish()
    {
        var level = Enter();
        RunUntil(() => level.State == InGameState.Resumed);
        level.Cycle.Inject(InGameState.Paused);
        // The level is already Paused, so asking for the same state again changes nothing and
        // returns false.
        Assert.False(level.Cycle.SetState(InGameState.Paused));

        // Added when three states have already gone by. One frame later its log must hold all
        // three, oldest first, although it saw none of them happen.
        var late = new SceneObject("late", level.Root.Transform).AddComponent<StateLog>();
        Step();
        Assert.Equal([InGameState.Loaded, InGameState.Resumed, InGameState.Paused], late.Seen);
        Assert.False(late.FinishHolder());

        level.Board.Tap();
        Assert.Equal(0, level.Board.Moves);
        level.Cycle.Inject(InGameState.Finished);
        // Play turning inactive is the sign that the finish went through, so a late observer that
        // still held it would keep this wait from ending.
        RunUntil(() => !level.Play.IsActive);
    }

    [Fact]
    public void The_cycle_builds_the_board_before_it_is_loaded_and_tears_it_down_when_unloaded()
    {
        var level = Enter();
        var board = new Board.TileBoard(level);
        board.Extension.Places.Add(new Board.Place(0, 0, 0));
        level.Cycle.GridBuilder = board.Builder;
        var stepsAtLoad = new List<string>();
        // The steps are copied at the moment of Loaded. Reading them after Resumed could not tell
        // whether the build came before or after loading.
        level.Cycle.OnValueChanged += _ =>
        {
            if (level.State == InGameState.Loaded)
                stepsAtLoad.AddRange(board.Extension.Steps);
        };
        RunUntil(() => level.State == InGameState.Resumed);
        Assert.Equal(["build Tiles", "built Tiles", "complete Tiles"], stepsAtLoad);
        Assert.Single(board.Grid.Cells);

        // The level is walked through Paused and Finished because NotLoaded follows Finished in
        // the cycle. The last recorded step must then be the teardown.
        level.Cycle.Inject(InGameState.Paused);
        level.Cycle.Inject(InGameState.Finished);
        level.Cycle.Inject(InGameState.NotLoaded);
        Assert.Equal("deinit Tiles", board.Extension.Steps[^1]);
        Assert.Empty(board.Grid.Cells);
    }

    [Fact]
    public void The_finish_waits_for_each_holder_and_a_destroyed_observer_lets_go()
    {
        var level = Enter();
        var busy = true;
        var leaving = new SceneObject("leaving", level.Root.Transform).AddComponent<StateLog>();
        RunUntil(() => level.State == InGameState.Resumed);
        // The holder asks the lambda each time it is queried, so changing the local variable later
        // releases it.
        level.Play.AddFinishHolder(new GenericHoldProvider(() => busy));
        // While it lives, this observer does hold the finish. If destroying it did not let go,
        // Play would stay active at the end even after busy turns false.
        Assert.True(leaving.FinishHolder());
        EngineObject.Destroy(leaving.SceneObject);
        Step();

        level.Cycle.Inject(InGameState.Paused);
        level.Cycle.Inject(InGameState.Finished);
        Step(5);
        Assert.True(level.Play.IsActive);
        busy = false;
        Step(2);
        Assert.False(level.Play.IsActive);
    }

    [Fact]
    public void The_level_settles_three_quiet_frames_after_the_last_activity()
    {
        var level = Enter();
        RunUntil(() => level.State == InGameState.Resumed);
        var settled = 0;
        level.Activity.EverythingHappenedEvent += () => settled++;
        var busy = true;

        // Two activities overlap: one open-ended, one of half a second. After a full second the
        // timed one is over, so the holder alone keeps the level busy.
        level.Activity.ConfirmActivityFor(new GenericHoldProvider(() => busy));
        level.Activity.ConfirmActivityFor(0.5f);
        Assert.True(level.Activity.IsSomethingHappening);
        RunFor(1f);
        Assert.True(level.Activity.IsSomethingHappening);
        busy = false;
        // Two quiet frames are still too few. Two more pass the limit of three, and the event has
        // then fired once.
        Step(2);
        Assert.True(level.Activity.IsSomethingHappening);
        Step(2);
        Assert.False(level.Activity.IsSomethingHappening);
        Assert.Equal(1, settled);

        // A tap is activity too, so the settled level becomes busy again and settles a second
        // time, raising the event once more.
        level.Board.Tap();
        Assert.True(level.Activity.IsSomethingHappening);
        Step(4);
        Assert.Equal(2, settled);
    }

    [Fact]
    public void A_reward_pays_only_what_was_added_since_it_last_paid()
    {
        var books = new Quillmere.Game.Tests.Analytics.ReasonBooks(Player);
        Register<Quillmere.Analytics.IUniversalAnalytics>(books);
        var provider = new ResourceRewardProvider(Bus, Player.Resources, "gold");
        var gold = Player.Count("gold");
        provider.WinReward.Count = 100;

        Assert.Empty(provider.ApplyRewards(GameState.Prelose, 1f));
        provider.ApplyRewards(GameState.Win, 1f);
        // The 100 has been paid by the first call, so the repeat finds nothing new and the wallet
        // stays at gold + 100.
        provider.ApplyRewards(GameState.Win, 1f);
        Assert.Equal(gold + 100, Player.Count("gold"));

        // Doubling turns 100 into 200. Tripling that for ads makes 600 in total, of which 400 is
        // booked as the ads part. With 100 already paid, 500 is outstanding, and a factor of 0.5
        // pays 250.
        provider.MultiplyCount(2, RewardType.Default);
        provider.MultiplyCount(3, RewardType.Ads);
        Assert.Equal(200, provider.WinReward.Count);
        Assert.Equal(400, provider.AdsReward.Count);
        provider.ApplyRewards(GameState.Win, 0.5f);
        Assert.Equal(gold + 100 + 250, Player.Count("gold"));
        // Each payment, and only a payment, names itself to the books.
        Assert.Equal(["win_rewards", "win_rewards"], books.Hints.Select(hint => hint.Reason));
    }

    [Theory]
    [InlineData(2, 20)]
    [InlineData(1, 10)]
    public void A_hard_level_raises_its_stars_a_few_seconds_after_the_win(int multiplier, int count)
    {
        var levels = new InGameLvlDifficultyMultiplierProvider();
        // The two dollar signs make double braces the placeholder, so the single braces of the
        // JSON stay literal.
        levels.Load(Quillmere.Core.Json.JSON.Parse($$"""[{"dif":0,"mult":{{multiplier}}}]""")!);
        Register(levels);
        var stars = Register(new StarsRewardProvider(Bus, Player.Resources));
        stars.WinReward.Count = 10;
        stars.ApplyRewards(GameState.Win, 1f);
        new SceneObject("Multiplier").AddComponent<InGameWinStarDifficultyMultiplier>();
        Step();

        Bus.Notify(Quillmere.Core.EventIds.WinScenarioEvents.Win.name, new((object?)null));
        // The raise is delayed: 2.5 seconds after the event the count is still 10, and by 3.5
        // seconds it is 10 times the multiplier.
        RunFor(2.5f);
        Assert.Equal(10, stars.WinReward.Count);
        RunFor(1f);

        Assert.Equal(count, stars.WinReward.Count);
    }

    [Fact]
    public void A_reward_that_lives_for_the_launch_joins_each_level_and_pays_there()
    {
        var stars = new StarsRewardProvider(Bus, Player.Resources);
        var count = Player.Count("star");
        for (var visit = 0; visit < 2; visit++)
        {
            var container = new SceneObject("rewards").Add<RewardProvidersContainer>(
                (
                    "rewardsByType",
                    new List<RewardView>
                    {
                        new() { name = "star", translationKey = "star" },
                    }
                )
            );
            Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this));
            Step();
            // The count is 1 on both visits. The second visit pays again only if the amount
            // already paid is forgotten between levels, which gives count + 2 at the end.
            stars.WinReward.Count = 1;
            Assert.Single(container.GetAndApplyAllRewards(GameState.Win, 1f));
            EngineObject.Destroy(container.SceneObject);
            Step();
        }
        Assert.Equal(count + 2, Player.Count("star"));
    }
}
