using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Tournaments.Core;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>Points won on the way to the server: none is lost while a send is in flight or fails, and none goes twice.</summary>
public sealed class TournamentScoreTests : PlayerDataFixture
{
    private const string Info = """
        {"id":"cup-1","event_id":"cup","end_date":"2027-01-11T00:00:00.000Z","stage":1,"team_stat":{"0":{"score":0}}}
        """;

    private readonly HeldApi api = new();
    private readonly BaseTournamentController cup;

    public TournamentScoreTests()
    {
        var apis = new Apis();
        apis.RegistrateServerApi(api);
        Register<BaseServerApiManager>(apis);
        cup = Spawn<BaseTournamentController>(
            ("event_id", "cup"),
            ("tournament_prefix", "cup"),
            ("assetBundleNameList", new List<string>())
        );
        cup.Init(null, null);
        cup.id = "cup-1";
    }

    [Fact]
    public void Points_won_while_a_send_is_on_its_way_go_with_the_next_one_and_a_failed_send_keeps_them()
    {
        cup.PlayersScores = 100;
        cup.SendScoresOnServer();
        cup.PlayersScores += 70;
        cup.SendScoresOnServer();
        Assert.Equal([100], api.Sent);

        api.Succeed(0);
        Assert.Equal([100, 70], api.Sent);
        Assert.Equal(70, cup.PlayersScores);

        // The failed send goes again as it was, under its key, for the server may have counted it; what was won since
        // goes after it, under a key of its own.
        api.Fail(1, "network error");
        Assert.Equal(70, cup.PlayersScores);
        cup.PlayersScores += 30;
        cup.SendScoresOnServer();
        api.Succeed(2);
        cup.SendScoresOnServer();
        Assert.Equal([100, 70, 70, 30], api.Sent);
        api.Succeed(3);
        Assert.Equal(0, cup.PlayersScores);
        Assert.Equal(api.Keys[1], api.Keys[2]);
        Assert.Equal(3, api.Keys.Distinct().Count());
    }

    [Fact]
    public void Nothing_is_sent_without_points_and_the_teapot_ends_the_tournament()
    {
        cup.SendScoresOnServer();
        Assert.Empty(api.Sent);

        var stopped = 0;
        cup.TournamentStoppedEvent += _ => stopped++;
        cup.OnFailedRequest(new ServerApiError("418", BaseTournamentController.TeapotDescription));
        Assert.Equal(1, stopped);
        Assert.False(cup.Inited);
        Assert.Equal(-1, cup.Stage);
    }

    [Fact]
    public void A_score_the_testers_type_is_set_on_the_server_once_and_never_sent_again_as_points()
    {
        cup.Testers.DebugChangeScore(500);
        Assert.Equal([500], api.SetTo);
        Assert.Equal(500, cup.PlayersScores);
        // Won while the testers' request is on its way: those points are the player's own and still go.
        cup.PlayersScores += 30;

        api.SucceedSet(0);
        Assert.Equal(30, cup.PlayersScores);
        cup.SendScoresOnServer();
        Assert.Equal([30], api.Sent);
    }

    private sealed class Apis : BaseServerApiManager;

    /// <summary>Holds every score send until the test answers it.</summary>
    private sealed class HeldApi : QuietTournamentsApi
    {
        private readonly List<(Action<JSONNode> Success, Action<ServerApiError> Fail)> pending = [];

        public List<int> Sent { get; } = [];

        public List<string> Keys { get; } = [];

        public void Succeed(int send) => pending[send].Success(JSON.Parse(Info)!);

        public void Fail(int send, string why) => pending[send].Fail(new ServerApiError("", why));

        public List<int> SetTo { get; } = [];

        private readonly List<Action<JSONNode>> settings = [];

        public void SucceedSet(int request) => settings[request](JSON.Parse(Info)!);

        public override void DebugSetPlayersScores(
            Action<JSONNode> success,
            Action<ServerApiError> fail,
            string id,
            int scores
        )
        {
            SetTo.Add(scores);
            settings.Add(success);
        }

        public override void IncPlayersScores(
            Action<JSONNode> success,
            Action<ServerApiError> fail,
            string id,
            int scores,
            string requestId
        )
        {
            Sent.Add(scores);
            Keys.Add(requestId);
            pending.Add((success, fail));
        }
    }
}
