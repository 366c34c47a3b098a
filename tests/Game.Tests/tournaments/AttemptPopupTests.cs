/*
 * Checks what the attempt tournament's popups and lobby icon show for a given tournament state.
 * The constructor makes a real popup manager from its shipped template and a controller with a
 * known ladder; each test then sets the state, medals or target straight on that controller. The
 * popups go up through Open, which hands them the controller and lets a game second pass, after
 * which the tests read labels, images and the manager's stack of names. The controller has to be
 * set up before the popup or icon is shown, because the checks read what was drawn from it.
 */
using Quillmere.Core.Json;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Tournaments.Attempt;
using Quillmere.Tournaments.Core;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>The cup tournament's own popups on the shipped templates, in the main stage of a ladder of three targets.</summary>
public sealed class AttemptPopupTests : PlayerDataFixture
{
    /// <summary>
    /// Three rungs at 2, 4 and 6 medals. CurrentTeamTarget counts them from zero although the steps
    /// start at one, so target 1 is the rung that asks for 4.
    /// </summary>
    private const string Targets = """
        [{"award":"tournament_target_1","stage":"0","scores":"2","step":"1"},
         {"award":"tournament_target_2","stage":"0","scores":"4","step":"2"},
         {"award":"tournament_target_3","stage":"0","scores":"6","step":"3"}]
        """;

    private readonly AttemptTournamentController cup;
    private readonly PopupManager manager;

    public AttemptPopupTests()
        : base(shippedContent: true)
    {
        // The shipped template brings the manager with its own object tree; the two steps after it
        // give that tree frames to run before a popup is asked for.
        var system = EngineObject.Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform);
        manager = system.GetComponent<PopupManager>()!;
        Step(2);
        // The fields are filled by name, and the popup names must match those that the tests look
        // for on the manager's stack.
        cup = Spawn<AttemptTournamentController>(
            ("event_id", "cup"),
            ("tournament_prefix", "cup"),
            ("tournamentMainPopup", "TournamentMain"),
            ("targetInfoPopup", "TournamentTargetInfo"),
            ("assetBundleNameList", new List<string>())
        );
        cup.Init(new ServerSidePrefs(new Apis()), null);
        cup.id = "cup-1";
        // The main stage is only the starting point; tests about another stage set the state again
        // before they open anything.
        cup.CurrentState = BaseTournamentController.States.MAIN;
        cup.SubTargets.UpdateTeamTargets(JSON.Parse(Targets)!);
    }

    /// <summary>
    /// The number is the rung's score less the medals held: 2 - 0 = 2, 2 - 1 = 1 and, on the second
    /// rung, 4 - 1 = 3. With 5 medals for a rung of 2 the difference would be -3, and 0 is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "2")]
    [InlineData(0, 1, "1")]
    [InlineData(1, 1, "3")]
    // Medals past the target never show as a negative number.
    [InlineData(0, 5, "0")]
    public void The_targets_popup_counts_the_medals_still_missing(int target, int medals, string missing)
    {
        cup.SubTargets.CurrentTeamTarget = target;
        cup.GoldMedals = medals;
        var popup = Open<AttemptTournamentIndividualTargetsPopup>("TournamentTargetInfo", cup);
        Assert.NotNull(popup);
        // Single also fails the test if two labels start with these words, or none does.
        var label = popup
            .SceneObject.GetComponentsInChildren<Label>(includeInactive: true)
            .Single(shown => shown.Text.StartsWith("Gold medals", StringComparison.Ordinal));
        Assert.Equal("Gold medals still missing: " + missing, label.Text);
    }

    /// <summary>
    /// First place wears a crest and twelfth a star, while fifth has no badge, only its number.
    /// </summary>
    [Theory]
    [InlineData(1, "crest1")]
    [InlineData(5, null)]
    [InlineData(12, "star")]
    public void The_final_award_tells_the_place_by_its_number_beside_its_badge(int place, string? badge)
    {
        cup.CurrentState = BaseTournamentController.States.REWARDING;
        cup.LeaderboardStat.MyPlace = place;
        cup.Settings.UpdateTotalAwards(
            JSON.Parse(
                """{"place1":"tournament_place_1","place2":"tournament_place_2","place3":"tournament_place_3","place10":"tournament_place_10","other":"tournament_place_other"}"""
            )!
        );
        var popup = Open<Popup>("TournamentReward", cup);
        Assert.NotNull(popup);
        var number = popup
            .SceneObject.GetComponentsInChildren<Label>()
            .Single(label => label.SceneObject.Name == "placeText");
        Assert.Equal(place.ToString(System.Globalization.CultureInfo.InvariantCulture), number.Text);
        // Inactive images are left out of this search, so the list holds just the badges that are
        // switched on.
        var shown = popup
            .SceneObject.GetComponentsInChildren<Image>()
            .Where(image => image.SceneObject.Name is "crest1" or "crest2" or "crest3" or "star")
            .ToList();
        // SingleOrDefault throws if two badges are up at once, and gives null for none, which is
        // what fifth place expects.
        Assert.Equal(badge, shown.SingleOrDefault()?.SceneObject.Name);
        // Side by side: the badge never hides the number.
        foreach (var image in shown)
            Assert.False(
                ((RectTransform)image.Transform).WorldRect.Overlaps(((RectTransform)number.Transform).WorldRect)
            );
    }

    [Fact]
    public void The_table_opens_the_targets_popup_from_its_medal()
    {
        // The table is opened while qualifying first, then again in the main stage, where its
        // medal button is tried.
        cup.CurrentState = BaseTournamentController.States.QUALIFYING;
        Assert.NotNull(Open<AttemptTournamentLeaderboard>("AttemptTournamentLeaderboard", cup));
        // The last name on the stack is the popup opened most recently.
        Assert.Equal("AttemptTournamentLeaderboard", manager.NameStack[^1]);
        cup.CurrentState = BaseTournamentController.States.MAIN;
        var table = Open<Popup>("AttemptTournamentLeaderboard", cup);
        Assert.NotNull(table);
        var medal = table
            .SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(button => button.SceneObject.Name == "targets");
        medal.Click();
        // The click only asks for the popup; it needs game time to open before the stack is read.
        RunFor(1f);
        Assert.Equal("TournamentTargetInfo", manager.NameStack[^1]);
    }

    [Fact]
    public void A_targets_award_opens_from_the_gift_into_a_slot_for_each_good_and_take_goes_to_the_front_page()
    {
        // Target 2 is the last rung and asks for 6 medals, so 6 reach it exactly.
        cup.SubTargets.CurrentTeamTarget = 2;
        cup.GoldMedals = 6;
        var popup = Open<AttemptTournamentRewardPopup>("AttemptTournamentReward", cup);
        Assert.NotNull(popup);
        // Gold and crystals: the gift opens its two-slot set and each good sits in its own slot.
        var opened = popup.OpenedContainer;
        Assert.NotNull(opened);
        Assert.Equal("two", opened.SceneObject.Name);
        Assert.True(opened.SceneObject.ActiveSelf);
        Assert.All(opened.Children.ToArray(), slot => Assert.Equal(1, slot.ChildCount));

        // Taken twice on purpose, like a double tap: the target must go from 2 to 3 once, not on
        // to 4.
        popup.TakeReward();
        popup.TakeReward();
        RunFor(1f);
        // Three is one past the last index, which leaves no rung on this ladder to play for.
        Assert.Equal(3, cup.SubTargets.CurrentTeamTarget);
        Assert.Equal("TournamentMain", manager.NameStack[^1]);
    }

    /// <summary>
    /// Qualifying appears with both stages because the state alone does not settle the icon: stage
    /// 1 shows the timer, stage 0 the progress. A null means that the icon is hidden altogether.
    /// </summary>
    [Theory]
    [InlineData(BaseTournamentController.States.INTRODUCTION, 1, null)]
    [InlineData(BaseTournamentController.States.LEAGUE_UPDATE, 1, null)]
    [InlineData(BaseTournamentController.States.MAIN, 1, "timer")]
    [InlineData(BaseTournamentController.States.QUALIFYING, 1, "timer")]
    [InlineData(BaseTournamentController.States.QUALIFYING, 0, "progress")]
    [InlineData(BaseTournamentController.States.COUNTING, 1, "results")]
    public void The_icon_stands_only_while_there_is_something_to_play_for_or_to_see(
        BaseTournamentController.States state,
        int stage,
        string? shown
    )
    {
        cup.Timer.BeginCount(3600f);
        cup.UpdateTournamentInfo(
            JSON.Parse(
                $$"""{"id":"cup-1","event_id":"cup","stage":{{stage}},"team_stat":{},"end_date":"2027-01-11T00:00:00.000Z"}"""
            )!
        );
        // Set after the update, so the state under test is the one that stands when the icon is
        // shown, whatever the update did to it.
        cup.CurrentState = state;
        cup.SceneObject.SetActive(true);
        var icon = EngineObject
            .Instantiate(Resources.Load<SceneObject>("tournaments/AttemptTournamentIcon")!, Root.Transform)
            .GetComponent<AttemptTournamentLobbyIcon>()!;
        // The icon reads the cup, so it is given one before it is shown.
        icon.Inject(cup);
        icon.Show();
        RunFor(1f);
        Assert.Equal(shown is not null, icon.SceneObject.ActiveSelf);
        if (shown is null)
            return;
        // Inactive parts are included because two of the three are expected to be off, and First
        // would throw if they could not be found.
        var parts = icon.GetComponentsInChildren<Transform>(includeInactive: true);
        bool Up(string name) => parts.First(part => part.SceneObject.Name == name).SceneObject.ActiveSelf;
        // Each part is compared both ways, so an extra part left on fails just as a missing one
        // does.
        Assert.Equal(shown == "results", Up("done"));
        Assert.Equal(shown == "progress", Up("qualify"));
        Assert.Equal(shown == "timer", Up("timer"));
    }

    [Fact]
    public void The_icon_s_present_stays_while_a_reached_target_s_award_waits_and_goes_as_the_last_one_is_taken()
    {
        // This ladder asks for 1, 3 and 6, so that 4 medals reach two rungs at once and fall short
        // of the third.
        cup.SubTargets.UpdateTeamTargets(
            JSON.Parse(
                """
                [{"award":"tournament_target_1","stage":"0","scores":"1","step":"1"},
                 {"award":"tournament_target_2","stage":"0","scores":"3","step":"2"},
                 {"award":"tournament_target_3","stage":"0","scores":"6","step":"3"}]
                """
            )!
        );
        cup.GoldMedals = 4;
        cup.Timer.BeginCount(3600f);
        cup.SceneObject.SetActive(true);
        var icon = EngineObject
            .Instantiate(Resources.Load<SceneObject>("tournaments/AttemptTournamentIcon")!, Root.Transform)
            .GetComponent<AttemptTournamentLobbyIcon>()!;
        icon.Inject(cup);
        icon.Show();
        RunFor(1f);
        var present = icon.Transform.Find("present")!.SceneObject;
        Assert.True(present.ActiveSelf);

        // The first target's award taken, the second is reached too: its award waits, and the present with it.
        Open<AttemptTournamentRewardPopup>("AttemptTournamentReward", cup)!.TakeReward();
        RunFor(1f);
        // Taking one award moves the target from 0 to 1, whose 3 medals are already held, so the
        // present has to stay.
        Assert.Equal((1, true), (cup.SubTargets.CurrentTeamTarget, present.ActiveSelf));

        // The second's taken, the third is two medals away: nothing waits, and the present goes at once.
        Open<AttemptTournamentRewardPopup>("AttemptTournamentReward", cup)!.TakeReward();
        RunFor(1f);
        Assert.Equal((2, false), (cup.SubTargets.CurrentTeamTarget, present.ActiveSelf));
    }

    /// <summary>
    /// The rung in play asks for 4: with 3 medals no award opens, 4 is the exact boundary, and 5
    /// still reads as 4.
    /// </summary>
    [Theory]
    [InlineData(3, false, "3 / 4")]
    [InlineData(4, true, "4 / 4")]
    // Medals past the target while its award waits: the count stops where the bar does.
    [InlineData(5, true, "4 / 4")]
    public void The_tables_ladder_fills_to_the_teams_medals_and_a_target_it_reaches_opens_its_award(
        int medals,
        bool awarded,
        string count
    )
    {
        // The controller opens the award by this name, so it is set before the table goes up.
        cup.rewardPopup = "AttemptTournamentReward";
        cup.SubTargets.CurrentTeamTarget = 1;
        cup.GoldMedals = medals;
        var table = Open<AttemptTournamentLeaderboard>("AttemptTournamentLeaderboard", cup);
        Assert.NotNull(table);
        var chests = new[] { "chest1", "chest2", "chest3" }.Select(name =>
            table
                .SceneObject.GetComponentsInChildren<Image>(includeInactive: true)
                .Single(image => image.SceneObject.Name == name)
        );
        var xs = chests.Select(chest => chest.Transform.LocalPosition.X).ToArray();
        // The chests must stand strictly left to right in the order of their rungs, with no two at
        // the same place.
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);

        // More time on top of the second that Open has run, for the ladder to fill and the award
        // to open over the table.
        RunFor(1.5f);
        Assert.Equal(awarded, manager.NameStack[^1] == "AttemptTournamentReward");
        // Opening the award leaves the target where it was; the other tests show it moving on only
        // with TakeReward.
        Assert.Equal(1, cup.SubTargets.CurrentTeamTarget);
        Assert.Equal(
            count,
            table
                .SceneObject.GetComponentsInChildren<Label>()
                .Single(label => label.SceneObject.Name == "ladderText")
                .Text
        );
    }

    // The lobby's button reads "Quill Cup": its front page, sign-up and award are headed by that name, not by a word
    // that would fit any cup.
    [Theory]
    [InlineData("TournamentIntroduction", BaseTournamentController.States.INTRODUCTION)]
    [InlineData("TournamentQualify", BaseTournamentController.States.QUALIFYING)]
    [InlineData("TournamentMain", BaseTournamentController.States.MAIN)]
    [InlineData("AttemptTournamentReward", BaseTournamentController.States.MAIN)]
    public void The_cup_s_popups_are_headed_by_its_name(string name, BaseTournamentController.States state)
    {
        // This is a text key, not the words themselves; the ribbon is expected to show the name it
        // stands for.
        cup.nameOfTournament = "attempt_tournament_title";
        cup.CurrentState = state;
        var popup = Open<Popup>(name, cup);
        Assert.NotNull(popup);
        // Matched by its parent as well, since a caption outside the ribbon is not the heading.
        var ribbon = popup
            .SceneObject.GetComponentsInChildren<Label>()
            .Single(label =>
                label.SceneObject.Name == "caption" && label.Transform.Parent!.SceneObject.Name == "ribbon"
            );
        Assert.Equal("Quill Cup", ribbon.Text);
    }

    /// <summary>
    /// Opens a popup by template name and returns it once a game second has passed. The result is
    /// null if the opened callback has not come by then or the popup is not a T, so callers assert
    /// on it before reading.
    /// </summary>
    private T? Open<T>(string name, params object?[] arguments)
        where T : Popup
    {
        T? opened = null;
        manager.OpenPopup(
            name,
            popup =>
            {
                opened = popup as T;
                // Initialised inside the callback, before RunFor goes on, so the popup has its
                // arguments before the remaining time is played.
                popup.ObjectiveInit(arguments);
            }
        );
        RunFor(1f);
        return opened;
    }

    /// <summary>
    /// Adds nothing to its base; it is there so that the controller's prefs can be constructed
    /// without a server fixture.
    /// </summary>
    private sealed class Apis : BaseServerApiManager;
}
