/*
 * Checks that the server refuses or slows callers who pass its configured rates, on both stores.
 * Each test first calls Limit, which restarts the server with small limits, and then makes its
 * devices, so that they hold the address of the restarted server. One test floods logins, account
 * calls and crash reports and expects 429; the other opens too many sockets and then sends frames
 * faster than the allowance, expecting delay and no loss.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text.Json.Nodes;

namespace Quillmere.Server.Tests;

public abstract class RateLimitTests(Store store) : ServerTest(store)
{
    private const int LastChatMessage = 3;
    private const int Get = 0;

    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false });

    private void Limit(ServerLimits limits) => Restart(options => options with { Limits = limits });

    [StoreFact]
    public async Task Logins_calls_and_crash_reports_past_their_rate_are_refused_with_429_and_change_nothing()
    {
        Limit(
            new ServerLimits
            {
                LoginBurst = 3,
                LoginsPerSecond = 1,
                AccountBurst = 5,
                AccountPerSecond = 1,
                CrashReportBurst = 2,
                CrashReportsPerMinute = 1,
            }
        );
        var ann = await LoggedIn("a");
        var bob = await LoggedIn("b");
        await LoggedIn("c");
        // Three logins have spent the burst of 3 and one a second comes back, so the fourth is
        // refused; the count of 3 accounts then shows that it created none.
        var (refusedLogin, body) = await Stranger("d").Send("post", "/mobile/auth", """{"deviceId":"d"}""");
        Assert.Equal((429, "rate_limited"), (refusedLogin, Type(body)));
        Assert.Equal(3, Server.Accounts.Ids.Count);

        // One account's flood is its own: the other is still served.
        var statuses = new List<int>();
        for (var i = 0; i < 8; i++)
            statuses.Add((await ann.Send("put", "/mobile/user-info", $$"""{"game_name":"Ann{{i}}"}""")).Status);
        Assert.Equal(429, statuses[^1]);
        // The burst of 5 and one call regained while the loop runs make 6 at most; the last of the
        // 8 must be refused.
        Assert.True(statuses.Count(status => status == 200) <= 6, string.Join(",", statuses));
        Assert.Equal(200, (await bob.Send("put", "/ping")).Status);

        var reports = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            using var form = new FormUrlEncodedContent([new("payload", """{"data":{"body":{}}}""")]);
            using var response = await Http.PostAsync(Server.Url + "/crash-reporter/report", form);
            reports.Add((int)response.StatusCode);
            // A refusal has to tell the caller how long to wait, as a positive Retry-After.
            if (response.StatusCode == System.Net.HttpStatusCode.TooManyRequests)
                Assert.True(response.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        }
        // The burst is 2 and one report a minute comes back, too slow to let a third through
        // during the loop. The stored count of 2 shows that refused reports are not kept.
        Assert.Equal([200, 200, 429, 429, 429], reports);
        Assert.Equal(2, Server.CrashReports.Count);
    }

    [StoreFact]
    public async Task Sockets_past_the_limit_are_refused_and_a_flood_of_frames_is_slowed_without_losing_one()
    {
        Limit(
            new ServerLimits
            {
                SocketsPerAccount = 2,
                FrameBurst = 5,
                FramesPerSecond = 10,
            }
        );
        var ann = await LoggedIn("a");
        await using var first = await ClanChatClient.Open(Server.Url, ann);
        await using var second = await ClanChatClient.Open(Server.Url, ann);
        // The third socket is refused during the handshake, so the client sees an exception whose
        // message carries the status.
        var refused = await Assert.ThrowsAsync<WebSocketException>(() => ClanChatClient.Open(Server.Url, ann));
        Assert.Contains("429", refused.Message);

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 25; i++)
            Assert.Equal(LastChatMessage, (int)(await first.Ask(LastChatMessage, Get))["Type"]!);
        // Of 25 frames 5 pass at once and 20 wait at 10 a second, about 2 seconds; 1.5 leaves
        // slack for timing. Every Ask got its answer, so the slowed frames were not dropped.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(1.5), $"{clock.Elapsed}");
    }

    /// <summary>
    /// Gives null when the body has no error or no type, and throws when it is not JSON.
    /// </summary>
    private static string? Type(string body) => (string?)JsonNode.Parse(body)?["error"]?["type"];
}

public sealed class RateLimitTestsOnSqlite() : RateLimitTests(Store.Sqlite);

public sealed class RateLimitTestsOnPostgres() : RateLimitTests(Store.Postgres);
