/*
 * Checks logins, tokens and social ids, the answers to malformed bodies, and the chat socket's
 * need of a token, on both stores. Devices come from the base class and log in through
 * /mobile/auth; their Token is then swapped, replaced or carried over a restart to see what the
 * server still accepts. Tests that need trusted social ids restart the server before they log
 * anyone in.
 */
using System.Net.WebSockets;
using System.Text;

namespace Quillmere.Server.Tests;

public abstract class SessionTests(Store store) : ServerTest(store)
{
    /// <summary>
    /// Each entry is a verb and a path parted by one space, which the test splits on, so a path
    /// must contain none. A new route that needs a token is covered once it is listed here.
    /// </summary>
    private static readonly string[] GuardedRoutes =
    [
        "put /ping",
        "delete /mobile/auth",
        "put /mobile/modifications",
        "post /mobile/modifications",
        "get /mobile/user-info",
        "put /mobile/user-info",
        "post /mobile/users",
        "post /user/find-by-uid",
        "get /mobile/user-persistent-prefs",
        "put /mobile/user-persistent-prefs",
        "get /mobile/notifications",
        "put /mobile/notifications",
        "put /mobile/sync",
        "put /webgl/id",
        "post /mobile/gdpr/download-request",
        "post /mobile/gdpr/delete",
        "delete /mobile/me",
        "get /friends",
        "put /friends",
        "delete /friends",
        "get /mobile/request",
        "post /mobile/user-requests",
        "delete /mobile/user-requests",
        "get /focus-group/1",
        "get /focus-group/1/info",
        "post /focus-group/choose",
        "post /mobile/user/update-focus-group",
        "post /mobile/user/switch-focus-group",
        "get /karma/constants",
        "get /level",
        "get /level/1",
        "get /stripe/prices",
        "get /stripe/verify-checkout",
        "get /stripe/redeem-purchases",
        "post /ad-model/state/info",
        "get /clan/chat/1",
    ];

    [StoreFact]
    public async Task Missing_foreign_replaced_and_logged_out_tokens_are_refused_everywhere()
    {
        var device = await LoggedIn("a");
        // The second login replaces this token and the logout ends the second one, so the loop
        // tries four: none, a made-up one, the replaced one and the logged-out one.
        var replaced = device.Token;
        await device.LogIn();
        await device.Ask("delete", "/mobile/auth");

        foreach (var token in new[] { null, new string('0', 64), replaced, device.Token })
        foreach (var route in GuardedRoutes)
        {
            device.Token = token;
            var (status, _) = await device.Send(route.Split(' ')[0], route.Split(' ')[1], "{}");
            // The route stands on both sides so that a failure names it.
            Assert.Equal((route, 401), (route, status));
        }
    }

    [StoreFact]
    public async Task An_account_and_its_token_outlive_a_restart_and_the_token_is_not_on_disk()
    {
        var device = await LoggedIn("a");
        var (userId, token) = (device.UserId, device.Token!);
        Restart();

        // The device has not logged in again, so this answer shows that the restarted server still
        // knows the token. The restart keeps the port because a device was made before it.
        Assert.Equal("{}", await device.Text("put", "/ping"));
        await device.LogIn();
        Assert.Equal(userId, device.UserId);

        // The server stops first, so that StoredText reads the data at rest. The base class
        // disposes it once more afterwards, so GameServer has to bear a second Dispose.
        Server.Dispose();
        Assert.DoesNotContain(token, StoredText());
    }

    [StoreFact]
    public async Task Claiming_a_social_id_gives_nothing_away_by_default()
    {
        var owner = await LoggedIn("a", "ann");
        var thief = Stranger();
        // The server was not told to trust social ids, so even "use_server" with the owner's id
        // leads to a different account.
        await thief.LogIn("ann", "use_server");
        Assert.NotEqual(owner.UserId, thief.UserId);
    }

    /// <summary>
    /// The first device reaches rank 3 and the second rank 1, so "use_server" must end at 3 and
    /// "use_device" at 1.
    /// </summary>
    [StoreTheory]
    [InlineData("use_server", 3)]
    [InlineData("use_device", 1)]
    public async Task A_trusted_social_id_on_a_second_device_asks_which_progress_to_keep(string direction, int rank)
    {
        Restart(trustSocialIds: true);
        var first = await LoggedIn("a", "ann");
        await first.Push(first.Level(0, 1), first.Level(1, 2), first.Level(2, 3));
        var second = await LoggedIn("b");
        await second.Push(second.Level(0, 1));

        // A login without a direction gets the question and both ranks; the next login answers it,
        // and the one after that reads the rank that was kept.
        Assert.Equal(
            """{"mergeRequired":true,"deviceUserRank":1,"serverUserRank":3}""",
            (await second.LogIn("ann")).ToJsonString()
        );
        await second.LogIn("ann", direction);
        Assert.Equal(rank, (int)(await second.LogIn("ann"))["rank"]!);
    }

    /// <summary>
    /// The cases are an empty body, cut-off JSON, a wrong type, a repeated key, half of a surrogate
    /// pair, an object, array or null the route does not take, and an id that is text and not a
    /// number.
    /// </summary>
    [StoreTheory]
    [InlineData("post", "/mobile/auth", "")]
    [InlineData("post", "/mobile/auth", """{"deviceId":"a""")]
    [InlineData("post", "/mobile/auth", """{"deviceId":{}}""")]
    [InlineData("post", "/mobile/auth", """{"deviceId":"a","deviceId":"b"}""")]
    [InlineData("post", "/mobile/auth", """{"deviceId":"\ud800"}""")]
    [InlineData("put", "/mobile/modifications", "{}")]
    [InlineData("post", "/mobile/modifications", "[1]")]
    [InlineData("put", "/mobile/user-persistent-prefs", "null")]
    [InlineData("post", "/mobile/users", """{"ids":["1 OR 1=1"]}""")]
    public async Task A_malformed_body_is_answered_with_an_error(string verb, string path, string data)
    {
        // The device logs in first, so that the guarded routes answer 400 for the body and not 401
        // for a missing token.
        var (status, body) = await (await LoggedIn("a")).Send(verb, path, data);
        Assert.Equal(400, status);
        Assert.StartsWith("""{"error":{"type":"malformed",""", body);
    }

    [StoreFact]
    public async Task The_websocket_needs_a_token_echoes_and_drops_when_the_server_stops()
    {
        // One limit of 30 seconds covers all the socket calls together, so a silent server fails
        // the test and does not hang it.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var address = new Uri($"ws://127.0.0.1:{Server.Port}/clan/chat/1");
        using var stranger = new ClientWebSocket();
        await Assert.ThrowsAsync<WebSocketException>(() => stranger.ConnectAsync(address, patience.Token));

        using var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + (await LoggedIn("a")).Token);
        await socket.ConnectAsync(address, patience.Token);
        await socket.SendAsync("hello"u8.ToArray(), WebSocketMessageType.Text, true, patience.Token);
        var buffer = new byte[16];
        var echo = await socket.ReceiveAsync(buffer, patience.Token);
        Assert.Equal("hello", Encoding.UTF8.GetString(buffer, 0, echo.Count));

        Server.Dispose();
        // An orderly close would come back as a close message; the exception shows that the
        // connection was dropped.
        await Assert.ThrowsAsync<WebSocketException>(() => socket.ReceiveAsync(buffer, patience.Token));
    }
}

public sealed class SessionTestsOnSqlite() : SessionTests(Store.Sqlite);

public sealed class SessionTestsOnPostgres() : SessionTests(Store.Postgres);
