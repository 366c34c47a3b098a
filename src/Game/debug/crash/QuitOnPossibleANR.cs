/*
 * Links three parties: the loaded parameters, the freeze reporter and the quitting of the game. A
 * routine started in OnStart waits until the parameters are loaded, then subscribes to their
 * changes and to the reporter's detection event, and applies the settings once. Each later change
 * copies them again, and a detected freeze ends the game at once or after a pause, if the settings
 * ask for it.
 */
using Quillmere.Core.Parameters;
using Quillmere.Core.Status;

namespace Quillmere.Debug.Crash;

/// <summary>Gives the freeze supervisor its settings from the parameters, and may end the game after a freeze.</summary>
public sealed class QuitOnPossibleANR : Component
{
    public const string CRASH_REPORTER = "crashReporter";
    public const string ANR = "anr";
    public const string ANR_FORCE = "anr_force";
    public const string PAUSE = "pause";
    public const string FALSE_POSITIVE_DELAY = "falseDelay";
    public const string REPORT_SEND_TIMEOUT = "reportTimeout";
    public const string CHECK_INTERVAL = "checkInterval";
    public const string CHECK_TIMEOUT = "checkTimeout";

    private bool reactOnANR;
    private bool forcedReactOnANR;
    private float reactPause;
    private GameParameters? parameters;
    private ANRReporter? anrReporter;
    private System.Threading.ITimer? delayedQuit;

    protected override void OnStart() => Run(WaitForParameters());

    protected override void OnDestroy()
    {
        // The field may be set before the routine has subscribed; removing a handler that was not
        // added does nothing.
        if (parameters is not null)
            parameters.OnChanged -= UpdateParameters;
        if (anrReporter is not null)
            anrReporter.PossibleANRDetected -= OnPossibleANR;
    }

    public void UpdateParameters()
    {
        if (parameters is not { IsLoaded: true })
            return;
        var block = parameters.Data[CRASH_REPORTER];
        reactOnANR = block.GetBool(ANR);
        forcedReactOnANR = block.GetBool(ANR_FORCE);
        reactPause = block.GetFloat(PAUSE);
        // The flags and pause above are stored first, so they are up to date even when there is no
        // reporter to configure.
        if (D.I<ANRReporter>() is not { } reporter)
            return;
        // Only the forced flag reaches the reporter; the plain one is checked here, in
        // OnPossibleANR.
        reporter.QuitOnANR = forcedReactOnANR;
        reporter.FalsePositiveDelay = block.GetInt(FALSE_POSITIVE_DELAY, 1000);
        reporter.ReportSendDuration = block.GetInt(REPORT_SEND_TIMEOUT, 2000);
        reporter.CheckInterval = block.GetInt(CHECK_INTERVAL, 4000);
        reporter.CheckTimeout = block.GetInt(CHECK_TIMEOUT, 2000);
    }

    public void OnPossibleANR()
    {
        if (!reactOnANR)
            return;
        // The pause is in seconds: 1.5 becomes a timer of 1500 milliseconds, and zero or less
        // quits straight away.
        if (reactPause > 0)
            QuitAfter(TimeSpan.FromMilliseconds((int)(reactPause * 1000f)));
        else
            Quit();
    }

    // The pause is counted beside the main thread, not on it: a second freeze in the pause would hold a routine
    // and the game would never end.
    private void QuitAfter(TimeSpan pause)
    {
        // Taken before the timer starts, because its callback may run on a thread where this
        // application is not the current one.
        var application = Application.Current;
        // A new detection drops the pending timer, so the pause counts from the latest one.
        delayedQuit?.Dispose();
        delayedQuit = Clock.Provider.CreateTimer(
            _ =>
            {
                application.MakeCurrent();
                ApplicationHelper.Quit();
            },
            null,
            pause,
            Timeout.InfiniteTimeSpan
        );
    }

    public void Quit() => ApplicationHelper.Quit();

    private IEnumerator WaitForParameters()
    {
        // The field is filled by the loop condition itself, so after the loop it holds loaded
        // parameters.
        while ((parameters = D.I<GameParameters>()) is not { IsLoaded: true })
            yield return Wait.Frame;
        parameters.OnChanged += UpdateParameters;
        anrReporter = D.I<ANRReporter>();
        if (anrReporter is not null)
            anrReporter.PossibleANRDetected += OnPossibleANR;
        // The load came before the subscription, so the first settings must be applied by hand.
        UpdateParameters();
    }
}
