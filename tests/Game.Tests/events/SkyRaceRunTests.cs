/*
 * Runs whole sky races against a new player's saved data and checks joining, scoring, ranking,
 * payment, messages and the views that show them. Start builds the race and its controller,
 * GrantEventAccess joins the player and brings in the bots, and Win notices on the bus move the
 * player forward. Restart stands for closing and reopening the game: saved data survives it, but
 * the scene objects do not, so Start must follow before the race is used again. The settings
 * fields are read by Start and have to be set before it. Payments and popups arrive over later
 * frames, which is why checks run the clock first.
 */
using Quillmere.Core.Dates;
using Quillmere.Events.Skyrace;
using Quillmere.Events.Skyrace.Views;

namespace Quillmere.Game.Tests.Events;

/// <summary>A sky race on a new player's real data: the player against slow bots, paid by place.</summary>
public sealed class SkyRaceRunTests : PlayerDataFixture
{
    /// <summary>
    /// Steps needed to finish; the racer labels show it as the "/10" part.
    /// </summary>
    private const int Goal = 10;

    /// <summary>
    /// Start replaces both on each call, so a reference taken before a Restart belongs to the
    /// earlier launch.
    /// </summary>
    private SkyRaceEvent race = null!;
    private VeskalSkyRaceController controller = null!;

    /// <summary>
    /// Field initializers run before any constructor body, so the settings declared further down
    /// already hold their defaults when Start reads them.
    /// </summary>
    public SkyRaceRunTests()
        : base(shippedContent: true) => Start();

    /// <summary>
    /// Builds the race as a launch of the game would: settings, components, Init, then activation
    /// for three days unless activateOnStart is off. Without arguments the field is two easy bots;
    /// a longer list of kinds needs as many entries in names.
    /// </summary>
    private void Start(params VeskalSkyRaceController.BotType[] kinds)
    {
        // The default wait of 90,000 seconds is 25 hours, so bots stand still during the few
        // seconds a test plays. Even four days away, 345,600 seconds, allow just 3 steps, well
        // short of the goal.
        var slow = new VeskalSkyRaceController.BotBehaviourSettings
        {
            minTimeOutInSeconds = botSeconds,
            maxTimeOutInSeconds = botSeconds + 10_000,
        };
        // One settings entry serves the easy kind; a hard bot finds none here and takes the
        // fallback behaviour.
        var chain = new VeskalSkyRaceController.ChainSettings
        {
            settings = [slow],
            bots =
                kinds.Length > 0
                    ? [.. kinds]
                    : [VeskalSkyRaceController.BotType.easy, VeskalSkyRaceController.BotType.easy],
        };
        // The object is kept across scenes so that opening the lobby does not take the race with
        // it.
        var item = new SceneObject("skyRace");
        item.KeepAcrossScenes();
        race = item.Add<SkyRaceEvent>();
        var profiles = item.Add<SkyRaceOpponentsProfiles>(("opponentsNames", new List<string>(names)));
        var rewards = item.Add<SkyRaceRewardsController>(
            ("rewardsNames", new List<string> { "sky_race_reward_1", "sky_race_reward_2", "sky_race_reward_3" })
        );
        // The level checker is wired only on request. With null no check of the level's kind
        // stands between a Win notice and a step.
        controller = item.Add<VeskalSkyRaceController>(
            ("skyRaceEvent", race),
            ("maxEventLvlsProgress", Goal),
            ("opponentsProfiles", profiles),
            ("rewardsController", rewards),
            ("chainSettings", new List<VeskalSkyRaceController.ChainSettings> { chain }),
            ("levelChecker", roadOnly ? item.Add<Quillmere.Events.Framework.Ingame.Is3DInGameLevelChecker>() : null)
        );
        race.Init();
        if (activateOnStart)
            race.Activate(DateTimeProvider.Now.AddDays(3));
    }

    /// <summary>
    /// Set to false before Start when a test must meet the saved run as it was left, without a new
    /// end date three days ahead.
    /// </summary>
    private bool activateOnStart = true;
    /// <summary>
    /// Shortest wait between a bot's steps, in seconds; the longest is 10,000 more.
    /// </summary>
    private int botSeconds = 90_000;
    private string[] names = ["Mirelle", "Tobin"];
    /// <summary>
    /// Adds the checker that lets just the road's levels count.
    /// </summary>
    private bool roadOnly;

    /// <summary>
    /// Takes the player from 0 steps to the goal. The player must have joined through
    /// GrantEventAccess beforehand.
    /// </summary>
    private void WinAll()
    {
        for (var win = 0; win < Goal; win++)
            Bus.Notify(BaseSkyRaceController.Win, new GameEventsArgs(this));
    }

    /// <summary>
    /// Follows an unpaid prize through two restarts: the debt must outlive the race's own record,
    /// be paid in the first lobby, and be gone from the saved data afterwards.
    /// </summary>
    [Fact]
    public void A_winner_whose_race_ends_away_from_the_lobby_is_paid_once_at_the_next_lobby()
    {
        controller.GrantEventAccess();
        WinAll();
        // Places count from 0, so 0 is first; -1 means the player is not among the winners.
        Assert.Equal(0, controller.UserWinnerPlace);
        var gold = Player.Count("gold");
        // The race runs out during a level: no lobby to show the prize in, and the race's own record is wiped.
        controller.FinishEvent();
        Assert.Equal(gold, Player.Count("gold"));
        Assert.Equal(-1, controller.UserWinnerPlace);
        RunFor(2f);
        Restart();
        Start();
        QuietLobby.Open();
        // Called twice in a row to show that the second call finds nothing left to pay, even while
        // the first payment is still on its way.
        controller.GrantPendingReward();
        controller.GrantPendingReward();
        RunUntil(() => Player.Count("gold") != gold);
        // The wait above ends at the first change of gold; two more seconds let a second payment
        // show itself if there is one.
        RunFor(2f);
        Assert.Equal(gold + 600, Player.Count("gold"));
        // A new launch reads the debt from saved data, so it would be paid again here if the
        // payment had not cleared it.
        Restart();
        Start();
        QuietLobby.Open();
        controller.GrantPendingReward();
        RunFor(2f);
        Assert.Equal(gold + 600, Player.Count("gold"));
    }

    [Fact]
    public void A_race_finished_first_counts_for_the_daily_quest_of_races_won()
    {
        controller.GrantEventAccess();
        var record = new Quillmere.Daily.Quests.DailyQuestProgress(Player.Prefs, "race");
        var quest = new Quillmere.Daily.Quests.SkyRaceQuestController(2, "dq_race", 1, record, race);
        Assert.True(quest.IsActive);

        WinAll();
        controller.FinishEvent();

        // The live quest and its saved record must both move, or the progress would be lost at the
        // next launch.
        Assert.Equal((1, 1), (quest.CurProgress, record.SavedProgress));
        quest.Clear();
    }

    [Fact]
    public void A_race_that_ran_out_while_the_game_was_closed_pays_its_winner_once_and_the_next_race_starts_afresh()
    {
        controller.GrantEventAccess();
        WinAll();
        var gold = Player.Count("gold");
        // The race lasts three days, so after four its end has passed. Activation is switched off
        // so that Start does not give the run a new end.
        Restart(away: TimeSpan.FromDays(4));
        activateOnStart = false;
        Start();
        QuietLobby.Open();
        // What the event manager does with a run whose end passed while the game was closed.
        Assert.False(race.Deactivate());
        Assert.True(race.Deactivate());
        RunUntil(() => Player.Count("gold") != gold);
        RunFor(2f);
        Assert.Equal(gold + 600, Player.Count("gold"));
        controller.GrantPendingReward();
        RunFor(2f);
        Assert.Equal(gold + 600, Player.Count("gold"));
        // Names and winner places left in the saved data would carry the old field into the next
        // race, so both keys must read as blank.
        var prefs = D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!;
        foreach (
            var key in new[] { SkyRaceOpponentsProfiles.opponentsNamesKey, BaseSkyRaceController.eventWinnersPlacesKey }
        )
            Assert.Equal("", prefs.Get(key, ""));

        race.Activate(DateTimeProvider.Now.AddDays(3));
        controller.GrantEventAccess();
        Assert.Equal(-1, controller.UserWinnerPlace);
        Assert.All(controller.SortedCurPlayersData, racer => Assert.Equal(0, racer.PlayerScore));
    }

    /// <summary>
    /// Both cases send a Win and run out the clock; joining is the one difference. A step notice
    /// alone must not make the player a participant.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_race_that_runs_out_says_it_was_lost_only_to_a_player_who_joined_it(bool joined)
    {
        var popups = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<Quillmere.UI.Popups.PopupManager>()!;
        List<string> asked = [];
        popups.OpenPopupStarted += asked.Add;
        Step(2);
        // The popup name is put on the race after Start, so Init runs a second time with it in
        // place.
        race.With(("loseEventPopupName", "SkyRaceLose"));
        race.Init();
        if (joined)
            controller.GrantEventAccess();
        Bus.Notify(BaseSkyRaceController.Win, new GameEventsArgs(this));
        QuietLobby.Open();
        race.OnTimeout(race.Timer);
        // Popups open over several frames. The long run matters most for the player who never
        // joined, where the test looks for an absence.
        RunFor(15f);
        Assert.Equal(joined, asked.Contains("SkyRaceLose"));
    }

    /// <summary>
    /// Puts a real popup manager in the scene and returns a live list of the popup names it starts
    /// to open. The list belongs to that manager, so a test calls this again after a Restart.
    /// </summary>
    private List<string> WatchPopups()
    {
        var popups = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<Quillmere.UI.Popups.PopupManager>()!;
        List<string> asked = [];
        popups.OpenPopupStarted += asked.Add;
        Step(2);
        return asked;
    }

    /// <summary>
    /// Covers three launches: the race is lost where no lobby can show it, the next lobby tells it
    /// once, and the launch after that stays silent.
    /// </summary>
    [Fact]
    public void A_race_lost_during_a_level_says_so_once_in_the_next_lobby_even_after_a_restart()
    {
        var asked = WatchPopups();
        race.With(("loseEventPopupName", "SkyRaceLose"));
        race.Init();
        controller.GrantEventAccess();
        Bus.Notify(BaseSkyRaceController.Win, new GameEventsArgs(this));
        // The race runs out in a level: there is no lobby queue to show its word in.
        race.OnTimeout(race.Timer);
        RunFor(5f);
        Assert.DoesNotContain("SkyRaceLose", asked);

        Restart();
        // From here on Start must not activate a new race, because the pending message belongs to
        // the one that ended.
        activateOnStart = false;
        asked = WatchPopups();
        Start();
        race.With(("loseEventPopupName", "SkyRaceLose"));
        QuietLobby.Open();
        // Two requests in one lobby must still lead to a single popup.
        race.ShowPendingLose();
        race.ShowPendingLose();
        RunFor(15f);
        Assert.Single(asked, name => name == "SkyRaceLose");

        // Had the message stayed in the saved data after being shown, this launch would show it
        // again.
        Restart();
        asked = WatchPopups();
        Start();
        race.With(("loseEventPopupName", "SkyRaceLose"));
        QuietLobby.Open();
        race.ShowPendingLose();
        RunFor(15f);
        Assert.DoesNotContain("SkyRaceLose", asked);
    }

    /// <summary>
    /// Lets the bots take the prize places while the game is closed. Ten steps of at most 11,000
    /// seconds take under 110,000 seconds, and two days are 172,800, so all three bots reach the
    /// goal whatever waits they draw.
    /// </summary>
    [Fact]
    public void A_race_the_bots_finished_while_the_game_was_closed_says_so_once_in_the_next_lobby_s_pass()
    {
        botSeconds = 1_000;
        names = ["Mirelle", "Tobin", "Wren"];
        VeskalSkyRaceController.BotType[] three =
        [
            VeskalSkyRaceController.BotType.easy,
            VeskalSkyRaceController.BotType.easy,
            VeskalSkyRaceController.BotType.easy,
        ];
        // The constructor has already started a race with the slow defaults, so a new launch is
        // needed for the changed waits and names to count.
        Restart();
        Start(three);
        controller.GrantEventAccess();
        Bus.Notify(BaseSkyRaceController.Win, new GameEventsArgs(this));
        Restart(away: TimeSpan.FromDays(2));
        activateOnStart = false;
        var asked = WatchPopups();
        Start(three);
        race.With(("loseEventPopupName", "SkyRaceLose"));
        // Settled as the run resumes, before any lobby queue stands to take its word.
        race.Activate(DateTimeProvider.Now.AddDays(1));
        Assert.True(race.IsFinished);
        QuietLobby.Open();
        // The lobby's pass may come round more than once; the message must be used up by the
        // first.
        race.ShowProgress(() => { });
        race.ShowProgress(() => { });
        RunFor(15f);
        Assert.Single(asked, name => name == "SkyRaceLose");

        Restart();
        asked = WatchPopups();
        Start(three);
        race.With(("loseEventPopupName", "SkyRaceLose"));
        QuietLobby.Open();
        race.ShowProgress(() => { });
        RunFor(15f);
        Assert.DoesNotContain("SkyRaceLose", asked);
    }

    /// <summary>
    /// Tries the ways a prize could be paid twice: a repeated finish of the reward action, the end
    /// of the race, and the payment of pending rewards. One payment of 600 and one popup must come
    /// out of them together.
    /// </summary>
    [Fact]
    public void A_winner_who_takes_the_prize_is_paid_once_and_the_race_end_adds_nothing()
    {
        var asked = WatchPopups();
        QuietLobby.Open();
        controller.GrantEventAccess();
        WinAll();
        var gold = Player.Count("gold");
        controller.OnRewardActionFinished();
        controller.OnRewardActionFinished();
        controller.FinishEvent();
        controller.GrantPendingReward();
        RunFor(3f);
        Assert.Equal(gold + 600, Player.Count("gold"));
        Assert.Single(asked, name => name == Quillmere.Events.Framework.EventRewardGrant.ShowPopupName);
    }

    [Fact]
    public void A_race_won_and_paid_leaves_the_next_race_to_be_joined_afresh()
    {
        QuietLobby.Open();
        controller.GrantEventAccess();
        WinAll();
        // The lobby's pass over a run at its goal marks it finished before the prize is taken.
        race.ShowProgress(() => { });
        controller.OnRewardActionFinished();
        // With the prize already taken the run closes at the first call, unlike a run that still
        // owes one.
        Assert.True(race.Deactivate());

        race.Activate(DateTimeProvider.Now.AddDays(3));
        // Activation opens a race but does not join it; the bots appear when the player accepts.
        Assert.False(controller.IsEventAccepted);
        Assert.Empty(controller.Bots);
        controller.GrantEventAccess();
        Assert.True(controller.IsEventAccepted);
        Assert.All(controller.SortedCurPlayersData, racer => Assert.Equal(0, racer.PlayerScore));
    }

    [Fact]
    public void A_chest_set_going_from_the_players_own_row_reports_the_take_once_()
    {
        QuietLobby.Open();
        controller.GrantEventAccess();
        WinAll();
        var provider = Spawn<SkyRaceFinishRewardsProvider>();
        var popup = Spawn<SkyRaceMainPopup>(("finishRewardsProvider", provider));
        popup.ObjectiveInit([race]);
        // Recording starts after the popup is set up, so the list holds what the chest taps cause.
        // The second tap must add no report.
        var reports = RecordEvents(Quillmere.Events.Framework.SinglePlayerEventIds.Reward);
        // The row's button goes straight to the chest scene, past the popup's own Take.
        provider.OnRequireRewardAction();
        provider.OnRequireRewardAction();
        Step();
        Assert.Single(reports);
    }

    /// <summary>
    /// The how-to stands between the first tap and the race: OnButtonClicked fires when its popup
    /// closes, and later taps raise it directly.
    /// </summary>
    [Fact]
    public void A_first_tap_on_the_icon_of_a_first_race_shows_its_how_to_and_then_the_race()
    {
        // This popup manager keeps each request with its Closed callback, so the test decides when
        // the how-to closes.
        var popups = new Quillmere.Game.Tests.Story.Sequencers.Commands.AskedPopups();
        Register<Quillmere.UI.Popups.IPopupManager>(popups);
        race.Init();
        var howTo = new SceneObject(
            "howTo"
        ).Add<Quillmere.Events.Framework.Views.SinglePlayerEventPopupTutorialFromGameParameters>(
            ("popupName", "SkyRaceHowTo"),
            ("defaultValue", true)
        );
        var icon = Spawn<SkyRaceLobbyIcon>(("tutorial", howTo));
        icon.Inject(race);
        var opened = 0;
        icon.OnButtonClicked += _ => opened++;
        icon.OnButtonClick();
        Assert.Equal("SkyRaceHowTo", Assert.Single(popups.Asked).Name);
        Assert.Equal(0, opened);
        // Invoking the callback plays the part of the player closing the how-to.
        popups.Asked[0].Closed?.Invoke(null!);
        Assert.Equal(1, opened);
        icon.OnButtonClick();
        Assert.Equal(2, opened);
        Assert.Single(popups.Asked);
    }

    /// <summary>
    /// Walks the chest scene from start to payment. Tapping a chest merely opens it and shows the
    /// panel; the gold arrives when the panel's button is pressed, and later ends of the race add
    /// nothing.
    /// </summary>
    [Fact]
    public void A_winner_opens_the_chest_of_the_place_and_its_panel_pays_once_and_shows_it_alone()
    {
        var asked = WatchPopups();
        QuietLobby.Open();
        controller.GrantEventAccess();
        WinAll();
        var gold = Player.Count("gold");
        Button Button(string name) => new SceneObject(name).Add<Button>();
        var chests = new[] { Button("gold"), Button("silver"), Button("wood") };
        var take = Button("take");
        var panel = new SceneObject("prize");
        // Starts hidden, so that an active panel later on proves that a chest opened it.
        panel.SetActive(false);
        var prize = panel.Add<SkyRaceFakeRewardPopup>(("popupCloseButton", take));
        // Declares the animator parameters by hand. The digit is the place counted from 0, so a
        // first-place winner sets Idle0 and Open0.
        var motion = new SceneObject("chests").Add<Animator>(
            (
                "Parameters",
                new Dictionary<string, float>
                {
                    ["start"] = 0,
                    ["Idle0"] = 0,
                    ["Open0"] = 0,
                    ["Open1"] = 0,
                }
            )
        );
        var provider = Spawn<SkyRaceFinishRewardsProvider>(
            ("chestsButtons", chests),
            ("fakeRewardPopup", prize),
            ("animator", motion)
        );
        var finished = 0;
        provider.RewardActionFinishedEvent += () => finished++;
        provider.InitUserView(controller);
        Assert.Equal(0, provider.Place);
        // Another place's chest does nothing; the player's own opens, and the panel shows what it holds.
        provider.OnRequireRewardAction();
        RunFor(1f);
        Assert.True(motion.GetBool("start") && motion.GetBool("Idle0"));
        chests[1].Click();
        RunFor(1f);
        Assert.False(panel.ActiveSelf);
        chests[0].Click();
        RunFor(1f);
        Assert.True(panel.ActiveSelf);
        Assert.True(motion.GetBool("Open0"));
        Assert.False(motion.GetBool("Open1"));
        // An open panel has promised the prize but not paid it yet.
        Assert.Equal(gold, Player.Count("gold"));
        take.Click();
        // A hurried second tap must neither pay nor report the finish again.
        take.Click();
        RunFor(2f);
        Assert.Equal(1, finished);
        Assert.Equal(gold + 600, Player.Count("gold"));
        // Closing the race must see the prize as already taken rather than queue it as a debt.
        controller.FinishEvent();
        controller.GrantPendingReward();
        RunFor(2f);
        Assert.Equal(gold + 600, Player.Count("gold"));
        // The panel showed the prize: no second popup shows it again.
        Assert.DoesNotContain(Quillmere.Events.Framework.EventRewardGrant.ShowPopupName, asked);
    }

    [Fact]
    public void Racer_bars_grow_from_the_steps_shown_last_and_a_new_race_starts_them_from_zero()
    {
        controller.GrantEventAccess();
        var memory = Spawn<SkyRaceUserViewLastScoreProvider>();
        // Sends one score per row and collects the scores remembered from the round before, while
        // the new ones are stored. Round(2, 0, 1) answers zeros, and the next round answers 2, 0,
        // 1.
        int[] Round(params int[] scores) => [.. scores.Select(memory.GetLastUserScore)];
        Assert.Equal([0, 0, 0], Round(2, 0, 1));
        Assert.Equal([2, 0, 1], Round(3, 0, 1));
        Restart();
        Start();
        controller.GrantEventAccess();
        memory = Spawn<SkyRaceUserViewLastScoreProvider>();
        // The answer is still 3, 0, 1 after a restart, so the memory lives in saved data and not
        // in the spawned object.
        Assert.Equal([3, 0, 1], Round(3, 0, 1));
        controller.FinishEvent();
        race.Activate(DateTimeProvider.Now.AddDays(3));
        controller.GrantEventAccess();
        Assert.Equal([0, 0, 0], Round(0, 0, 0));
    }

    /// <summary>
    /// The drawn name works as a key: it is translated when shown, so changing the language changes
    /// the text and not the racer.
    /// </summary>
    [Theory]
    [InlineData("English", "Pip", "Pip")]
    [InlineData("Russian", "Pip", "Пип")]
    [InlineData("Russian", "Ysolde", "Изольда")]
    // A name with no spelling of its own, such as one a race drew from an older list, shows as it was drawn.
    [InlineData("Russian", "Nobody", "Nobody")]
    public void A_bots_name_reads_as_the_players_language_writes_it(string language, string drawn, string shown)
    {
        Localization.Language = language;
        Assert.Equal(shown, SkyRaceBaseUserViewController.RacerName(drawn));
    }

    [Fact]
    public void Bots_wear_the_games_open_avatars_and_keep_them_through_a_restart()
    {
        // The avatars must be registered before GrantEventAccess, because that is when the bots
        // are given theirs.
        var avatars = Resources.Load<Quillmere.Social.Avatars.UserAvatarContainer>("social/avatars/Avatars")!.Init();
        Register(avatars);
        controller.GrantEventAccess();
        var open = avatars.GetFilteredAvatarNames(excludeLocked: true, excludeNotCommon: true);
        var worn = controller.Bots.Select(bot => bot.PlayerData.PlayerAvatarName).ToArray();
        Assert.All(worn, name => Assert.True(open.Contains(name) && name != "default", name));
        Restart();
        Register(Resources.Load<Quillmere.Social.Avatars.UserAvatarContainer>("social/avatars/Avatars")!.Init());
        Start();
        // The saved race brings its bots back in Start, with no second call to GrantEventAccess.
        Assert.Equal(worn, controller.Bots.Select(bot => bot.PlayerData.PlayerAvatarName));
    }

    [Fact]
    public void No_bot_wears_the_players_own_face_race_after_race()
    {
        var avatars = Resources.Load<Quillmere.Social.Avatars.UserAvatarContainer>("social/avatars/Avatars")!.Init();
        Register(avatars);
        var open = avatars.GetFilteredAvatarNames(excludeLocked: true, excludeNotCommon: true);
        avatars.CurrentAvatarName = open.Find(name => name != "default")!;
        HashSet<string> worn = [];
        // Twenty races of two bots make 40 draws, enough for the player's own avatar to turn up if
        // it were not left out.
        for (var race = 0; race < 20; race++)
        {
            controller.GrantEventAccess();
            worn.UnionWith(controller.Bots.Select(bot => bot.PlayerData.PlayerAvatarName));
            controller.FinishEvent();
            this.race.Activate(DateTimeProvider.Now.AddDays(3));
        }
        // Shows that the draws really vary; the absence checked next would mean little if the same
        // two avatars came back each time.
        Assert.True(worn.Count > 2);
        Assert.DoesNotContain(avatars.CurrentAvatarName, worn);
    }

    [Fact]
    public void Racers_at_the_goal_stand_above_the_finish_line_and_the_others_below_it()
    {
        controller.GrantEventAccess();
        var list = new SceneObject("list", rect: true).Transform;
        var template = new SceneObject("racer", list, rect: true).Add<SkyRaceUserViewController>();
        var line = new SceneObject("finish", list, rect: true).Transform;
        Spawn<SkyRaceViewController>(
            ("userViewTemplate", template),
            ("userViewsContainer", list),
            ("acceptedEventView", list.SceneObject),
            ("finishLine", line)
        );
        // Reads the order on screen from the child objects: a racer gives its record's name,
        // anything else its object name. Inactive children are skipped, which keeps hidden objects
        // out of the result.
        string Order() =>
            string.Join(
                ",",
                Enumerable
                    .Range(0, list.ChildCount)
                    .Select(i => list.GetChild(i).SceneObject)
                    .Where(child => child.ActiveSelf)
                    .Select(child => child.GetComponent<SkyRaceUserViewController>()?.Record?.PlayerName ?? child.Name)
            );
        Step();
        Assert.StartsWith("finish,", Order());
        WinAll();
        Step();
        Assert.StartsWith("user,finish,", Order());
    }

    [Fact]
    public void A_bot_kept_among_the_winners_stands_at_the_goal_when_the_clock_counts_it_fewer_steps()
    {
        controller.GrantEventAccess();
        // The second bot is chosen so that its first place cannot come from the order in which the
        // bots are listed.
        var winner = controller.Bots[1].PlayerData.PlayerName;
        // A bot that reached the goal on a clock later set back: its timer now replays fewer steps.
        D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!
            .Set(BaseSkyRaceController.eventWinnersPlacesKey, winner + ",0");
        Restart();
        Start();

        var first = controller.SortedCurPlayersData[0];
        Assert.Equal(winner, first.PlayerName);
        // A recorded winner is lifted to the goal, since its replayed clock alone would leave it
        // at 0 steps.
        Assert.Equal(Goal, first.PlayerScore);
        Assert.All(controller.SortedCurPlayersData.Skip(1), racer => Assert.True(racer.PlayerScore < Goal));
    }

    [Fact]
    public void A_bot_of_a_kind_without_settings_in_the_chain_steps_every_300_seconds_a_place_in_line()
    {
        Restart();
        Start(VeskalSkyRaceController.BotType.easy, VeskalSkyRaceController.BotType.hard);
        controller.GrantEventAccess();
        Assert.IsType<EasyBotBehaviour>(controller.Bots[0].Behaviour);
        var fallback = Assert.IsType<ConstantIntervalBotBehaviour>(controller.Bots[1].Behaviour);
        // The fallback wait is 300 seconds times the position counted from 1, so the second bot
        // waits 2 x 300 = 600.
        Assert.Equal(600, fallback.GetInterval());
    }

    /// <summary>
    /// Only openStartPopup decides whether the tap accepts at once; openMainPopupAfterAccept
    /// changes nothing here. The bots must agree with the answer, with two present after joining.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void Joining_from_the_race_list_accepts_unless_it_goes_through_the_announcement(
        bool openStartPopup,
        bool openMainPopupAfterAccept,
        bool accepted
    )
    {
        var join = new SceneObject("join", rect: true).Add<Button>();
        Spawn<SkyRaceViewController>(
            ("acceptEventButton", join),
            ("openStartPopup", openStartPopup),
            ("openMainPopupAfterAccept", openMainPopupAfterAccept)
        );
        Step();
        join.Click();
        Assert.Equal(accepted, controller.IsEventAccepted);
        Assert.Equal(accepted, controller.Bots.Count == 2);
    }

    [Fact]
    public void No_bot_races_under_the_name_the_player_chose()
    {
        var names = new Quillmere.Lobby.Binding.DialogueVariables();
        Register(names);
        // The trailing space here and the small letter in "tobin" show that names are compared
        // without regard to case or outer spaces.
        names.Set(Quillmere.Lobby.Binding.DialogueVariables.NAME, "Tobin ");
        var profiles = new SceneObject("profiles").Add<SkyRaceOpponentsProfiles>(
            ("opponentsNames", new List<string> { "Mirelle", "tobin", "Wren" })
        );
        // Each race draws its field afresh: over ten of them the name would come up by chance.
        for (var race = 0; race < 10; race++)
        {
            // With the player's name removed exactly two of the three remain, so asking for two
            // leaves one possible outcome. CleanUp drops the drawn names so that the next round
            // draws again.
            profiles.Setup(2);
            Assert.Equal(["Mirelle", "Wren"], profiles.Names.Order());
            profiles.CleanUp();
        }
    }

    [Fact]
    public void A_list_that_sets_the_player_first_puts_the_players_row_above_the_bots_whatever_the_places()
    {
        controller.GrantEventAccess();
        var list = new SceneObject("list", rect: true).Transform;
        var template = new SceneObject("racer", list, rect: true).Add<SkyRaceUserViewController>();
        var view = Spawn<SkyRaceViewController>(
            ("userViewTemplate", template),
            ("userViewsContainer", list),
            ("acceptedEventView", list.SceneObject),
            ("setUserFirst", true)
        );
        Step();
        Assert.Equal("user", view.Views[0].Record!.PlayerName);
        // All racers have 0 steps and the order of the bots is not the point, so their names are
        // sorted before comparing.
        Assert.Equal(["Mirelle", "Tobin"], view.Views.Skip(1).Select(v => v.Record!.PlayerName).Order());
    }

    [Fact]
    public void A_racer_on_the_way_in_a_first_place_has_that_places_chest_and_a_tap_shows_what_it_pays()
    {
        controller.GrantEventAccess();
        var row = EngineObject
            .Instantiate(Resources.Load<SceneObject>("events/skyrace/SkyRaceRacer")!, Root.Transform)
            .GetComponent<SkyRaceUserViewController>()!;
        // The prize objects are numbered from 1 while places count from 0: place 1 belongs to
        // prize2 and sky_race_reward_2.
        SkyRaceRewardBlobController Prize(int place) =>
            row.SceneObject.Transform.Find("prize" + place)!.SceneObject.GetComponent<SkyRaceRewardBlobController>()!;
        var player = controller.CurUserData!;
        player.PlayerPlace = 1;
        row.UpdateView(player, atGoalWinner: false, place: 1);
        Assert.Equal([false, true, false], new[] { 1, 2, 3 }.Select(place => Prize(place).SceneObject.ActiveSelf));
        Assert.Equal("sky_race_reward_2", Prize(2).Product!.ProductName);
        Assert.False(Prize(2).IsOpen);
        Prize(2).SceneObject.Transform.Find("chest2")!.SceneObject.GetComponent<Button>()!.Click();
        Assert.True(Prize(2).IsOpen);

        // At the goal the medal takes the chest's place; beyond the third place there is no prize to show.
        row.UpdateView(player, atGoalWinner: true, place: 1);
        Assert.False(Prize(2).SceneObject.ActiveSelf);
        // Place 3 is the fourth, one past the last prize.
        player.PlayerPlace = 3;
        row.UpdateView(player, atGoalWinner: false, place: 3);
        Assert.All([1, 2, 3], place => Assert.False(Prize(place).SceneObject.ActiveSelf));
    }

    /// <summary>
    /// A small win screen in the content format. Racers are 100 wide and xPosViewsDif is also 100,
    /// so one place is worth 100 units in the position checks. The token starts inactive, and mover
    /// is the container that carries the player's art during the slide.
    /// </summary>
    private const string Strip = """
        SkyRaceViewController: { userViewTemplate: racer.SkyRaceUserViewController, userViewsContainer: list, acceptedEventView: list, animationController: self.SkyRaceUserViewAnimationController }
        SkyRaceUserViewAnimationController: { startAnimDelay: 0.1, moveUserContainer: mover, xPosViewsDif: 100, flyObj: token, flyObjStartPos: start }
        rect: { size: [600, 200] }
        children:
          - id: list
            rect: fill
            children:
              - id: racer
                rect: { size: [100, 100] }
                SkyRaceUserViewController: { lvlCounter: steps.Label, artContainer: art, placeLabel: place.Label }
                children:
                  - id: art
                    rect: { size: [100, 100] }
                    children: [{ id: steps, rect: { size: 50 }, Label: }, { id: place, rect: { size: 50 }, Label: }]
              - { id: mover, rect: { size: [100, 100] } }
              - { id: start, rect: { size: 10 } }
              - { id: home, rect: { size: 10 }, children: [{ id: token, active: false, rect: { size: 10 } }] }
        """;

    /// <summary>
    /// Looks under the art container and not under the view, because the art leaves its slot while
    /// the player slides.
    /// </summary>
    private static string Steps(SkyRaceUserViewController view) =>
        view.ArtContainer!.Find("steps")!.SceneObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// The stored pair is the place and the steps shown last. It is used if it fits the current
    /// race; otherwise the slide starts from the last slot, racers - 1. Stored steps of 6 against a
    /// progress of 2 mean a new race, and place 9 does not exist among 5 racers, so both give 4.
    /// </summary>
    [Theory]
    [InlineData(null, null, 3, 5, 4)]
    [InlineData(2, 3, 4, 5, 2)]
    [InlineData(2, 3, 3, 5, 2)]
    [InlineData(1, 6, 2, 5, 4)]
    [InlineData(9, 1, 2, 5, 4)]
    public void The_win_screen_slides_the_player_from_the_place_it_showed_last_or_from_the_end_of_a_new_race(
        int? place,
        int? steps,
        int progress,
        int racers,
        int from
    )
    {
        var stored = place is null
            ? null
            : new Quillmere.Core.Json.JSONArray
            {
                new Quillmere.Core.Json.JSONData(place.Value),
                new Quillmere.Core.Json.JSONData(steps!.Value),
            };
        Assert.Equal(from, SkyRaceUserViewAnimationController.LastPlace(stored, progress, racers));
    }

    /// <summary>
    /// Checks the slide from its first frame to its end, then a second win. While the strip is
    /// animating, the list holds back its updates, so labels and slots keep their earlier state
    /// until the token has landed and the racers are in place.
    /// </summary>
    [Fact]
    public void A_win_flies_the_token_to_the_player_who_slides_past_the_racers_overtaken_and_the_list_waits_for_it()
    {
        controller.GrantEventAccess();
        Bus.Notify(BaseSkyRaceController.Win, new GameEventsArgs(this));
        var strip = ContentText.Instantiate<SkyRaceUserViewAnimationController>(Strip);
        var list = strip.GetComponent<SkyRaceViewController>()!;
        Step();
        var views = list.Views;
        Assert.Equal(3, views.Count);
        var me = views[0];
        Assert.True(me.Record!.IsCurUser);
        Assert.True(strip.IsAnimating);
        // Before the token lands the steps are those of before the win; the player stands in the last slot.
        Assert.Equal("0/10", Steps(me));
        Assert.NotSame(me.Transform, me.ArtContainer!.Parent);
        // First place is the rightmost slot. The player's art starts two places back, 2 x 100
        // units to the left, and the overtaken racer stands one place further right than its own
        // slot.
        Assert.Equal(me.Transform.Position.X - 200f, me.ArtContainer.Position.X, 1f);
        Assert.Equal(views[1].Transform.Position.X + 100f, views[1].ArtContainer!.Position.X, 1f);

        // A bot's move while the animation plays does not rebuild the list under it.
        views[2].Record!.AddScore(5);
        list.UpdateView();
        Assert.Equal("0/10", Steps(views[2]));
        RunUntil(() => !strip.IsAnimating);
        Assert.Equal("1/10", Steps(me));
        Assert.Same(me.Transform, me.ArtContainer.Parent);
        foreach (var view in views)
            Assert.Equal(0f, view.ArtContainer!.LocalPosition.X, 1f);
        // The held-back update reaches the labels in the frames after the animation ends.
        Step(2);
        Assert.Equal("5/10", Steps(list.Views[2]));

        // The next win keeps the place: the token and a pulse, and the player never leaves its slot.
        Bus.Notify(BaseSkyRaceController.Win, new GameEventsArgs(this));
        var again = ContentText.Instantiate<SkyRaceUserViewAnimationController>(Strip);
        Step();
        var mine = again.GetComponent<SkyRaceViewController>()!.Views.First(v => v.Record!.IsCurUser);
        // The place the animation starts from equals the current one, so there is no distance to
        // slide.
        Assert.Equal(again.UserPlace, mine.CurPlace);
        RunUntil(() => !again.IsAnimating);
        Assert.Same(mine.Transform, mine.ArtContainer!.Parent);
    }

    [Theory]
    [InlineData(Quillmere.Level.Loading.Match3DInGameType.Regular, 1)]
    [InlineData(Quillmere.Level.Loading.Match3DInGameType.LevelsChain, 0)]
    [InlineData(Quillmere.Level.Loading.Match3DInGameType.Calendar, 0)]
    [InlineData(Quillmere.Level.Loading.Match3DInGameType.DailyChain, 0)]
    public void Only_a_won_level_of_the_road_moves_the_player_a_step(
        Quillmere.Level.Loading.Match3DInGameType kind,
        int steps
    )
    {
        // The constructor's race has no level checker, so the game is started again with roadOnly
        // set.
        Restart();
        roadOnly = true;
        Start();
        // The passer tells the checker which kind of level was played and must be registered
        // before the Win notice arrives.
        var passer = new Quillmere.Level.Loading.LobbyToInGamePasser(Bus) { InGameType = kind };
        Register<Quillmere.Level.ILobbyToInGamePasser>(passer);
        controller.GrantEventAccess();
        Bus.Notify(BaseSkyRaceController.Win, new GameEventsArgs(this));
        Assert.Equal(steps, race.LevelsProgress);
    }

    /// <summary>
    /// Disabling an object stops its coroutines halfway, when the player's art may still hang in
    /// the moving container. Showing the strip again has to put the art back in its slot and bring
    /// the labels up to date.
    /// </summary>
    [Fact]
    public void A_win_screen_hidden_while_the_race_plays_leaves_every_racer_in_its_own_slot()
    {
        controller.GrantEventAccess();
        Bus.Notify(BaseSkyRaceController.Win, new GameEventsArgs(this));
        var strip = ContentText.Instantiate<SkyRaceUserViewAnimationController>(Strip);
        var list = strip.GetComponent<SkyRaceViewController>()!;
        // Three frames are enough for the animation to have begun and too few for it to finish.
        Step(3);
        Assert.True(strip.IsAnimating);

        // Hidden mid-flight, its routines stop; shown again, nobody stands in another's slot or shows old steps.
        strip.SceneObject.SetActive(false);
        Step(2);
        strip.SceneObject.SetActive(true);
        RunFor(2f);
        Assert.False(strip.IsAnimating);
        var me = list.Views.First(view => view.Record!.IsCurUser);
        Assert.Same(me.Transform, me.ArtContainer!.Parent);
        Assert.Equal("1/10", Steps(me));
        Assert.All(list.Views, view => Assert.Equal(0f, view.ArtContainer!.LocalPosition.X, 1f));
        Assert.All(list.Views, view => Assert.Equal(1f, view.ArtContainer!.LocalScale.X, 2f));
    }
}
