using Quillmere.Core.Dates;
using Quillmere.Core.Files;
using Quillmere.Core.Strings;
using Quillmere.Core.Tasks;
using Quillmere.Lobby.Rating;
using Quillmere.Startup.Build;

namespace Quillmere.Debug.Crash;

/// <summary>
/// Keeps the last log lines and posts a report to the game server for every exception logged. A report that
/// does not arrive waits in a file for the support letter.
/// </summary>
public class CrashReporter
{
    public const int logQueueMaxSize = 200;
    public const int storeLevelMask = 29;
    public const int sendLevelMask = 16;
    public const int DEVELOPMENT_SEND_TRESHOLD = 60;
    public const int RELEASE_SEND_TRESHOLD = 60;
    public const int TOO_LARGE_CODE = 413;
    public const string URL_SUFFIX = "/crash-reporter/report";
    public const string lastReportFileName = "last_crash_report.txt";

    protected readonly Queue<Message> messageQueue = new();
    protected readonly string lastReportDirectory;
    protected readonly string lastReportFullFileName;
    private readonly string accessToken;
    private readonly string environment;
    private readonly string codeVersion;
    private readonly string platform;
    private readonly string url;
    private readonly ANRReporter? anrReporter;
    private int lastReportSent;

    public CrashReporter(string accessToken, string environment, string codeVersion, string? popupName = null)
        : this(accessToken, environment, codeVersion, watchFreezes: true) { }

    /// <summary>
    /// A reporter beside the launch's own (the report test) leaves the freezes to that one: two watchers would
    /// report one freeze twice.
    /// </summary>
    protected CrashReporter(string accessToken, string environment, string codeVersion, bool watchFreezes)
    {
        this.accessToken = accessToken;
        this.environment = environment;
        this.codeVersion = codeVersion;
        var settings = CustomBuildSettings.Instance;
        var servers = DebugModel.UseDebugServer ? settings?.debugServers : settings?.releaseServers;
        url = (servers?.serverUrl ?? "") + URL_SUFFIX;
        platform = RateSettings.PlatformName;
        lastReportDirectory = PersistentDataPathProvider.persistentDataPath;
        lastReportFullFileName = Path.Combine(lastReportDirectory, lastReportFileName);
        Application.Current.Logbook.Received += OnLogMessageApplication;
        DebugConsole.LogMessageReceivedThreaded += OnLogMessage;
        if (watchFreezes)
            anrReporter = new ANRReporter(this);
    }

    public virtual int StoreLevelMask => storeLevelMask;

    public string Url => url;

    /// <summary>The queued messages, oldest first.</summary>
    public IReadOnlyList<Message> Messages
    {
        get
        {
            lock (messageQueue)
                return [.. messageQueue];
        }
    }

    /// <summary>
    /// The reporter of this launch, made by the loader unless the debug model says none. A debug launch inside the
    /// developer's tools shows its reports on screen instead of posting them.
    /// </summary>
    public static CrashReporter? CreateForLaunch()
    {
        if (DebugModel.DisableCrashReporter || D.I<CrashReporter>() is not null)
            return D.I<CrashReporter>();
        CrashReporter reporter = DebugLaunch.Current is { InsideDevelopmentTools: true }
            ? new EditorCrashReporter()
            : new CrashReporter(
                CrashReporterSettings.Instance?.accessToken ?? "",
                DebugModel.CrashReporterEnvironment,
                DeviceInfo.Current.Version
            );
        return ComponentProvider.RegisterComponent(reporter);
    }

    /// <summary>Stops listening to the log; for a reporter that lives shorter than the game.</summary>
    public void Detach()
    {
        Application.Current.Logbook.Received -= OnLogMessageApplication;
        DebugConsole.LogMessageReceivedThreaded -= OnLogMessage;
    }

    public void AddMessage(Message message) => AddMessage(message, Message.LevelBit(message.level));

    public void AddMessage(Message message, int levelBit)
    {
        if ((levelBit & StoreLevelMask) != 0)
            lock (messageQueue)
            {
                while (messageQueue.Count >= logQueueMaxSize)
                    messageQueue.Dequeue();
                messageQueue.Enqueue(message);
            }
        if ((levelBit & sendLevelMask) != 0)
            InGThreadInvoker.RunInGThread(() => ProcessMessage(message));
    }

    public void GenerateANR() => anrReporter?.GenerateANR();

    protected void ProcessMessage(Message message)
    {
        var now = TimeUtils.GetUnixTimeStamp();
        var threshold = environment switch
        {
            DebugModel.CRASHREPORTER_DEVELOPMENT_ENVIRONMENT => DEVELOPMENT_SEND_TRESHOLD,
            DebugModel.CRASHREPORTER_RELEASE_ENVIRONMENT => RELEASE_SEND_TRESHOLD,
            _ => 0,
        };
        if (now - lastReportSent < threshold)
            return;
        lastReportSent = now;
        CrashReporterMessage report;
        lock (messageQueue)
            report = new CrashReporterMessage(message, accessToken, environment, codeVersion, platform, messageQueue);
        CoroutineRunner.ImmortalInstance.Run(SendReport(report, isRemoveLastReportFile: false));
    }

    protected virtual IEnumerator SendReport(CrashReporterMessage report, bool isRemoveLastReportFile)
    {
        var full = report.ToString();
        var request = CreateWebRequest(full);
        yield return request;
        if (request.Status == TOO_LARGE_CODE)
        {
            request.Dispose();
            request = CreateWebRequest(report.ToShortString());
            yield return request;
        }
        try
        {
            if (!string.IsNullOrEmpty(request.Error))
                File.WriteAllText(lastReportFullFileName, full);
            else if (isRemoveLastReportFile)
                File.Delete(lastReportFullFileName);
            request.Dispose();
        }
        catch (Exception failure)
        {
            DebugConsole.Log(failure, logType: LogKind.Error);
        }
    }

    protected WebCall CreateWebRequest(string messageText) =>
        WebCall
            .Post(
                url,
                StringTools.EscapeAndSerialize(new Dictionary<string, string> { ["payload"] = messageText })!,
                "application/x-www-form-urlencoded"
            )
            .Send();

    /// <summary>Clears what the support letter would attach. Nothing subscribes it: it is kept for the tools that may.</summary>
    public void OnActiveSceneChanged()
    {
        try
        {
            var folder = Path.Combine(lastReportDirectory, "filesToSend");
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
            if (File.Exists(lastReportFullFileName))
                File.Delete(lastReportFullFileName);
        }
        catch (Exception)
        {
            // Clean-up only: what is left is cleared by the next letter.
        }
    }

    private void OnLogMessageApplication(LogEntry entry)
    {
        try
        {
            OnLogMessage(entry.Message, entry.Trace, (LogKind)entry.Level);
        }
        catch (Exception)
        {
            try
            {
                OnLogMessage(entry.Message, entry.Trace, (LogKind)entry.Level);
            }
            catch (Exception)
            {
                // A reporter that fails twice on one line must not take the log down with it.
            }
        }
    }

    private void OnLogMessage(string condition, string stackTrace, LogKind type) =>
        AddMessage(new Message(condition, stackTrace, type), Message.LevelBit(type));
}
