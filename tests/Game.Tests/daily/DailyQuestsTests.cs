/*
 * Runs daily quests from their JSON settings to the claimed reward. Launch registers the settings,
 * spawns the win and streak providers, gives them to a manager and waits until its active quests
 * are ready; tests then send game events over the bus, move the clock or click a panel's buttons.
 * Some tests skip the manager and build a quest controller straight on a DailyQuestProgress
 * record. Progress is saved under the quest's key, so a later Launch carries on from it. After
 * Restart, billing and the reward giver must be set up again before Launch.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Daily.Quests;

namespace Quillmere.Game.Tests.Daily;

public sealed class DailyQuestsTests : DailyFixture
{
    /// <summary>
    /// Each quest has one fixed variant and then a random setting whose start equals its end, so
    /// even random targets are known: win asks for 2 and then 3, streak for 3 and then 2.
    /// </summary>
    private const string Section = """
        { "active": true, "rewards": ["daily_quest_small"], "standartQuestsOrder": ["win", "streak", "win"],
          "win": { "label": ["dq_win"], "variants": [{ "maxProgress": 2 }], "randomSettings": [{ "start": 3, "end": 3, "step": 1 }] },
          "streak": { "label": ["dq_streak"], "variants": [{ "maxProgress": 3 }], "randomSettings": [{ "start": 2, "end": 2, "step": 0 }] } }
        """;

    /// <summary>
    /// These three fields are filled by Launch and replaced whenever it runs again, so a provider
    /// or controller read before a second Launch belongs to the earlier lobby.
    /// </summary>
    private DailyQuestsManager manager = null!;
    private ControllerDailyQuestProvider win = null!;
    private ControllerDailyQuestProvider streak = null!;

    /// <summary>
    /// The test framework makes a new instance for each test case, so every case here begins with a
    /// lobby already launched from Section, even one that restarts and launches its own.
    /// </summary>
    public DailyQuestsTests()
        : base(shippedContent: true) => Launch();

    /// <summary>
    /// May be called again after a restart or a change of scene: StartBundles returns early when
    /// the bundles are open, and the rest is made anew over the saved progress.
    /// </summary>
    private void Launch(string section = Section)
    {
        StartBundles();
        // The settings are registered before the manager is spawned and activated, since it is by
        // this key that they are looked up.
        Register(
            new ServerJsonParametersManager(
                new ServerJsonParametersManagerSettings("parameters", new Ready(), new Sections(section)),
                [new ServerJsonParametersSettings { type = DailyQuestsManager.DAILY_QUESTS_KEY }]
            )
        );
        var panel = Daily("daily/quests/QuestPanel");
        win = Spawn<GameEventDailyQuestProvider>(
            ("paramsKey", "win"),
            ("eventId", "WinScenario.win"),
            ("questViewPath", panel),
            (
                "questTypeIconPairs",
                new[]
                {
                    new QuestTypeIconPair { type = QuestType.daily, icon = Daily("icons/flag") },
                }
            ),
            ("handler", Spawn<DailyQuestControllerProviderHandler>())
        );
        streak = Spawn<StreakDailyQuestProvider>(
            ("paramsKey", "streak"),
            ("questViewPath", panel),
            ("handler", Spawn<DailyQuestControllerProviderHandler>())
        );
        manager = Spawn<DailyQuestsManager>(("dailyQuestProviders", new AbstractDailyQuestProvider[] { win, streak }));
        manager.TryActivateProviders();
        // Activation ends some frames later, as panels and icons come from a bundle. Mind that All
        // is true for an empty list: if no quest became active, this wait ends at once and the
        // test's own checks must notice.
        RunUntil(() => manager.ActiveDailyQuestProviders.All(provider => provider.IsProviderActive));
    }

    /// <summary>
    /// Sends the event and then runs two frames, so that quests and panels have reacted by the time
    /// the caller checks them.
    /// </summary>
    private void Send(string eventId)
    {
        Bus.Notify(eventId, new GameEventsArgs(this));
        Step(2);
    }

    [Fact]
    public void The_order_list_asks_each_quest_in_turn_and_a_claimed_quest_pays_once_and_makes_way_for_the_next()
    {
        // The number beside a key counts its earlier appearances in the list: the first "win" gets
        // 0 and the second gets 1.
        Assert.Equal(
            [("win", 0), ("streak", 0), ("win", 1)],
            DailyQuestsManager.GetStandartQuestOrderList(ChangingParameters.Parse(Section)["standartQuestsOrder"])
        );
        // The order list has three places but only two quests are active, because both "win"
        // entries belong to the same provider and it holds one quest at a time.
        Assert.Equal([win, streak], manager.ActiveDailyQuestProviders);
        Assert.Equal(2, win.Controller!.MaxProgress);

        // Three wins against a target of 2: the third must not take progress past the target.
        Send("WinScenario.win");
        Send("WinScenario.win");
        Send("WinScenario.win");
        Assert.True(manager.IsRewardable);
        Assert.Equal(2, win.Controller.CurProgress);

        var gold = Player.Count("gold");
        var claim = Spawn<Button>();
        var panel = Spawn<DailyQuestControllerView>(("claimRewardButton", claim));
        panel.Inject(win.Controller);
        claim.Click();
        // The second click comes before any frame has run, so the payment must be barred at once
        // and not when the panel goes away. Paid twice, the gold would rise by 120 and not by 60.
        claim.Click();
        Assert.Equal(gold + 60, Player.Count("gold"));
        Assert.DoesNotContain(win, manager.ActiveDailyQuestProviders);

        // Two seconds on, the list is filled again: the variants are used up, so the next is a random quest.
        RunFor(2.5f);
        Assert.Contains(win, manager.ActiveDailyQuestProviders);
        // The target of 3 comes from randomSettings, and progress starts at 0: the surplus third
        // win is not carried into the new quest.
        Assert.Equal((0, 3), (win.Controller!.CurProgress, win.Controller.MaxProgress));
    }

    [Fact]
    public void A_quest_joins_with_its_panel_and_icon_from_the_bundle_and_one_whose_bundle_is_missing_stays_out()
    {
        Assert.True(win.ArtLoaded && win.IsProviderActive);
        var container = new SceneObject("panels");
        var popup = Spawn<DailyQuestsPopup>(("viewsContainer", container.Transform));
        popup.Inject(manager);
        // Inactive children are searched too, as the icon may sit under a part that is switched
        // off. The null check keeps an image without a sprite from matching should the lookup find
        // nothing.
        Assert.Contains(
            popup.Views[win].GetComponentsInChildren<Image>(includeInactive: true),
            image => image.Sprite is not null && image.Sprite == Sprite.Find("icons/flag")
        );

        // The settings are the ones that work for the win quest, so they give no ground for
        // refusal; the bundle name "nowhere" is what Activate has to stumble on.
        var lost = Spawn<LvlPlayedDailyQuestProvider>(
            ("paramsKey", "win"),
            ("questViewPath", new PathAndBundleNamePair("QuestPanel", "daily/quests/QuestPanel", "nowhere"))
        );
        lost.InjectManager(manager);
        lost.Setup(ChangingParameters.Parse(Section));
        Assert.False(lost.Activate(-1));
    }

    [Fact]
    public void A_claimed_panel_shrinks_and_fades_then_gives_up_its_height_and_goes()
    {
        Send("WinScenario.win");
        Send("WinScenario.win");
        var list = new SceneObject("panels", rect: true).Add<VerticalLayout>();
        var popup = Spawn<DailyQuestsPopup>(("viewsContainer", list.Transform));
        popup.Inject(manager);
        var panel = popup.Views[win];
        var rect = (RectTransform)panel.Transform;
        // Taken before the click, so the later checks compare with the panel's full height.
        var height = rect.Size.Y;
        // The claim stands clear of what it pays.
        var claim = (RectTransform)panel.Transform.Find("claim")!;
        Assert.True(claim.SceneObject.IsActive);
        Assert.False(claim.WorldRect.Overlaps(((RectTransform)panel.Transform.Find("goods")!).WorldRect));
        claim.SceneObject.GetComponent<Button>()!.Click();

        // The three waits add up to 0.3, 0.55 and 0.75 seconds after the click. At 0.3 the scale
        // has changed but the height has not; at 0.55 the panel is invisible and its height is on
        // the way down; by 0.75 it is switched off. A change to the fold's timings has to keep to
        // these bounds or move them.
        RunFor(0.3f);
        Assert.Equal(height, rect.Size.Y);
        Assert.NotEqual(1f, panel.Transform.LocalScale.X);
        RunFor(0.25f);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(rect.Size.Y < height && panel.ActiveSelf);
        Assert.Equal(0f, panel.Transform.LocalScale.X);
        RunFor(0.2f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_page_says_new_quests_come_soon_once_every_panel_has_folded_away()
    {
        var list = new SceneObject("panels", rect: true).Add<VerticalLayout>();
        var note = new SceneObject("empty", rect: true);
        // Switched off by hand first, so that only the popup can be what turns it on at the end.
        note.SetActive(false);
        var popup = Spawn<DailyQuestsPopup>(("viewsContainer", list.Transform), ("emptyNote", note));
        popup.Inject(manager);
        RunFor(0.1f);
        // Without this check the hidden note could not be told from a popup that made no panels at
        // all.
        Assert.NotEmpty(popup.Views);
        Assert.False(note.ActiveSelf);

        // The last claimed panel switches itself off at the end of its fold.
        foreach (var panel in popup.Views.Values)
            panel.SetActive(false);
        RunFor(0.1f);
        Assert.True(note.ActiveSelf);
    }

    /// <summary>
    /// With a delay of 0.4 and a length of 0.3 the share is (t - 0.4) / 0.3, held between 0 and 1:
    /// at 0.55 that is 0.15 / 0.3 = 0.5, and at 2 it stays 1. The closing 3 is the number of
    /// decimals compared, which absorbs float rounding.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.55f, 0.5f)]
    [InlineData(0.7f, 1f)]
    [InlineData(2f, 1f)]
    public void A_part_of_the_fold_runs_its_curve_between_its_delay_and_its_end(float t, float share) =>
        Assert.Equal(
            share,
            DailyQuestPanelHideAnimationSettings.Eased(Quillmere.Engine.Motion.Curves.Curve.Linear, t, 0.4f, 0.3f),
            3
        );

    [Fact]
    public void A_loss_breaks_a_streak_and_progress_survives_a_restart()
    {
        Send("WinScenario.win");
        Send("WinScenario.win");
        Send("LoseScenario.lose");
        Send("WinScenario.win");
        // Two wins raise the streak to 2, the loss takes it to 0 and the last win makes it 1. The
        // win quest ignores the loss and stays at its target of 2.
        Assert.Equal(1, streak.Controller!.CurProgress);

        // Restart drops the registered services, so they are put back in this order before Launch;
        // only saved progress comes through. The fields read below are the new providers.
        Restart();
        StartBilling();
        Register<Quillmere.UI.Rewards.IRewardGiver>(new GrantingRewardGiver());
        Launch();
        Assert.Equal(1, streak.Controller!.CurProgress);
        Assert.Equal(2, win.Controller!.CurProgress);
    }

    [Fact]
    public void A_random_quest_not_yet_begun_takes_its_target_from_the_settings_it_is_set_up_with()
    {
        // Drawn yesterday as 5 but never begun (the list was full); the server now asks for 7.
        _ = new DailyQuestProgress(D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!, "idle")
        {
            NextQuestIndex = 0,
            RandomQuestDataDuration = 1,
            RandomQuestDataMaxProgress = 5,
        };
        // The key "idle" ties this provider to the record written above. That record object is
        // thrown away, so its values reach the provider only through the saved preferences.
        var idle = Spawn<StreakDailyQuestProvider>(("paramsKey", "idle"));
        idle.Setup(
            new GameParametersCollection(
                Quillmere.Core.Json.JSON.Parse(
                    """{ "idle": { "label": ["dq_streak"], "randomSettings": [{ "start": 7, "end": 7, "step": 1 }] } }"""
                )
            )
        );

        Assert.Equal(7, idle.QuestData!.MaxProgress);
        // A new record object reads the saved value, which shows that the target of 7 was written
        // back and not only used in memory.
        Assert.Equal(
            7,
            new DailyQuestProgress(
                D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!,
                "idle"
            ).RandomQuestDataMaxProgress
        );
    }

    [Fact]
    public void Gold_spent_counts_by_the_amount_even_past_the_target_and_gold_gained_does_not()
    {
        // Granted before the quest exists, so it cannot be counted, and it leaves enough gold for
        // the spending that follows.
        Player.Grant("gold", 200);
        var record = new DailyQuestProgress(D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!, "spend");
        var quest = new GEMResourceQuestController(50, "dq_spend", 1, record, "gold", use: true);

        // The gain of 40 must be ignored and only the 30 spent counted; a sum of both would give a
        // different figure.
        Player.Grant("gold", 40);
        Player.Grant("gold", -30);
        Assert.Equal(30, quest.CurProgress);
        Player.Grant("gold", -70);
        // 30 + 70 = 100 against a target of 50. Unlike the win quest, which stops at its target,
        // this one keeps the full amount, in the record as well.
        Assert.Equal((100, true), (quest.CurProgress, quest.IsRewardable));
        Assert.Equal(100, record.SavedProgress);

        // Done and waiting: further spending is not counted.
        Player.Grant("gold", -10);
        Assert.Equal(100, quest.CurProgress);
    }

    /// <summary>
    /// A level counts at its first move or its win, whichever comes first, and then not again until
    /// the next start: "start win start step win" gives 1 for the first win and 1 for the later
    /// step. A move with no start before it counts too, and the start that follows adds nothing by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("start win", 1)]
    [InlineData("start step step win", 1)]
    [InlineData("start step", 1)]
    [InlineData("start win start step win", 2)]
    [InlineData("step start", 1)]
    public void A_level_counts_as_played_once_from_its_first_move_or_its_win(string events, int played)
    {
        var record = new DailyQuestProgress(D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!, "played");
        // The target of 10 is far above what these events can reach, so reaching it cannot hide a
        // level counted twice.
        var quest = new LvlPlayedQuestController(10, "dq_play", 1, record);
        foreach (var step in events.Split(' '))
            Send(
                step switch
                {
                    "start" => "StartScenario.startLvl",
                    "step" => "StartScenario.userStep",
                    _ => "WinScenario.win",
                }
            );
        Assert.Equal(played, quest.CurProgress);
        quest.Clear();
    }

    [Fact]
    public void A_name_quest_shows_the_profile_until_done_and_its_claim_once_the_profile_closes_with_it_done()
    {
        // The fake manager aborts a popup it has no maker for, so one is added under "changeName".
        // Which popup it makes does not matter, only that something opens and can be closed.
        var popups = Register<Quillmere.UI.Popups.IPopupManager>(new FakePopups());
        ((FakePopups)popups).Makers["changeName"] = () => Spawn<DailyQuestsPopup>();
        var (claim, profile) = (Spawn<Button>(), Spawn<Button>());
        var panel = Spawn<DailyQuestControllerView>(("claimRewardButton", claim), ("profilePopupButton", profile));
        var record = new DailyQuestProgress(D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!, "name");
        var quest = new GameEventQuestController(1, "choose_name", 1, record, "Name.changed", "", "");
        panel.Inject(quest);
        Assert.Equal((false, true), (claim.SceneObject.ActiveSelf, profile.SceneObject.ActiveSelf));

        profile.Click();
        Assert.Equal(["changeName"], ((FakePopups)popups).Opened);
        Send("Name.changed");
        // The quest was finished while the profile was still open. Closing runs the callback given
        // when the popup was opened, if there was one, and the buttons are looked at only after
        // that.
        popups.ClosePopups();

        Assert.Equal((true, false), (claim.SceneObject.ActiveSelf, profile.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_panel_without_a_claim_pays_a_done_quest_as_it_opens_and_only_once()
    {
        var giver = (GrantingRewardGiver)D.I<Quillmere.UI.Rewards.IRewardGiver>()!;
        Send("WinScenario.win");
        Send("WinScenario.win");
        var quest = win.Controller!;

        // Spawned without a claim button, so there is nothing to click and the panel has to pay by
        // itself. The second panel gets the same controller, whose rewarded state must stop
        // another payment.
        Spawn<DailyQuestControllerView>().Inject(quest);
        Step(2);
        Spawn<DailyQuestControllerView>().Inject(quest);
        Step(2);

        Assert.Equal([quest.Reward], giver.Given);
        Assert.True(quest.IsRewarded);
    }

    [Fact]
    public void What_happens_in_a_level_while_the_lobby_is_gone_counts_once_in_the_next_lobby()
    {
        ChangeScene("level");
        Step(2);
        // Sent with the lobby scene gone and before the new one is launched, so these events can
        // only be counted by what outlives the scene. They should leave 2 for the win quest and 1
        // for the streak.
        Send("WinScenario.win");
        Send("WinScenario.win");
        Send("LoseScenario.lose");
        Send("WinScenario.win");

        ChangeScene("lobby");
        Step(2);
        Launch();
        Assert.Equal((2, 1), (win.Controller!.CurProgress, streak.Controller!.CurProgress));

        // The quests left behind stopped as the new ones took over: a win now counts once.
        Send("WinScenario.win");
        Assert.Equal(2, streak.Controller.CurProgress);
    }

    [Fact]
    public void A_quest_ends_with_its_day_unless_its_reward_waits_and_the_next_starts_at_once()
    {
        Send("WinScenario.win");
        Send("WinScenario.win");
        Assert.True(win.IsRewardable);

        // A minute over a full day, so a quest that began just now is past its end whatever the
        // hour. The run that follows gives the lobby time to notice.
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(1).AddMinutes(1);
        RunFor(3.5f);

        // The completed quest waits for its claim; the streak ran out and a new one began from nothing.
        Assert.True(win.IsRewardable);
        // The old streak stood at 2 of 3. Its only variant is used up, so the new target of 2
        // comes from randomSettings.
        Assert.Equal((0, 2), (streak.Controller!.CurProgress, streak.Controller.MaxProgress));
        // The start time is measured against the moved clock: the new quest began after the jump
        // and did not inherit the old start.
        Assert.True(streak.Controller.StartTime > DateTimeProvider.Now.AddMinutes(-1));

        // A clock set back does not bring the ended quest back.
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(-1);
        RunFor(3.5f);
        Assert.Equal(0, streak.Controller!.CurProgress);
        Assert.True(win.IsRewardable);
    }

    [Fact]
    public void A_done_quests_panel_shows_its_claim_and_no_time_left_while_an_open_one_counts_down()
    {
        Send("WinScenario.win");
        Send("WinScenario.win");
        // Its day runs out while the reward waits.
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(1).AddMinutes(1);
        RunFor(3.5f);

        SceneObject Panel(BaseQuestController quest)
        {
            var panel = EngineObject.Instantiate(Resources.Load<SceneObject>("daily/quests/QuestPanel")!);
            panel.GetComponent<DailyQuestControllerView>()!.Inject(quest);
            return panel;
        }
        // Looks through inactive nodes as well, since a hidden part is just what is asked about.
        // Single throws unless exactly one node has the name, so a renamed or doubled part fails
        // the test and does not read as hidden. ActiveSelf is the part's own switch, whatever its
        // parents do.
        bool Shown(SceneObject panel, string part) =>
            panel
                .GetComponentsInChildren<Transform>(includeInactive: true)
                .Single(node => node.SceneObject.Name == part)
                .SceneObject.ActiveSelf;
        var done = Panel(win.Controller!);
        var open = Panel(streak.Controller!);
        Assert.Equal((true, false), (Shown(done, "claim"), Shown(done, "timer")));
        Assert.Equal((false, true), (Shown(open, "claim"), Shown(open, "timer")));
        AssertNoErrors();
    }

    [Fact]
    public void Quests_drawn_at_random_leave_the_chances_of_play_as_they_were()
    {
        // Battles draw from the launch's shared sequence; a lobby that picks its quests must not shift it.
        Restart();
        StartBilling();
        Register<Quillmere.UI.Rewards.IRewardGiver>(new GrantingRewardGiver());
        // Seeded after the restart and right before Launch, so that nothing but the launch can
        // draw between the seed and the check.
        Dice.Reseed(5);
        Launch(
            """
            { "active": true, "rewards": ["daily_quest_small", "daily_quest_small"],
              "win": { "label": ["dq_win"], "randomSettings": [{ "start": 2, "end": 9, "step": 1 }, { "start": 3, "end": 4, "step": 1 }] },
              "streak": { "label": ["dq_streak"], "randomSettings": [{ "start": 2, "end": 6, "step": 1 }] } }
            """
        );

        // Makes sure that quests were in fact drawn; with none drawn the next check would prove
        // nothing.
        Assert.Equal(2, manager.ActiveDailyQuestProviders.Count);
        // A new Random(5) gives the first value of that seed. Had Launch taken even one number
        // from the shared sequence, Dice would now be at its second.
        Assert.Equal(new Random(5).Next(0, int.MaxValue), Dice.Range(0, int.MaxValue));
    }

    /// <summary>The lobby entered again: its quest list is made anew from the same saved records.</summary>
    private DailyQuestsManager VisitLobby(List<SceneObject> lobby)
    {
        // The caller passes the same list on each visit: it holds the scene objects of the last
        // lobby, which are destroyed here, and is then filled with the new ones. A different list
        // would leave the old lobby alive to count events beside the new one.
        foreach (var left in lobby)
            EngineObject.Destroy(left);
        lobby.Clear();
        // Gives the destroyed objects a frame to go before their successors with the same keys are
        // spawned.
        Step();
        var panel = Daily("daily/quests/QuestPanel");
        var providers = new List<AbstractDailyQuestProvider>();
        foreach (var (key, eventId) in SixKinds)
        {
            var provider = Spawn<GameEventDailyQuestProvider>(
                ("paramsKey", key),
                ("eventId", eventId),
                ("questViewPath", panel),
                ("handler", Spawn<DailyQuestControllerProviderHandler>())
            );
            providers.Add(provider);
            lobby.Add(provider.SceneObject);
        }
        var list = Spawn<DailyQuestsManager>(("dailyQuestProviders", providers.ToArray()));
        lobby.Add(list.SceneObject);
        list.TryActivateProviders();
        RunUntil(() => list.ActiveDailyQuestProviders.All(provider => provider.IsProviderActive));
        return list;
    }

    /// <summary>
    /// Sorted, so two visits compare equal when they offer the same quests in a different order.
    /// </summary>
    private static List<string> Keys(DailyQuestsManager list) =>
        [.. list.ActiveDailyQuestProviders.Select(provider => provider.ParamsKey).Order()];

    /// <summary>
    /// Each key names both a settings entry and a saved record. The test that uses these kinds
    /// builds its JSON from this same array, so a kind added here gets its settings there.
    /// </summary>
    private static readonly (string Key, string EventId)[] SixKinds =
    [
        ("win", "WinScenario.win"),
        ("lose", "LoseScenario.lose"),
        ("start", "StartScenario.startLvl"),
        ("merge", "BackPack.itemsMerged"),
        ("ads", "Ads.Rewarded.Shown"),
        ("buy", "ProductController.successPurchasing"),
    ];

    [Fact]
    public void The_day_s_random_quests_stay_one_set_over_lobby_visits_and_a_clock_set_back_and_a_done_one_waits()
    {
        // In this string doubled braces hold an expression and single ones are plain JSON. There
        // is no order list and there are no variants, so the places have to be filled with random
        // quests.
        var section = $$"""
            { "active": true, "rewards": ["daily_quest_small"],
              {{string.Join(
                ",",
                SixKinds.Select(kind =>
                    $$"""
                    "{{kind.Key}}": { "label": ["dq_win"], "randomSettings": [{ "start": 2, "end": 6, "step": 1 }] }
                    """
                )
            )}} }
            """;
        Restart();
        StartBilling();
        Register<Quillmere.UI.Rewards.IRewardGiver>(new GrantingRewardGiver());
        StartBundles();
        Register(
            new ServerJsonParametersManager(
                new ServerJsonParametersManagerSettings("parameters", new Ready(), new Sections(section)),
                [new ServerJsonParametersSettings { type = DailyQuestsManager.DAILY_QUESTS_KEY }]
            )
        );
        List<SceneObject> lobby = [];

        // Six kinds for four places: the draw is made once a day, not at every return from a level.
        var today = Keys(VisitLobby(lobby));
        // Four of the six kinds are offered, so a fresh draw at a later visit would be likely to
        // show as a different set.
        Assert.Equal(4, today.Count);
        for (var visit = 0; visit < 4; visit++)
            Assert.Equal(today, Keys(VisitLobby(lobby)));

        // One of today's is done and left unclaimed.
        var done = (ControllerDailyQuestProvider)VisitLobby(lobby).ActiveDailyQuestProviders[0];
        var eventId = SixKinds.First(kind => kind.Key == done.ParamsKey).EventId;
        // Counts down from the target read once at the start, so exactly as many events are sent
        // as the quest asks for, whichever target from 2 to 6 was drawn.
        for (var i = done.Controller!.MaxProgress; i > 0; i--)
            Send(eventId);
        Assert.True(done.IsRewardable);

        // The next day brings new quests, and keeps the one whose reward waits.
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(1).AddMinutes(1);
        var next = VisitLobby(lobby);
        var tomorrow = Keys(next);
        // Still four in all: the unclaimed quest takes one of the places, and the other three are
        // left for the new day.
        Assert.Equal(4, tomorrow.Count);
        Assert.Contains(done.ParamsKey, tomorrow);
        Assert.True(next.IsRewardable);
        Assert.Equal(tomorrow, Keys(VisitLobby(lobby)));

        // The clock set back a day finds the same quests, started "tomorrow", and draws none anew.
        DateTimeProvider.Now = DateTimeProvider.Now.AddDays(-1);
        Assert.Equal(tomorrow, Keys(VisitLobby(lobby)));
        Assert.Equal(tomorrow, Keys(VisitLobby(lobby)));

        // The remembered picks do not pile up with the visits.
        var remembered = new CommonDailyQuestProgress(
            D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!
        ).LastRandomQuests;
        // Ten visits have been made by now. Four picks remembered at each would come to 40, while
        // the limit is one for each of the six kinds. The joined list is the message shown on
        // failure.
        Assert.True(remembered.Count <= SixKinds.Length, string.Join(",", remembered));
    }

    /// <summary>
    /// Hands out the given section whatever settings are asked for, so the test's JSON stands in
    /// for a server's answer.
    /// </summary>
    private sealed class Sections(string section) : IServerJsonParametersFactory
    {
        public ServerJsonParameters Create(ServerJsonParametersSettings? settings) => new ChangingParameters(section);
    }

    /// <summary>
    /// Reports itself initialized from the start, so the settings need not wait for it. The event's
    /// empty accessors accept a subscriber but never call it, so nothing may depend on an update
    /// arriving.
    /// </summary>
    private sealed class Ready : IFocusGroupProvider
    {
        public event Action<IFocusGroupProvider>? FocusGroupUpdated
        {
            add { }
            remove { }
        }

        public bool Initialized => true;
        public string FocusGroupId => "";
    }
}
