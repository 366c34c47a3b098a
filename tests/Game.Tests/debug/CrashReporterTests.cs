using Quillmere.Core.Files;
using Quillmere.Core.Json;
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
            Frames++;
            throw new InvalidOperationException("the quill snapped");
        }
    }

    private CrashReporter Reporter(string environment = "release") =>
        Register(new CrashReporter("0123456789abcdef0123456789abcdef", environment, "1.2.3"));

    private string LastReportFile =>
        Path.Combine(PersistentDataPathProvider.persistentDataPath, "last_crash_report.txt");

    [Fact]
    public void An_exception_in_a_component_reaches_the_server_once_a_minute_and_the_game_goes_on()
    {
        Reporter();
        DebugConsole.Log("before the fault");
        var faulty = Spawn<Faulty>();

        RunUntil(() => Server.Running.CrashReports.Count == 1);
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
        Assert.EndsWith("before the fault", logs[0]["message"].Value);
        Assert.Equal("Exception", logs[logs.Count - 1]["level"].Value);
        Assert.False(File.Exists(LastReportFile));

        RunFor(31f);
        Assert.Equal(2, Server.Running.CrashReports.Count);
    }

    [Fact]
    public void Outside_dev_and_release_every_exception_is_reported()
    {
        Reporter("test");
        DebugConsole.Log(new InvalidOperationException("one"));
        DebugConsole.Log(new InvalidOperationException("two"));
        RunUntil(() => Server.Running.CrashReports.Count == 2);
        ExpectError("one");
        ExpectError("two");
    }

    [Fact]
    public void A_report_refused_for_its_size_is_sent_once_more_short_and_a_refusal_keeps_the_full_text()
    {
        Server.Answer(Report, "", 413);
        Reporter();
        DebugConsole.Log(new InvalidOperationException(new string('x', 500)));
        RunUntil(() => Server.Requests(Report).Length == 2);
        RunFor(2f);
        ExpectError("xxx");

        var sent = Server.Requests(Report).Select(request => request.Form["payload"]).ToArray();
        Assert.Equal(2, sent.Length);
        Assert.True(sent[1].Length < sent[0].Length);
        Assert.Equal(200, JSON.Parse(sent[1])!["data"]["body"]["trace"]["exception"]["class"].Value.Length);
        Assert.Equal(sent[0], File.ReadAllText(LastReportFile));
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
        Assert.Equal(last, length == 0 ? "" : text[^1..]);
    }

    [Fact]
    public void The_short_form_spends_one_budget_over_the_frames_and_drops_the_rest()
    {
        var message = new Message("boom", new string('a', 1500) + "\nsecond\nthird", LogKind.Exception);
        var report = new CrashReporterMessage(message, "token", "test", "1", "LinuxPlayer", [message]);

        var frames = JSON.Parse(report.ToShortString())!["data"]["body"]["trace"]["frames"].AsArray;
        var frame = Assert.Single(frames.Childs);
        Assert.Equal(new string('a', 997) + "...", frame["filename"].Value);
        var full = JSON.Parse(report.ToString())!["data"]["body"]["trace"]["frames"].AsArray;
        Assert.Equal(3, full.Count);
        var plain = new CrashReporterMessage(new Message("calm", null, LogKind.Exception), "t", "test", "1", "p", []);
        Assert.Equal("no stack trace", plain.json["data"]["body"]["trace"]["frames"][0]["filename"].Value);
    }
}
