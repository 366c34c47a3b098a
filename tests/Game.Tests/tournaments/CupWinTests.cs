using System.Globalization;
using Quillmere.Core.EventIds;
using Quillmere.Core.Json;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Activity;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Cycle;
using Quillmere.Level.Grid;
using Quillmere.Level.Moves;
using Quillmere.Level.Services;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Tournaments.Attempt;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Streak;
using static Quillmere.Tournaments.Core.BaseTournamentController.States;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>
/// A cup level won: the points its win screen shows, the "+N" the lobby icon flies in and what the team's table
/// gets are one figure, whether the player had joined the cup before the win or the win is what joins them. And
/// what a level of each kind brings: the cup's by the try, the lantern streak's by the wins in a row.
/// </summary>
public sealed class CupWinTests : LevelFixture
{
    private readonly CupServer server = new();
    private readonly AttemptTournamentController cup;

    public CupWinTests()
    {
        var apis = new Apis();
        apis.RegistrateServerApi(server);
        Register<BaseServerApiManager>(apis);
        cup = Spawn<AttemptTournamentController>(
            ("event_id", "cup"),
            ("tournament_prefix", "cup"),
            ("assetBundleNameList", new List<string>())
        );
        cup.Init(new ServerSidePrefs(apis), null);
        cup.id = "cup-1";
    }

    [Theory]
    [InlineData(1, MAIN, 100)]
    // The win before joining brings the sign-up, which starts the score afresh: nothing of it may be promised.
    // The server answers the sign-up before the score sent with the win, as it did for one player and not another.
    [InlineData(0, INTRODUCTION, 0)]
    public void The_win_screen_the_lobby_icon_and_the_team_s_table_tell_the_same_points(
        int stage,
        BaseTournamentController.States state,
        int counted
    )
    {
        server.SignedUp = stage == 1;
        cup.UpdateTournamentInfo(server.Answer());
        cup.StartTournament();
        cup.CurrentState = state;
        cup.SceneObject.SetActive(true);
        Assert.True(cup.IsActive);

        Win();
        server.AnswerAll();

        var badge = new SceneObject("badge");
        var points = new SceneObject("points", badge.Transform).AddComponent<Label>();
        new SceneObject("cup").Add<AttemptTourBlobView>(("pointsLabel", points), ("content", badge.Transform));
        Assert.Equal(counted > 0, badge.IsActive);
        if (counted > 0)
            Assert.Equal("+" + counted.ToString(CultureInfo.InvariantCulture), points.Text);
        Assert.Equal(counted, cup.ScoresToShowInLobbyIconAnim);
        Assert.Equal(counted, server.Score);
        Assert.Equal(0, cup.PlayersScores);
        Assert.Equal(counted / 100, cup.GoldMedals);
    }

    [Theory]
    [InlineData(0, 100, 1)]
    [InlineData(1, 70, 0)]
    [InlineData(2, 50, 0)]
    [InlineData(3, 30, 0)]
    [InlineData(5, 30, 0)]
    public void A_cup_level_won_after_earlier_tries_scores_less_and_brings_no_medal(int losses, int points, int medals)
    {
        server.SignedUp = true;
        cup.UpdateTournamentInfo(server.Answer());
        cup.StartTournament();
        cup.CurrentState = MAIN;
        cup.SceneObject.SetActive(true);

        for (var loss = 0; loss < losses; loss++)
            Try(win: false);
        Assert.Equal(Math.Min(losses, 3), cup.Attempt);
        Try(win: true);
        server.AnswerAll();

        Assert.Equal(points, server.Score);
        Assert.Equal(medals, cup.GoldMedals);
        Assert.Equal(0, cup.Attempt);
    }

    [Theory]
    // Wins in a row score x1, x2, x4, x6 and then x10 for every further one; a loss starts the run again.
    [InlineData(MAIN, "WWWWWW", new[] { 1, 2, 4, 6, 10, 10 })]
    [InlineData(MAIN, "WWWLW", new[] { 1, 2, 4, 0, 1 })]
    // A player not yet in, before the introduction: the win signs them up and brings nothing, and leaves no streak.
    [InlineData(INTRODUCTION, "W", new[] { 0 })]
    public void A_streak_level_scores_by_the_wins_in_a_row_before_it(
        BaseTournamentController.States state,
        string tries,
        int[] points
    )
    {
        var streak = Spawn<StreakTournamentController>(
            ("event_id", "cup"),
            ("tournament_prefix", "streak"),
            ("assetBundleNameList", new List<string>())
        );
        streak.Init(new ServerSidePrefs(D.I<BaseServerApiManager>()), null);
        streak.id = "cup-1";
        server.SignedUp = state == MAIN;
        streak.UpdateTournamentInfo(server.Answer());
        streak.StartTournament();
        streak.CurrentState = state;
        streak.SceneObject.SetActive(true);

        var scored = new List<int>();
        foreach (var outcome in tries)
        {
            var before = server.Score;
            Try(outcome == 'W', events => events.AddComponent<StreakTournamentIngameController>().Inject(streak));
            server.AnswerAll();
            scored.Add(server.Score - before);
        }

        Assert.Equal(points, scored);
        Assert.Equal(state == MAIN ? Math.Min(tries.Length - tries.LastIndexOf('L') - 1, 4) : 0, streak.StreakCounter);
    }

    private void Try(bool win) =>
        Try(win, events => events.AddComponent<AttemptTournamentInGameController>().Inject(cup));

    // A try counts from its first move; a lost one leaves the count where it is.
    private void Try(bool win, Action<SceneObject> tournamentOn)
    {
        var level = Enter();
        var board = new SceneObject("Moves", level.Root.Transform);
        board.AddComponent<InGameGrid>();
        var moves = board.AddComponent<InGameMoveHandler>();
        var events = new SceneObject("Events", level.Root.Transform);
        events.SetActive(false);
        events.AddComponent<InGameFirstMoveHandler>();
        tournamentOn(events);
        events.SetActive(true);
        RunUntil(() => level.State == InGameState.Resumed);
        Step(2);
        var move = new DamageParameters { items = [] };
        move.items.Add(
            new OneDamageParameter { holder = new BlockHolder(new TestBlock()), destination = new BlockHolder() }
        );
        Assert.True(moves.Move(move));
        if (win)
        {
            D.I<IMultiplayerGameEventManager>()!.Notify(0, WinScenarioEvents.Win.name, new GameEventsArgs(this));
            Step(2);
        }
        else
        {
            level.Restorer.Accept = false;
            level.Health.Hit(3);
            RunUntil(() => level.State == InGameState.Finished);
        }
        EngineObject.Destroy(level.Root);
        Step();
    }

    private void Win()
    {
        var level = Enter();
        var events = new SceneObject("Events", level.Root.Transform);
        events.SetActive(false);
        events.AddComponent<InGameFirstMoveHandler>();
        events.AddComponent<AttemptTournamentInGameController>().Inject(cup);
        events.SetActive(true);
        RunUntil(() => level.State == InGameState.Resumed);
        D.I<IMultiplayerGameEventManager>()!.Notify(0, WinScenarioEvents.Win.name, new GameEventsArgs(this));
        Step(2);
    }

    private sealed class Apis : BaseServerApiManager;

    /// <summary>The score route of the game's server: points only from a player signed up. It answers when asked to, sign-ups first.</summary>
    private sealed class CupServer : QuietTournamentsApi
    {
        private readonly List<Action> signUps = [];
        private readonly List<Action> scores = [];

        public bool SignedUp { get; set; }

        public int Score { get; private set; }

        public JSONNode Answer()
        {
            var end = BaseTournamentController
                .UtcNow.AddDays(3)
                .ToString(BaseTournamentController.EndDateFormat, CultureInfo.InvariantCulture);
            var stage = SignedUp ? 1 : 0;
            return JSON.Parse(
                $$"""{"id":"cup-1","event_id":"cup","stage":{{stage}},"team_stat":{},"end_date":"{{end}}"}"""
            )!;
        }

        public void AnswerAll()
        {
            foreach (var answer in signUps.Concat(scores).ToList())
                answer();
            signUps.Clear();
            scores.Clear();
        }

        public override void AddPlayerToTournament(Action<JSONNode> success, Action<ServerApiError> fail, string id) =>
            signUps.Add(() =>
            {
                SignedUp = true;
                success(Answer());
            });

        public override void IncPlayersScores(
            Action<JSONNode> success,
            Action<ServerApiError> fail,
            string id,
            int points,
            string requestId
        ) =>
            scores.Add(() =>
            {
                if (!SignedUp)
                {
                    fail(new ServerApiError("404", "entry: sign up first"));
                    return;
                }
                Score += points;
                success(Answer());
            });
    }
}
