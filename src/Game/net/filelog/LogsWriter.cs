/*
 * Rotates the old log files, opens a fresh one through WriterThread, then subscribes to the
 * engine's log and to DebugConsole; messages are stamped and queued here, and the thread writes
 * them. Rotation must precede opening, and subscribing comes last so that a failed start leaves no
 * handler attached. Dispose detaches the handlers before it closes the thread.
 */
using Quillmere.Core.Files;

namespace Quillmere.Net.FileLog;

/// <summary>Copies every log message into log.txt until the game closes, and keeps the logs of nine earlier runs.</summary>
public sealed class LogsWriter : IDisposable
{
    private const string FileStem = "log";
    private const int OldestKept = 9;

    private readonly Lock gate = new();
    private readonly Application application = Application.Current;
    private readonly string logsPath = "";
    private readonly WriterThread? writerThread;

    public LogsWriter()
    {
        try
        {
            logsPath = PersistentDataPathProvider.persistentDataPath!;
            CreateOrRenameLogsFile();
            var lastReportFullFileName = Files.PathOf(0);
            writerThread = new WriterThread(lastReportFullFileName);
            writerThread.Start();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DebugConsole.Log(error.Message);
            DebugConsole.Log(error, logType: LogKind.Exception);
            // Dispose may still be called after this: removing an absent handler does nothing, and
            // Close returns when no thread was started.
            return;
        }
        application.Logbook.Received += OnEngineMessage;
        DebugConsole.LogMessageReceivedThreaded += OnLogMessage;
        application.Closed += Dispose;
        DebugConsole.Log("Logging is started in " + logsPath);
    }

    private NumberedLogs Files => new(logsPath, FileStem);

    public void Dispose()
    {
        application.Closed -= Dispose;
        application.Logbook.Received -= OnEngineMessage;
        DebugConsole.LogMessageReceivedThreaded -= OnLogMessage;
        writerThread?.Close();
    }

    private void CreateOrRenameLogsFile()
    {
        foreach (var file in Directory.GetFiles(logsPath, FileStem + "*.txt"))
        {
            var suffix = Path.GetFileNameWithoutExtension(file)[FileStem.Length..];
            // Keeps log.txt and log1.txt to log8.txt. log9.txt goes because it would block the
            // move of log8.txt, and so do names such as log12.txt.
            if (suffix.Length > 0 && !(int.TryParse(suffix, out var number) && number is >= 1 and < OldestKept))
                FileUtils.SafeDelete(file);
        }
        Files.ShiftUpTo(OldestKept);
    }

    private void OnEngineMessage(LogEntry entry) => OnLogMessage(entry.Message, entry.Trace, (LogKind)entry.Level);

    private void OnLogMessage(string? condition, string? stackTrace, LogKind kind)
    {
        // Stamping and queuing under one lock keeps the times in the file in order when several
        // threads log at once.
        lock (gate)
        {
            var now = application.Options.Time.GetLocalNow();
            writerThread?.Append($"{now:yyyy-MM-dd HH:mm:ss.fff} [{kind}] {condition} \n {stackTrace} \n");
        }
    }
}
