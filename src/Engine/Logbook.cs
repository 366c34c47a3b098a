namespace Quillmere.Engine;

/// <summary>The latest messages and the first errors of one launch.</summary>
public sealed class Logbook
{
    private const int Kept = 500;

    private readonly Lock gate = new();
    private readonly Queue<LogEntry> recent = new();
    private readonly List<LogEntry> errors = [];

    /// <summary>Raised on the thread that wrote the message.</summary>
    public event Action<LogEntry>? Received;

    /// <summary>Whether plain messages carry their caller's stack. An exception always carries its own.</summary>
    public bool TracesMessages { get; set; }

    public int ErrorCount { get; private set; }

    public LogEntry[] Recent
    {
        get
        {
            lock (gate)
                return [.. recent];
        }
    }

    public LogEntry[] Errors
    {
        get
        {
            lock (gate)
                return [.. errors];
        }
    }

    internal void Add(LogEntry entry)
    {
        if (TracesMessages && entry.Trace.Length == 0)
            entry = entry with { Trace = new System.Diagnostics.StackTrace(skipFrames: 2).ToString() };
        lock (gate)
        {
            if (recent.Count == Kept)
                recent.Dequeue();
            recent.Enqueue(entry);
            if (entry.IsError && ++ErrorCount <= Kept)
                errors.Add(entry);
        }
        Received?.Invoke(entry);
    }
}
