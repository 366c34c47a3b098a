using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Quillmere.Analytics.Firebase;
using Quillmere.Data.UserData;
using Quillmere.Platform;
using Quillmere.Startup.Settings;
using Quillmere.Tournaments.Attempt;
using Quillmere.Tournaments.Core;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>
/// The cup tournament against the real server on the game's clock: the manager runs it, the player qualifies, scores
/// for the team beside a rival who plays on another device, and the moved clock takes it through counting and the
/// reward to the league change.
/// </summary>
public sealed class TournamentFlowTests : ServerPlayerFixture
{
    // The weekly round that the headless date (Monday 2027-01-04 12:00) falls in ends on Monday 2027-01-11.
    private const string Calendar = """
        {"epoch":"2026-01-05T00:00:00Z","tournaments":[
          {"event_id":"cup","days":7,"teamSize":20,"countingMinutes":15,"settings":{
            "Gold":{"total-award":{"place1":"tournament_place_1","place2":"tournament_place_2","place3":"tournament_place_3","place10":"tournament_place_10","other":"tournament_place_other"},
                    "qualify-award":{"stage":"0","scores":"200","award":"tournament_qualify_reward","step":"1"},
                    "team-award":[{"award":"tournament_target_1","stage":"0","scores":"1","step":"1"}]},
            "Bronze":{"team-award":[{"award":"tournament_target_1","stage":"0","scores":"1","step":"1"}]},
            "conditions":{"requiredTimeTillEndInMinutes":"480","questShowFrom":"","levelShowFrom":"0","levelsTillEnd":"0"}}}]}
        """;

    private readonly TestServer server;
    private readonly AttemptTournamentController cup;
    private readonly TournamentsManager manager;

    public TournamentFlowTests()
    {
        server = TestServer.Start(Host.Time, ("tournaments.json", Calendar));
        LogIn(server, withServerPrefs: true);
        Spawn<BaseUserDataBinder>();

        cup = Spawn<AttemptTournamentController>(
            ("event_id", "cup"),
            ("tournament_prefix", "cup"),
            ("assetBundleNameList", new List<string>())
        );
        manager = Spawn<TournamentsManager>(("tournamentControllers", new List<BaseTournamentController> { cup }));
    }

    public override void Dispose()
    {
        using (server)
            base.Dispose();
    }

    [Fact]
    public void A_tournament_goes_from_sign_up_to_a_league_change_and_a_rival_on_another_device_shares_the_team()
    {
        RunUntil(() => cup.IsActive);
        Assert.Equal("cup-52", cup.id);
        Assert.Equal(BaseTournamentController.States.INTRODUCTION, cup.CurrentState);
        // What the introduction popup does as it opens.
        cup.NextState();
        Assert.True(cup.IsQualifying);

        // The rival joins first and scores; the player's first win signs them up next to the rival.
        using var rival = new Rival(server.Url);
        rival.Ask(
            HttpMethod.Post,
            "/mobile/auth",
            """{"deviceId":"rival","network":"","socialUserId":"","mergeDirection":""}"""
        );
        rival.Ask(HttpMethod.Put, "/mobile/user-info", """{"game_name":"Rival"}""");
        rival.Ask(HttpMethod.Post, "/tournament/cup-52");
        rival.Ask(HttpMethod.Put, "/tournament/cup-52", """{"incScore":70,"requestId":"k1"}""");

        cup.PlayersScores += 100;
        cup.SignUpForTournament();
        RunUntil(() => cup.Stage == 1);
        Assert.Equal(0, cup.PlayersScores);
        Assert.Equal(["Rival", ""], cup.TeamStat.ConvertAll(member => member.game_name).OrderDescending());

        // The qualifying award moves the tournament to the main stage; a won level's points reach the team.
        Assert.True(cup.CheckReward());
        cup.GetCurrentReward();
        Assert.True(cup.IsMain);
        cup.PlayersScores += 100;
        cup.SendScoresOnServer();
        RunUntil(() => cup.PlayersScores == 0 && cup.teamStatController.MyScore == 100);
        Assert.Equal(1, cup.MyPlace);
        Assert.Equal(170, cup.CommandScores);
        var seen = rival.Ask(HttpMethod.Get, "/tournament/cup-52");
        Assert.Equal(
            100,
            (int)
                seen["team_stat"]!.AsObject().Single(member => member.Key != "0" && member.Value is JsonObject).Value![
                    "score"
                ]!
        );

        // A week on: the timer counts the results, then the place's award and the new league follow.
        Host.Time.ShiftDate(cup.EndOfTournament - BaseTournamentController.UtcNow + TimeSpan.FromMinutes(1));
        RunUntil(() => cup.IsCounting, 5f);
        Host.Time.ShiftDate(TimeSpan.FromMinutes(15));
        RunUntil(() => cup.IsRewarding, 5f);
        Assert.Equal("tournament_place_1", cup.Settings.TotalAwardName(cup.MyPlace));
        cup.GetCurrentReward();
        RunUntil(() => cup.IsLeagueUpdate && cup.NewLeague == "Silver");
        Assert.Equal("Bronze", cup.PrevLeague);
        cup.NextState();
        Assert.False(cup.IsActive);
        // Second of two, the rival is among the top three too, and rises with the player.
        Assert.Equal("Silver", (string)rival.Ask(HttpMethod.Get, "/tournament/league")["league"]!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_new_tournament_topic_is_only_subscribed_while_reminders_are_on(bool remindersOn)
    {
        Register<GameSettings>(new SceneObject("settings").AddComponent<SimpleGameSettings>()).NotificationOn =
            remindersOn;
        var push = new ReadyPush();
        App.Provide<IAppAnalyticsSdk>(push);
        FirebaseProvider.Instance.Init();
        push.Ready!(AppAnalyticsDependencyStatus.Available);

        RunUntil(() => manager.IsInited && cup.IsActive);
        Assert.StartsWith("newTournament", manager.Topic);
        Assert.Equal(remindersOn, manager.IsTopicSubscribed);
    }

    private sealed class ReadyPush : IAppAnalyticsSdk
    {
        public Action<AppAnalyticsDependencyStatus>? Ready { get; private set; }

        public void CheckAndFixDependencies(Action<AppAnalyticsDependencyStatus> done) => Ready = done;

        public string DefaultAppName => "";

        public void SetLogLevel(AppAnalyticsLogLevel level) { }

        public void LogEvent(string name) { }

        public void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters) { }

        public void SetUserProperty(string name, string value) { }

        public void SetUserId(string id) { }

        public void GetAnalyticsInstanceId(Action<string?, Exception?> done) => done("", null);
    }

    /// <summary>A second player on another device, speaking the game's wire format.</summary>
    private sealed class Rival(string url) : IDisposable
    {
        private readonly HttpClient http = new(new SocketsHttpHandler { UseProxy = false })
        {
            BaseAddress = new Uri(url),
        };

        public JsonNode Ask(HttpMethod verb, string path, string? data = null)
        {
            using var request = new HttpRequestMessage(verb == HttpMethod.Get ? HttpMethod.Get : HttpMethod.Post, path);
            if (verb != HttpMethod.Get)
                request.Content = new FormUrlEncodedContent([
                    new("_method", verb.Method.ToLowerInvariant()),
                    new("data", data ?? ""),
                ]);
            using var response = http.Send(request);
            var answer = JsonNode.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())!;
            Assert.True(response.IsSuccessStatusCode, answer.ToJsonString());
            if (answer["token"] is { } token)
                http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", (string)token!);
            return answer;
        }

        public void Dispose() => http.Dispose();
    }
}
