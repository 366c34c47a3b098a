/*
 * Checks the leaderboards: which boards exist, how players are placed, which week an entry counts
 * for, and who may appear on a country's board. Scores are not sent as such; they come from the
 * levels and clover that devices push as journal entries with an apply time. The server runs on a
 * clock owned by the test, so weeks are fixed and can be moved on. One test also plants huge
 * amounts in the database to see that the boards still answer. The sealed classes at the end
 * choose the store.
 */
namespace Quillmere.Server.Tests;

public abstract class LeaderboardTests : ServerTest
{
    // 2026-01-19 12:00 UTC: the third week counted from 2026-01-05.
    private static readonly DateTimeOffset Now = new(2026, 1, 19, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// The server is given this very object, so moving it in a test moves the server's time as
    /// well.
    /// </summary>
    private readonly MovableClock clock = new(Now);

    /// <summary>
    /// Restarting here puts the server on the movable clock before any test logs in, with the time
    /// standing at Now.
    /// </summary>
    protected LeaderboardTests(Store store)
        : base(store) => Restart(options => options with { Clock = clock });

    [StoreFact]
    public async Task Each_kind_has_four_boards_and_the_timed_ones_end_with_the_week()
    {
        var ann = await LoggedIn("a");
        var boards = await ann.Ask("get", "/leaderboards?kind=level");

        // Weeks are counted from zero: 5 January opens week 0, 12 January week 1 and 19 January
        // week 2, hence the 2 in the timed ids.
        Assert.Equal(
            ["level.global.all.world", "level.country.all.world", "level.timed.2.world", "level.timed_country.2.world"],
            boards.AsArray().Select(board => (string)board!["id"]!)
        );
        Assert.Equal("2026-01-26T00:00:00.000Z", (string)boards[2]!["end_date"]!);
        // An unknown kind is a bad request, while a well-formed id of a board that does not exist
        // is not found.
        Assert.Equal(400, (await ann.Send("get", "/leaderboards?kind=gems")).Status);
        Assert.Equal(404, (await ann.Send("get", "/leaderboard/level.nowhere.all.world")).Status);
    }

    [StoreFact]
    public async Task Players_are_ranked_by_what_they_sent_and_one_who_scored_nothing_has_no_place()
    {
        var (ann, bob, cid) = (await LoggedIn("a"), await LoggedIn("b"), await LoggedIn("c"));
        await ann.Ask("put", "/mobile/user-info", """{"game_name":"Ann","photo":"2"}""");
        await ann.Push(ann.Level(1, 1), ann.Level(2, 2));
        await bob.Push(bob.Level(1, 1), bob.Level(2, 2), bob.Level(3, 3));

        // The limit shortens the table only. Bob with 3 levels fills its single row, and Ann still
        // learns her own place, 2, and score, 2.
        var board = await ann.Ask("get", "/leaderboard/level.global.all.world?limit=1");
        Assert.Equal(2, (int)board["place"]!);
        Assert.Equal(2, (int)board["score"]!);
        // Bob never sent a name or photo, so both come as empty strings and are not left out.
        Assert.Equal(
            $$"""[{"id":{{bob.UserId}},"score":3,"game_name":"","photo":""}]""",
            board["table"]!.ToJsonString()
        );

        // Place 0 stands for no place: Cid pushed nothing and is absent from the table, which
        // holds the two others.
        var nobody = await cid.Ask("get", "/leaderboard/level.global.all.world");
        Assert.Equal(0, (int)nobody["place"]!);
        Assert.Equal(2, nobody["table"]!.AsArray().Count);
        Assert.Equal("Ann", (string)nobody["table"]![1]!["game_name"]!);
    }

    [StoreFact]
    public async Task A_timed_board_counts_only_its_week_and_keeps_its_standing_after_it()
    {
        var ann = await LoggedIn("a");
        var lastWeek = Now.AddDays(-7).ToUnixTimeSeconds();
        var thisWeek = Now.ToUnixTimeSeconds();
        // The helpers write an apply time of 7 into the JSON text, which is swapped here for a
        // time in the wanted week. Replace changes nothing when the text is not found, so these
        // strings must match what the helpers write. Renaming gold to clover makes the third entry
        // count for the default board.
        await ann.Push(
            ann.Level(1, 1).Replace("\"apply_time\":7", $"\"apply_time\":{lastWeek}"),
            ann.Level(2, 2).Replace("\"apply_time\":7", $"\"apply_time\":{thisWeek}"),
            ann.Gold(3, 5).Replace("gold", "clover").Replace("\"apply_time\":7", $"\"apply_time\":{thisWeek}")
        );

        // Two levels were won in all, but one in each week, so both weekly boards show 1.
        Assert.Equal(1, (int)(await ann.Ask("get", "/leaderboard/level.timed.2.world"))["score"]!);
        Assert.Equal(1, (int)(await ann.Ask("get", "/leaderboard/level.timed.1.world"))["score"]!);
        Assert.Equal(5, (int)(await ann.Ask("get", "/leaderboard/default.timed.2.world"))["score"]!);
        // A week later the current board is number 3, and board 2 can still be asked for and still
        // places Ann.
        clock.Move(TimeSpan.FromDays(7));
        Assert.Equal("level.timed.3.world", (string)(await ann.Ask("get", "/leaderboards?kind=level"))[2]!["id"]!);
        Assert.Equal(1, (int)(await ann.Ask("get", "/leaderboard/level.timed.2.world"))["place"]!);
    }

    [StoreFact]
    public async Task An_amount_out_of_range_is_refused_and_no_players_sums_break_a_board_for_the_others()
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        var now = Now.ToUnixTimeSeconds();
        // 1000000001 is one more than the amount accepted further down. The first and third are
        // the ends of the 64-bit range, and the last two lie outside it.
        foreach (
            var delta in new[]
            {
                "9223372036854775807",
                "1000000001",
                "-9223372036854775808",
                "1e30",
                "99999999999999999999",
            }
        )
        {
            var (status, _) = await ann.Send(
                "put",
                "/mobile/modifications",
                $"[{ann.Resource(0, "clover", delta, now)}]"
            );
            Assert.Equal((delta, 400), (delta, status));
        }
        // Entry number 0 was used in each refused call; the empty pull shows that none was kept,
        // so it is free for the push that follows.
        Assert.Empty(await ann.Pull(full: true));
        await ann.Push(ann.Resource(0, "clover", "1000000000", now), ann.Resource(1, "clover", "1000000000", now));
        await bob.Push(bob.Resource(0, "clover", "5", now));

        // Rows that a server before the bounds kept: their sum does not fit a whole number.
        Server.Dispose();
        // Each row is copied with its id raised by 10, which avoids the ids 0 and 1 already taken.
        // Ann has two rows, so her copies add up to 18 * 10^18, past the 64-bit limit of about 9.2
        // * 10^18. Bob's single copy still fits.
        Tamper(
            """
            INSERT INTO journal (account, device, id, model_type, model_name, field_name, field_value, field_delta,
                apply_time, is_string)
            SELECT account, device, id + 10, model_type, model_name, field_name, field_value, '9000000000000000000',
                apply_time, is_string FROM journal
            """
        );
        Restart();

        // Bob does the asking, since another player's sum must not spoil his answer. Ann's larger
        // sum has to stay ahead and not wrap round to a negative one.
        foreach (
            var board in new[] { "default.global.all.world", "default.country.all.world", "default.timed.2.world" }
        )
        {
            var answer = await bob.Ask("get", $"/leaderboard/{board}");
            Assert.Equal((board, 2), (board, (int)answer["place"]!));
            Assert.Equal(ann.UserId, (long)answer["table"]![0]!["id"]!);
        }
    }

    [StoreFact]
    public async Task A_country_board_holds_the_players_of_that_country_only()
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        await ann.Ask("put", "/mobile/user-info", """{"geo":"RU"}""");
        await ann.Push(ann.Level(1, 1));
        await bob.Push(bob.Level(1, 1));

        // The country is sent as RU but appears in lower case in the board's id.
        Assert.Equal("level.country.all.ru", (string)(await ann.Ask("get", "/leaderboards?kind=level"))[1]!["id"]!);
        // Anyone may read the board of another country; Bob is simply not on it, so his place is 0
        // although he won a level.
        var russia = await bob.Ask("get", "/leaderboard/level.country.all.ru");
        Assert.Equal([ann.UserId], russia["table"]!.AsArray().Select(row => (long)row!["id"]!));
        Assert.Equal(0, (int)russia["place"]!);
    }

    [StoreFact]
    public async Task Friends_cards_carry_the_preferences_asked_for()
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        // Both sides must offer before they are friends, and without that Bob would get no
        // preferences.
        await ann.Ask("put", "/friends", $$"""{"id":{{bob.UserId}}}""");
        await bob.Ask("put", "/friends", $$"""{"id":{{ann.UserId}}}""");
        await ann.Ask(
            "put",
            "/mobile/user-persistent-prefs",
            """{"makeover_profile":"{\"status\":[1]}","secret":"x"}"""
        );

        var cards = await bob.Ask(
            "post",
            "/mobile/users",
            $$"""{"ids":[{{ann.UserId}}],"prefs":["makeover_profile"]}"""
        );
        // Only the key that was asked for comes back, so "secret" stays out even between friends.
        // The value is JSON kept as a string and returns unchanged.
        var prefs = cards[0]!["prefs"]!.AsObject();
        Assert.Equal(["makeover_profile"], prefs.Select(pref => pref.Key));
        Assert.Equal("""{"status":[1]}""", (string)prefs["makeover_profile"]!);
    }
}

public sealed class LeaderboardTestsOnSqlite() : LeaderboardTests(Store.Sqlite);

public sealed class LeaderboardTestsOnPostgres() : LeaderboardTests(Store.Postgres);
