/*
 * Checks the route that takes crash reports, which needs no login. Post sends a payload as the
 * game's form field and returns the status, and the tests then look into Server.CrashReports to
 * see what was kept.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Server.Tests;

public abstract class CrashReportTests(Store store) : ServerTest(store)
{
    /// <summary>
    /// Shared by the tests, and set to ignore any system proxy so that requests go straight to the
    /// test server.
    /// </summary>
    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false });

    private async Task<int> Post(string payload)
    {
        using var body = new FormUrlEncodedContent([new("payload", payload)]);
        using var response = await Http.PostAsync(Server.Url + "/crash-reporter/report", body);
        return (int)response.StatusCode;
    }

    /// <summary>
    /// Built as JSON nodes and not as text, so any exception string is escaped properly.
    /// </summary>
    private static string Report(string exception) =>
        new JsonObject
        {
            ["access_token"] = "0123456789abcdef0123456789abcdef",
            ["data"] = new JsonObject { ["body"] = new JsonObject { ["exception"] = exception } },
        }.ToJsonString();

    [StoreFact]
    public async Task A_report_is_stored_without_a_session_and_no_route_reads_it_back()
    {
        Assert.Equal(200, await Post(Report("boom")));

        var stored = Assert.Single(Server.CrashReports.Latest(10));
        Assert.Contains("boom", stored.Report);
        var stranger = Stranger();
        foreach (var verb in new[] { "get", "post" })
        {
            var (_, body) = await stranger.Send(verb, "/crash-reporter/report");
            Assert.DoesNotContain("boom", body);
        }
    }

    /// <summary>
    /// Even valid JSON is refused if it is an array or its data is no object, and nothing is
    /// stored.
    /// </summary>
    [StoreTheory]
    [InlineData("", 400)]
    [InlineData("not json", 400)]
    [InlineData("""{"data":"text"}""", 400)]
    [InlineData("[1,2]", 400)]
    public async Task What_is_no_report_is_refused(string payload, int status)
    {
        Assert.Equal(status, await Post(payload));
        Assert.Equal(0, Server.CrashReports.Count);
    }

    /// <summary>
    /// 300 * 1024 characters draw 413, not the 400 of a malformed report. The second exception is
    /// 197 + 3 = 200 characters long.
    /// </summary>
    [StoreFact]
    public async Task A_report_over_the_limit_is_refused_for_its_size_and_a_short_one_then_passes()
    {
        Assert.Equal(413, await Post(Report(new string('x', 300 * 1024))));
        Assert.Equal(0, Server.CrashReports.Count);

        Assert.Equal(200, await Post(Report(new string('x', 197) + "...")));
        Assert.Equal(1, Server.CrashReports.Count);
    }
}

public sealed class CrashReportTestsOnSqlite() : CrashReportTests(Store.Sqlite);

public sealed class CrashReportTestsOnPostgres() : CrashReportTests(Store.Postgres);
