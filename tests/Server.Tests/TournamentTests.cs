/*
 * Drives the tournament routes of a running server as logged-in players and checks the JSON and
 * status codes they get back. The constructor writes the kinds of tournament and restarts the
 * server on a MovableClock, so a test reaches the end of a round by moving time instead of
 * waiting. Rounds are numbered from zero at the epoch: with seven days each, weekly-2 runs from 19
 * to 26 January and is the one open when a test begins. The test bodies stand in one abstract
 * class, which two sealed classes run against SQLite and PostgreSQL.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Server.Tests;

/// <summary>
/// xUnit does not run an abstract class, only the tests that the sealed classes inherit from it. It
/// makes a new instance for each test, so a clock moved in one test is back at its start in the
/// next.
/// </summary>
public abstract class TournamentTests : ServerTest
{
    // Twelve hours into the third round of a weekly kind that starts on 2026-01-05.
    private readonly MovableClock clock = new(new DateTimeOffset(2026, 1, 19, 12, 0, 0, TimeSpan.Zero));

    protected TournamentTests(Store store)
        : base(store)
    {
        // The kinds are written before the restart, so that the server which comes up finds them
        // together with the test's clock.
        WriteFile(
            "assets/tournaments.json",
            """
            {"epoch":"2026-01-05T00:00:00Z","tournaments":[
              {"event_id":"weekly","days":7,"teamSize":3,"countingMinutes":15,
               "settings":{"Gold":{"qualify-award":{"scores":"200","award":"chest","step":"1"}},
                 "conditions":{"requiredTimeTillEndInMinutes":"480"}}}]}
            """
        );
        Restart(options => options with { Clock = clock });
    }

    [StoreFact]
    public async Task The_list_names_the_current_round_and_its_info_carries_settings_only_when_asked()
    {
        var ann = await LoggedIn("a");
        Assert.Equal("""[{"event_id":"weekly","id":"weekly-2"}]""", await ann.Text("get", "/tournament/"));

        // Ann has not signed up, so the stage is 0; the round can be read all the same.
        var plain = await ann.Ask("get", "/tournament/weekly-2");
        Assert.Equal("2026-01-26T00:00:00.000Z", (string)plain["end_date"]!);
        Assert.Equal(0, (int)plain["stage"]!);
        Assert.Null(plain["settings"]);
        var full = await ann.Ask("get", "/tournament/weekly-2?withSettings=true");
        Assert.Equal("200", (string)full["settings"]!["Gold"]!["qualify-award"]!["scores"]!);

        // Seven days on it is noon on 26 January, twelve hours into weekly-3.
        clock.Move(TimeSpan.FromDays(7));
        Assert.Equal("""[{"event_id":"weekly","id":"weekly-3"}]""", await ann.Text("get", "/tournament/"));
    }

    [StoreFact]
    public async Task Players_who_sign_up_share_a_team_and_see_each_others_scores()
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        await ann.Ask("put", "/mobile/user-info", """{"game_name":"Ann"}""");
        await bob.Ask("put", "/mobile/user-info", """{"game_name":"Bob"}""");

        Assert.Equal(1, (int)(await ann.Ask("post", "/tournament/weekly-2"))["stage"]!);
        await bob.Ask("post", "/tournament/weekly-2");
        // Signing up again must change nothing: the count of members below would show a second
        // place for Bob.
        await bob.Ask("post", "/tournament/weekly-2");
        await ann.Ask("put", "/tournament/weekly-2", """{"incScore":70,"requestId":"k1"}""");
        var seen = await bob.Ask("put", "/tournament/weekly-2", """{"incScore":100,"requestId":"k2"}""");

        // The team is keyed by user id, except that the player who asks stands under "0". Bob
        // therefore finds his own 100 there and Ann's 70 under her id; with teamId and groupId
        // that makes four members.
        var team = seen["team_stat"]!.AsObject();
        Assert.Equal("1", (string)team["teamId"]!);
        Assert.Equal(100, (int)team["0"]!["score"]!);
        Assert.Equal("Ann", (string)team[ann.UserId.ToString()]!["game_name"]!);
        Assert.Equal(70, (int)team[ann.UserId.ToString()]!["score"]!);
        Assert.Equal(1, (int)team["0"]!["league_id"]!);
        Assert.Equal(4, team.Count);
    }

    [StoreFact]
    public async Task The_sign_up_closes_to_newcomers_as_the_rounds_conditions_say()
    {
        var (ann, bob, cid) = (await LoggedIn("a"), await LoggedIn("b"), await LoggedIn("c"));
        await ann.Ask("post", "/tournament/weekly-2");

        // The round ends on 26 January; its conditions close the sign-up 480 minutes before.
        clock.Set(new DateTimeOffset(2026, 1, 25, 15, 59, 0, TimeSpan.Zero));
        Assert.Equal(1, (int)(await bob.Ask("post", "/tournament/weekly-2"))["stage"]!);
        // 480 minutes are eight hours, so the sign-up closes at 16:00 on the 25th. Bob came in a
        // minute earlier; at 16:00 sharp Cid is refused and stays at stage 0, while Ann, already
        // in, may still repeat her sign-up.
        clock.Set(new DateTimeOffset(2026, 1, 25, 16, 0, 0, TimeSpan.Zero));
        Assert.Equal(403, (await cid.Send("post", "/tournament/weekly-2")).Status);
        Assert.Equal(0, (int)(await cid.Ask("get", "/tournament/weekly-2"))["stage"]!);
        Assert.Equal(1, (int)(await ann.Ask("post", "/tournament/weekly-2"))["stage"]!);
    }

    [StoreFact]
    public async Task A_full_team_sends_the_next_player_to_a_new_one()
    {
        var players = new List<Device>();
        for (var i = 0; i < 4; i++)
        {
            players.Add(await LoggedIn($"p{i}"));
            await players[i].Ask("post", "/tournament/weekly-2");
        }

        var last = await players[3].Ask("get", "/tournament/weekly-2");
        Assert.Equal("2", (string)last["team_stat"]!["teamId"]!);
        // The first player sees the other two in the order they signed up, and the fourth not at
        // all.
        var first = (await players[0].Ask("get", "/tournament/weekly-2"))["team_stat"]!.AsObject();
        Assert.Equal(
            ["teamId", "groupId", "0", $"{players[1].UserId}", $"{players[2].UserId}"],
            first.Select(m => m.Key)
        );
    }

    [StoreFact]
    public async Task Points_count_until_the_counting_ends_and_then_the_winner_moves_up_a_league()
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        await ann.Ask("post", "/tournament/weekly-2");
        await bob.Ask("post", "/tournament/weekly-2");
        await ann.Ask("put", "/tournament/weekly-2", """{"incScore":50,"requestId":"k3"}""");

        // Ten minutes past the end is still within the 15 counting minutes, so these points are
        // added, and the league has not moved yet.
        clock.Set(new DateTimeOffset(2026, 1, 26, 0, 10, 0, TimeSpan.Zero));
        await ann.Ask("put", "/tournament/weekly-2", """{"incScore":50,"requestId":"k4"}""");
        Assert.Equal(
            """{"league":"Bronze","prev_league":"","tournament_id":null}""",
            await ann.Text("get", "/tournament/league")
        );

        // Now it is 00:16 and the counting is over. The 500 points are answered with the unchanged
        // score, 50 + 50 = 100, instead of an error.
        clock.Move(TimeSpan.FromMinutes(6));
        var late = await ann.Ask("put", "/tournament/weekly-2", """{"incScore":500,"requestId":"k5"}""");
        Assert.Equal(100, (int)late["team_stat"]!["0"]!["score"]!);
        Assert.Equal(
            """{"league":"Silver","prev_league":"Bronze","tournament_id":"weekly-2"}""",
            await ann.Text("get", "/tournament/league")
        );
        // Asking again must give the same answer: a round that is already settled may not lift Ann
        // a second time.
        Assert.Equal(
            """{"league":"Silver","prev_league":"Bronze","tournament_id":"weekly-2"}""",
            await ann.Text("get", "/tournament/league")
        );
        // Bob came second without a point, so he stays in Bronze; the settled round is still named
        // to him.
        Assert.Equal(
            """{"league":"Bronze","prev_league":"Bronze","tournament_id":"weekly-2"}""",
            await bob.Text("get", "/tournament/league")
        );
    }

    [StoreFact]
    public async Task Two_rounds_settled_at_once_tell_the_rise_from_the_league_before_both()
    {
        // The second kind takes half a week, so short-4 starts 14 days after the epoch, together
        // with weekly-2, and ends at noon on 22 January. This file replaces the constructor's and
        // is read after another restart.
        WriteFile(
            "assets/tournaments.json",
            """
            {"epoch":"2026-01-05T00:00:00Z","tournaments":[
              {"event_id":"weekly","days":7,"teamSize":3,"countingMinutes":15},
              {"event_id":"short","days":3.5,"teamSize":3,"countingMinutes":15}]}
            """
        );
        Restart(options => options with { Clock = clock });
        var ann = await LoggedIn("a");
        foreach (var id in new[] { "weekly-2", "short-4" })
        {
            await ann.Ask("post", "/tournament/" + id);
            await ann.Ask("put", "/tournament/" + id, """{"incScore":50,"requestId":"k6"}""");
        }

        // Away until both rounds are over and counted: one ask settles both, and asks at once settle them once.
        clock.Set(new DateTimeOffset(2026, 1, 27, 0, 0, 0, TimeSpan.Zero));
        // All six answers must name Bronze as the league before. An ask that settled a round
        // again, or that reported only the last step, would show another pair.
        var asks = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => ann.Text("get", "/tournament/league")));
        Assert.All(
            asks,
            league => Assert.Equal("""{"league":"Silver","prev_league":"Bronze","tournament_id":"short-4"}""", league)
        );
    }

    [StoreFact]
    public async Task Players_who_sign_up_at_once_fill_each_team_to_its_size_and_no_further()
    {
        var players = await Task.WhenAll(Enumerable.Range(0, 10).Select(i => LoggedIn($"p{i}")));
        // Ten sign-ups race for places in teams of three. Each player's own answer tells the team,
        // so a place given twice would show as a group of four.
        var signed = await Task.WhenAll(players.Select(player => player.Ask("post", "/tournament/weekly-2")));
        var sizes = signed.GroupBy(answer => (string)answer["team_stat"]!["teamId"]!).Select(team => team.Count());
        Assert.Equal([3, 3, 3, 1], sizes.OrderDescending());
    }

    [StoreFact]
    public async Task Points_come_once_per_key_only_from_a_running_round_and_no_more_than_the_levels_won_bring()
    {
        var ann = await LoggedIn("a");
        // weekly-3 starts only on 26 January, so it takes neither a sign-up nor points yet.
        Assert.Equal(404, (await ann.Send("post", "/tournament/weekly-3")).Status);
        await ann.Ask("post", "/tournament/weekly-2");
        Assert.Equal(404, (await ann.Send("put", "/tournament/weekly-3", Points(10, "f"))).Status);

        // The cases build on each other, so their order matters. The limit here is 300: the target
        // of 200 from the settings and 100 for a level. After 250, key "r" is refused with 51 but
        // accepted with 50, which shows that a refused sending does not use up its key.
        var cases = new (string Points, int Status, int Total)[]
        {
            ("""{"incScore":10}""", 400, 0),
            (Points(250, "q"), 200, 250),
            // The same sending again, after an answer that was lost: the first answer, nothing added.
            (Points(250, "q"), 200, 250),
            // The qualifying target and one level's most are all that the levels won so far can bring.
            (Points(51, "r"), 403, 250),
            (Points(50, "r"), 200, 300),
            (Points(1, "s"), 403, 300),
        };
        foreach (var (points, status, total) in cases)
        {
            var (answered, body) = await ann.Send("put", "/tournament/weekly-2", points);
            // The points are on both sides only so that a failure prints which case it was.
            Assert.Equal((points, status), (points, answered));
            Assert.Equal((points, total), (points, Score(await ann.Ask("get", "/tournament/weekly-2"))));
        }

        // Two levels won raise the limit, so that 200 more points now pass: 300 + 200 = 500.
        await ann.Push(ann.Level(0, 1), ann.Level(1, 2));
        Assert.Equal(500, Score(await ann.Ask("put", "/tournament/weekly-2", Points(200, "t"))));

        static int Score(JsonNode info) => (int)info["team_stat"]!["0"]!["score"]!;
    }

    /// <summary>
    /// With two dollar signs the single braces stay JSON, and only the doubled ones insert a value.
    /// </summary>
    private static string Points(int points, string key) => $$"""{"incScore":{{points}},"requestId":"{{key}}"}""";

    /// <summary>
    /// The columns are league, place, team size, score and the league that follows. The first place
    /// rises only with points, and the ladder stops at Super and Bronze. In a team of 20 the 18th
    /// falls and the 17th stays, but in a team of five even the last keeps the league.
    /// </summary>
    [StoreTheory]
    [InlineData("Bronze", 1, 20, 10, "Silver")]
    [InlineData("Super", 1, 20, 10, "Super")]
    [InlineData("Gold", 2, 20, 0, "Gold")]
    [InlineData("Gold", 18, 20, 5, "Silver")]
    [InlineData("Gold", 17, 20, 5, "Gold")]
    [InlineData("Gold", 5, 5, 5, "Gold")]
    [InlineData("Bronze", 20, 20, 0, "Bronze")]
    public void Leagues_move_by_the_place_in_the_team(string league, int place, int team, long score, string moved) =>
        Assert.Equal(moved, Storage.LeagueLadder.Moved(league, place, team, score));

    [StoreFact]
    public async Task The_teapot_ends_what_is_over_or_unknown_and_testers_routes_stay_shut()
    {
        var ann = await LoggedIn("a");
        // In turn: a round that is no number, a kind that is not in the file, a round that ended
        // twelve hours ago, and an id of no such form.
        foreach (var id in new[] { "weekly-x", "other-2", "weekly-1", "%27%20OR%201%3D1" })
        {
            var (status, body) = await ann.Send("get", "/tournament/" + id);
            Assert.Equal(418, status);
            Assert.Contains("I'm a teapot", body, StringComparison.Ordinal);
        }
        // Points sent before signing up find no place to go, hence 404; after the sign-up a
        // negative score is a bad request.
        Assert.Equal(
            404,
            (await ann.Send("put", "/tournament/weekly-2", """{"incScore":5,"requestId":"k7"}""")).Status
        );
        await ann.Ask("post", "/tournament/weekly-2");
        Assert.Equal(
            400,
            (await ann.Send("put", "/tournament/weekly-2", """{"incScore":-5,"requestId":"k8"}""")).Status
        );
        Assert.Equal(403, (await ann.Send("put", "/tournament/weekly-2", """{"setScore":900}""")).Status);
        Assert.Equal(403, (await ann.Send("put", "/tournament/league", """{"league":"Super"}""")).Status);

        // The restart keeps the accounts: Ann logs in again and is still signed up. With the debug
        // routes open, setScore may pass the limit that holds for incScore, as 900 does without a
        // level won.
        Restart(options => options with { DebugRoutes = true });
        await ann.LogIn();
        await ann.Ask("put", "/tournament/weekly-2", """{"setScore":900}""");
        Assert.Equal(900, (int)(await ann.Ask("get", "/tournament/weekly-2"))["team_stat"]!["0"]!["score"]!);
        Assert.Equal(
            "Super",
            (string)(await ann.Ask("put", "/tournament/league", """{"league":"Super"}"""))["league"]!
        );

        // It is now noon on 27 January. A round that is over can still be read by a player who
        // took part, but no longer signed up for.
        clock.Move(TimeSpan.FromDays(8));
        Assert.Equal(200, (await ann.Send("get", "/tournament/weekly-2")).Status);
        Assert.Equal(418, (await ann.Send("post", "/tournament/weekly-2")).Status);
    }
}

/// <summary>A clock that a test sets and moves; the server reads it from its request threads.</summary>
public sealed class MovableClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>
    /// Kept as a plain number of UTC ticks, so that Interlocked can read and change it whole while
    /// request threads ask for the time.
    /// </summary>
    private long ticks = start.UtcTicks;

    /// <summary>
    /// Only the time of day is replaced; timestamps and timers of the TimeProvider keep running on
    /// the system's clock.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public void Set(DateTimeOffset date) => Interlocked.Exchange(ref ticks, date.UtcTicks);

    public void Move(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}

public sealed class TournamentTestsOnSqlite() : TournamentTests(Store.Sqlite);

/// <summary>
/// The name must end in "OnPostgres": TestPostgres.IsPostgresClass goes by that ending to skip
/// these tests where there is no database.
/// </summary>
public sealed class TournamentTestsOnPostgres() : TournamentTests(Store.Postgres);
