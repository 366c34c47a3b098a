using Quillmere.Core.Parameters;
using Quillmere.Events.Design;
using Quillmere.Events.Design.Views;
using Quillmere.Events.Framework;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Events.Design;

/// <summary>
/// Two design events under way at once, on real player data and the story's quests: one icon asks which to visit,
/// the lobby swaps between their places, one purse pays both, and no step pays twice across launches.
/// </summary>
public sealed class TwoDesignEventsTests : DesignEventsFixture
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

    private BaseDesignEvent fair = null!;
    private BaseDesignEvent regatta = null!;

    public TwoDesignEventsTests() => Boot();

    private void Boot()
    {
        var models = SeasonQuests(FairSeason, RegattaSeason);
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
        var (root, calendar) = StartDesigns("designScreen");
        fair = Design(root, "fair", FairSeason, "lantern_fair_reward_3");
        regatta = Design(root, "regatta", RegattaSeason, "lantern_fair_reward_2");
        StartManager(root, calendar, Group(root, fair, "design"), Group(root, regatta, "regatta"));
        OpenTheRoad();
        Spawn<DesignEventLobbyUIPlace>();
        Finish(manager.TryActivateEvents());
        Step(2);
    }

    private static BaseSinglePlayerEventGroup? Group(SceneObject root, BaseDesignEvent e, string prefix) =>
        new SceneObject(prefix + "Group", root.Transform).Add<BaseSinglePlayerEventGroup>(
            ("events", new BaseSinglePlayerEvent?[] { e }),
            ("groupPrefPrefix", prefix)
        );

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
        var popups = new RecordingPopups(ChoicePopup);
        Register<IPopupManager>(popups);
        var (fairIcon, fairTitle) = Icon(fair, "fair");
        var (regattaIcon, _) = Icon(regatta, "regatta");

        // On the road one icon stands for both, under their shared name.
        Assert.Equal((true, false), (fairIcon.IsIconVisible, regattaIcon.IsIconVisible));
        Assert.Equal("design_events_title", fairTitle.Key);

        fair.ShowProgressExternal();
        var choice = (DesignEventPopup)popups.Shown.Last();
        Assert.Equal([DesignEventManager.ChoicePopupName], popups.Opened);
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
        Assert.Single(popups.Opened);
        Assert.Equal("fair", Shown.TemplateName);
        Assert.Equal((false, true), (fairIcon.IsIconVisible, regattaIcon.IsIconVisible));
        Assert.Equal(1, places.Transform.Children.Length);

        // Back on the road, the choice again; a popup closed without a pick stays on the road.
        designs.SetActiveEvent(null);
        RunFor(0.3f);
        regatta.ShowProgressExternal();
        Assert.Equal(2, popups.Opened.Count);
        popups.CloseLast();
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

    /// <summary>The real choice popup with one card of the template, made as the popup manager would open it.</summary>
    private static DesignEventPopup ChoicePopup(string name)
    {
        var frame = new SceneObject(name);
        var card = new SceneObject("card", frame.Transform);
        var go = new SceneObject("go", card.Transform).Add<Button>();
        var view = card.Add<DesignEventPopupEventView>(("playButton", go));
        return frame.Add<DesignEventPopup>(("view", view));
    }
}
