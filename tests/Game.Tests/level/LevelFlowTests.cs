/*
 * Checks what surrounds the play of a level: the gate before it, the life charged during it, the
 * ways out of it, and the win screen, popups and rewards after it. Tests add the component in
 * question under an entered level or to a bare scene object, trigger it through the board, the bus
 * or a direct call, and run frames until it has reacted. Much is read from two shared places: the
 * player's wallet and the passer, which carries the start mode, level kind, last result and
 * rewards from one scene to the next.
 */
using Quillmere.Core.EventIds;
using Quillmere.Core.Flow;
using Quillmere.Core.Rewards;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;

namespace Quillmere.Game.Tests.Level;

/// <summary>The road of a level around its cycle: the life it costs, leaving it early, the gate in front of it.</summary>
public sealed class LevelFlowTests : LevelFixture
{
    /// <summary>
    /// Enters a level with the charging parts and the exit on one object, added before the level
    /// resumes so that they are present when play starts. The charge is one life, written as an
    /// amount of -1. It returns after two extra frames with nothing spent yet.
    /// </summary>
    private (TestLevel Level, InGameSessionResourcesModifier Session, InGameExit Exit) EnterCharged()
    {
        var level = Enter();
        var session = new SceneObject("Session", level.Root.Transform);
        session.AddComponent<InGameFirstMoveHandler>();
        var modifier = session.Add<InGameSessionResourcesModifier>(
            (
                "resources",
                new[]
                {
                    new InGameSessionResourcesModifier.ResourceDescription { resourceName = "life", amount = -1 },
                }
            )
        );
        var exit = session.AddComponent<InGameExit>();
        RunUntil(() => level.State == InGameState.Resumed);
        Step(2);
        return (level, modifier, exit);
    }

    [Fact]
    public void A_life_is_charged_at_the_first_move_only_and_given_back_on_a_win()
    {
        var lives = Player.Count("life");
        var (level, session, _) = EnterCharged();
        // Before the first move the player has nothing at stake.
        Assert.False(session.HasUserThingsToLose);

        level.Board.Tap();
        // The second tap shows that the charge belongs to the first move: two moves, one life
        // less.
        level.Board.Tap();
        Assert.Equal(lives - 1, Player.Count("life"));
        Assert.True(session.HasUserThingsToLose);

        level.Board.ReachGoal();
        RunUntil(() => level.State == InGameState.Finished);
        // The win returns the life, so the count is back where it started and there is again
        // nothing to lose.
        Assert.Equal(lives, Player.Count("life"));
        Assert.False(session.HasUserThingsToLose);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Unlimited_lives_are_not_charged_and_the_books_hear_the_start_and_the_win(bool unlimited, int charged)
    {
        // Registered before the level is entered, so the reason for the first charge is already
        // heard.
        var books = new Analytics.ReasonBooks(Player);
        Register<Quillmere.Analytics.IUniversalAnalytics>(books);
        // Makes lives unlimited for the coming hour by moving their end time 3600 seconds past
        // now.
        if (unlimited)
            Player.UserData.applayUDModifications([
                Quillmere.Data.Catalogue.UDModification.createUDModification(
                    typeof(Quillmere.Data.Wallet.ResourceModel),
                    "life",
                    Quillmere.Data.Wallet.ResourceUserData.InfiniteUntilKey,
                    Quillmere.Core.Dates.TimeUtils.GetUnixTimeStamp() + 3600,
                    null
                ),
            ]);
        var lives = Player.Count("life");
        var (level, session, _) = EnterCharged();

        level.Board.Tap();
        Assert.Equal(lives - charged, Player.Count("life"));
        // With unlimited lives nothing was taken, so nothing can be lost by leaving.
        Assert.Equal(charged == 1, session.HasUserThingsToLose);

        level.Board.ReachGoal();
        RunUntil(() => level.State == InGameState.Finished);
        Assert.Equal(lives, Player.Count("life"));
        Assert.Equal(
            ["level_start", "level_win"],
            books
                .Hints.Select(hint => hint.Reason)
                .Where(reason => reason.StartsWith("level_", StringComparison.Ordinal))
        );
    }

    [Fact]
    public void A_lost_level_keeps_the_life()
    {
        var lives = Player.Count("life");
        var (level, _, _) = EnterCharged();
        level.Board.Tap();
        level.Health.Hit(3);
        // The refusal is set before another frame runs, so the offer that follows the hit is
        // turned down.
        level.Restorer.Accept = false;
        RunUntil(() => level.State == InGameState.Finished);
        Step(5);

        // The life charged at the first move stays spent after a loss, in contrast to the win.
        Assert.Equal(lives - 1, Player.Count("life"));
    }

    [Fact]
    public void Leaving_a_paused_level_reports_the_early_exit_once_and_finishes_it()
    {
        var exits = RecordEvents(LoseScenarioEvents.PrematureExit.name);
        var (level, _, exit) = EnterCharged();
        level.Board.Tap();
        // The exit is taken from a paused level because that is the state from which it can
        // finish.
        level.Cycle.Inject(InGameState.Paused);

        // The settings panel's exit button reaches the same exit through the scene's leave action.
        Assert.Same(exit, S.DI<Quillmere.UI.Popups.Exit.ILeaveSceneAction>());
        exit.Do();
        // Asking twice reaches the same object, and the single recorded event shows that the
        // second request is ignored.
        S.DI<Quillmere.UI.Popups.Exit.ILeaveSceneAction>()!.Do();
        RunUntil(() => level.State == InGameState.Finished);
        Step(5);

        Assert.Single(exits);
        Assert.Equal("1", exits[0].Args.GetArg("lvlTitle"));
        Assert.Equal(LoseScenarioEvents.PrematureExit.name, Passer.LastInGameResultEventArgs?.GetArg("eventId"));
    }

    [Fact]
    public void Leaving_a_level_that_has_not_started_reports_the_early_exit_without_a_question()
    {
        var exits = RecordEvents(LoseScenarioEvents.PrematureExit.name);
        var level = Enter();
        // Keeps the level in Loaded for as long as the test lasts, since this holder does not let
        // go.
        level.Play.AddResumeHolder(new StartHeld());
        var exit = new SceneObject("Session", level.Root.Transform).AddComponent<InGameExit>();
        RunUntil(() => level.State == InGameState.Loaded);
        Step(2);

        exit.Do();
        Step(5);

        Assert.Single(exits);
        Assert.Equal(LoseScenarioEvents.PrematureExit.name, Passer.LastInGameResultEventArgs?.GetArg("eventId"));
        // Only a paused level finishes.
        Assert.Equal(InGameState.Loaded, level.State);
    }

    private sealed class StartHeld : Quillmere.Core.Flow.IHoldProvider
    {
        /// <summary>
        /// Constantly busy, which turns the holder into a permanent block on the start.
        /// </summary>
        public bool IsBusy => true;
    }

    [Fact]
    public void Leaving_after_the_win_does_not_replace_its_result()
    {
        var exits = RecordEvents(LoseScenarioEvents.PrematureExit.name);
        var (level, _, exit) = EnterCharged();
        level.Board.ReachGoal();
        RunUntil(() => level.State == InGameState.Finished);

        // The result is already the win. The frames afterwards give a late exit event time to
        // appear, and none may.
        exit.Do();
        Step(10);

        Assert.Empty(exits);
        Assert.Equal(WinScenarioEvents.Win.name, Passer.LastInGameResultEventArgs?.GetArg("eventId"));
    }

    [Fact]
    public void The_start_event_is_heard_before_the_next_step_of_the_chain()
    {
        var level = Enter();
        var steps = new SceneObject("Steps", level.Root.Transform);
        var send = steps.AddComponent<SendStartLvlEventAsyncAction>();
        var heard = RecordEvents(SendStartLvlEventAsyncAction.EventId);
        RunUntil(() => level.State == InGameState.Resumed);

        // The bus is busy with another delivery when the step sends.
        Finish(Both());
        // Runs both calls in one routine, so the notification and the send follow each other
        // without a frame between them.
        IEnumerator Both()
        {
            Bus.Notify("Test.busy");
            yield return send.Do();
            // Checked inside the routine, at the point where the next step of a chain would begin.
            // Checking after the routine would not prove that the event came first.
            Assert.Single(heard);
        }
        Assert.Equal("1", heard[0].Args.GetArg("lvlTitle"));
        Assert.Equal(true, heard[0].Args.GetArg("isMainSeason"));
    }

    [Fact]
    public void A_container_runs_what_was_added_once()
    {
        var container = new SceneObject("Start").Add<CustomInGameScenarioContainer>(
            ("scenarioType", InGameContainerType.start)
        );
        new SceneObject("Resolver").Add<Quillmere.Level.Services.PlayerId>(("defautId", 0));
        Step();
        var runs = 0;
        var step = new CountingStep(() => runs++);
        // The same step goes into two lists. A start container that also took the win list would
        // run it twice.
        CustomInGameScenarioContainer.Add(InGameContainerType.start, step);
        CustomInGameScenarioContainer.Add(InGameContainerType.win, step);

        Finish(container.Do());
        // The first run empties the list, so this one finds nothing and the count stays at 1.
        Finish(container.Do());

        Assert.Equal(1, runs);
    }

    [Fact]
    public void Without_a_life_the_gate_stays_shut_and_holders_wait_for_a_passing_check()
    {
        var life = Player.Resources.GetResourceUserData("life")!;
        // With no life the request is refused at once, even though a holder is still busy. Holders
        // are not waited for when the check itself fails.
        Player.Resources.SetResourceValue("life", 0);
        var starter = new InGameLevelStarter("GetLifesPopup2", "life", 1);
        var busy = true;
        starter.AddStartInGameHolder(new GenericHoldProvider(() => busy));

        var shut = starter.RequestOfLevelStarting(Levels.GetLastAvailableLevel(), replay: false);
        RunUntil(() => shut.isFinished);
        Assert.Equal(false, shut.result);
        // The start mode is set by the request and not by its success, so it is there after a
        // refusal too.
        Assert.Equal(Quillmere.Level.Loading.StartMode.Lobby, Passer.StartMode);

        Player.Resources.SetResourceValue("life", 1);
        Assert.True(starter.IsAbleToStart);
        var open = starter.RequestOfLevelStarting(Levels.GetLastAvailableLevel(), replay: false);
        // The life check passes now, but the holder still keeps the request open until busy is
        // cleared.
        Step(5);
        Assert.False(open.isFinished);
        busy = false;
        RunUntil(() => open.isFinished);
        Assert.Equal(true, open.result);
        // Opening the gate spends nothing: the life is still there, to be charged by the level
        // itself.
        Assert.Equal(1, life.Value);
    }

    [Fact]
    public void A_replay_that_cannot_be_confirmed_does_not_start()
    {
        // Three lives rule out a shortage as the cause, so the refusal comes from the missing
        // confirmation.
        Player.Resources.SetResourceValue("life", 3);
        var starter = new InGameLevelStarter("GetLifesPopup2", "life", 1);
        var check = starter.RequestOfLevelStarting(Levels.GetLastAvailableLevel(), replay: true);
        RunUntil(() => check.isFinished);

        Assert.Equal(false, check.result);
        Assert.Equal(Quillmere.Level.Loading.StartMode.Replay, Passer.StartMode);
    }

    [Fact]
    public void Rerolls_cost_a_step_more_each_time_and_start_over_with_the_level()
    {
        var level = Enter();
        var prices = new SceneObject("Prices", level.Root.Transform).AddComponent<RerollBackPackProductProvider>();
        // The product may arrive later than the resume, so both are waited for before the first
        // price is read.
        RunUntil(() => level.State == InGameState.Resumed && prices.CurrentProduct is not null);

        var costs = new List<int> { prices.rerollCost };
        prices.RenewProduct();
        costs.Add(prices.rerollCost);
        prices.RenewProduct();
        costs.Add(prices.rerollCost);

        // The price begins at 10 and grows by 5 with each renewal. After two renewals it is 20,
        // the same figure that the product takes in stars and that goes with the suffix 2 in its
        // name.
        Assert.Equal([10, 15, 20], costs);
        var change = Assert.Single(prices.CurrentProduct!.inGameCurrencyModifications);
        Assert.Equal(("star", "count", -20), (change.model_name_id, change.field_name, change.field_delta));
        Assert.Equal("reroll_weapon_2", prices.CurrentProduct.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_played_for_another_feature_reports_its_result_and_gives_the_level_kind_back(bool won)
    {
        // Its result starts as a loss. A win event turns it into true, and the finished event
        // closes the play.
        var runner = new CustomInGameModelRunner(new InGameLevelStarter("GetLifesPopup2", "life", 1));
        var ended = new List<bool>();
        runner.EndInGameEvent += (_, result) => ended.Add(result);

        // The level kind is changed to Calendar for the length of the play and must be back at
        // Regular once it has ended.
        var play = runner.PlayInGame(Levels.GetLastAvailableLevel(), Match3DInGameType.Calendar, null);
        Step(2);
        // No scene is entered here: what counts is what the runner makes of the level's end.
        ExpectError("there is no way into levels");
        Assert.Equal(Match3DInGameType.Calendar, Passer.InGameType);
        if (won)
            Bus.Notify(WinScenarioEvents.Win.name);
        Step(2);
        // The win event alone does not end the play. The caller gets its answer when the level has
        // finished.
        Assert.False(play.isFinished);
        Bus.Notify(CustomInGameModelRunner.INGAME_FINISHED_EVENT);
        RunUntil(() => play.isFinished);

        Assert.Equal(won, play.result);
        // The event and the returned play must agree, and the event fires exactly once.
        Assert.Equal([won], ended);
        Assert.Equal(Match3DInGameType.Regular, Passer.InGameType);
    }

    [Fact]
    public void A_step_chosen_by_level_kind_takes_only_the_first_entry_of_that_kind()
    {
        var runs = new List<string>();
        var root = new SceneObject("Steps");
        var first = new SceneObject("first", root.Transform).Add<SendEventAsyncAction>(("eventName", "Test.first"));
        var later = new SceneObject("later", root.Transform).Add<SendEventAsyncAction>(("eventName", "Test.later"));
        Bus.Subscribe(new Observer(runs), "Test.first");
        Bus.Subscribe(new Observer(runs), "Test.later");
        // Shortens the table below. A null step is allowed and means that this kind has nothing to
        // do.
        InGameAsyncActionWrapper.ScenarioItem Item(Match3DInGameType type, AbstractAsyncAction? step) =>
            new() { type = type, scenario = step };
        // Regular appears twice, first without a step. The wrapper must stop at that empty entry
        // and not search on to the later one, so the regular run stays silent.
        var wrapper = root.Add<InGameAsyncActionWrapper>(
            (
                "items",
                new[]
                {
                    Item(Match3DInGameType.Calendar, first),
                    Item(Match3DInGameType.Regular, null),
                    Item(Match3DInGameType.Regular, later),
                }
            )
        );
        Step();

        Passer.InGameType = Match3DInGameType.Regular;
        Finish(wrapper.Do());
        // The bus needs a moment to deliver, so a wrongly sent event would have arrived before the
        // check.
        Step(2);
        Assert.Empty(runs);
        Passer.InGameType = Match3DInGameType.Calendar;
        Finish(wrapper.Do());
        Step(2);
        Assert.Equal(["Test.first"], runs);
    }

    private sealed class Observer(List<string> heard) : IGameEventObserver
    {
        public void OnNext(string eventId, GameEventsArgs gameEventArgs) => heard.Add(eventId);
    }

    private sealed class CountingStep(Action action) : IAsyncAction
    {
        /// <summary>
        /// An iterator, so the action runs when the routine is first advanced and not when Do is
        /// called.
        /// </summary>
        public IEnumerator Do()
        {
            action();
            yield break;
        }
    }
}

/// <summary>The result side: the win chain's steps, the win screen and its ways out.</summary>
public sealed class LevelResultTests : LevelFixture
{
    /// <summary>An analytics hub still sending, until the test lets it finish.</summary>
    private sealed class BusyAnalytics : Quillmere.Game.Tests.Analytics.HintListener
    {
        /// <summary>
        /// Starts busy, so the hub blocks from the first query until a test clears it.
        /// </summary>
        public bool Busy { get; set; } = true;
        public override bool TrackingInProgress => Busy;

        public override void HintResourceChange(string reason) { }
    }

    [Fact]
    public void The_win_step_waits_until_the_statistics_have_sent_what_they_hold_but_not_for_ever()
    {
        var analytics = new BusyAnalytics();
        Register<Quillmere.Analytics.IUniversalAnalytics>(analytics);
        var wins = RecordEvents(WinScenarioEvents.Win.name);
        var level = Enter();
        var send = new SceneObject("Win", level.Root.Transform).AddComponent<SendWinLvlEventAsyncAction>();
        RunUntil(() => level.State == InGameState.Resumed);
        Step(2);

        // Started as a separate routine because the test has to look at it halfway. Running it to
        // its end would never show the waiting.
        var routine = CoroutineRunner.ImmortalInstance.Run(send.Do());
        Step(5);
        // The win is announced right away. It is the end of the step, not the event, that waits
        // for the hub.
        Assert.Single(wins);
        Assert.False(routine.IsDone);

        analytics.Busy = false;
        Step(2);
        Assert.True(routine.IsDone);

        // A hub that stays busy holds the win back a few seconds at most.
        analytics.Busy = true;
        var stuck = CoroutineRunner.ImmortalInstance.Run(send.Do());
        RunFor(2f);
        // The limit lies between the two checks: still waiting after 2 seconds, released by 3.5.
        Assert.False(stuck.IsDone);
        RunFor(1.5f);
        Assert.True(stuck.IsDone);
    }

    [Fact]
    public void The_win_chain_reports_the_win_completes_the_level_and_the_screen_pays_once()
    {
        var wins = RecordEvents(WinScenarioEvents.Win.name);
        var level = Enter();
        var steps = new SceneObject("Win", level.Root.Transform);
        var send = steps.AddComponent<SendWinLvlEventAsyncAction>();
        var complete = steps.AddComponent<CompleteLevelAsyncAction>();
        var show = steps.Add<ShowHideWinPopupAsyncAction>(("duration", 0f));
        var body = new SceneObject("Body", steps.Transform);
        var screen = steps.Add<Quillmere.Level.Popups.WinPopup>(("container", body));
        // Registered for the scene under its interface, so that the show step can find the screen
        // without a direct reference.
        SceneComponentProvider.RegisterComponent<IInGameWinPopup>(screen);
        var provider = new Quillmere.Level.Rewards.ResourceRewardProvider(Bus, Player.Resources, "gold");
        var gold = Player.Count("gold");
        RunUntil(() => level.State == InGameState.Resumed);
        Step(2);
        // The screen is set up before the chain runs, since the last step opens it.
        screen.Init();
        provider.WinReward.Count = 40;

        Finish(Chain());
        // The steps run one after the other in the order of the real concern: announce the win,
        // complete the level, then open the screen that pays.
        IEnumerator Chain()
        {
            yield return send.Do();
            yield return complete.Do();
            yield return show.Do();
        }
        // A second opening collects the rewards again, and grants nothing more.
        screen.OpenPopup();

        var win = Assert.Single(wins);
        Assert.Equal("1", win.Args.GetArg("lvlTitle"));
        Assert.True(Levels.GetLevel(0).IsCompleted);
        Assert.True(screen.IsActive);
        Assert.True(body.ActiveSelf);
        // Two openings, one payment: the 40 gold is granted once, and a single gold entry is
        // handed on to the lobby.
        Assert.Equal(gold + 40, Player.Count("gold"));
        Assert.Equal("gold", Assert.Single(Passer.InGameRewards).Name);
    }

    [Theory]
    [InlineData("", Match3DInGameType.Regular, true)]
    [InlineData("off", Match3DInGameType.Regular, false)]
    [InlineData("even", Match3DInGameType.Regular, false)]
    [InlineData("on", Match3DInGameType.Regular, true)]
    // A calendar day or a clan's help leads back: the next level would still count as that kind.
    [InlineData("", Match3DInGameType.Calendar, false)]
    [InlineData("on", Match3DInGameType.Calendar, false)]
    [InlineData("", Match3DInGameType.Clan, false)]
    public void The_next_level_button_shows_as_the_chosen_behaviour_says_on_the_main_road_only(
        string key,
        Match3DInGameType kind,
        bool shown
    )
    {
        // Set before the behaviour is activated, since the kind overrules the key: even "on" hides
        // the button for a calendar level.
        Passer.InGameType = kind;
        var owner = new SceneObject("Next");
        var button = new SceneObject("Button", owner.Transform);
        button.AddComponent<Button>();
        var locker = button.Add<Quillmere.UI.Controls.AwaitableButtonLocker>(
            ("uiElement", button.GetComponent<Button>())
        );
        // Left without a key, so it is the behaviour that answers to the empty one.
        var normal = owner.AddComponent<DefaultNextLevelButtonBehaviour>();
        var off = owner.Add<AlwaysOffNextLevelButtonBehaviour>(("behaviourKeyValue", "off"));
        // The next level of a new player is "1", an odd number.
        var even = owner.Add<OddNextLevelButtonBehaviour>(("behaviourKeyValue", "even"));
        var on = owner.Add<AlwaysOnNextLevelButtonBehaviour>(("behaviourKeyValue", "on"));
        var controller = owner.Add<NextLevelButtonBehaviourController>(
            ("nextLevelButton", locker),
            ("behaviours", new NextLevelButtonBehaviour?[] { normal, off, even, on })
        );

        // Picks the behaviour by its key and applies it at once, so the button's state can be read
        // without running a frame.
        controller.ActivateBehaviour(key);

        Assert.Equal(shown, button.ActiveSelf);
    }
}

/// <summary>
/// Pins the consolation amount with fixed figures. Strength counts against the player and the
/// result is not cut off at zero: 3 waves of 10 at strength 100 give -6. With no waves and no
/// strength it is 0. The stars stay at 40 throughout, so the differences come from the other three
/// values.
/// </summary>
public sealed class LoseRewardTests
{
    [Theory]
    [InlineData(1, 10, 20f, 6)]
    [InlineData(3, 10, 100f, -6)]
    [InlineData(0, 10, 0f, 0)]
    [InlineData(2, 7, 0f, 6)]
    public void The_consolation_pays_for_enemies_beaten_less_the_backpacks_strength(
        int waves,
        int mobs,
        float power,
        int gold
    ) => Assert.Equal(gold, Quillmere.Level.Popups.InGameLosePopup.RewardFor(waves, mobs, power, stars: 40));
}

public sealed class PopupNameTests : LevelFixture
{
    [Fact]
    public void The_level_popups_are_named_by_purpose_and_past_the_last_level_it_is_coming_soon()
    {
        // The provider makes itself known when its component starts, so a frame is run before it
        // is looked up.
        var names = new SceneObject("Names").AddComponent<Quillmere.Level.Popups.VeskalPopupNameProvider>();
        Step();
        var level = Levels.GetLastAvailableLevel();

        Assert.Same(names, D.I<IInGamePopupNameProvider>());
        Assert.Equal("replayLevelPopup", names.GetName(PopupProviderType.ReplayLevel, level));
        Assert.Equal("levelTargetsPopup", names.GetName(PopupProviderType.LevelTargets, level));
        // An explicit null stands for no level left to play. Leaving the argument out, as below,
        // gives the ordinary name instead.
        Assert.Equal("ComingSoon", names.GetName(PopupProviderType.LevelTargets, null));
        Assert.Equal("levelTargetsPopup", names.GetName(PopupProviderType.LevelTargets));
    }

    [Fact]
    public void A_resource_is_sold_by_its_shop_popup_unless_a_parameter_points_elsewhere()
    {
        // The table gives gold a popup and a product. The override for the same resource names a
        // parameter key, and since the table's popup comes back below, an override that leads
        // nowhere falls back to the table.
        var shops = new SceneObject("Shops").Add<Quillmere.Level.Popups.ShopPopupNameProvider>(
            (
                "popups",
                new[]
                {
                    new Quillmere.Level.Popups.ShopPopupNameProvider.ResourcePopupNamePair
                    {
                        resourceName = "gold",
                        shopPopupName = "ShopPopup",
                        productName = "gold_pack_1",
                    },
                }
            ),
            (
                "overrides",
                new[]
                {
                    new Quillmere.Level.Popups.ShopPopupNameProvider.ResourcePopupOverride
                    {
                        resourceName = "gold",
                        paramsKey = "goldShopPopupNowhere",
                    },
                }
            )
        );

        Assert.Equal("ShopPopup", shops.GetPopupName("gold", out var product));
        Assert.Equal("gold_pack_1", product);
        // Names are matched with their case, so "Gold" is unknown and both the popup and the
        // product come back as empty strings, not null.
        Assert.Equal("", shops.GetPopupName("Gold", out product));
        Assert.Equal("", product);
        Assert.Equal("ShopPopup", shops.GetShopPopupName());
    }

    [Fact]
    public void A_chest_reached_on_the_win_screens_road_pays_its_prize_and_the_lobby_flies_it_with_the_levels_gold()
    {
        StartBilling();
        // Taken before the chest is opened, so the check below measures what this prize alone
        // adds.
        var (gold, crystal) = (Player.Count("gold"), Player.Count("crystal"));
        // The 30 gold stands for what the level itself earned. It is already in the list and must
        // not be paid a second time.
        Passer.InGameRewards = [new SimpleRewardView("gold", null, "", 30)];
        var point = new Quillmere.Level.Progress.PointParams { type = "chest" };
        point.SetReward("win_point_chest");

        Spawn<Quillmere.Level.Progress.WinPopupFakeRewardPopup>().Setup(point);
        Step();

        // The chest pays 120 gold and 2 crystals. The list then shows 30 + 120 = 150 gold in one
        // merged entry, with the crystals added as a new one after it.
        Assert.Equal((gold + 120, crystal + 2), (Player.Count("gold"), Player.Count("crystal")));
        Assert.Equal(
            [("gold", 150), ("crystal", 2)],
            Passer.InGameRewards.Select(reward => (reward.Name, reward.Count))
        );
        AssertNoErrors();
    }
}
