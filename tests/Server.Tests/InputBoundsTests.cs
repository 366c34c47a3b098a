/*
 * Checks the limits on text that players send: what is too long is refused, invisible characters
 * are removed, and overlong rows already in the database are shortened when the server starts. The
 * tests first store known good values, then send the bad input, and read the values back to see
 * what was kept. The last test writes to the database directly while the server is stopped. The
 * sealed classes at the end run it all on SQLite and on Postgres.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Server.Tests;

public abstract class InputBoundsTests(Store store) : ServerTest(store)
{
    /// <summary>
    /// The chat client is addressed by numbers instead of paths: Chat goes first in a call, then
    /// Get or Put, then the data.
    /// </summary>
    private const int Chat = 2;
    private const int Get = 0;
    private const int Put = 1;

    [StoreFact]
    public async Task Every_stored_text_past_its_bound_is_refused_and_changes_nothing()
    {
        // These values are the baseline: if a refused call below wrote anything, reading them back
        // would show it.
        var ann = await LoggedIn("a");
        await ann.Ask("put", "/mobile/user-info", """{"game_name":"Ann","photo":"1"}""");
        await ann.Ask("put", "/mobile/user-persistent-prefs", """{"kept":"1"}""");
        var big = new string('x', 70 * 1024);
        // Rows break a length, apart from the last, which breaks a count: 51 short requests in one
        // call. A name of 25 is one more than the 24 characters that the last test here finds
        // kept.
        var cases = new (string Verb, string Path, string Data)[]
        {
            ("put", "/mobile/user-info", $$"""{"game_name":"{{new string('n', 25)}}"}"""),
            ("put", "/mobile/user-info", $$"""{"photo":"{{new string('p', 513)}}"}"""),
            ("put", "/mobile/user-info", $$"""{"lang":"{{new string('l', 17)}}"}"""),
            ("put", "/mobile/user-persistent-prefs", $$"""{"kept":"{{big}}"}"""),
            ("put", "/mobile/notifications", $$"""{"n":"{{big}}"}"""),
            ("put", "/mobile/sync", new string('s', 300 * 1024)),
            ("put", "/webgl/id", new string('w', 65)),
            ("put", "/clan/", $$"""{"Name":"Reeds","Icon":"{{big}}","IsOpen":true}"""),
            ("put", "/clan/", $$"""{"Name":"Reeds","Description":"{{new string('d', 201)}}","IsOpen":true}"""),
            ("put", "/clan/", $$"""{"Name":"{{new string('c', 25)}}","IsOpen":true}"""),
            ("post", "/mobile/user-requests", $$"""[{"request_id":1,"to":"{{new string('t', 65)}}"}]"""),
            (
                "post",
                "/mobile/user-requests",
                $"[{string.Join(',', Enumerable.Repeat("""{"request_id":1,"to":"SOMEONE"}""", 51))}]"
            ),
        };
        // The tuple carries the length of the data and not the data itself, so a failure does not
        // print up to 300 KB.
        foreach (var (verb, path, data) in cases)
            Assert.Equal((path, data.Length, 400), (path, data.Length, (await ann.Send(verb, path, data)).Status));

        Assert.Equal("Ann", (string)(await ann.Ask("get", "/mobile/user-info"))["game_name"]!);
        Assert.Equal("""{"kept":"1"}""", await ann.Text("get", "/mobile/user-persistent-prefs"));
        // An empty clan id shows that none of the three refused clans was created with Ann in it.
        Assert.Equal("", (string)(await ann.Ask("get", "/clan/user-info"))["clanId"]!);
        Assert.Empty((await ann.Ask("get", "/mobile/request"))["outgoingRequests"]!.AsArray());
    }

    [StoreFact]
    public async Task Names_and_lines_lose_their_control_and_format_characters_and_clan_names_are_one_of_a_kind()
    {
        var (ann, bob) = (await LoggedIn("a"), await LoggedIn("b"));
        // The doubled backslashes send JSON escapes, which turn into the real characters only when
        // the server parses them: a direction override, a zero-width space, NUL and BEL.
        await ann.Ask("put", "/mobile/user-info", "{\"game_name\":\"\\u202eA\\u200bnn\\u0000\\u0007\"}");
        Assert.Equal(
            "Ann",
            (string)(await bob.Ask("post", "/mobile/users", $$"""{"ids":[{{ann.UserId}}]}"""))[0]!["game_name"]!
        );

        var clan = await ann.Ask("put", "/clan/", "{\"Name\":\"Reed\\u2066 Wardens\",\"IsOpen\":true}");
        Assert.Equal("Reed Wardens", (string)clan["name"]!);
        // The copies differ from "Reed Wardens" by case, by full-width letters and by a zero-width
        // space, and each must still collide with it.
        foreach (var copy in new[] { "REED wardens", "Ｒｅｅｄ Ｗａｒｄｅｎｓ", "reed\\u200b wardens" })
        {
            var (status, _) = await bob.Send("put", "/clan/", $$"""{"Name":"{{copy}}","IsOpen":true}""");
            Assert.Equal((copy, 409), (copy, status));
        }
        // Bob was refused three times and so has no clan yet; he joins Ann's before opening its
        // chat.
        await bob.Ask("put", $"/clan/{clan["id"]}");

        await using var chat = await ClanChatClient.Open(Server.Url, bob);
        // Here C# itself makes the characters. NUL and the override are dropped, while the line
        // feed is kept.
        await chat.Ask(Chat, Put, "hi\u0000 there\u202e\nagain");
        // Data is a string that holds JSON, hence the second parse.
        var lines = JsonNode.Parse((string)(await chat.Ask(Chat, Get, """{"Limit":5}"""))["Data"]!)!.AsArray();
        Assert.Equal("hi there\nagain", (string)lines[0]!["Data"]!);
    }

    [StoreFact]
    public async Task Texts_an_older_server_kept_past_their_bounds_are_cut_to_them_at_start()
    {
        var ann = await LoggedIn("a");
        await ann.Ask("put", "/mobile/user-info", """{"game_name":"Ann"}""");
        var clan = (string)(await ann.Ask("put", "/clan/", """{"Name":"Reeds","IsOpen":true}"""))["id"]!;
        // The order matters: the rows are changed while the server is down, and the cutting is
        // expected from the start that follows.
        Server.Dispose();
        // No database in the options means SQLite, where printf with a precision repeats a
        // character as repeat does in Postgres.
        Tamper(
            Options.Database is null
                ? """
                UPDATE documents SET json = json_set(json, '$.game_name', printf('%.*c', 100000, 'n')) WHERE kind = 'Card';
                UPDATE clans SET icon = printf('%.*c', 2000000, 'i')
                """
                : """
                UPDATE documents SET json = jsonb_set(json::jsonb, '{game_name}', to_jsonb(repeat('n', 100000)))::text
                    WHERE kind = 'Card';
                UPDATE clans SET icon = repeat('i', 2000000)
                """
        );
        Restart();

        // The values are shortened, not emptied: 100000 letters become 24, and 2000000 become 64.
        Assert.Equal(24, ((string)(await ann.Ask("get", "/mobile/user-info"))["game_name"]!).Length);
        Assert.Equal(64, ((string)(await ann.Ask("get", $"/clan/{clan}"))["icon"]!).Length);
    }
}

public sealed class InputBoundsTestsOnSqlite() : InputBoundsTests(Store.Sqlite);

public sealed class InputBoundsTestsOnPostgres() : InputBoundsTests(Store.Postgres);
