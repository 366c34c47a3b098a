/*
 * Polls the platform's freeze supervisor from a coroutine and passes the first report found to the
 * crash reporter. The constructor creates and starts the supervisor before the polling begins;
 * where the platform offers none, no coroutine runs and the setters and GenerateANR do nothing.
 * After one report the coroutine ends, so later freezes are not picked up here.
 */
using Quillmere.Core.Json;
using Quillmere.Platform;

namespace Quillmere.Debug.Crash;

/// <summary>Starts the platform's freeze supervisor and turns the first freeze it reports into a crash report.</summary>
public sealed class ANRReporter
{
    /// <summary>
    /// Seconds of real time between two polls.
    /// </summary>
    public const float CHECK_INTERVAL = 1f;

    private readonly IFreezeSupervisor? supervisor;
    private readonly CrashReporter reporter;

    public ANRReporter(CrashReporter reporter)
    {
        ComponentProvider.RegisterComponent(this);
        this.reporter = reporter;
        supervisor = Application.Current.Service<IFreezeSupervisor>();
        if (supervisor is null)
            return;
        supervisor.Create();
        supervisor.Start();
        CoroutineRunner.ImmortalInstance.Run(CheckForANR());
    }

    public event Action? PossibleANRDetected;

    public bool QuitOnANR
    {
        set => supervisor?.QuitOnFreeze(value);
    }

    public int ReportSendDuration
    {
        set => supervisor?.SetReportSendDuration(value);
    }

    public int FalsePositiveDelay
    {
        set => supervisor?.SetFalsePositiveDelay(value);
    }

    public int CheckTimeout
    {
        set => supervisor?.SetCheckTimeout(value);
    }

    public int CheckInterval
    {
        set => supervisor?.SetCheckInterval(value);
    }

    public void GenerateANR()
    {
        if (supervisor is null)
            return;
        supervisor.Start();
        supervisor.GenerateTestFreeze();
    }

    private IEnumerator CheckForANR()
    {
        yield return Wait.Frame;
        string report;
        do
        {
            yield return Wait.RealSeconds(CHECK_INTERVAL);
            // Cannot be null here: the constructor starts this coroutine only when a supervisor
            // exists.
            report = supervisor!.GetReport();
        } while (string.IsNullOrEmpty(report));

        DebugConsole.Log("ANRSupervisor: possible ANR detected");
        try
        {
            // A null parse result is turned into an exception, so it takes the same path as
            // malformed JSON: the raw report and the failure are logged.
            var json = JSON.Parse(report) ?? throw new FormatException("The freeze report is empty.");
            reporter.AddMessage(new JsonMessage("Possible ANR detected", json, LogKind.Exception));
        }
        catch (Exception failure)
        {
            DebugConsole.Log(report, LogKind.Error);
            DebugConsole.Log(failure);
        }
        PossibleANRDetected?.Invoke();
        // Reached after a parse failure as well, so the supervisor is told in either case, once
        // the listeners have run.
        supervisor.ReportSent();
    }
}
