namespace Quillmere.Net.FileLog;

/// <summary>Appends texts to a file on a thread of its own, so that whoever logs never waits for the disk.</summary>
public sealed class WriterThread(string path)
{
    private const int IdleMilliseconds = 1000;

    private readonly List<string> appendQueue = [];
    private readonly AutoResetEvent dataAdded = new(false);
    private Thread? thread;
    private volatile bool stop;

    public void Start()
    {
        // Opened here, so that a file that cannot be written fails the caller and not the thread.
        var logStreamWriter = new StreamWriter(path, append: true) { NewLine = "\n" };
        thread = new Thread(() => Run(logStreamWriter)) { IsBackground = true, Name = "File log" };
        thread.Start();
    }

    public void Append(string text)
    {
        if (stop)
            return;
        lock (appendQueue)
            appendQueue.Add(text);
        dataAdded.Set();
    }

    public void Stop()
    {
        stop = true;
        dataAdded.Set();
    }

    /// <summary>Stops the thread and waits until it has closed the file.</summary>
    public void Close()
    {
        if (thread is null)
            return;
        Stop();
        thread.Join();
        thread = null;
        DebugConsole.Log("Logging complete.");
    }

    private void Run(StreamWriter logStreamWriter)
    {
        try
        {
            using (logStreamWriter)
            {
                while (!stop)
                {
                    dataAdded.WaitOne(IdleMilliseconds);
                    WriteQueued(logStreamWriter);
                }
                WriteQueued(logStreamWriter);
                logStreamWriter.Write("\nLogging complete.");
            }
        }
        catch (IOException)
        {
            // A full disk ends the log, not the game.
            stop = true;
        }
    }

    private void WriteQueued(StreamWriter writer)
    {
        string[] entries;
        lock (appendQueue)
        {
            entries = [.. appendQueue];
            appendQueue.Clear();
        }
        foreach (var entry in entries)
            writer.WriteLine(entry);
        writer.Flush();
    }
}
