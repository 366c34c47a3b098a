/*
 * Watches the session through its events: the constructor turns each one into a short word in
 * heard, and the tests compare the whole list, so order, repeats and silence all count. Time is
 * moved on with RunFor to reach pings, retries and the pause between automatic logins. Where
 * events stay silent on purpose, as with a renewed token, the number of requests per route shows
 * what happened. The remaining tests look at the login body, the download network, merging and the
 * log file.
 */
using Quillmere.Core.Json;
using Quillmere.Debug;
using Quillmere.Net.FileLog;
using Quillmere.Net.Session;
using Quillmere.Net.Transport;
using Quillmere.Platform;
using Quillmere.Social.Client;
using Quillmere.Startup.Build;
using Quillmere.Startup.Bundles.Downloads;
using static Quillmere.Startup.Build.AssetBundleServer.DeliveryNetwork;

namespace Quillmere.Game.Tests.Net;

public sealed class SessionTests : ServerFixture
{
    private const string Auth = "/mobile/auth";

    private readonly List<string?> heard = [];

    public SessionTests()
    {
        Session.UserIdChanged += session => heard.Add("user " + session.UserId);
        // A skipped automatic login raises the success event too; its empty answer is what tells
        // it apart.
        Session.LoginSuccessCompletedEvent += (_, answer) => heard.Add(answer.Count > 0 ? "login" : "skipped");
        Session.LoginFailedCompletedEvent += (_, error) => heard.Add(error.Description);
        Session.PingSuccessCompletedEvent += (_, _) => heard.Add("ping");
        Session.PingFailedCompletedEvent += (_, _) => heard.Add("no ping");
        Session.LogoutSuccessCompletedEvent += (_, _) => heard.Add("logout");
    }

    [Fact]
    public void The_session_pings_survives_a_failed_ping_and_renews_a_refused_token_silently()
    {
        LogIn();
        // A second login by hand is carried out, but the user stays the same, so "user 1" is heard
        // once.
        LogIn();
        RunFor(32);
        Server.Answer("/ping", "", 500);
        RunFor(31);
        Server.Restore("/ping");
        Server.RevokeTokens();
        // Also stops when the session leaves the opened state, so a failed renewal ends the wait
        // early and shows in the list.
        RunUntil(() => heard.Count == 6 || Session.CurrentSessionState != SessionState.Opened, 65);

        Assert.Equal(["user 1", "login", "login", "ping", "no ping", "ping"], heard);
        // The third login is the silent renewal. The four pings are one that worked, one that
        // failed, one refused for its token and its repeat.
        Assert.Equal((3, 4), (Server.Requests(Auth).Length, Server.Requests("/ping").Length));
    }

    [Fact]
    public void A_login_names_the_device_and_the_social_user_and_no_argument_can_replace_them()
    {
        Register<ISocialNetworkService>(new FakeSocialNetwork("vk", "ann") { IsLogIn = true });
        // Uses a name that the login fills in itself, and the device's own value has to win;
        // fg_tags clashes with nothing and goes through.
        Session.AddLoginArgument("deviceId", "forged");
        Session.AddLoginArgument("fg_tags", "beta");
        LogIn();

        Assert.StartsWith(
            """{"deviceId":"device", "fg_tags":"beta", "socialUserId":"ann", "network":"vk", "UTCOffset":"0", "version":"1.0.0", "clientMergeAware":true""",
            Assert.Single(Server.Requests(Auth)).Data
        );
    }

    [Fact]
    public void A_login_that_found_no_server_is_tried_every_ten_seconds()
    {
        Server.Stop();
        LogIn();
        // Tries at 0 and 10 seconds fail. The next is due at 20, when the server is back, and the
        // run ends at 21.
        RunFor(15);
        Server.Restart();
        RunFor(6);
        Assert.Equal(["network error", "network error", "user 1", "login"], heard);
    }

    /// <summary>
    /// None of these answers opens a session. The thirty seconds leave room for several of the
    /// ten-second retries, so a single entry proves that there were none.
    /// </summary>
    [Theory]
    [InlineData("{}", "answerJson has not token field")]
    [InlineData("""{"error":{"description":"banned"}}""", "banned")]
    [InlineData("""{"mergeRequired":true}""", "server requested merge, but nobody can provide it")]
    public void A_login_that_the_server_turns_down_is_not_repeated(string answer, string reason)
    {
        Server.Answer(Auth, answer);
        LogIn();
        RunFor(30);
        Assert.Equal([reason], heard);
    }

    /// <summary>
    /// The first two rows start from the other network, so the answer has to cause a change; "edge"
    /// stands for Cloudflare.
    /// </summary>
    [Theory]
    [InlineData("\"amazon\"", Cloudflare, Amazon)]
    [InlineData("\"edge\"", Amazon, Cloudflare)]
    [InlineData("null", Amazon, Amazon)] // a null names none, and the choice stands
    public void The_login_answer_names_the_bundle_network_to_ask_first(
        string preferred,
        AssetBundleServer.DeliveryNetwork before,
        AssetBundleServer.DeliveryNetwork after
    )
    {
        var downloads = AssetBundleDownloader.Instance;
        downloads.SetPreferredCdn(before);
        Server.Answer(Auth, $$"""{"token":"t","userId":"1","preferredServer":{{preferred}}}""");

        LogIn();

        Assert.Equal(SessionState.Opened, Session.CurrentSessionState);
        Assert.Equal(after, downloads.PreferredCdn);
        // This launch ships no bundles; the downloader says so as it starts.
        ExpectError("bundle manifest");
    }

    [Fact]
    public void An_automatic_login_is_skipped_for_twenty_seconds_after_the_last()
    {
        LogIn();
        RunFor(5);
        Session.Login(automatic: true);
        // Now 25 seconds after the login, so the automatic one goes ahead. The login by hand joins
        // it without a second result, and Logout throws because a login is under way.
        RunFor(20);
        Session.Login(automatic: true);
        Session.Login(automatic: false);
        Assert.Throws<InvalidOperationException>(Session.Logout);
        RunFor(1);
        Assert.Equal(["user 1", "login", "skipped", "login"], heard);
    }

    [Fact]
    public void After_a_logout_no_token_is_kept_and_no_ping_sent()
    {
        LogIn();
        Session.Logout();
        RunFor(70);

        Assert.Equal(["user 1", "login", "logout"], heard);
        // The header is kept in the shared request manager, where later requests would pick it up
        // if the logout left it behind.
        Assert.DoesNotContain("Authorization", NetworkRequestManager.getInstance().headers.Keys);
        // The one request is the login: seventy seconds would cover two pings, and the logout
        // itself sends nothing.
        Assert.Single(Server.Requests());
    }

    [Fact]
    public void An_offline_launch_never_logs_in()
    {
        // Provided before the login, which has to find the launch offline; a minute then gives
        // retries and pings time to show.
        App.Provide(new HostServer(Server.Url, Offline: true));
        LogIn();
        RunFor(60);
        Assert.Empty(Server.Requests());
    }

    [Fact]
    public void The_session_killer_forces_a_new_login()
    {
        LogIn();
        Spawn<SporadicApiSessionKiller>();
        RunFor(35);
        // The first ping goes out without a token, is refused, and so leads to the second login.
        Assert.Null(Server.Requests("/ping")[0].Authorization);
        Assert.Equal(2, Server.Requests(Auth).Length);
    }

    /// <summary>
    /// The server wins with a higher rank, 5 against 3. A tie stays with the device, and so does an
    /// answer that lacks the device's rank.
    /// </summary>
    [Theory]
    [InlineData("""{"deviceUserRank":3,"serverUserRank":5}""", MergeDirection.UseServer)]
    [InlineData("""{"deviceUserRank":5,"serverUserRank":5}""", MergeDirection.UseDevice)]
    [InlineData("""{"serverUserRank":5}""", MergeDirection.UseDevice)]
    public void A_merge_keeps_the_progress_that_is_further_along(string answer, MergeDirection expected)
    {
        MergeDirection? chosen = null;
        new MergeDirectionProviderByRank().GetDirection(JSON.ParseComplete(answer), direction => chosen = direction);
        Assert.Equal(expected, chosen);
    }

    [Fact]
    public void The_most_talkative_file_log_holds_no_token()
    {
        // The level is raised before the writer is created and before the login, so the log covers
        // the exchange in full detail.
        DebugModel.Init(DebugModel.Settings.debug);
        var log = new LogsWriter();
        LogIn();
        RunFor(32);
        var token = Server.Requests("/ping")[0].Authorization!["Bearer ".Length..];
        // Breaks off straight after the token, so the answer cannot be parsed and masking must
        // also hold for a body that is reported as broken.
        Server.Answer(Auth, $$"""{"token": "{{token}}""");
        LogIn();
        // Closes the writer so that the file is complete when it is read.
        log.Dispose();

        var text = File.ReadAllText(Path.Combine(StoragePath, "log.txt"));
        // The two lines expected here show that headers and the login were logged, without which
        // the missing token would prove nothing.
        Assert.Contains("Authorization: ***", text);
        Assert.Contains("Login Success", text);
        Assert.DoesNotContain(token, text);
    }
}
