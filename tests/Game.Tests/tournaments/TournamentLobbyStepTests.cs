/*
 * Runs tournament controllers, lobby icons and popups frame by frame and checks which popup opens,
 * when a scenario item finishes and what the views show. The constructor puts a popup manager into
 * the scene and records the name of each popup it starts to open; xUnit builds a new instance for
 * every test case, so neither carries over. Controllers come from Tournament, which feeds them a
 * server-shaped JSON answer and then forces the wanted state. A test then opens a popup, runs a
 * scenario item or activates an icon, lets time pass with RunFor, Step or RunUntil, and only then
 * asserts, since popups and flights need frames to move.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Level.Flow;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Tournaments.Attempt;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Leaderboards;
using Quillmere.Tournaments.Lobby;
using Quillmere.Tournaments.Popups;
using Quillmere.Tournaments.Streak;
using Quillmere.UI.Popups;
using static Quillmere.Tournaments.Core.BaseTournamentController.States;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>
/// What a tournament shows in the lobby on the shipped templates: the one-step item that picks the first thing due,
/// and the streak tournament's opening page.
/// </summary>
public sealed class TournamentLobbyStepTests : PlayerDataFixture
{
    private readonly PopupManager manager;
    /// <summary>
    /// Keeps names of popups whose opening has started, so one that has already closed can still be
    /// asserted; the manager's NameStack would no longer hold it.
    /// </summary>
    private readonly List<string> asked = [];

    /// <summary>
    /// Subscribes before any test can open a popup, then steps two frames so the manager has run
    /// before its first use.
    /// </summary>
    public TournamentLobbyStepTests()
        : base(shippedContent: true)
    {
        var system = EngineObject.Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform);
        manager = system.GetComponent<PopupManager>()!;
        manager.OpenPopupStarted += asked.Add;
        Step(2);
    }

    /// <summary>
    /// Gives a started tournament without a server. The stage, team and end date go in as the JSON
    /// that UpdateTournamentInfo reads, and teamStat is spliced in raw, so it must be a complete
    /// JSON object. With the double-dollar string only doubled braces interpolate; single ones are
    /// JSON.
    /// </summary>
    private T Tournament<T>(int stage, BaseTournamentController.States state, string teamStat = "{}")
        where T : BaseTournamentController, new()
    {
        // These popup names are what the tests later expect in NameStack, so a name changed here
        // must change there too.
        var tournament = Spawn<T>(
            ("event_id", "cup"),
            ("tournament_prefix", "cup"),
            ("introductionPopup", "TournamentIntroduction"),
            ("leaderBoardPopup", "TournamentLeaderboard"),
            ("tournamentMainPopup", "TournamentMain"),
            ("leagueUpdatePopup", "TournamentLeagueUpdate"),
            ("rewardPopup", "TournamentReward"),
            ("targetInfoPopup", "TournamentLeagueInfo"),
            ("assetBundleNameList", new List<string>())
        );
        tournament.Init(new ServerSidePrefs(new Apis()), null);
        tournament.id = "cup-1";
        // Three days ahead keeps the tournament from being over during a test. The date is written
        // in the controller's own format and the invariant culture, so the machine's locale can't
        // alter it.
        var end = BaseTournamentController.UtcNow.AddDays(3);
        tournament.UpdateTournamentInfo(
            JSON.Parse(
                $$"""{"id":"cup-1","event_id":"cup","stage":{{stage}},"team_stat":{{teamStat}},"end_date":"{{end.ToString(
                    BaseTournamentController.EndDateFormat,
                    CultureInfo.InvariantCulture
                )}}"}"""
            )!
        );
        tournament.StartTournament();
        // Assigned after the start, so the requested state stands whatever StartTournament has
        // set.
        tournament.CurrentState = state;
        return tournament;
    }

    /// <summary>
    /// The two MAIN rows differ only in the points: with 0 the requested table opens, with 5 the
    /// step ends without it. Rewarding leads to the leaderboard, not straight to the reward popup.
    /// </summary>
    public static TheoryData<string, int, bool, int, string?> Steps =>
        new()
        {
            // state, stage, table asked for, points still to fly in -> the popup that opens (none: the step ends at once)
            { "INTRODUCTION", 0, false, 0, "TournamentIntroduction" },
            { "MAIN", 1, true, 0, "TournamentLeaderboard" },
            { "REWARDING", 1, false, 0, "TournamentLeaderboard" },
            { "LEAGUE_UPDATE", 1, false, 0, "TournamentLeagueUpdate" },
            // The icon's own step flies the points in; this one must not hold the queue meanwhile.
            { "MAIN", 1, true, 5, null },
        };

    /// <summary>
    /// Follows one item through its whole life: due, executed, then finished either at once or by
    /// the closing of the popup it opened. The state travels as text and is parsed back into the
    /// enum here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void The_lobby_step_opens_the_first_thing_due_and_ends_when_it_closes(
        string state,
        int stage,
        bool table,
        int points,
        string? opens
    )
    {
        var cup = Tournament<AttemptTournamentController>(stage, Enum.Parse<BaseTournamentController.States>(state));
        cup.ShowLeaderboard = table;
        cup.ScoresToShowInLobbyIconAnim = points;
        var item = Spawn<TournamentIdleScenarioItem>(("controller", cup));
        // Counts instead of setting a flag, so an item that reports its end twice fails the test.
        var finished = 0;
        item.ExecutionFinished += _ => finished++;

        // Holds for the row with points too: the item counts as due there, and it is Execute that
        // ends without a popup.
        Assert.True(item.CheckCondition());
        item.Execute();
        RunFor(1f);
        if (opens is null)
        {
            Assert.Equal(1, finished);
            Assert.Empty(manager.NameStack);
            return;
        }
        Assert.Equal(opens, manager.NameStack[^1]);
        Assert.Equal(0, finished);
        // While its popup is open the item no longer counts as due, so the queue can't pick it a
        // second time.
        Assert.False(item.CheckCondition());

        // Closing is what ends the step; a second of frames lets the close play out before the
        // count is read.
        manager.ActivePopup!.ClosePopup();
        RunFor(1f);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// The smallest reward the flight accepts as cargo; the test is about the flight's timing, so
    /// the picture stays null and the type default.
    /// </summary>
    private sealed class Gold : Quillmere.Core.Rewards.IRewardView
    {
        public int Count => 5;
        public int Multiplier => 1;
        public string TranslationKey => "gold";
        public Sprite? Sprite => null;
        public string Name => "gold";
        public Quillmere.Core.Rewards.RewardType Type => default;
    }

    /// <summary>
    /// Covers an icon hidden in mid-flight: its points step must leave the flight, or the flight
    /// would keep waiting for it, and the points must stay on the controller to be shown later.
    /// </summary>
    [Fact]
    public void An_icon_put_away_before_the_flight_lands_lets_its_points_step_end_and_keeps_the_points()
    {
        // With commonIconAnim on, the icon gives its points step to the reward flight and not to
        // the lobby queue. It is registered before the icon wakes, because the icon chooses on
        // activation.
        Register(
            new GameParameters(new RuntimeServerJsonParameters((JSONClass)JSON.Parse("""{"commonIconAnim":true}""")!))
        );
        // The sixty-second idle timeout is longer than the wait below, which gives up after ten
        // seconds.
        Spawn<LobbyIdleScenario>(("timeoutBeforeIdle", 60f));
        var template = new SceneObject("picture", rect: true).Add<IngameToLobbyRewardTemplate>();
        var flight = Spawn<InGameToLobbyRewardAnimation>(("rewardTemplate", template));
        Step();
        var cup = Tournament<AttemptTournamentController>(1, MAIN);
        cup.ScoresToShowInLobbyIconAnim = 5;
        // The flight is already running when the icon wakes, so the step joins it and has to wait,
        // which the HasScenarios check confirms.
        flight.StartAnimation([new Gold()]);
        var icon = Spawn<TournamentLobbyIcon>();
        icon.Inject(cup);
        icon.SceneObject.SetActive(true);
        Assert.True(flight.HasScenarios);

        // Its rail has no place for it: it waits hidden while the rewards land.
        icon.SceneObject.SetActive(false);
        // Waits for the rewards to land, then gives three more frames for the joined step to be
        // started and dropped.
        RunUntil(() => !flight.IsAnimationRunned, 10f);
        Step(3);
        Assert.False(flight.HasScenarios);
        // Still 5: a step that ended without being seen must not use up the points.
        Assert.Equal(5, cup.ScoresToShowInLobbyIconAnim);
    }

    /// <summary>
    /// Runs the same icon with the shared animation off and on, and follows where its step goes and
    /// whether the points are spent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the points play with the other icons' news, on the lobby's return flight
    public void The_icons_points_wait_in_the_lobby_queue_unless_the_icons_play_together(bool together)
    {
        Register(
            new GameParameters(
                new RuntimeServerJsonParameters(
                    (JSONClass)JSON.Parse($$"""{"commonIconAnim":{{(together ? "true" : "false")}}}""")!
                )
            )
        );
        // Both the queue and the flight exist before the icon, so either route is open to it and
        // only the parameter decides.
        var queue = Spawn<LobbyIdleScenario>(("timeoutBeforeIdle", 60f));
        var template = new SceneObject("picture", rect: true).Add<IngameToLobbyRewardTemplate>();
        var flight = Spawn<InGameToLobbyRewardAnimation>(("rewardTemplate", template));
        Step();
        var cup = Tournament<AttemptTournamentController>(1, MAIN);
        cup.ScoresToShowInLobbyIconAnim = 5;
        var icon = Spawn<TournamentLobbyIcon>();
        icon.Inject(cup);

        icon.SceneObject.SetActive(true);

        // Read with no frame in between, so the step must be queued during activation itself. Off
        // gives one queued step, on gives none.
        Assert.Equal(together ? 0 : 1, queue.RuntimeScenarious.Count);
        Step(3);
        // On the shared route the points are already taken after three frames, going from 5 to 0,
        // though no reward flight was started. In the queue they stay at 5, as the idle timeout
        // has not run out.
        Assert.Equal(together ? 0 : 5, cup.ScoresToShowInLobbyIconAnim);
        Assert.False(flight.HasScenarios);
    }

    /// <summary>
    /// Checks both icon templates with the same cup controller, since only the label's scale and
    /// text matter here. The size is tested on each frame, because a scale animation could shrink
    /// the number for just a few of them.
    /// </summary>
    [Theory]
    [InlineData("tournaments/AttemptTournamentIcon")]
    [InlineData("tournaments/StreakTournamentIcon")]
    public void The_points_a_level_brought_read_at_full_size_from_their_first_frame_to_their_last(string template)
    {
        Register(
            new GameParameters(new RuntimeServerJsonParameters((JSONClass)JSON.Parse("""{"commonIconAnim":true}""")!))
        );
        Spawn<LobbyIdleScenario>(("timeoutBeforeIdle", 60f));
        var picture = new SceneObject("picture", rect: true).Add<IngameToLobbyRewardTemplate>();
        Spawn<InGameToLobbyRewardAnimation>(("rewardTemplate", picture));
        Step();
        var cup = Tournament<AttemptTournamentController>(1, MAIN);
        cup.ScoresToShowInLobbyIconAnim = 200;
        var made = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!, Root.Transform);
        // Switched off while the controller is injected, so that the activation that follows
        // already finds the tournament and its 200 points.
        made.SetActive(false);
        made.GetComponent<TournamentLobbyIcon>()!.Inject(cup);
        made.SetActive(true);
        var label = Support.SceneTree.Find(made.Transform, "newsText").SceneObject.GetComponent<Label>()!;

        // Drawn smaller than its authored size, the number falls under the smallest text the game shows.
        var shown = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            Step();
            // Frames before the number appears and after it goes are skipped; only visible ones
            // are measured.
            if (!label.SceneObject.IsActive)
                continue;
            shown++;
            Assert.Equal("+200", label.Text);
            // Compares the label with the icon's own root, so a scale on the whole icon cancels
            // out. If the root stands at 0.5, the label must be at least 0.4995; the thousandth
            // allows for rounding.
            Assert.True(
                label.Transform.WorldScale.X >= made.Transform.WorldScale.X * 0.999f,
                $"frame {frame}: the points drawn at {label.Transform.WorldScale.X / made.Transform.WorldScale.X:0.00} of their size"
            );
        }
        // Without this lower bound a label that never appeared would pass, as the loop would have
        // skipped every frame.
        Assert.True(shown > 30, $"the points showed for {shown} frames");
        Assert.False(label.SceneObject.IsActive);
    }

    /// <summary>
    /// The common item and the cup's own item look at the same controller. The test shows that the
    /// qualifying award belongs to the second alone, so the two don't both claim it.
    /// </summary>
    [Fact]
    public void Nothing_due_keeps_the_step_back_and_the_cups_step_then_offers_the_qualifying_award()
    {
        // No table asked for and no points waiting, which leaves the main stage with nothing to
        // show.
        var cup = Tournament<AttemptTournamentController>(1, MAIN);
        var common = Spawn<TournamentIdleScenarioItem>(("controller", cup));
        Assert.False(common.CheckCondition());

        // In qualifying and in the team already: the award that opens the main stage is due.
        cup.CurrentState = QUALIFYING;
        var cupStep = Spawn<AttemptTournamentIdleScenarioItem>(("controller", cup));
        var finished = 0;
        cupStep.ExecutionFinished += _ => finished++;
        Assert.False(common.CheckCondition());
        Assert.True(cupStep.CheckCondition());
        cupStep.Execute();
        RunFor(1f);
        // With no award product set up the popup closes by itself, and the step ends with it.
        Assert.Equal(["TournamentReward"], asked);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Walks the page's two ways out: info leads to the leagues and leaves the state alone, play
    /// closes the page and moves INTRODUCTION on to QUALIFYING.
    /// </summary>
    [Fact]
    public void The_streak_start_page_shows_the_league_leads_to_the_leagues_and_play_starts_the_tournament()
    {
        var streak = Tournament<StreakTournamentController>(0, INTRODUCTION);
        streak.MyLeague = "Gold";
        StreakTournamentStartPopup? page = null;
        // The callback hands the popup its tournament and keeps a reference to it; a popup of
        // another type would leave page null and fail the check below.
        manager.OpenPopup(
            "StreakTournamentStart",
            popup =>
            {
                page = popup as StreakTournamentStartPopup;
                popup.ObjectiveInit([streak]);
            }
        );
        RunFor(1f);
        Assert.NotNull(page);
        var lit = page.SceneObject.GetComponentInChildren<TournamentLeaguesView>()!;
        Assert.Equal(TournamentLeaguesView.Leagues.Gold, lit.Shown);
        // Opening the page alone leaves the tournament where it was.
        Assert.Equal(INTRODUCTION, streak.CurrentState);

        Button("info", page).Click();
        RunFor(1f);
        Assert.Equal("TournamentLeagueInfo", manager.NameStack[^1]);
        manager.ActivePopup!.ClosePopup();
        RunFor(1f);

        // Opens the start page anew, so the play button is tested whatever the info button did to
        // the first page.
        manager.OpenPopup("StreakTournamentStart", popup => popup.ObjectiveInit([streak]));
        RunFor(1f);
        Button("play", manager.ActivePopup!).Click();
        RunFor(1f);
        Assert.Equal(QUALIFYING, streak.CurrentState);
        Assert.DoesNotContain("StreakTournamentStart", manager.NameStack);
    }

    /// <summary>
    /// The same call does different work by state. In QUALIFYING it moves to MAIN and leaves the
    /// team target at 0; only the second call, now in MAIN, takes that target and advances it to 1.
    /// </summary>
    [Fact]
    public void The_qualifying_award_taken_leads_into_the_main_stage_with_its_first_team_target_still_ahead()
    {
        var cup = Tournament<AttemptTournamentController>(1, QUALIFYING);

        cup.GetCurrentReward();
        Assert.Equal(MAIN, cup.CurrentState);
        Assert.Equal(0, cup.SubTargets.CurrentTeamTarget);

        cup.GetCurrentReward();
        Assert.Equal(1, cup.SubTargets.CurrentTeamTarget);
    }

    /// <summary>
    /// The streak picks the multiplier by position: 0 lights x1, 2 lights x4 and 4 lights x10. The
    /// cup has no streak, so its pill is hidden.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "x1")]
    [InlineData(true, 2, "x4")]
    [InlineData(true, 4, "x10")]
    [InlineData(false, 0, null)]
    public void The_leagues_page_shows_the_streak_in_hands_multiplier_and_none_for_the_cup(
        bool streakTournament,
        int streak,
        string? lit
    )
    {
        BaseTournamentController tournament = streakTournament
            ? Tournament<StreakTournamentController>(1, MAIN)
            : Tournament<AttemptTournamentController>(1, MAIN);
        if (tournament is StreakTournamentController counted)
            counted.StreakCounter = streak;
        manager.OpenPopup("TournamentLeagueInfo", popup => popup.ObjectiveInit([tournament]));
        RunFor(1f);

        var page = manager.ActivePopup!;
        var pill = Support.SceneTree.Find(page.Transform, "multiplier").SceneObject;
        Assert.Equal(lit is not null, pill.ActiveSelf);
        // The pill's children are named after their multipliers. Collecting all active ones and
        // comparing the whole list catches a second one left lit, not just a missing one.
        var shown = new List<string>();
        foreach (var child in pill.Transform.Children)
            if (child.SceneObject.ActiveSelf)
                shown.Add(child.SceneObject.Name);
        List<string> expected = lit is null ? [] : [lit];
        Assert.Equal(expected, shown);
        // Beside the player's league, not on it, and inside the page.
        Rect Of(string name) =>
            Support.SceneTree.Find(page.Transform, name).SceneObject.GetComponent<RectTransform>()!.WorldRect;
        Assert.False(Of("multiplier").Overlaps(Of("mine")));
        // Both rectangles are axis-aligned, so two opposite corners inside the panel put the whole
        // pill inside.
        Assert.True(Of("panel").Contains(Of("multiplier").Min) && Of("panel").Contains(Of("multiplier").Max));
    }

    /// <summary>
    /// Looks at the table twice and counts the lessons left beside it, which must be one.
    /// </summary>
    [Fact]
    public void The_lesson_on_the_players_card_follows_the_first_look_at_the_team_and_only_that_once()
    {
        var cup = Tournament<AttemptTournamentController>(1, MAIN);
        var lesson = new SceneObject("cardLesson");
        // The template is inactive, so an active copy further down proves that the lesson was
        // switched on when shown.
        lesson.SetActive(false);
        Transform? beside = null;
        for (var look = 0; look < 2; look++)
        {
            cup.OpenLeaderboardPopup();
            RunFor(1f);
            var table = (TournamentLeaderboard)manager.ActivePopup!;
            // The field is private, hence the reflection; renaming it breaks this test at run
            // time, not at compile time. It is set on both looks, so a missing second lesson comes
            // from the once-only rule and not from a missing asset.
            typeof(TournamentLeaderboard)
                .GetField(
                    "tutorial",
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
                )!
                .SetValue(table, new Quillmere.Startup.Bundles.AssetReference(lesson));
            // Taken before the popup closes, as the lesson appears under the popup's parent and
            // outlives it.
            beside = table.Transform.Parent!;
            table.ClosePopup();
            RunFor(1f);
        }
        var lessons = 0;
        foreach (var child in beside!.Children)
            if (child.SceneObject.Name.StartsWith("cardLesson", StringComparison.Ordinal))
            {
                Assert.True(child.SceneObject.ActiveSelf);
                lessons++;
            }
        Assert.Equal(1, lessons);
    }

    /// <summary>
    /// Play on the upper popup must close the table beneath as well and still press the lobby's
    /// play button exactly once.
    /// </summary>
    [Fact]
    public void Play_on_the_front_page_opened_over_the_table_leaves_both_so_the_level_is_not_held_behind_the_table()
    {
        var cup = Tournament<AttemptTournamentController>(1, MAIN);
        var play = new CountingPlay();
        SceneComponentProvider.RegisterComponent<IPlayButton>(play);
        // Counts the table's close callback, the signal its lobby step would wait for.
        var tableClosed = 0;
        // The table's lobby step ends only when its table closes; an award taken there opens the front page over it.
        cup.OpenLeaderboardPopup(null, () => tableClosed++);
        RunFor(1f);
        cup.OpenTournamentMainPopup();
        RunFor(1f);
        Assert.Equal(["TournamentLeaderboard", "TournamentMain"], manager.NameStack);

        Button("play", manager.ActivePopup!).Click();
        RunFor(1f);

        Assert.Equal(1, play.Clicks);
        Assert.Equal(1, tableClosed);
        Assert.Empty(manager.NameStack);
    }

    /// <summary>
    /// Stands in for the lobby's play button and only counts presses, so no level starts.
    /// </summary>
    private sealed class CountingPlay : IPlayButton
    {
        public int Clicks { get; private set; }

        public void HardClick() => Clicks++;

        public void UpdateLevel() { }
    }

    /// <summary>
    /// The player's own row is pinned to the edge beyond which their place lies, and hidden once
    /// that place is in view.
    /// </summary>
    [Fact]
    public void The_players_own_row_stays_in_sight_at_the_edge_the_team_lies_beyond_and_goes_when_it_scrolls_in()
    {
        // Twenty in the team, the player twelfth: the table opens on the top places, all above the player.
        var members = Enumerable
            .Range(1, 20)
            .Select(place =>
            {
                // Key "0" marks the player; the others get 100 plus their place, so the third is
                // "103" with a score of 1997. Scores fall by one per place, which makes the
                // table's order the same as the numbering.
                var key = place == 12 ? "0" : $"{100 + place}";
                return $$"""
                    "{{key}}":{"score":{{2000 - place}},"game_name":"P{{place}}","league_id":1}
                    """;
            });
        var cup = Tournament<AttemptTournamentController>(1, MAIN, "{" + string.Join(",", members) + "}");
        manager.OpenPopup("TournamentLeaderboard", popup => popup.ObjectiveInit([cup]));
        RunFor(1f);
        var table = manager.ActivePopup!.SceneObject.GetComponentInChildren<TournamentLeaderboardTable>()!;
        var list = table.SceneObject.GetComponentInChildren<RecyclingScrollView>()!;
        var own = table.Player!;
        Assert.Equal(12, table.MyPlace);

        // Null means the pinned row must be hidden; otherwise the name is that of the parent it
        // must hang under. The half second lets the scroll settle first.
        void Shows(string? anchor)
        {
            RunFor(0.5f);
            Assert.Equal(anchor is not null, own.SceneObject.ActiveSelf);
            if (anchor is not null)
                Assert.Equal(anchor, own.Transform.Parent!.SceneObject.Name);
        }

        Shows("ownBottom");
        // Items count from zero, so 19 is the last of the twenty and leaves the twelfth place
        // above the view.
        list.JumpToItem(19);
        Shows("ownTop");
        table.JumpToPlayer();
        Shows(null);
    }

    /// <summary>
    /// Looks at the league strip twice, half a second in while it still glides, and three seconds
    /// in when it must rest on the player's league.
    /// </summary>
    [Fact]
    public void The_front_page_glides_to_the_players_league_and_marks_it_once_there()
    {
        var cup = Tournament<AttemptTournamentController>(1, MAIN);
        cup.MyLeague = "Platinum";
        manager.OpenPopup("TournamentMain", popup => popup.ObjectiveInit([cup]));
        RunFor(0.5f);
        var panel = manager.ActivePopup!.SceneObject.GetComponentInChildren<LeaguePanel>()!;
        // The strip's first child holds the five league steps in order; Platinum is index 3.
        var steps = panel.SceneObject.Transform.Children[0].Children.ToArray();
        // Searches inactive parts too, since a ring or a "you" mark that is switched off is just
        // what some checks need to find.
        SceneObject Part(int step, string name) =>
            steps[step]
                .SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)
                .First(part => part.SceneObject.Name == name)
                .SceneObject;

        // On the way only the player's league is lit, and "You" waits for the end of the glide.
        Assert.True(panel.IsGliding);
        Assert.Equal([false, false, false, true, false], steps.Select((_, i) => Part(i, "ring").ActiveSelf));
        Assert.False(Part(3, "you").ActiveSelf);

        RunFor(2.5f);
        Assert.False(panel.IsGliding);
        Assert.True(Part(3, "you").ActiveSelf);
        var view = panel.GetComponent<ScrollView>()!;
        var middle = view.Viewport.WorldRect.Center.X;
        // The step's centre may miss the middle of the viewport by two units at most.
        Assert.InRange(((RectTransform)steps[3]).WorldRect.Center.X, middle - 2f, middle + 2f);
    }

    /// <summary>
    /// Fills one row twice, first with a known avatar and then with an unknown name, so it also
    /// shows that a reused row doesn't keep the previous player's picture.
    /// </summary>
    [Fact]
    public void A_leaderboard_row_shows_the_avatar_its_player_chose_and_the_default_for_one_it_does_not_know()
    {
        var avatars = Resources.Load<Quillmere.Social.Avatars.UserAvatarContainer>("social/avatars/Avatars")!.Init();
        // Registered before the row is created, so the row can find the catalogue when it looks up
        // a photo.
        Register(avatars);
        var row = EngineObject
            .Instantiate(Resources.Load<SceneObject>("tournaments/leaderboards/LeaderboardRow")!, Root.Transform)
            .GetComponent<PlayerLeaderboardView>()!;
        // Must differ from the default, or the first check could not tell a found avatar from the
        // fallback.
        var chosen = avatars.Catalogue.First(item => item.image is not null && item.name != "default").name;
        var picture = row.SceneObject.GetComponentInChildren<Quillmere.Social.Avatars.AvatarView>()!;

        row.UpdateContent(
            new LeaderboardScrollData(
                new Quillmere.Tournaments.Leaderboards.PlayerData { game_name = "Wren", photo = chosen },
                4,
                null
            )
        );
        Assert.Same(avatars[chosen], picture.Shown);
        row.UpdateContent(
            new LeaderboardScrollData(
                new Quillmere.Tournaments.Leaderboards.PlayerData { game_name = "Reed", photo = "nobody" },
                5,
                null
            )
        );
        Assert.Same(avatars.DefaultAvatar, picture.Shown);
    }

    /// <summary>
    /// Finds a button by its object name, inactive ones included; First throws when there is none,
    /// so a renamed button fails at once.
    /// </summary>
    private static Button Button(string name, Component popup) =>
        popup
            .SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .First(button => button.SceneObject.Name == name);

    /// <summary>
    /// Adds nothing to its base; it exists to give ServerSidePrefs an API manager to be built with.
    /// </summary>
    private sealed class Apis : BaseServerApiManager;
}
