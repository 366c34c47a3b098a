/*
 * Plays duels on a test level and checks what a win, a loss or an early exit does to the match
 * result, the points, the streak, the prize and the result popup. The constructor prepares the
 * shared DuelController with a pack of one level, five lives and a giver that only records prizes.
 * Each test then calls EnterDuel, which starts the duel, lays the level out and adds the in-game
 * components. Wins are reported through the sides' event manager or set straight on
 * duel.InGameData, which the tests also read back. Dispose has to know whether a duel was started,
 * because the started routine leaves an error behind.
 */
using Quillmere.Core.EventIds;
using Quillmere.Data.Products;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;
using Quillmere.Level.Services;
using Quillmere.Tournaments.Duel;
using Quillmere.Tournaments.Duel.Ingame;
using Quillmere.Tournaments.Duel.Lobby;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Tournaments.Duel;

/// <summary>A duel's own level: the streak set aside as it loads, each side's result, the point a loss costs and the prize.</summary>
public sealed class DuelLevelTests : LevelFixture
{
    private readonly DuelController duel;
    private readonly Giver giver = new();
    private readonly IMultiplayerGameEventManager sides;
    /// <summary>
    /// Stays null until EnterDuel starts a duel; Dispose reads it to decide whether an error is to
    /// be expected.
    /// </summary>
    private Routine? attempt;

    public DuelLevelTests()
    {
        Register<IRewardGiver>(giver);
        Register(new InGameLevelStarter("", "life", 1));
        Player.Resources.SetResourceValue("life", 5);
        // The pack holds this one level only, so every duel of the class is played on the same
        // field.
        var field = Levels.GetLastAvailableLevel()!;
        duel = Spawn<DuelController>(
            ("event_id", "duel"),
            ("tournament_prefix", "duel"),
            ("packLink", new LevelPack { groups = [new LevelPack.LevelGroup { time = 60, models = [field] }] }),
            ("assetBundleNameList", new List<string>())
        );
        duel.Init(null, null);
        duel.id = "duel-1";
        // Asked for after the duel is spawned and initialised, as the constructor registers no
        // such manager itself.
        sides = D.I<IMultiplayerGameEventManager>()!;
    }

    public override void Dispose()
    {
        // No way into levels is set up here: the duel asks for its level and the test lays the level out itself.
        if (attempt is not null)
            ExpectError("no way into levels");
        base.Dispose();
    }

    /// <summary>
    /// Brings a test to the point where the level is being played. The streak has to be set before
    /// StartDuel, since starting moves it to tmpStreakValue and leaves the counter at 0: a streak
    /// of 2 reads as (2, 0) afterwards. The level is returned only once its state is Resumed, so
    /// callers can report results at once.
    /// </summary>
    private TestLevel EnterDuel(int streak)
    {
        duel.StreakCounter = streak;
        attempt = CoroutineRunner.ImmortalInstance.Run(duel.StartDuel(null, null, free: true));
        Step(3);
        // The session's ping answers in place of the probe, which has no server here.
        duel.SetInternetStatus(true);
        RunUntil(() => duel.IsInDuel);
        var level = Enter();
        var events = new SceneObject("Events", level.Root.Transform);
        // The object stays inactive while it is put together, so the controller already has its
        // duel, and the result setter its neighbours, when they become active.
        events.SetActive(false);
        events.AddComponent<InGameFirstMoveHandler>();
        events.AddComponent<DuelInGameController>().Inject(duel);
        events.AddComponent<DuelInGameResultSetter>();
        events.SetActive(true);
        RunUntil(() => level.State == InGameState.Resumed);
        return level;
    }

    [Fact]
    public void A_lost_duel_keeps_the_streak_aside_costs_a_point_and_the_first_winner_decides()
    {
        var level = EnterDuel(streak: 2);
        Assert.Equal((2, 0), (duel.tmpStreakValue, duel.StreakCounter));

        // The rival's own context would record its win; it has none here.
        duel.InGameData!.SetInGameResult(1, MultiplayerInGameResult.won);
        // With the restorer refusing, the hits that empty the health end the level instead of
        // offering a way on.
        level.Restorer.Accept = false;
        level.Health.Hit(3);
        RunUntil(() => level.State == InGameState.Finished);

        var match = duel.InGameData!;
        // Side 0 stays unknown because side 1 had already won when the level ended, and nothing is
        // recorded after a win. The match as a whole is still lost, since that result is read from
        // side 0's point of view.
        Assert.Equal(
            (MultiplayerInGameResult.unknown, MultiplayerInGameResult.won, MultiplayerInGameResult.lost),
            (match.GetUserInGameResult(0), match.GetUserInGameResult(1), match.GetInGameResult())
        );
        // The live counter is 0 by now, so the offer to restore the streak cannot rest on it; the
        // 2 was set aside when the duel began.
        Assert.Equal((-1, 0), (duel.PlayersScores, duel.StreakCounter));
        Assert.Equal("duel_streak_restore2", duel.GetStreakRestoringProduct()!.product);
        Assert.True(
            Quillmere.Tournaments.Duel.Lobby.DuelShowStreakRestoringPopupAsyncAction.IsStreakNeededToRestore(duel)
        );
    }

    [Fact]
    public void The_first_side_to_win_takes_the_prize_and_the_streak_grows()
    {
        var level = EnterDuel(streak: 1);
        sides.Notify(0, WinScenarioEvents.Win.name, new GameEventsArgs(this));
        // This second win arrives when the match already has its winner, so side 1 must still read
        // unknown below.
        sides.Notify(1, WinScenarioEvents.Win.name, new GameEventsArgs(this));
        var reward = new SceneObject("Prize", level.Root.Transform).AddComponent<DuelRewardAsyncAction>();
        // Runs the reward action to its end; the prize, the streak and the points are read only
        // after that.
        Finish(reward.Do());

        Assert.Equal(MultiplayerInGameResult.won, duel.InGameData!.GetInGameResult());
        Assert.Equal(MultiplayerInGameResult.unknown, duel.InGameData.GetUserInGameResult(1));
        Assert.Equal(["duel_reward_game"], giver.Given);
        // The duel was entered with a streak of 1: the win raises it to 2 and brings 2 points,
        // where a loss would cost 1.
        Assert.Equal(2, duel.StreakCounter);
        Assert.Equal(2, duel.PlayersScores);
        Assert.False(
            Quillmere.Tournaments.Duel.Lobby.DuelShowStreakRestoringPopupAsyncAction.IsStreakNeededToRestore(duel)
        );
    }

    [Fact]
    public void The_result_shows_both_sides_doubles_the_winners_stake_and_waits_for_its_banner_before_it_can_close()
    {
        var level = EnterDuel(streak: 1);
        sides.Notify(0, WinScenarioEvents.Win.name, new GameEventsArgs(this));
        Step(2);
        // Recording begins after the win has been handled, so the list is about what the popup
        // sends.
        var sent = RecordEvents();
        // Each side gets a view with labels of its own, so the two stakes and streaks can change
        // independently.
        var views = new[] { 0, 1 }
            .Select(side =>
            {
                var view = new SceneObject($"Side{side}", level.Root.Transform).AddComponent<DuelPlayerView>();
                var betObject = new SceneObject("Bet", view.Transform);
                var bet = betObject.Add<Quillmere.UI.Text.AnimatableLabel>(
                    ("textCounter", new SceneObject("Label", betObject.Transform).AddComponent<Label>())
                );
                var streak = new SceneObject("Streak", view.Transform).AddComponent<Label>();
                view.With(("bet", bet), ("streakProgress", streak));
                view.Setup(duel, side);
                return view;
            })
            .ToArray();
        // The views show the change in points, not the streak itself: side 0 gains 2 for a win at
        // a streak of 1, side 1 loses 1. Both stakes still stand at 50, as the popup has not
        // counted them yet.
        Assert.Equal(["+2", "-1"], views.Select(view => view.ShownStreak));
        Assert.Equal(["50", "50"], views.Select(view => view.BetText));

        // With thenWaitForSec at 0 no further pause follows, which leaves the banner as the only
        // wait to test.
        var popup = new SceneObject("Result", level.Root.Transform).Add<DuelInGameResultPopup>(
            ("players", views),
            ("thenWaitForSec", 0f)
        );
        popup.ObjectiveInit([]);
        RunFor(3f);
        Assert.Equal(MultiplayerInGameResult.won, popup.Outcome);
        Assert.Contains(sent, e => e.Id == DuelInGameResultPopup.CompleteLevelEvent);
        // The winner's label has taken in the rival's 50 and reads 100, while the loser's label
        // keeps its 50.
        Assert.Equal(["100", "50"], views.Select(view => view.BetText));
        // The banner's own animation ends the wait.
        Assert.False(popup.IsReadyToClose(false, true));
        popup.StopAnimation(null);
        Step(3);
        Assert.True(popup.IsReadyToClose(false, true));
    }

    /// <summary>Answers every question at once with the answer it was given.</summary>
    private sealed class Answering(object? answer) : Quillmere.Game.Tests.Support.SilentPopupManager
    {
        /// <summary>
        /// Template names in the order they were opened, so a test can check both which question
        /// was asked and that it was asked once.
        /// </summary>
        public List<string> Asked { get; } = [];

        /// <summary>
        /// Calls opened and then closed before it returns, so the asker has its answer within the
        /// same call. The aborted callback is never used.
        /// </summary>
        public override void OpenPopup(
            string popupTemplateName,
            Quillmere.UI.Popups.PopupOpenedCallback? opened = null,
            Quillmere.UI.Popups.PopupClosedCallback? closed = null,
            Quillmere.UI.Popups.PopupOpeningAbortCallback? aborted = null,
            string? context = null,
            bool hidePreviousPopup = true
        )
        {
            Asked.Add(popupTemplateName);
            var popup = new SceneObject(popupTemplateName).AddComponent<Reply>();
            popup.Given = answer;
            opened?.Invoke(popup);
            closed?.Invoke(popup);
        }
    }

    /// <summary>
    /// The popup handed to the asker; its answer is whatever Answering was built with.
    /// </summary>
    private sealed class Reply : Quillmere.UI.Popups.Popup, Quillmere.UI.Popups.Questions.IQuestionPopup
    {
        public object? Given { get; set; }

        public object? Answer => Given;

        /// <summary>
        /// Ignores the value and returns itself, so a default set by the asker cannot replace the
        /// given answer.
        /// </summary>
        public Quillmere.UI.Popups.Questions.IQuestionPopup SetDefaultAnswerValue(object? value) => this;
    }

    /// <summary>
    /// A no leaves the level Resumed and sends no exit event; a yes brings it to Finished and sends
    /// exactly one.
    /// </summary>
    [Theory]
    [InlineData(false, InGameState.Resumed)]
    [InlineData(true, InGameState.Finished)]
    public void Leaving_a_duel_asks_first_and_a_yes_reports_an_early_exit_that_the_result_popup_does_not_show(
        bool yes,
        InGameState after
    )
    {
        var popups = new Answering(yes);
        // Registered before the invoker is spawned and the duel entered, so the exit question
        // reaches this manager.
        Register<Quillmere.UI.Popups.IPopupManager>(popups);
        Spawn<Quillmere.UI.Popups.Questions.QuestionPopupInvoker>();
        var level = EnterDuel(streak: 1);
        var exit = new SceneObject("Exit", level.Root.Transform).AddComponent<DuelInGameExit>();
        Step(2);
        var exits = RecordEvents(InGameExit.PrematureExitEvent);

        exit.Do();
        // The exit runs over several frames, and IsExiting drops for a no as well as for a yes.
        RunUntil(() => !exit.IsExiting);
        Step(2);

        Assert.Equal(["IngameExitPopup2"], popups.Asked);
        Assert.Equal(after, level.State);
        if (!yes)
        {
            Assert.Empty(exits);
            return;
        }
        var args = Assert.Single(exits).Args;
        Assert.Equal((false, "1"), ((bool)args.GetArg("isMainSeason")!, (string)args.GetArg("lvlTitle")!));
        Assert.Equal(MultiplayerInGameResult.premature, duel.InGameData!.GetInGameResult());
        var popup = new SceneObject("Result", level.Root.Transform).AddComponent<DuelInGameResultPopup>();
        popup.ObjectiveInit([]);
        // No banner was played or stopped here, yet the popup may close at once: a premature
        // result gives it nothing to wait for.
        Assert.True(popup.IsReadyToClose(false, false));
    }

    /// <summary>
    /// Notes product names instead of giving anything. A null product, or one without a name, is
    /// noted as an empty string, and the callbacks are never called, so code that waits for one
    /// would not go on.
    /// </summary>
    private sealed class Giver : IRewardGiver
    {
        public List<string> Given { get; } = [];

        public void Give(string productName, Action? callback) => Given.Add(productName);

        public void Give(ProductModel? product, Action? callback) => Given.Add(product?.Name ?? "");

        /// <summary>
        /// As an iterator it notes the name only when the routine is run, not when the method is
        /// called.
        /// </summary>
        public IEnumerator GiveAsync(string productName)
        {
            Given.Add(productName);
            yield break;
        }

        public IEnumerator GiveAsync(ProductModel? product)
        {
            Given.Add(product?.Name ?? "");
            yield break;
        }
    }
}
