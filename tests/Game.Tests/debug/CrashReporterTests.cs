/*
 * Checks how logged and thrown exceptions become crash reports: how often they are sent, how they
 * shrink when the server finds them too large, and what is kept on disk. Most tests register a
 * reporter through Reporter, raise an exception through DebugConsole or the Faulty component, and
 * step until the test server has a request or a stored report. ExpectError then claims the error
 * lines the test caused on purpose. The last tests build CrashReporterMessage directly and read
 * its short and full JSON without a server.
 */
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Debug;
using Quillmere.Debug.Crash;

namespace Quillmere.Game.Tests.Debug;

public sealed class CrashReporterTests : ServerFixture
{
    private const string Report = "/crash-reporter/report";

    private sealed class Faulty : Component
    {
        public int Frames;

        protected override void OnFrame()
        {
            // Counted before the throw, so the number shows that the component is still called
            // after its earlier exceptions.
            Frames++;
            throw new InvalidOperationException("the quill snapped");
        }
    }

    /// <summary>
    /// The environment matters: release holds reports to one a minute, while test sends each
    /// exception.
    /// </summary>
    private CrashReporter Reporter(string environment = "release") =>
        Register(new CrashReporter("0123456789abcdef0123456789abcdef", environment, "1.2.3"));

    /// <summary>
    /// Holds the full text of a report that could not be delivered; its absence in a test means the
    /// report got through.
    /// </summary>
    private string LastReportFile =>
        Path.Combine(PersistentDataPathProvider.persistentDataPath, "last_crash_report.txt");

    [Fact]
    public void An_exception_in_a_component_reaches_the_server_once_a_minute_and_the_game_goes_on()
    {
        Reporter();
        DebugConsole.Log("before the fault");
        var faulty = Spawn<Faulty>();

        RunUntil(() => Server.Running.CrashReports.Count == 1);
        // The component throws on every frame of these 30 seconds, yet only the first exception
        // may be reported.
        RunFor(30f);
        ExpectError("the quill snapped");

        Assert.True(faulty.Frames > 100);
        var report = JSON.Parse(Assert.Single(Server.Running.CrashReports.Latest(10)).Report)!;
        Assert.Equal("0123456789abcdef0123456789abcdef", report["access_token"].Value);
        var data = report["data"];
        Assert.Equal(
            ("release", "critical", "1.2.3"),
            (data["environment"].Value, data["level"].Value, data["code_version"].Value)
        );
        Assert.Contains("the quill snapped", data["body"]["trace"]["exception"]["class"].Value);
        var logs = data["custom"]["logs"].AsArray;
        // Compares the end only, as the stored line may carry a prefix.
        Assert.EndsWith("before the fault", logs[0]["message"].Value);
        Assert.Equal("Exception", logs[logs.Count - 1]["level"].Value);
        Assert.False(File.Exists(LastReportFile));

        // Takes the time since the first report past 60 seconds, so exactly one more is due.
        RunFor(31f);
        Assert.Equal(2, Server.Running.CrashReports.Count);
    }

    [Fact]
    public void Outside_dev_and_release_every_exception_is_reported()
    {
        Reporter("test");
        DebugConsole.Log(new InvalidOperationException("one"));
        DebugConsole.Log(new InvalidOperationException("two"));
        // Both exceptions are logged back to back, which the release limit would have cut to one
        // report.
        RunUntil(() => Server.Running.CrashReports.Count == 2);
        ExpectError("one");
        ExpectError("two");
    }

    [Fact]
    public void A_report_refused_for_its_size_is_sent_once_more_short_and_a_refusal_keeps_the_full_text()
    {
        // The canned 413 meets the short form as well, so neither attempt succeeds.
        Server.Answer(Report, "", 413);
        Reporter();
        DebugConsole.Log(new InvalidOperationException(new string('x', 500)));
        RunUntil(() => Server.Requests(Report).Length == 2);
        // Leaves time for a third attempt to show itself; there must be none.
        RunFor(2f);
        ExpectError("xxx");

        var sent = Server.Requests(Report).Select(request => request.Form["payload"]).ToArray();
        Assert.Equal(2, sent.Length);
        Assert.True(sent[1].Length < sent[0].Length);
        // The 500 characters of exception text are cut to 200 in the second request.
        Assert.Equal(200, JSON.Parse(sent[1])!["data"]["body"]["trace"]["exception"]["class"].Value.Length);
        // The file keeps the first, full payload, not the shortened one that was refused last.
        Assert.Equal(sent[0], File.ReadAllText(LastReportFile));
    }

    [Fact]
    public void A_report_the_server_refuses_for_its_size_arrives_in_its_short_form_and_the_game_goes_on()
    {
        Reporter();
        var faulty = Spawn<Faulty>();
        // Here the test server itself refuses the 300,000 characters, with no canned answer, and
        // accepts the short form. The faulty component keeps throwing meanwhile, but the
        // one-minute limit stops it from adding requests.
        DebugConsole.Log(new InvalidOperationException(new string('q', 300_000)));

        RunUntil(() => Server.Running.CrashReports.Count == 1);
        RunFor(5f);
        ExpectError("qqq");
        ExpectError("the quill snapped");

        var sent = Server.Requests(Report).Select(request => request.Form["payload"].Length).ToArray();
        Assert.Equal(2, sent.Length);
        Assert.True(sent[0] > 300_000 && sent[1] < 10_000);
        var stored = JSON.Parse(Assert.Single(Server.Running.CrashReports.Latest(10)).Report)!;
        Assert.Equal(200, stored["data"]["body"]["trace"]["exception"]["class"].Value.Length);
        // Delivery of the short form is enough; no copy is left on disk.
        Assert.False(File.Exists(LastReportFile));
        Assert.True(faulty.Frames > 100);
    }

    [Fact]
    public void Inside_the_developers_tools_a_report_opens_in_a_window_that_closes_and_nothing_is_posted()
    {
        // CreateForLaunch picks the editor reporter from this launch setting, so it must be
        // provided first.
        App.Provide(new DebugLaunch(DebugModel.Settings.debug, InsideDevelopmentTools: true));
        var reporter = Assert.IsType<EditorCrashReporter>(CrashReporter.CreateForLaunch());
        DebugConsole.Log("a plain line");
        Log.Warning("a warning");
        DebugConsole.Log(new InvalidOperationException("the ink ran dry"));
        Step(2);
        ExpectError("the ink ran dry");

        // Only the exception opens a window; the plain line and the warning before it do not.
        var window = Assert.Single(Scene.FindAll<EditorCrashReporterWindow>());
        Assert.Equal(EditorCrashReporter.WindowName, window.SceneObject.Name);
        Assert.True(window.IsShown);
        var report = JSON.Parse(window.Message)!;
        Assert.Equal(("", "editor"), (report["access_token"].Value, report["data"]["environment"].Value));
        // Only errors and exceptions are kept for the editor's report.
        Assert.Equal([LogKind.Exception], reporter.Messages.Select(message => message.level).ToArray());
        Assert.Contains(Overlay.Shown, box => box.Text == EditorCrashReporterWindow.Heading);

        TapOverlay(EditorCrashReporterWindow.CloseCaption);
        Assert.Empty(Scene.FindAll<EditorCrashReporterWindow>());
        Assert.Empty(Server.Requests(Report));
    }

    [Fact]
    public void The_report_test_posts_as_a_test_from_either_thread_and_stops_listening_when_it_goes()
    {
        GiveSettings<CrashReporterSettings>(("testAccessToken", "9d3a486ef99df469473e713c068a657c"));
        var screen = Spawn<CrashReportTest>();
        Step();
        TapOverlay("warning in other thread");
        TapOverlay("exception in other thread");
        // The messages come from other threads, so the test waits for the report instead of
        // counting frames.
        RunUntil(() => Server.Running.CrashReports.Count == 1);
        TapOverlay("exception in main thread");
        RunUntil(() => Server.Running.CrashReports.Count == 2);
        ExpectError("exception in other thread");
        ExpectError("exception in main thread");

        // The last entry of Latest is the older report. Its logs end at the first exception, which
        // is why the expected levels are one warning and one exception.
        var report = JSON.Parse(Server.Running.CrashReports.Latest(10)[^1].Report)!;
        Assert.Equal("9d3a486ef99df469473e713c068a657c", report["access_token"].Value);
        Assert.Equal(("test", "0.1"), (report["data"]["environment"].Value, report["data"]["code_version"].Value));
        var levels = report["data"]["custom"]["logs"].AsArray.Childs.Select(entry => entry["level"].Value);
        Assert.Equal(["Warning", "Exception"], levels);

        // Once the screen is destroyed a further exception must not raise the count above 2.
        EngineObject.Destroy(screen.SceneObject);
        Step();
        DebugConsole.Log(new InvalidOperationException("after the screen went"));
        RunFor(2f);
        ExpectError("after the screen went");
        Assert.Equal(2, Server.Running.CrashReports.Count);
    }

    /// <summary>Presses and lets go of the overlay button with this caption, as the pointer would.</summary>
    private void TapOverlay(string caption)
    {
        // Fails when the caption is missing or shown twice, so a tap cannot land on the wrong box.
        var box = Assert.Single(Overlay.Shown, shown => shown.Text == caption);
        Input.Feed.MovePointer(box.Rect.Center);
        Input.Feed.SetPointerDown(true);
        // A frame between press and release lets the overlay see the pointer down before it goes
        // up.
        Step();
        Input.Feed.SetPointerDown(false);
        Step();
    }

    [Fact]
    public void The_queue_keeps_the_newest_two_hundred_of_what_it_stores_and_only_exceptions_report()
    {
        // With the engine log off, the facade hands its lines to the reporter itself, with the caller's stack.
        DebugConsole.Init(enableLogs: false, enableLogWarnings: false, enableLogErrors: false);
        var reporter = Reporter();
        for (var i = 0; i < 201; i++)
            DebugConsole.Log($"line {i}", i % 2 == 0 ? LogKind.Log : LogKind.Warning);
        DebugConsole.Log("an error", LogKind.Error);
        RunFor(2f);

        Assert.Equal(200, reporter.Messages.Count);
        Assert.EndsWith("line 2", reporter.Messages[0].message);
        Assert.EndsWith("an error", reporter.Messages[^1].message);
        Assert.NotNull(reporter.Messages[^1].stacktrace);
        Assert.Null(reporter.Messages[^2].stacktrace);
        Assert.Empty(Server.Requests(Report));
    }

    /// <summary>
    /// The limit itself is already clamped: 199 characters pass unchanged, while 200 keep their
    /// length but end in a dot.
    /// </summary>
    [Theory]
    [InlineData(199, 199, "x")]
    [InlineData(200, 200, ".")]
    [InlineData(0, 0, "")]
    public void The_short_form_clamps_the_exception_text(int length, int shortLength, string last)
    {
        var message = new Message(new string('x', length), null, LogKind.Exception);
        var report = new CrashReporterMessage(message, "token", "test", "1", "LinuxPlayer", [message]);

        var text = JSON.Parse(report.ToShortString())!["data"]["body"]["trace"]["exception"]["class"].Value;
        Assert.Equal(shortLength, text.Length);
        // Taking the last character of an empty string would throw, so the zero case is compared
        // without it.
        Assert.Equal(last, length == 0 ? "" : text[^1..]);
    }

    [Fact]
    public void The_short_form_spends_one_budget_over_the_frames_and_drops_the_rest()
    {
        // The first frame alone uses up the budget of 1000 characters: 997 letters and three dots.
        // Nothing remains for the second and third frames, which only the full form keeps.
        var message = new Message("boom", new string('a', 1500) + "\nsecond\nthird", LogKind.Exception);
        var report = new CrashReporterMessage(message, "token", "test", "1", "LinuxPlayer", [message]);

        var frames = JSON.Parse(report.ToShortString())!["data"]["body"]["trace"]["frames"].AsArray;
        var frame = Assert.Single(frames.Childs);
        Assert.Equal(new string('a', 997) + "...", frame["filename"].Value);
        var full = JSON.Parse(report.ToString())!["data"]["body"]["trace"]["frames"].AsArray;
        Assert.Equal(3, full.Count);
        // A null stack trace still yields one frame, with a fixed text in place of a file name.
        var plain = new CrashReporterMessage(new Message("calm", null, LogKind.Exception), "t", "test", "1", "p", []);
        Assert.Equal("no stack trace", plain.json["data"]["body"]["trace"]["frames"][0]["filename"].Value);
    }
}
