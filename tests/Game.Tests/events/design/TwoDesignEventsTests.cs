using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Design;
using Quillmere.Events.Design.Views;
using Quillmere.Events.Framework;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Events.Design;

/// <summary>
/// Two design events under way at once, on real player data and the story's quests: one icon asks which to visit,
/// the lobby swaps between their places, one purse pays both, and no step pays twice across launches.
/// </summary>
public sealed class TwoDesignEventsTests : StoryFixture
{
    private const string Settings = """
        { "questSeasons": ["main", "fair", "regatta"],
          "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "fair", "start": "0 00:00:00", "end": "6 23:00:00" },
                        { "name": "regatta", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "fair": { "duration": 600 }, "regatta": { "duration": 600 } }
        """;

    private static readonly string[] FairSeason = ["stalls", "garlands", "fireworks"];
    private static readonly string[] RegattaSeason = ["jetty", "pennants", "boats"];

    private SinglePlayerEventManager manager = null!;
    private DesignEventManager designs = null!;
    private DesignEventIngameController levels = null!;
    private BaseDesignEvent fair = null!;
    private BaseDesignEvent regatta = null!;
    private QuestLocationManager places = null!;

    public TwoDesignEventsTests() => Boot();

    private void Boot()
    {
        var models = new ModelsCollection();
        models.questModels.Add(new QuestModel(1, "road") { requiredResource = "gold" });
        var id = 2;
        foreach (var (season, quests) in new[] { (1, FairSeason), (2, RegattaSeason) })
        foreach (var (name, price) in quests.Zip([200, 300, 500]))
            models.questModels.Add(
                new QuestModel(id++, name)
                {
                    requiredResource = "voucher",
                    requiredStars = price,
                    seasonId = season,
                }
            );
        LoadStory(models);
        // The story as a launch finds it: each quest where the player's data left it.
        foreach (var model in models.questModels)
            if (Model(model.Name).State is { } saved and not QuestState.Unassigned)
                QuestLog.SetQuestState(model.Name, saved);
        Register(new GameParameters(new ChangingParameters(Settings)));
        Step(3);
        StartEvents();
    }

    private void StartEvents()
    {
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var screen = new SceneObject("designScreen", root.Transform);
        screen.SetActive(false);
        screen.AddComponent<DesignEventLobbyUI>();
        levels = new SceneObject("levels", root.Transform).Add<DesignEventIngameController>(("multiplier", 40));
        designs = new SceneObject("designs", root.Transform).Add<DesignEventManager>(
            ("eventsUI", screen),
            ("ingameController", levels),
            (
                "convertVouchersController",
                new SceneObject("convert", root.Transform).Add<DesignEventConvertVouchersController>(
                    ("vouchersConvertProduct", "lantern_fair_reward_1")
                )
            )
        );
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        fair = Design(root, "fair", FairSeason, "lantern_fair_reward_3");
        regatta = Design(root, "regatta", RegattaSeason, "lantern_fair_reward_2");
        var groups = new[] { Group(root, fair, "design"), Group(root, regatta, "regatta") };
        calendar.With(("eventGroups", groups));
        manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        RunUntil(() => manager.IsInited);

        places = Spawn<QuestLocationManager>(("defaultQuestLocationProvider", Spawn<StoryRoad>()));
        places.Run(places.LoadNextLocation());
        RunFor(0.2f);
        Spawn<DesignEventLobbyUIPlace>();
        Finish(manager.TryActivateEvents());
        Step(2);
    }

    private static BaseSinglePlayerEventGroup? Group(SceneObject root, BaseDesignEvent e, string prefix) =>
        new SceneObject(prefix + "Group", root.Transform).Add<BaseSinglePlayerEventGroup>(
            ("events", new BaseSinglePlayerEvent?[] { e }),
            ("groupPrefPrefix", prefix)
        );

    /// <summary>A design event with a place of its own quests, and a reward at its first and last step.</summary>
    private static BaseDesignEvent Design(SceneObject root, string name, string[] season, string lastReward)
    {
        var place = new SceneObject(name + "Place");
        place.SetActive(false);
        var buttons = season
            .Select(quest => new SceneObject(quest + "Button", place.Transform).Add<QuestButton>())
            .ToList();
        place.Add<QuestLocation>(
            ("locationName", name),
            (
                "questButtonMap",
                season.Select((quest, i) => new QuestButtonMap { questName = quest, point = buttons[i] }).ToList()
            )
        );
        return new SceneObject(name, root.Transform).Add<BaseDesignEvent>(
            ("locationLink", place),
            (
                "subRewards",
                new List<SimpleSinglePlayerEvent.RewardSettings>
                {
                    new() { levelProgress = 1, productName = "lantern_fair_reward_1" },
                    new() { levelProgress = 3, productName = lastReward },
                }
            )
        );
    }

    private QuestLocation Shown => places.CurrentLocation!;

    private (DesignEventLobbyIcon Icon, LocalizedLabel Title) Icon(BaseDesignEvent e, string titleKey)
    {
        var title = Spawn<LocalizedLabel>();
        title.Key = titleKey;
        var icon = Spawn<DesignEventLobbyIcon>(("title", title));
        icon.Inject(e);
        return (icon, title);
    }

    private void Pay(string quest)
    {
        QuestLog.SetQuestState(quest, QuestState.CanBeDone);
        Assert.True(D.I<QuestController>()!.MakeQuest(quest));
        RunFor(2f);
    }

    [Fact]
    public void With_two_under_way_one_icon_asks_which_and_the_lobby_goes_from_one_place_to_the_other()
    {
        Assert.Equal([fair, regatta], designs.Choosable());
        var popups = Register<IPopupManager>(new ChoicePopups());
        var (fairIcon, fairTitle) = Icon(fair, "fair");
        var (regattaIcon, _) = Icon(regatta, "regatta");

        // On the road one icon stands for both, under their shared name.
        Assert.Equal((true, false), (fairIcon.IsIconVisible, regattaIcon.IsIconVisible));
        Assert.Equal("design_events_title", fairTitle.Key);

        fair.ShowProgressExternal();
        var choice = ((ChoicePopups)popups).Choice!;
        Assert.Equal([DesignEventManager.ChoicePopupName], ((ChoicePopups)popups).Opened);
        Assert.Equal([fair, regatta], choice.Entries.Select(entry => entry.Shown));
        // The lobby waits for the popup to go before it swaps its place.
        choice.Entries[1].OnPlay();
        Assert.False(places.CurrentLocation!.IsEventPlace);
        RunFor(0.3f);
        Assert.Equal(("regatta", true), (Shown.TemplateName, Shown.IsEventPlace));
        Assert.Equal(QuestState.CanBeDone, QuestLog.GetQuestState("jetty"));

        // On the regatta's pond only the fair is left to go to: its own icon, its own name, and straight there.
        Assert.Equal((true, false), (fairIcon.IsIconVisible, regattaIcon.IsIconVisible));
        Assert.Equal("fair", fairTitle.Key);
        fair.ShowProgressExternal();
        RunFor(0.3f);
        Assert.Single(((ChoicePopups)popups).Opened);
        Assert.Equal("fair", Shown.TemplateName);
        Assert.Equal((false, true), (fairIcon.IsIconVisible, regattaIcon.IsIconVisible));
        Assert.Equal(1, places.Transform.Children.Length);

        // Back on the road, the choice again; a popup closed without a pick stays on the road.
        designs.SetActiveEvent(null);
        RunFor(0.3f);
        regatta.ShowProgressExternal();
        Assert.Equal(2, ((ChoicePopups)popups).Opened.Count);
        ((ChoicePopups)popups).CloseLast();
        RunFor(0.3f);
        Assert.Equal(("road", false), (Shown.TemplateName, Shown.IsEventPlace));
    }

    [Fact]
    public void A_season_completed_beside_another_leaves_the_purse_and_the_levels_to_it_and_the_last_one_empties_it()
    {
        var gold = Player.Count("gold");
        Assert.Same(fair, levels.Event);
        designs.AddVouchers(1500);
        designs.SetActiveEvent(fair);
        RunFor(0.3f);
        foreach (var quest in FairSeason)
            Pay(quest);
        RunFor(2f);

        // The fair's steps are paid and it is over, but the vouchers left are still the regatta's to spend.
        Assert.Equal(gold + 200 + 500, Player.Count("gold"));
        Assert.True(fair.IsFinished);
        Assert.Equal(1500 - 1000, Player.Count("voucher"));
        Assert.Equal([regatta], designs.Choosable());
        Assert.Same(regatta, levels.Event);
        Assert.False(Shown.IsEventPlace);

        // A won level now pays into the regatta.
        Bus.Notify("StartScenario.startLvl", new GameEventsArgs(this), false);
        Bus.Notify("WinScenario.win", new GameEventsArgs(this), false);
        Step(2);
        Assert.Equal(540, Player.Count("voucher"));

        // The regatta ends at its time with vouchers unspent, and no design event is left to spend them on.
        regatta.EndRun();
        Step(2);
        Assert.Equal(0, Player.Count("voucher"));
    }

    [Fact]
    public void A_step_is_paid_once_across_a_restart_a_kill_and_a_clock_set_back()
    {
        var gold = Player.Count("gold");
        designs.AddVouchers(700);
        designs.SetActiveEvent(regatta);
        RunFor(0.3f);
        Pay("jetty");
        Assert.Equal((gold + 200, 1, 1), (Player.Count("gold"), regatta.LevelsProgress, regatta.LastRewardedLevel));

        void Again(Action relaunch)
        {
            relaunch();
            Boot();
            designs.SetActiveEvent(regatta);
            RunFor(1f);
            Assert.Equal(gold + 200, Player.Count("gold"));
            Assert.Equal((1, 1), (regatta.LevelsProgress, regatta.LastRewardedLevel));
            Assert.Equal(500, Player.Count("voucher"));
            Assert.True(Shown.IsEventPlace);
        }
        Again(() => Restart());
        Again(KillAndRelaunch);
        Again(() => Restart(TimeSpan.FromHours(-5)));

        // The next quest pays its own step, and only that.
        Pay("pennants");
        Assert.Equal((2, gold + 200), (regatta.LevelsProgress, Player.Count("gold")));
        Assert.Equal(200, Player.Count("voucher"));
    }

    /// <summary>Makes the real choice popup with a card template, and tells its opener when it closes.</summary>
    private sealed class ChoicePopups : SilentPopupManager
    {
        private readonly Stack<(Popup Popup, PopupClosedCallback? Closed)> open = [];

        public List<string> Opened { get; } = [];

        public DesignEventPopup? Choice { get; private set; }

        public override void OpenPopup(
            string popupTemplateName,
            PopupOpenedCallback? opened = null,
            PopupClosedCallback? closed = null,
            PopupOpeningAbortCallback? aborted = null,
            string? context = null,
            bool hidePreviousPopup = true
        )
        {
            Opened.Add(popupTemplateName);
            var frame = new SceneObject(popupTemplateName);
            var card = new SceneObject("card", frame.Transform);
            var go = new SceneObject("go", card.Transform).Add<Button>();
            var view = card.Add<DesignEventPopupEventView>(("playButton", go));
            Choice = frame.Add<DesignEventPopup>(("view", view));
            open.Push((Choice, closed));
            opened?.Invoke(Choice);
        }

        public override void ClosePopup(Popup popup, bool isOpenNewPopup = false)
        {
            if (open.TryPeek(out var top) && top.Popup == popup)
                CloseLast();
        }

        public void CloseLast()
        {
            var (popup, closed) = open.Pop();
            closed?.Invoke(popup);
        }
    }

    /// <summary>The story's own provider, reduced to one place.</summary>
    private sealed class StoryRoad : Component, IQuestLocationProvider
    {
        public IEnumerator LoadLocation(Transform parent, string locationName)
        {
            yield return new SceneObject("road", parent).Add<QuestLocation>(
                ("locationName", "road"),
                ("questButtonMap", new List<QuestButtonMap> { new() { questName = "road" } })
            );
        }

        public string? GetLocationAssetBundleName(string locationName) => "scenes";
    }
}
