/*
 * Plays the balloon rise through the notices a real level sends and checks the streak, the gold
 * paid and the chests taken. Start opens a calendar holding the event and fills the manager, rise
 * and level fields; Play then sends a level's start and its result. After a Restart these fields
 * still point at the old objects, so Start must run again before they are used, and chest views
 * must be built anew from the new rise. Taking a chest goes through OpenRewardPopup, whose
 * callback records the chest's step as given.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Framework;
using Quillmere.Events.Streak;
using Quillmere.Events.Streak.Views;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Events.Streak;

/// <summary>The balloon rise on a new player's real data: the streak in levels, its chests, and its time-out.</summary>
public sealed class BalloonRiseTests : PlayerDataFixture
{
    /// <summary>
    /// The run lasts from day 0 to 23:00 on day 6 of a one-week round, so a clock moved 7 days on
    /// from inside it is past its end.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "balloonRise", "start": "0 00:00:00", "end": "6 23:00:00" } ] } }
        """;

    private SinglePlayerEventManager manager = null!;
    private BalloonRiseEvent rise = null!;
    private BalloonRiseInGameController level = null!;

    public BalloonRiseTests() => Start();

    /// <summary>
    /// The settings are registered before the calendar opens, and activation is asked for only once
    /// the manager is inited. The extra members are handed on to the event itself, which is how a
    /// test gives it popup names.
    /// </summary>
    private void Start(params (string Member, object? Value)[] more)
    {
        Register(new GameParameters(new ChangingParameters(Settings)));
        Spawn<BaseUserDataBinder>();
        manager = EventCalendar.Open("balloon", root => Rise(root, chests: 3, more), out rise);
        RunUntil(() => manager.IsInited);
        Finish(manager.TryActivateEvents());
        level = Spawn<BalloonRiseInGameController>(("eventName", "balloonRise"));
    }

    /// <summary>
    /// Wins in a row needed for each chest. With the three chests Start asks for, the steps are 1,
    /// 2 and 4, paired with balloon_rise_chest_1 to balloon_rise_chest_3, so the streak tops out at
    /// 4.
    /// </summary>
    private static readonly int[] ChestSteps = [1, 2, 4, 6, 8];

    /// <summary>The rise with its first chests, each at the streak the shipped one gives it.</summary>
    internal static BalloonRiseEvent Rise(Transform root, int chests, params (string Member, object? Value)[] more) =>
        new SceneObject("balloonRise", root).Add<BalloonRiseEvent>([
            .. more,
            (
                "subRewards",
                ChestSteps
                    .Take(chests)
                    .Select(
                        (steps, i) =>
                            new SimpleSinglePlayerEvent.RewardSettings
                            {
                                levelProgress = steps,
                                productName = "balloon_rise_chest_" + (i + 1),
                            }
                    )
                    .ToList()
            ),
        ]);

    /// <summary>
    /// One whole level: the start puts the streak at stake, the result gives it back one higher or
    /// loses it. Two frames follow each notice so that its listeners have acted before the test
    /// reads on.
    /// </summary>
    private void Play(bool win)
    {
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Step(2);
        Bus.Notify(win ? "WinScenario.win" : "LoseScenario.lose", new GameEventsArgs(this), false);
        Step(2);
    }

    /// <summary>
    /// A fresh view for the chest at this index. It is marked as takeable whatever the streak or
    /// earlier takings, so refusing a chest is left to the event.
    /// </summary>
    private BalloonRiseChestView Chest(int index)
    {
        var view = Spawn<BalloonRiseChestView>();
        var reward = rise.SubRewardList[index];
        view.Level = reward.levelProgress;
        view.SetRewardView(reward.Product, canTake: true, received: false);
        return view;
    }

    [Fact]
    public void Wins_in_a_row_lift_the_balloon_only_once_joined_and_a_loss_brings_it_down()
    {
        Assert.True(rise.IsReallyActivated);
        Play(win: true);
        // The event is active but the player has not opened its popup yet, so the win does not
        // count.
        Assert.Equal(0, rise.LevelsProgress);

        rise.OnMainPopupOpen();
        Play(win: true);
        Play(win: true);
        Assert.Equal(2, rise.LevelsProgress);
        // At stake from the level's start: a game closed mid-level keeps the 0.
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Step(2);
        Assert.Equal(0, rise.LevelsProgress);
        // While the level runs the streak reads 0, yet the level's controller still reckons its
        // reward from the two wins before.
        Assert.Equal((4, 2), (level.Reward.Count, level.Reward.Multiplier));
        Bus.Notify("WinScenario.win", new GameEventsArgs(this), false);
        Step(2);
        // The win gives back the 2 at stake and adds one.
        Assert.Equal(3, rise.LevelsProgress);

        Play(win: true);
        Play(win: true);
        // Two more wins on 3 would make 5; the streak stops at 4, the last chest's step.
        Assert.Equal(4, rise.LevelsProgress);
        Play(win: false);
        Assert.Equal(0, rise.LevelsProgress);
    }

    [Fact]
    public void A_chest_reached_is_taken_once_and_the_last_one_finishes_the_rise()
    {
        rise.OnMainPopupOpen();
        // Two wins reach the steps of the first two chests, 1 and 2; the third needs 4.
        Play(win: true);
        Play(win: true);
        var gold = Player.Count("gold");
        Assert.True(rise.CheckNeedToReward());
        // A chest above the balloon is not given.
        var high = Chest(2);
        rise.OpenRewardPopup([high], () => rise.SaveRewardingProgress(high.Level));
        Assert.Equal(gold, Player.Count("gold"));

        // The first chest is tried twice: its 60 and the second chest's 100 are paid once each,
        // 160 in all.
        foreach (var index in new[] { 0, 0, 1 })
        {
            var chest = Chest(index);
            rise.OpenRewardPopup([chest], () => rise.SaveRewardingProgress(chest.Level));
        }
        Assert.Equal(gold + 60 + 100, Player.Count("gold"));
        Assert.False(rise.CheckNeedToReward());
        Play(win: false);
        // The loss takes the streak but not the record of chests given, which holds their steps,
        // not their indices.
        Assert.Equal([1, 2], rise.ReceivedRewards);
        Assert.False(rise.IsFinished);

        // The loss left the streak at 0, so it takes four wins to reach the last chest; the two
        // passed again on the way pay nothing more.
        for (var i = 0; i < 4; i++)
            Play(win: true);

        var last = Chest(2);
        rise.OpenRewardPopup([last], () => rise.SaveRewardingProgress(last.Level));
        Assert.Equal(gold + 60 + 100 + 150, Player.Count("gold"));
        Assert.True(rise.IsFinished);
    }

    /// <summary>Remembers each popup asked for and lets it go at once, as if the player closed it.</summary>
    private sealed class PassingPopups : SilentPopupManager
    {
        /// <summary>
        /// Names in the order asked for, so a test can check the sequence as well as the popups
        /// themselves.
        /// </summary>
        public List<string> Names { get; } = [];

        public override void OpenPopup(
            string popupTemplateName,
            PopupOpenedCallback? opened = null,
            PopupClosedCallback? closed = null,
            PopupOpeningAbortCallback? aborted = null,
            string? context = null,
            bool hidePreviousPopup = true
        )
        {
            Names.Add(popupTemplateName);
            // Only the abort callback is called, so a caller waiting on the popup goes on at once
            // without ever getting a popup object.
            aborted?.Invoke(popupTemplateName);
        }
    }

    /// <summary>
    /// The popup manager is registered after the restart and before Start, so the new event meets
    /// it from the beginning. The two popup names are given here because a plain Start leaves them
    /// unset.
    /// </summary>
    private PassingPopups RestartWithPopups()
    {
        Restart();
        var popups = new PassingPopups();
        Register<IPopupManager>(popups);
        Start(("mainPopupName", "BalloonRiseMain"), ("loseEventPopupName", "BalloonRiseLose"));
        level = Spawn<BalloonRiseInGameController>(("eventName", "balloonRise"));
        return popups;
    }

    [Fact]
    public void A_chest_reached_in_the_level_just_played_opens_the_rise_as_the_player_comes_back()
    {
        var popups = RestartWithPopups();
        rise.OnMainPopupOpen();
        // One win reaches step 1, the first chest's, and that is what makes ShowProgress open the
        // main popup.
        Play(win: true);
        rise.ShowProgress(() => { });
        Assert.Equal(["BalloonRiseMain"], popups.Names);
    }

    [Fact]
    public void An_end_that_gives_the_chests_left_still_shows_the_closing_popup()
    {
        var popups = RestartWithPopups();
        rise.OnMainPopupOpen();
        Play(win: true);
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        Spawn<LobbyIdleScenario>();
        // Past the end of the run, with the first chest reached and not taken.
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(7);
        RunUntil(() => !rise.IsActive, 20f);
        // The order matters: the leftover chest is given first, and giving it does not swallow the
        // closing popup.
        Assert.Equal([EventRewardGrant.ShowPopupName, "BalloonRiseLose"], popups.Names);
    }

    [Fact]
    public void At_its_end_the_chests_reached_and_not_taken_are_given_at_once_together_and_only_once()
    {
        rise.OnMainPopupOpen();
        Play(win: true);
        Play(win: true);
        var first = Chest(0);
        // The first chest is taken by hand, so of the two reached only the second, worth 100, is
        // left for the end to give.
        rise.OpenRewardPopup([first], () => rise.SaveRewardingProgress(first.Level));
        var gold = Player.Count("gold");

        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        Spawn<LobbyIdleScenario>();
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(7);
        RunUntil(() => !rise.IsActive, 20f);
        Assert.Equal(gold + 100, Player.Count("gold"));

        // A new session after the end must not find the same chest still owing; three seconds give
        // it time to pay if it did.
        Restart();
        Start();
        RunFor(3f);
        Assert.Equal(gold + 100, Player.Count("gold"));
    }

    /// <summary>
    /// Eight days back always lands in an earlier week than the run's own; one day is the small
    /// slip.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void A_clock_set_back_keeps_the_streak_and_the_chests_taken_and_pays_none_again(int daysBack)
    {
        rise.OnMainPopupOpen();
        Play(win: true);
        Play(win: true);
        var first = Chest(0);
        rise.OpenRewardPopup([first], () => rise.SaveRewardingProgress(first.Level));
        var gold = Player.Count("gold");

        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(-daysBack);
        Restart();
        Start();
        RunFor(3f);
        // Built from the rise of the new session. Taking it again changes nothing because its
        // step, 1, is still on the record.
        var again = Chest(0);
        rise.OpenRewardPopup([again], () => rise.SaveRewardingProgress(again.Level));
        Assert.Equal(gold, Player.Count("gold"));
        Assert.Equal([1], rise.ReceivedRewards);
        Assert.Equal(2, rise.LevelsProgress);
    }
}
