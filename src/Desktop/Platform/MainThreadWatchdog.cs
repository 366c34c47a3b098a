using System.Globalization;
using Quillmere.Platform;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// Watches the frame loop from a thread of its own: when a posted check goes unanswered past the timeout and the
/// false-positive delay, the game is taken for frozen and a report waits to be fetched.
/// </summary>
internal sealed class MainThreadWatchdog(Application application) : IFreezeSupervisor, IDisposable
{
    private readonly CancellationTokenSource stop = new();
    private Thread? watcher;
    private volatile int checkInterval = 4000;
    private volatile int checkTimeout = 2000;
    private volatile int falsePositiveDelay = 1000;
    private volatile bool quitOnFreeze;
    private volatile string report = "";
    private long answeredAt;

    public void Create() { }

    public void Start()
    {
        if (watcher is not null)
            return;
        watcher = new Thread(Watch) { IsBackground = true, Name = "Freeze watchdog" };
        watcher.Start();
    }

    public void SetCheckInterval(int milliseconds) => checkInterval = Math.Max(100, milliseconds);

    public void SetCheckTimeout(int milliseconds) => checkTimeout = Math.Max(100, milliseconds);

    public void SetFalsePositiveDelay(int milliseconds) => falsePositiveDelay = Math.Max(0, milliseconds);

    // Nothing is sent from here; the game's own reporter posts the report.
    public void SetReportSendDuration(int milliseconds) { }

    public void QuitOnFreeze(bool quit) => quitOnFreeze = quit;

    public string GetReport() => report;

    public void ReportSent() => report = "";

    public void GenerateTestFreeze() =>
        application.Scheduler.Post(() => Thread.Sleep(checkTimeout + falsePositiveDelay + checkInterval + 1000));

    public void Dispose() => stop.Cancel();

    private void Watch()
    {
        var token = stop.Token;
        while (!token.WaitHandle.WaitOne(checkInterval))
        {
            var asked = Environment.TickCount64;
            application.Scheduler.Post(() => Interlocked.Exchange(ref answeredAt, Environment.TickCount64));
            if (Answered(asked, checkTimeout, token) || Answered(asked, falsePositiveDelay, token))
                continue;
            if (token.IsCancellationRequested)
                return;
            var blocked = Environment.TickCount64 - asked;
            report =
                $$"""{"thread":"main","blockedMilliseconds":"{{blocked.ToString(CultureInfo.InvariantCulture)}}","checkTimeout":"{{checkTimeout.ToString(CultureInfo.InvariantCulture)}}"}""";
            if (quitOnFreeze)
                Environment.Exit(1);
            // One freeze a run is told; a frame loop that comes back is watched again for the next.
            while (!Answered(asked, checkInterval, token) && !token.IsCancellationRequested) { }
        }
    }

    private bool Answered(long asked, int milliseconds, CancellationToken token)
    {
        var until = Environment.TickCount64 + milliseconds;
        while (Environment.TickCount64 < until)
        {
            if (Interlocked.Read(ref answeredAt) >= asked)
                return true;
            if (token.WaitHandle.WaitOne(50))
                return false;
        }
        return Interlocked.Read(ref answeredAt) >= asked;
    }
}
