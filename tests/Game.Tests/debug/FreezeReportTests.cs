/*
 * Follows a freeze from the supervisor's report to the crash message and the end of the game.
 * Launch puts a fake supervisor and a fake process in place, registers the parameters and crash
 * reporter, and spawns the component that reacts. A test then sets Report and runs frames or the
 * clock, and reads the recorded calls, polls and exits.
 */
using Quillmere.Core.Parameters;
using Quillmere.Debug.Crash;
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Debug;

/// <summary>A freeze the supervisor reports: its crash report, the supervisor's settings, and the game ended after it.</summary>
public sealed class FreezeReportTests : ServerFixture
{
    private readonly Supervisor supervisor = new();
    private readonly Process process = new();

    /// <summary>
    /// Records the calls made to it in order, with their values, so that a test can compare the
    /// whole start-up sequence.
    /// </summary>
    private sealed class Supervisor : IFreezeSupervisor
    {
        /// <summary>
        /// Empty means that there is no freeze to report.
        /// </summary>
        public string Report = "";
        public int Polls;
        public readonly List<string> Calls = [];

        public void Create() => Calls.Add("create");

        public void Start() => Calls.Add("start");

        public void SetCheckInterval(int milliseconds) => Calls.Add($"interval {milliseconds}");

        public void SetCheckTimeout(int milliseconds) => Calls.Add($"timeout {milliseconds}");

        public void SetFalsePositiveDelay(int milliseconds) => Calls.Add($"false {milliseconds}");

        public void SetReportSendDuration(int milliseconds) => Calls.Add($"send {milliseconds}");

        public void QuitOnFreeze(bool quit) => Calls.Add(quit ? "quit" : "stay");

        public string GetReport()
        {
            Polls++;
            return Report;
        }

        public void ReportSent()
        {
            Calls.Add("sent");
            // Clearing the report on receipt keeps the same freeze from being read twice.
            Report = "";
        }

        public void GenerateTestFreeze() { }
    }

    private sealed class Process : IProcessControl
    {
        public int Exits;

        /// <summary>
        /// Counts the request and returns, so the test run itself goes on.
        /// </summary>
        public void Exit(int code) => Exits++;
    }

    private CrashReporter Launch(string parameters)
    {
        // Both fakes and the parameters must be in place before the reporter and the component
        // start, as the settings are passed to the supervisor during the first frames.
        App.Provide<IFreezeSupervisor>(supervisor);
        App.Provide<IProcessControl>(process);
        Register(new GameParameters(new ChangingParameters(parameters)));
        var reporter = Register(new CrashReporter("0123456789abcdef0123456789abcdef", "release", "1.2.3"));
        Spawn<QuitOnPossibleANR>();
        Step(3);
        return reporter;
    }

    [Fact]
    public void Without_settings_the_supervisor_keeps_the_game_and_one_freeze_is_reported_once()
    {
        var reporter = Launch("{}");
        // With empty parameters these are the defaults, and their order is checked too.
        Assert.Equal(
            ["create", "start", "stay", "false 1000", "send 2000", "interval 4000", "timeout 2000"],
            supervisor.Calls
        );
        var detected = 0;
        D.I<ANRReporter>()!.PossibleANRDetected += () => detected++;

        supervisor.Report = """{"thread":"main","blocked":5200}""";
        RunFor(1.5f);
        Assert.Equal(1, detected);
        Assert.Equal("sent", supervisor.Calls[^1]);
        // Single demands exactly one such message, so a double report would fail.
        var freeze = Assert.Single(reporter.Messages, message => message.message == "Possible ANR detected");
        Assert.Equal(LogKind.Exception, freeze.level);

        // The second freeze of the run goes unheard: the supervisor is no longer asked.
        var polls = supervisor.Polls;
        supervisor.Report = """{"thread":"main","blocked":6100}""";
        RunFor(3f);
        // An unchanged poll count shows that the supervisor was not asked again, which is stronger
        // than a report merely being ignored.
        Assert.Equal(polls, supervisor.Polls);
        Assert.Equal(1, detected);
        Assert.Equal(0, process.Exits);
    }

    [Fact]
    public void Set_to_react_the_game_ends_after_its_pause_even_while_the_main_thread_stands_still()
    {
        Launch("""{ "crashReporter": { "anr": true, "anr_force": true, "pause": 2.5, "checkInterval": 3000 } }""");
        Assert.Contains("quit", supervisor.Calls);
        // The given interval replaces the default of 4000.
        Assert.Contains("interval 3000", supervisor.Calls);

        supervisor.Report = """{"thread":"main","blocked":5200}""";
        RunUntil(() => supervisor.Calls[^1] == "sent", 3f);
        // The report is sent first, and the exit waits for the pause of 2.5 seconds.
        Assert.Equal(0, process.Exits);

        // Frozen again: no frame runs, but the clock goes on.
        Host.Time.Advance(TimeSpan.FromMilliseconds(2400));
        Assert.Equal(0, process.Exits);
        // 2400 + 200 = 2600 milliseconds, past the pause of 2500, while the check before stood
        // just short of it. No frame runs in between, so the exit cannot depend on the main loop.
        Host.Time.Advance(TimeSpan.FromMilliseconds(200));
        Assert.Equal(1, process.Exits);
    }

    [Fact]
    public void Set_to_react_with_no_pause_the_game_ends_as_the_freeze_is_reported()
    {
        Launch("""{ "crashReporter": { "anr": true } }""");
        // Text that cannot be parsed must not stop the exit. It is logged, followed by the empty
        // report, and still marked as sent.
        supervisor.Report = "not a report";
        RunUntil(() => process.Exits > 0, 3f);
        ExpectError("not a report");
        ExpectError("The freeze report is empty");
        Assert.Equal("sent", supervisor.Calls[^1]);
        Assert.Equal(1, process.Exits);
    }
}
