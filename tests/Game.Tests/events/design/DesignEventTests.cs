/*
 * Plays one design event, the fair, from its start to the end of its season, on quests that are
 * paid for in vouchers. The constructor loads the story, registers the settings and starts the
 * events, so each test begins with the fair active and the story's road on screen. From there Show
 * switches between the fair's place and the road, and Pay completes a quest and lets its
 * consequences run. The managers and controllers used throughout come from the base fixture and
 * share one purse, so tests compare gold with a count taken beforehand. The later tests change
 * scenes to see what outlives a lobby or a level.
 */
using Quillmere.Core.Parameters;
using Quillmere.Core.Tutorials;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Events.Design;
using Quillmere.Events.Design.Tutorials;
using Quillmere.Events.Design.Views;
using Quillmere.Events.Framework;
using Quillmere.Level.Flow;
using Quillmere.Lobby.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.UI.Animation;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Game.Tests.Events.Design;

/// <summary>A design event on real player data and the story's quests: its place, its season paid in vouchers, its end.</summary>
public sealed class DesignEventTests : DesignEventsFixture
{
    /// <summary>
    /// The name fair ties these parts together: the calendar entry, the section with its duration
    /// and the event built in StartEvents must all carry it. It is second in questSeasons, which is
    /// why the season's id is expected to be 1 and not 0.
    /// </summary>
    private const string Settings = """
        { "questSeasons": ["main", "fair"],
          "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "fair", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "fair": { "duration": 600 } }
        """;

    /// <summary>
    /// The order matters. The steps cost 200, 300 and 500 vouchers in turn, the first is the one
    /// the place opens by itself, and the length of three is the event's MaxProgress.
    /// </summary>
    private static readonly string[] Season = ["stalls", "garlands", "fireworks"];

    private BaseDesignEvent fair = null!;
    private DesignEventLobbyUIPlace lobbyPlace = null!;
    /// <summary>
    /// The road's location as it was before the fair was ever shown, held so that a test can see
    /// that very object destroyed when the fair takes its place.
    /// </summary>
    private QuestLocation story = null!;
    private SceneObject title = null!;

    /// <summary>
    /// The quests and the parameters go in before the events start, since the event is built on
    /// both. xUnit makes a new instance for each test, so this runs before every one and no
    /// progress is carried over.
    /// </summary>
    public DesignEventTests()
    {
        LoadStory(SeasonQuests(Season));
        Register(new GameParameters(new ChangingParameters(Settings)));
        Step(3);
        StartEvents();
    }

    /// <summary>
    /// The order is the point here: the event is made before the group that lists it, the group
    /// before the manager starts, and the road and the lobby's place are standing before the events
    /// are activated. Activation comes last, so a test finds the fair already running.
    /// </summary>
    private void StartEvents()
    {
        var (root, calendar) = StartDesigns("fairScreen");
        var group = new SceneObject("designGroup", root.Transform).Add<BaseSinglePlayerEventGroup>();
        fair = Design(root, "fair", Season, "lantern_fair_reward_3");
        group.With(("events", new BaseSinglePlayerEvent?[] { fair }), ("groupPrefPrefix", "design"));
        StartManager(root, calendar, group);
        OpenTheRoad();
        story = places.CurrentLocation!;
        title = new SceneObject("title");
        lobbyPlace = Spawn<DesignEventLobbyUIPlace>(("hiddenWhileShown", new SceneObject?[] { title }));
        // The lobby's place alone brings no screen; the screen must come from the activation on
        // the next line.
        Assert.Empty(Scene.FindAll<DesignEventLobbyUI>());
        Finish(manager.TryActivateEvents());
    }

    /// <summary>
    /// Read afresh at each use, because switching places replaces the location object. A test that
    /// needs the old one has to keep it in a local.
    /// </summary>
    private QuestLocation? Shown => places.CurrentLocation;

    /// <summary>
    /// Null stands for no event and brings the story's road back. The short run gives the old place
    /// time to go and the new one time to be made.
    /// </summary>
    private void Show(BaseDesignEvent? e)
    {
        designs.SetActiveEvent(e);
        RunFor(0.2f);
    }

    /// <summary>
    /// Fails at once if the controller refuses the quest. The two seconds let the payment, the step
    /// of progress and its reward go through, so callers can check the purse straight after. Later
    /// quests must first be set to CanBeDone; only the first is opened by the fair's place.
    /// </summary>
    private void Pay(string quest)
    {
        Assert.True(D.I<QuestController>()!.MakeQuest(quest));
        RunFor(2f);
    }

    /// <summary>
    /// Follows the whole season on 1100 vouchers. The three quests cost 200 + 300 + 500 = 1000, so
    /// 100 are left for the conversion at the end.
    /// </summary>
    [Fact]
    public void The_season_is_paid_in_vouchers_on_the_fairs_own_place_and_its_steps_pay_once_each()
    {
        Assert.True(fair.IsReallyActivated);
        Assert.Equal(3, fair.MaxProgress);
        Assert.Equal(1, fair.SeasonId);

        Show(fair);
        var place = Shown!;
        // Asking for the event already shown must keep the same place and not build a second one.
        Show(fair);
        Assert.Same(place, Shown);
        Assert.Equal("fair", place.TemplateName);
        Assert.True(place.IsEventPlace);
        Assert.False(story.IsAlive);
        // The place opens its first quest to be paid for.
        Assert.Equal(QuestState.CanBeDone, QuestLog.GetQuestState("stalls"));

        var gold = Player.Count("gold");
        designs.AddVouchers(1100);
        Pay("stalls");
        Assert.Equal(900, Player.Count("voucher"));
        Assert.Equal(1, fair.LevelsProgress);
        Assert.Equal(gold + 200, Player.Count("gold"));
        Assert.Equal(1, fair.LastRewardedLevel);

        // The second step carries no reward; the third is the season's last and ends it, the vouchers left converted.
        QuestLog.SetQuestState("garlands", QuestState.CanBeDone);
        Pay("garlands");
        Assert.Equal(2, fair.LevelsProgress);
        Assert.Equal(gold + 200, Player.Count("gold"));
        QuestLog.SetQuestState("fireworks", QuestState.CanBeDone);
        Pay("fireworks");
        RunFor(2f);

        // Three payments add up to 900: 200 for the first step, 500 for the last one and 200 for
        // the vouchers left over. The 100 vouchers go whole, whatever their number.
        Assert.Equal(gold + 200 + 500 + 200, Player.Count("gold"));
        Assert.Equal(0, Player.Count("voucher"));
        Assert.True(fair.IsFinished);
        Assert.False(fair.IsActive);
        // The story's place is back, and the fair's green, though all its quests are done, is no story place finished.
        Assert.False(place.IsAlive);
        Assert.Equal(("road", false), (Shown!.TemplateName, Shown.IsEventPlace));
        Assert.Null(D.I<IQuestLocationProvider>());
        Assert.Equal(0, D.I<PersistentPrefsManager>().GetInt(QuestLocation.CompletedLocationsKey, 0));
    }

    [Fact]
    public void Going_back_from_the_fair_by_hand_makes_the_storys_place_again()
    {
        // The fair's banner stands where the lobby's title was, and the title comes back with the road.
        Show(fair);
        Assert.False(title.ActiveSelf);
        Show(null);
        Assert.True(title.ActiveSelf);
        Assert.Equal(("road", false), (Shown!.TemplateName, Shown.IsEventPlace));
        // One child means that the fair's place was removed when the road came back, and not left
        // standing beneath it.
        Assert.Equal(1, places.Transform.Children.Length);
        Show(fair);
        Assert.True(Shown!.IsEventPlace);
        Assert.False(title.ActiveSelf);
    }

    /// <summary>
    /// The purse holds 350 against a price of 200, so the lesson adds nothing, and the tap that
    /// completes it also pays for the quest: 350 - 200 = 150 left and one step made.
    /// </summary>
    [Fact]
    public void The_quest_lesson_lights_the_fairs_first_quest_tops_the_purse_up_to_its_price_and_never_comes_back()
    {
        var tap = Spawn<Button>();
        Spawn<TutorialForSceneObject>(("completeButton", tap), ("needAnimate", false));
        var lesson = Spawn<DesignEventHotspotLobbyTutorial>(("prefKey", "fair_lesson_quest"));
        var lessons = Spawn<DesignEventLobbyTutorialScenario>(("tutorials", new AbstractLobbyTutorial[] { lesson }));

        // On the story's place there is nothing to light; on the fair's, its first quest.
        Assert.False(lessons.CheckCondition());
        Show(fair);
        Assert.True(lessons.CheckCondition());

        // Vouchers earned beyond the price stay the player's.
        designs.AddVouchers(350);
        lessons.Execute();
        RunFor(0.5f);
        Assert.True(lesson.IsTutorialCompleted());
        tap.Click();
        RunFor(2f);
        Assert.Equal(150, Player.Count("voucher"));
        Assert.Equal(1, fair.LevelsProgress);

        // After the restart the answer can only come from the saved preference, so a new lesson
        // object with the same key must find itself completed.
        Restart();
        Assert.Equal("1", D.I<PersistentPrefsManager>().Get("fair_lesson_quest", "0"));
        Assert.True(Spawn<DesignEventHotspotLobbyTutorial>(("prefKey", "fair_lesson_quest")).IsTutorialCompleted());
    }

    /// <summary>
    /// The gift is given as the lesson begins and not on the tap: the empty purse holds 200 while
    /// no step has been made. Completion is kept just as early, so leaving with the lesson untapped
    /// can neither repeat it nor pay the gift twice.
    /// </summary>
    [Fact]
    public void The_quest_lessons_vouchers_are_in_the_purse_while_it_speaks_and_stay_when_it_is_left_untapped()
    {
        var tap = Spawn<Button>();
        Spawn<TutorialForSceneObject>(("completeButton", tap), ("needAnimate", false));
        var lesson = Spawn<DesignEventHotspotLobbyTutorial>(("prefKey", "fair_lesson_quest"));
        var lessons = Spawn<DesignEventLobbyTutorialScenario>(("tutorials", new AbstractLobbyTutorial[] { lesson }));
        Show(fair);
        Assert.True(lessons.CheckCondition());
        Assert.Equal(0, Player.Count("voucher"));

        lessons.Execute();
        RunFor(0.5f);

        Assert.Equal(200, Player.Count("voucher"));
        Assert.Equal(0, fair.LevelsProgress);
        // The game is left with the lesson standing: it never comes back, and its gift was given.
        Restart();
        Assert.Equal(200, Player.Count("voucher"));
        Assert.True(Spawn<DesignEventHotspotLobbyTutorial>(("prefKey", "fair_lesson_quest")).IsTutorialCompleted());
    }

    /// <summary>
    /// The gift is the price less what is held, and nothing once the purse covers it: 0 held gets
    /// 200, 150 gets 50, and 350 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 200)]
    [InlineData(150, 200, 200)]
    [InlineData(350, 200, 350)]
    public void The_quest_lessons_gift_only_makes_up_what_the_purse_lacks(int held, int price, int after) =>
        Assert.Equal(after, DesignEventHotspotLobbyTutorial.PurseAfterGift(held, price));

    /// <summary>
    /// Two conditions are checked one at a time. On the fair's place the lesson still waits until
    /// the first step is paid for, and once it is paid, going back to the road closes the lesson
    /// again. The panel holds a voucher item for the lesson to point at.
    /// </summary>
    [Fact]
    public void The_purse_lesson_waits_for_the_first_quest_done()
    {
        Spawn<UIPanelItemsController>();
        Spawn<PanelItemView>(("viewName", "voucher"));
        var lesson = Spawn<DesignEventVouchersLobbyTutorial>(("prefKey", "fair_lesson_purse"));
        Show(fair);
        Assert.False(lesson.CanBeShowed());
        designs.AddVouchers(200);
        Pay("stalls");
        Assert.True(lesson.CanBeShowed());
        Show(null);
        Assert.False(lesson.CanBeShowed());
    }

    /// <summary>
    /// A level can cut in at two moments. Before the lesson, a pending Play click makes
    /// CheckCondition refuse; during it, TryCancel has to take the pointer down, forget its target
    /// and clear the running flag, or the next lobby would find a lesson still standing.
    /// </summary>
    [Fact]
    public void A_lesson_cut_short_as_a_level_starts_takes_its_light_away_and_none_begins_while_a_level_is_asked_for()
    {
        var pointer = Spawn<TutorialForSceneObject>(("completeButton", Spawn<Button>()), ("needAnimate", false));
        Spawn<UIPanelItemsController>();
        Spawn<PanelItemView>(("viewName", "voucher"));
        var purse = Spawn<DesignEventVouchersLobbyTutorial>(("prefKey", "fair_lesson_purse"));
        var lessons = Spawn<DesignEventLobbyTutorialScenario>(("tutorials", new AbstractLobbyTutorial[] { purse }));
        Show(fair);
        designs.AddVouchers(200);
        Pay("stalls");
        QuestLog.SetQuestState("garlands", QuestState.CanBeDone);

        // While the lobby's Play is on its way to a level, no lesson begins.
        var play = new PendingPlay { IsClickPending = true };
        SceneComponentProvider.RegisterComponent<IPlayButton>(play);
        Assert.False(lessons.CheckCondition());
        play.IsClickPending = false;
        Assert.True(lessons.CheckCondition());

        lessons.Execute();
        RunFor(0.5f);
        Assert.True(pointer.IsShowed);
        // The press that starts a level cancels the queue's step under the lesson; the pointer outlives the lobby.
        Assert.True(lessons.TryCancel());
        RunFor(1f);
        Assert.False(pointer.IsShowed);
        Assert.Null(pointer.Current);
        Assert.False(AbstractLobbyTutorial.IsTutorialRunning);
    }

    /// <summary>
    /// The same tap on the same spot is tried twice, early and late in the lesson. Early, it
    /// reaches Play and leaves the lesson undone, to be offered again; late, it is held back, and
    /// only a tap on the purse finishes the lesson and saves it.
    /// </summary>
    [Fact]
    public void A_tap_meant_for_the_lobby_as_a_lesson_darkens_it_reaches_the_lobby_and_the_lesson_comes_again()
    {
        // The lobby under the lesson: the purse the lesson lights, and a button where the tap was going.
        Spawn<UIPanelItemsController>();
        var plays = 0;
        var lobby = ContentText.Instantiate<Canvas>(
            "rect: fill\nCanvas: { sortingOrder: 10 }\nchildren:\n  - { id: voucher, rect: { anchor: top-left, pos: [200, -200], size: 160 }, Image: , PanelItemView: { viewName: voucher } }\n  - { id: play, rect: { anchor: bottom, pos: [0, 300], size: [400, 160] }, Image: , Button: }"
        );
        lobby.Transform.Find("play")!.GetComponent<Button>()!.Clicked += () => plays++;
        // This canvas sorts at 90 over the lobby's 10 and its shade fills the screen, so a tap on
        // Play lands on the lesson first. Play hears of it only if the lesson passes it on.
        var pointer = ContentText.Instantiate<TutorialForSceneObject>(
            "rect: fill\nCanvas: { sortingOrder: 90 }\nTutorialForSceneObject: { completeButton: done.Button, elsewhereButton: elsewhere.Button, bubble: words, spriteMask: hole, showObjects: { onObjects: [shade] }, needAnimate: false }\nchildren:\n  - id: shade\n    rect: fill\n    active: false\n    children:\n      - { id: hole, rect: { size: 256 } }\n      - { id: elsewhere, rect: fill, Image: { color: clear }, Button: }\n      - { id: done, rect: fill, Image: { color: clear }, Button: }\n      - { id: words, rect: { size: [900, 220] } }"
        );
        var purse = Spawn<DesignEventVouchersLobbyTutorial>(("prefKey", "fair_lesson_purse"));
        var lessons = Spawn<DesignEventLobbyTutorialScenario>(("tutorials", new AbstractLobbyTutorial[] { purse }));
        var finished = 0;
        // Counts both ways out, cut short or completed, so it must reach 1 after the first run and
        // 2 after the second. A step that never reported its end would hold up the queue.
        lessons.ExecutionFinished += _ => finished++;
        Show(fair);
        designs.AddVouchers(200);
        Pay("stalls");
        QuestLog.SetQuestState("garlands", QuestState.CanBeDone);
        var hand = new Hand(Host);
        var play = Canvas.ScreenRectOf((RectTransform)lobby.Transform.Find("play")!).Center;
        var shade = pointer.Transform.Find("shade")!.SceneObject;

        Assert.True(lessons.CheckCondition());
        lessons.Execute();
        RunUntil(() => shade.ActiveSelf);
        // A tenth of a second after the shade appears is still inside the moments when a tap is
        // taken as meant for the lobby. The second run waits a full second to be past them.
        RunFor(0.1f);
        hand.Tap(play);
        Assert.Equal(1, plays);
        Assert.False(shade.ActiveSelf);
        RunFor(1f);
        Assert.False(pointer.IsShowed);
        Assert.False(AbstractLobbyTutorial.IsTutorialRunning);
        // Not seen, so not done: the step hands the queue back and offers the lesson on its next quiet moment.
        Assert.Equal("0", D.I<PersistentPrefsManager>().Get("fair_lesson_purse", "0"));
        Assert.Equal(1, finished);
        Assert.False(lessons.IsRemovable);

        // Once it has stood its first moments, the dark holds the screen and only the purse ends it.
        Assert.True(lessons.CheckCondition());
        lessons.Execute();
        RunUntil(() => shade.ActiveSelf);
        RunFor(1f);
        hand.Tap(play);
        RunFor(0.5f);
        Assert.Equal(1, plays);
        Assert.True(pointer.IsShowed);
        hand.Tap(Canvas.ScreenRectOf((RectTransform)lobby.Transform.Find("voucher")!).Center);
        RunFor(1f);
        Assert.False(pointer.IsShowed);
        Assert.Equal("1", D.I<PersistentPrefsManager>().Get("fair_lesson_purse", "0"));
        Assert.Equal(2, finished);
        AssertNoErrors();
    }

    /// <summary>
    /// Stands in for the lobby's Play button. The pending flag is set by hand, so a test can hold
    /// the lobby on its way to a level for as long as it needs.
    /// </summary>
    private sealed class PendingPlay : IPlayButton
    {
        public bool IsClickPending { get; set; }

        public void HardClick() => IsClickPending = true;

        public void UpdateLevel() { }
    }

    /// <summary>
    /// Walks the end one popup at a time. Closing the goodbye turns the vouchers into gold and
    /// opens the reward popup; closing that one hides the clock and finishes the event. Between the
    /// two the gold is already paid while the fair is not yet finished, so the checks after each
    /// close must stay in this order.
    /// </summary>
    [Fact]
    public void The_seasons_end_says_goodbye_first_then_turns_the_vouchers_in_and_the_clock_goes_when_the_reward_is_taken_with_no_end_report()
    {
        var popups = new RecordingPopups();
        Register<IPopupManager>(popups);
        var reports = RecordEvents(SinglePlayerEventIds.Win);
        designs.With(("endPopupBehavior", Spawn<DesignEventShowEndPopupBehavior>()));
        var clock = Spawn<Label>();
        var timer = Spawn<TimerView>(("label", clock));
        // The season's last step is reached and its reward taken.
        fair.LevelsProgress = 3;
        Assert.True(fair.ReceiveCurrentReward(purchase: false));
        // Taken after the season's last reward is claimed, so that the 200 gained below is the
        // conversion's alone.
        var gold = Player.Count("gold");
        designs.AddVouchers(40);

        designs.ConvertVouchers(fair, timer);
        Step(2);
        Assert.Equal(["DesignEventEndPopup"], popups.Opened);
        Assert.Equal((gold, 40), (Player.Count("gold"), Player.Count("voucher")));

        popups.ClosePopup(popups.Shown[0]);
        Step(2);
        Assert.Equal(["DesignEventEndPopup", EventRewardGrant.ShowPopupName], popups.Opened);
        Assert.Equal((gold + 200, 0), (Player.Count("gold"), Player.Count("voucher")));
        Assert.True(clock.SceneObject.ActiveSelf);
        Assert.False(fair.IsFinished);

        popups.ClosePopup(popups.Shown[1]);
        Step(2);
        Assert.False(clock.SceneObject.ActiveSelf);
        Assert.True(fair.IsFinished);
        // The recorder was set up before the season's end, so an empty list shows that no win
        // report was sent on the way.
        Assert.Empty(reports);
    }

    /// <summary>
    /// The conductor registered for the lobby is replaced by the fake one while the fair is shown,
    /// and must be the same object again afterwards. The fake runs the callback at once, so whoever
    /// waits for an animation on the fair is not left waiting.
    /// </summary>
    [Fact]
    public void While_the_fair_is_shown_the_storys_conductor_stands_aside_and_comes_back_with_the_road()
    {
        var road = new StoryConductor();
        SceneComponentProvider.RegisterComponent<ILobbyAnimationController>(road);
        var fake = Spawn<FakeLobbyAnimationController>();
        var ui = Spawn<DesignEventLobbyUI>(("fakeController", fake));

        Show(fair);
        Assert.Same(fake, S.DI<ILobbyAnimationController>());
        var done = false;
        fake.AddAnimationCallback(() => done = true, "stalls");
        fake.StartAnimation("stalls");
        Assert.True(done);
        Assert.Empty(road.Started);

        ui.BackToLobby();
        // The second call finds the road already asked for and must change nothing, as a double
        // tap on the way home would.
        ui.BackToLobby();
        RunFor(0.2f);
        Assert.Same(road, S.DI<ILobbyAnimationController>());
        Assert.False(Shown!.IsEventPlace);
    }

    /// <summary>
    /// The count stays at 0/3 during the flight, though the quest is done, and turns to 1/3 only
    /// after the landing. The lock is taken once and must be given back, or the lobby would stay
    /// closed to input.
    /// </summary>
    [Fact]
    public void A_quest_done_on_the_fair_flies_to_the_bar_the_bar_fills_as_it_lands_and_the_lobby_waits_for_the_reward()
    {
        var locker = new CountingLocker();
        Register<IUILocker>(locker);
        var bar = Spawn<ProgressBarController>();
        var flight = Spawn<DesignEventQuestCompleteAnimation>(
            ("flyingAnimation", new SceneObject("flame")),
            ("progressBar", bar),
            ("flightSeconds", 0.5f)
        );
        var count = Spawn<Label>();
        Spawn<DesignEventLobbyUI>(
            ("eventProgressBar", bar),
            ("progressText", count),
            ("subRewardAnimation", new SceneObject("chest")),
            ("finalRewardAnimation", new SceneObject("bigChest")),
            ("questCompleteAnimation", flight)
        );
        Show(fair);
        designs.AddVouchers(200);

        // Called directly and not through Pay, whose two seconds would outlast the half-second
        // flight and leave nothing to see in the air.
        Assert.True(D.I<QuestController>()!.MakeQuest("stalls"));
        Step(3);
        Assert.True(flight.IsFlying);
        Assert.Equal("stalls", flight.QuestName);
        Assert.Equal(1, locker.Locked);
        Assert.Equal("0/3", count.Text);

        RunFor(3f);
        Assert.False(flight.IsFlying);
        Assert.Equal(1, fair.LastRewardedLevel);
        Assert.Equal("1/3", count.Text);
        Assert.Equal(0, locker.Locked);
    }

    /// <summary>
    /// Places a chest at its share of the bar's width, measured from the bar's middle. The bar is
    /// set off centre so that a position worked out from the screen would give other numbers.
    /// </summary>
    [Fact]
    public void The_bars_chests_stand_at_their_steps_along_the_bar_wherever_the_bar_stands_on_the_screen()
    {
        var home = new SceneObject("bar", rect: true);
        var place = (RectTransform)home.Transform;
        place.SizeDelta = new Vector2(360f, 52f);
        place.AnchoredPosition = new Vector2(-330f, 700f);
        var fill = new SceneObject("fill", home.Transform, rect: true);
        var bar = home.Add<ProgressBarController>(("slider", home.Add<Slider>(("fill", fill.Transform))));
        var chest = new SceneObject("chest", home.Transform, rect: true);
        var bigChest = new SceneObject("bigChest", home.Transform, rect: true);
        Spawn<DesignEventLobbyUI>(
            ("eventProgressBar", bar),
            ("subRewardAnimation", chest),
            ("finalRewardAnimation", bigChest)
        );
        Show(fair);

        // The fixture's fair rewards its first and last of three steps.
        var marks = home
            .Transform.Children.ToArray()
            .Where(child => child.SceneObject.IsActive && child.SceneObject.Name != "fill")
            .Select(child => MathF.Round(child.LocalPosition.X))
            .Order()
            .ToList();
        // On a bar 360 wide, step 1 of 3 lies at 360 / 3 - 180 = -60 and step 3 at 360 - 180 =
        // 180.
        Assert.Equal([-60f, 180f], marks);
    }

    [Fact]
    public void The_events_list_offers_each_running_fair_and_a_tap_shows_its_green()
    {
        var template = Spawn<DesignEventPopupEventView>(("playButton", Spawn<Button>()));
        // The template is switched off so that only the entries made from it are on show.
        template.SceneObject.SetActive(false);
        var list = Spawn<DesignEventViewList>(("item", template));
        Step(2);
        var entry = Assert.Single(list.Entries);
        Assert.Same(fair, entry.Shown);

        entry.OnPlay();
        RunFor(0.3f);
        Assert.True(Shown!.IsEventPlace);

        var popup = Spawn<DesignEventPopup>(("view", template));
        // The array of events is passed as a single argument, inside the argument list, and not
        // spread into one argument per event.
        popup.ObjectiveInit([new[] { fair }]);
        Assert.Same(fair, Assert.Single(popup.Entries).Shown);
        // The default answer goes in first, so the check after the tap shows that choosing an
        // entry replaces it.
        popup.SetDefaultAnswerValue("none");
        popup.Entries[0].OnPlay();
        Assert.Same(fair, popup.Answer);
    }

    [Fact]
    public void A_fair_whose_time_has_stopped_is_not_listed()
    {
        // Only the timer is stopped; nothing in the test finishes the event or claims its rewards.
        // The list must therefore look at the clock when it picks its entries.
        fair.Timer.EndCount();
        var template = Spawn<DesignEventPopupEventView>();
        template.SceneObject.SetActive(false);
        var list = Spawn<DesignEventViewList>(("item", template));
        Step(2);
        Assert.Empty(list.Entries);
    }

    /// <summary>
    /// Records the names it is asked to start and ignores every other call, callbacks included: one
    /// added here would never run. An empty Started list therefore proves that the fair's
    /// animations went elsewhere.
    /// </summary>
    private sealed class StoryConductor : ILobbyAnimationController
    {
        public List<string?> Started { get; } = [];

        public bool IsAnimationRunned => false;

        public void RunAnimatableAnimation(IAnimatableBehaviour? animatable, string? animationName) { }

        public void StartAnimation(string? name) => Started.Add(name);

        public void StopAnimation(string? name) { }

        public void AddAnimationCallback(Action? callback, string? name) { }
    }

    /// <summary>
    /// Lock and unlock move one counter whatever kind of locker is asked for. Zero means each lock
    /// was matched, and a stray unlock would show as a negative number.
    /// </summary>
    private sealed class CountingLocker : IUILocker
    {
        public int Locked { get; private set; }

        public void LockGui(bool isInvisibleLocker) => Locked++;

        public void UnlockGui(bool isInvisibleLocker) => Locked--;
    }

    /// <summary>
    /// The fair's place is not shown here, so nothing opens the first quest and the test sets its
    /// state itself. Every quest is then made to look unassigned and the change is announced:
    /// progress is counted again but may only rise, so it stays at 1.
    /// </summary>
    [Fact]
    public void A_quest_done_before_the_lobby_shows_the_fair_still_counts_and_a_step_is_never_taken_back()
    {
        designs.AddVouchers(200);
        QuestLog.SetQuestState("stalls", QuestState.CanBeDone);
        Pay("stalls");
        Assert.Equal(1, fair.LevelsProgress);
        fair.StateOf = _ => QuestState.Unassigned;
        Bus.Notify(QuestController.QuestStateEvent, new GameEventsArgs(this), false);
        Step(2);
        Assert.Equal(1, fair.LevelsProgress);
    }

    /// <summary>
    /// The reward is a fixed product and not a rate per voucher: 1 and 5000 both give 200 gold and
    /// empty the purse.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5000)]
    public void Any_vouchers_left_at_the_end_give_the_same_reward_and_leave_none(int left)
    {
        var gold = Player.Count("gold");
        designs.AddVouchers(left);
        designs.ConvertVouchers(fair);
        RunFor(1f);
        Assert.Equal(gold + 200, Player.Count("gold"));
        Assert.Equal(0, Player.Count("voucher"));
    }

    /// <summary>
    /// Uses a manager of its own, given both the goodbye and the converter, with popups that close
    /// only when the test says so. While the goodbye is open the purse must be untouched; a
    /// conversion that did not wait would show in the first count.
    /// </summary>
    [Fact]
    public void The_seasons_end_popup_comes_first_and_the_vouchers_left_turn_into_their_reward_once_it_closes()
    {
        var popups = (ClosingPopups)Register<IPopupManager>(new ClosingPopups());
        var ends = Spawn<DesignEventShowEndPopupBehavior>();
        var convert = Spawn<DesignEventConvertVouchersController>(("vouchersConvertProduct", "lantern_fair_reward_1"));
        var withGoodbye = Spawn<DesignEventManager>(("convertVouchersController", convert), ("endPopupBehavior", ends));
        var gold = Player.Count("gold");
        withGoodbye.AddVouchers(40);
        withGoodbye.ConvertVouchers(fair);
        RunFor(1f);
        Assert.Equal(["DesignEventEndPopup"], popups.Opened);
        Assert.Equal((gold, 40), (Player.Count("gold"), Player.Count("voucher")));

        // Takes out the oldest waiting close action and runs it, as the player closing the goodbye
        // would.
        popups.Closers.Dequeue()();
        RunFor(1f);
        Assert.Equal((gold + 200, 0), (Player.Count("gold"), Player.Count("voucher")));
    }

    [Fact]
    public void The_fairs_icon_stands_aside_while_its_place_is_shown_and_its_counter_follows_the_purse()
    {
        var counter = Spawn<DesignEventLobbyIconQuestCounter>(("counter", Spawn<Label>()));
        counter.Inject(fair);
        var progress = Spawn<Label>();
        var icon = Spawn<DesignEventLobbyIcon>(("questCounter", counter), ("progressLabel", progress));
        icon.Inject(fair);
        Assert.True(icon.IsIconVisible);
        // Three quests to pay for: the season's own quest that holds them is no step.
        Assert.Equal("0/3", progress.Text);
        designs.AddVouchers(550);
        // Nothing calls Refresh here, so the change in the purse has to reach the counter by
        // itself. Of 550 vouchers, 200 + 300 = 500 are spent on two quests and the 50 left do not
        // cover the third.
        Assert.Equal("2", counter.Text);
        Show(fair);
        Assert.False(icon.IsIconVisible);
        Show(null);
        Assert.True(icon.IsIconVisible);
        Assert.Same(icon.Transform, ((ITutorialObject)icon).SceneObject.Transform);
    }

    [Fact]
    public void The_icon_counts_the_seasons_quests_the_purse_would_pay_for_and_hides_with_an_empty_purse()
    {
        var counter = Spawn<DesignEventLobbyIconQuestCounter>(("counter", Spawn<Label>()));
        counter.Inject(fair);
        Assert.False(counter.SceneObject.ActiveSelf);
        // The season in its order: 200 and 300 are covered, the 500 after them is not.
        designs.AddVouchers(550);
        counter.Refresh();
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Equal("2", counter.Text);
        // Leaves 150, under the first quest's 200. No quest is covered, so the counter hides,
        // although the purse still holds something.
        designs.AddVouchers(-400);
        counter.Refresh();
        Assert.False(counter.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// While the bubble speaks, the purse is lifted out of its bar and nothing is paid. Closing the
    /// bubble must put the purse back under the same parent, pay the reward and run the callback; a
    /// purse not returned would be lost to its panel.
    /// </summary>
    [Fact]
    public void A_bubble_over_the_purse_announces_the_conversion_and_the_reward_waits_for_it_to_close()
    {
        Spawn<UIPanelItemsController>();
        var bar = new SceneObject("bar");
        var purse = new SceneObject("purse", bar.Transform).Add<PanelItemView>(("viewName", "voucher"));
        var bubble = new SceneObject("bubble").Add<TutorialBlob>();
        bubble.SceneObject.SetActive(false);
        var convert = Spawn<DesignEventConvertVouchersController>(
            ("vouchersConvertProduct", "lantern_fair_reward_1"),
            ("localizationKey", "lantern_fair_title"),
            ("dialogueBlob", bubble)
        );
        var gold = Player.Count("gold");
        designs.AddVouchers(300);
        var ended = false;
        convert.Init(fair, () => ended = true);
        Step(2);
        Assert.NotNull(convert.Dialogue);
        Assert.NotSame(bar.Transform, purse.Transform.Parent);
        Assert.Equal((gold, 300), (Player.Count("gold"), Player.Count("voucher")));

        convert.Dialogue!.OnCLoseButton();
        RunFor(1f);
        Assert.Null(convert.Dialogue);
        Assert.Same(bar.Transform, purse.Transform.Parent);
        Assert.Equal((gold + 200, 0), (Player.Count("gold"), Player.Count("voucher")));
        Assert.True(ended);
    }

    /// <summary>
    /// Three lobbies in a row: the first is left with the goodbye open, the second answers it, and
    /// the third must stay silent. The event has to remember that the goodbye is owed without
    /// holding on to any object of the lobby it was first said in.
    /// </summary>
    [Fact]
    public void A_goodbye_left_unanswered_for_a_level_keeps_nothing_of_that_lobby_and_the_next_lobby_turns_the_vouchers_in_once()
    {
        // The bubble's template lives with the keeper, as the shipped one does under the popups' layer.
        var template = new SceneObject("bubble");
        template.KeepAcrossScenes();
        template.Add<TutorialBlob>();
        template.SetActive(false);
        convert.With(
            ("localizationKey", "lantern_fair_convert"),
            ("dialogueBlob", template.GetComponent<TutorialBlob>())
        );
        // Taken before the last reward is claimed. Claiming it with purchase off adds no gold, so
        // the sums below still count from here.
        var gold = Player.Count("gold");
        designs.AddVouchers(40);
        fair.LevelsProgress = 3;
        Assert.True(fair.ReceiveCurrentReward(purchase: false));

        var left = SayGoodbyeInALobby();
        Assert.NotNull(convert.Dialogue);
        ChangeScene();
        Step(2);
        // The bubble went with its lobby, and nothing was turned in behind the player's back.
        Assert.Null(convert.Dialogue);
        Assert.Equal((gold, 40), (Player.Count("gold"), Player.Count("voucher")));
        Assert.False(fair.IsFinished);
        // Objects with finalizers are freed only by a collection after those finalizers have run,
        // hence the second pass.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Lists fields that still point at dead scene objects, narrowed to the event's own types
        // and the lobby lessons. Holder, field and dead type are put into words so that a failure
        // names the reference to clear.
        var held = Retention
            .FindHolders([App])
            .Where(holder =>
                holder.HolderType.StartsWith("Quillmere.Events.Design", StringComparison.Ordinal)
                || holder.HolderType.StartsWith("Quillmere.Lobby.Tutorials", StringComparison.Ordinal)
            )
            .Select(holder => $"{holder.HolderType}.{holder.Field} -> {holder.DeadType}")
            .ToList();
        Assert.Empty(held);
        Assert.DoesNotContain(left, kept => kept.IsAlive);

        // The next lobby offers the goodbye again; answered, the vouchers are paid for once.
        var purse = OpenALobbyWithItsPurse();
        Assert.NotNull(convert.Dialogue);
        Assert.Same(convert.Dialogue!.Transform, purse.Transform.Parent);
        convert.Dialogue.OnCLoseButton();
        RunFor(1f);
        Assert.Equal((gold + 200, 0), (Player.Count("gold"), Player.Count("voucher")));
        Assert.True(fair.IsFinished);

        // A further lobby after the answer: no bubble may appear and the gold must stay at one
        // conversion, which shows that the debt was cleared when it was paid.
        ChangeScene();
        OpenALobbyWithItsPurse();
        RunFor(1f);
        Assert.Null(convert.Dialogue);
        Assert.Equal(gold + 200, Player.Count("gold"));
    }

    // Out of line, so that the lobby is watched only through weak references.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference[] SayGoodbyeInALobby()
    {
        var purse = OpenALobbyWithItsPurse();
        var bar = purse.Transform.Parent!;
        var timer = Spawn<TimerView>(("label", Spawn<Label>()));
        designs.ConvertVouchers(fair, timer);
        Step(2);
        Assert.Same(convert.Dialogue!.Transform, purse.Transform.Parent);
        // The bar and the timer are the two lobby objects the goodbye had in hand, one as the
        // lifted purse's parent and the other as the clock passed in, so they are the likeliest to
        // be kept.
        return [new(bar), new(timer)];
    }

    /// <summary>
    /// The lobby's place is spawned last, when the purse is already on its panel, because an owed
    /// goodbye comes up with the new lobby and lifts that purse. When nothing is owed, this only
    /// opens the lobby.
    /// </summary>
    private PanelItemView OpenALobbyWithItsPurse()
    {
        Spawn<UIPanelItemsController>();
        var bar = new SceneObject("bar");
        var purse = new SceneObject("purse", bar.Transform).Add<PanelItemView>(
            ("viewName", "voucher"),
            ("location", PanelItemLocation.Top)
        );
        Spawn<DesignEventLobbyUIPlace>();
        Step(2);
        return purse;
    }

    [Fact]
    public void A_won_level_earns_vouchers_and_shows_them_among_the_win_rewards()
    {
        // The keeper's own controller follows the fair from the lobby into every level.
        Assert.Same(fair, levels.Event);
        // The level's reward list comes up after the events' controllers, as in a level.
        var rewards = Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>(
            ("rewardsByType", new List<Quillmere.Core.Rewards.RewardView> { new() { name = "voucher" } })
        );
        // The start of the level comes before the win, as in play: the controller joins the
        // level's reward list on the first and earns the vouchers on the second.
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Bus.Notify("WinScenario.win", new GameEventsArgs(this), false);
        Step(2);
        Assert.Equal(40, Player.Count("voucher"));
        // The line reads 40, the number already in the purse, with 2 passed here just as it does
        // with 1 in the next test.
        var line = Assert.Single(rewards.GetAndApplyAllRewards(Quillmere.Core.Rewards.GameState.Win, 2f));
        Assert.Equal(("voucher", 40), (line.Name, line.Count));
        // Showing the line grants nothing more.
        Assert.Equal(40, Player.Count("voucher"));
    }

    /// <summary>
    /// The first level is started and left without a win, then its scene is changed. The old reward
    /// list must be free to go, and the controller must join the new level's list, or the second
    /// win would show no vouchers.
    /// </summary>
    [Fact]
    public void A_level_left_behind_is_not_kept_by_the_fairs_level_controller_and_the_next_level_is_paid()
    {
        // The controller lives for the launch; the reward list it joined lives in the level's scene.
        var left = JoinLevelRewards();
        ChangeScene();
        Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(left.IsAlive);

        var rewards = Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>(
            ("rewardsByType", new List<Quillmere.Core.Rewards.RewardView> { new() { name = "voucher" } })
        );
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Bus.Notify("WinScenario.win", new GameEventsArgs(this), false);
        Step(2);
        var line = Assert.Single(rewards.GetAndApplyAllRewards(Quillmere.Core.Rewards.GameState.Win, 1f));
        Assert.Equal(("voucher", 40), (line.Name, line.Count));
    }

    // Out of line, so that no reference to the level's reward list stays on the test's own stack.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference JoinLevelRewards()
    {
        var rewards = Spawn<Quillmere.Core.Rewards.RewardProvidersContainer>(
            ("rewardsByType", new List<Quillmere.Core.Rewards.RewardView> { new() { name = "voucher" } })
        );
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Step();
        return new WeakReference(rewards);
    }

    /// <summary>
    /// Each lobby gets exactly one screen, made under its own place, and the manager's LobbyUI must
    /// follow to the newest one. Showing the fair afterwards proves that the second screen is wired
    /// up and not merely present.
    /// </summary>
    [Fact]
    public void The_keeper_makes_the_events_screen_in_each_lobby_while_one_runs()
    {
        var screen = Assert.Single(Scene.FindAll<DesignEventLobbyUI>());
        Assert.Same(lobbyPlace.Transform, screen.Transform.Parent);
        Assert.Same(screen, designs.LobbyUI);

        // The next lobby has a place of its own and gets a screen of its own there.
        EngineObject.Destroy(lobbyPlace.SceneObject);
        Step();
        var next = Spawn<DesignEventLobbyUIPlace>();
        Step();
        var again = Assert.Single(Scene.FindAll<DesignEventLobbyUI>());
        Assert.Same(next.Transform, again.Transform.Parent);
        Assert.Same(again, designs.LobbyUI);
        Show(fair);
        Assert.Same(fair, again.Shown);
    }
}
