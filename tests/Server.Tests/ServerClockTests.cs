/*
 * Runs the server on a clock fixed at a chosen noon and checks that the clan settings and a stored
 * crash report both carry that time. The constructor restarts the server that the base class has
 * already started, so the clock is in place before a test makes its first call.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Server.Tests;

/// <summary>Every store reads the server's one clock, so a test that sets it sees its own date everywhere.</summary>
public abstract class ServerClockTests : ServerTest
{
    /// <summary>
    /// A date far from the machine's own, so a store that read the system clock would fail the
    /// comparison.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2031, 3, 4, 12, 0, 0, TimeSpan.Zero);
    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false });
    private readonly MovableClock clock = new(Noon);

    protected ServerClockTests(Store store)
        : base(store) => Restart(options => options with { Clock = clock });

    [StoreFact]
    public async Task Clans_and_crash_reports_stamp_the_servers_time_not_the_machines()
    {
        var ann = await LoggedIn("a");
        Assert.Equal(Noon.ToUnixTimeSeconds(), (long)(await ann.Ask("get", "/clan/settings"))["serverTime"]!);

        var report = new JsonObject
        {
            ["data"] = new JsonObject { ["body"] = new JsonObject { ["exception"] = "boom" } },
        }.ToJsonString();
        using var body = new FormUrlEncodedContent([new("payload", report)]);
        using var response = await Http.PostAsync(Server.Url + "/crash-reporter/report", body);

        Assert.Equal(200, (int)response.StatusCode);
        // Latest(1) was asked for one report, so Single fails here when none was stored.
        Assert.Equal(Noon, Assert.Single(Server.CrashReports.Latest(1)).Received);
    }
}

public sealed class ServerClockTestsOnSqlite() : ServerClockTests(Store.Sqlite);

public sealed class ServerClockTestsOnPostgres() : ServerClockTests(Store.Postgres);
