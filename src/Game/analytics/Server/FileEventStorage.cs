using System.Globalization;
using System.Text;
using Quillmere.Core.Files;
using Quillmere.Core.Tasks;

namespace Quillmere.Analytics.Server;

/// <summary>
/// Keeps analytics records in "events.txt", one line each, so that records made offline or before a crash are sent
/// later. The main thread only appends a line; rewriting the file happens in the background.
/// </summary>
/// <remarks>
/// The file is rewritten after every accepted batch, not only when the game pauses: a record the server has taken
/// should not be loaded and sent again after a kill. It keeps at most <see cref="MAX_STORED_EVENTS"/> records, the
/// oldest dropped, since a game that never reaches the server would otherwise fill the disk.
/// <para>
/// A record's id names it to the server, which keeps each record of a device once however often it comes, so an id
/// is never given twice: a rewritten file starts with a line of two fields that holds the last id given (which older
/// builds skip as they skip any short line), and a batch's ids are made to last on the disk before it goes out, so
/// that a power cut cannot bring back a file that gives them again.
/// </para>
/// </remarks>
public sealed class FileEventStorage : BaseEventStorage
{
    public const string DATA_FILE_NAME = "events.txt";
    public const int MAX_STORED_EVENTS = 100000;
    private const char Separator = '\u0001';
    private const string LastIdField = "last id";

    private readonly string path;
    private readonly int capacity;
    private readonly List<StoredEvent> storedEvents = [];

    /// <summary>Records in the list whose lines are not in the file yet.</summary>
    private readonly List<StoredEvent> unwritten = [];
    private readonly Lock storedEventsLock = new();
    private readonly Lock fileLock = new();
    private int maxId = -1;

    /// <summary>The last id that a rewrite of the file has put on the disk for good.</summary>
    private int lastingMaxId = -1;

    public FileEventStorage()
        : this(FileUtils.GetSandBoxPathToFile(DATA_FILE_NAME)) { }

    public FileEventStorage(string path, int capacity = MAX_STORED_EVENTS)
    {
        this.path = path;
        this.capacity = capacity;
        Load();
    }

    public override int StoredEventsCount
    {
        get
        {
            lock (storedEventsLock)
                return storedEvents.Count;
        }
    }

    public override void StoreEvent(Event e, bool forceSendAfterStorage)
    {
        var overflow = false;
        lock (storedEventsLock)
        {
            var record = new StoredEvent(
                ++maxId,
                e.name,
                e.timestamp.ToString(CultureInfo.InvariantCulture),
                e.ArgsJson()
            );
            storedEvents.Add(record);
            if (storedEvents.Count > capacity)
            {
                // A tenth at a time, so that a full store rewrites its file now and then rather than at every record.
                storedEvents.RemoveRange(0, Math.Max(1, storedEvents.Count - capacity + capacity / 10));
                unwritten.Clear();
                overflow = true;
            }
            else
                unwritten.Add(record);
        }
        if (overflow)
            SaveInBackground();
        else
            AppendUnwritten();
        RaiseEventCountChanged(forceSendAfterStorage);
    }

    public override StoredEvent[] GetEvents(int amount)
    {
        lock (storedEventsLock)
            return [.. storedEvents.Take(Math.Min(storedEvents.Count, amount))];
    }

    public override void DeleteEvents(int[] ids)
    {
        HashSet<int> gone = [.. ids];
        lock (storedEventsLock)
            storedEvents.RemoveAll(record => gone.Contains(record.id));
        Save();
    }

    public override void KeepIdsGiven(int lastId)
    {
        lock (storedEventsLock)
            if (lastId <= lastingMaxId)
                return;
        Save();
    }

    /// <summary>Rewrites the file from the list; the game calls it when it pauses too.</summary>
    public void SaveInBackground() => HardTaskManager.runHardTask(() => Save(), null);

    /// <remarks>
    /// The rewrite holds only the file's lock while it writes and flushes, never the list's, so a record made on the
    /// main thread meanwhile goes into the list at once and waits among the unwritten lines, which the rewrite adds
    /// when it is done. Wherever both locks are held, the file's is taken first.
    /// </remarks>
    private bool Save()
    {
        var saved = Rewrite();
        // A record made just as the rewrite let the file go found it still held.
        AppendUnwritten();
        return saved;
    }

    private bool Rewrite()
    {
        lock (fileLock)
        {
            StoredEvent[] records;
            int lastId;
            lock (storedEventsLock)
            {
                records = [.. storedEvents];
                lastId = maxId;
                // The copy holds them all: their lines go in with the rewrite.
                unwritten.Clear();
            }
            var text = new StringBuilder();
            if (lastId >= 0)
                text.Append($"{LastIdField}{Separator}{lastId.ToString(CultureInfo.InvariantCulture)}\n");
            foreach (var record in records)
                text.Append(Line(record));
            var saved = false;
            try
            {
                EnsureFolder();
                AtomicFile.Write(path, text.ToString());
                lock (storedEventsLock)
                    lastingMaxId = Math.Max(lastingMaxId, lastId);
                saved = true;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                DebugConsole.Log("analytics: cannot rewrite the events file: " + error.Message, LogKind.Warning);
            }
            WriteUnwritten();
            return saved;
        }
    }

    /// <summary>
    /// Appends the lines of the records made since the file was last written, unless a rewrite holds the file: the
    /// main thread never waits for one, and the rewrite appends them itself when it ends.
    /// </summary>
    private void AppendUnwritten()
    {
        while (fileLock.TryEnter())
        {
            try
            {
                WriteUnwritten();
            }
            finally
            {
                fileLock.Exit();
            }
            // A record made while this thread held the file waits for no one.
            lock (storedEventsLock)
                if (unwritten.Count == 0)
                    return;
        }
    }

    /// <summary>Under the file's lock.</summary>
    private void WriteUnwritten()
    {
        string lines;
        lock (storedEventsLock)
        {
            if (unwritten.Count == 0)
                return;
            var text = new StringBuilder();
            foreach (var record in unwritten)
                text.Append(Line(record));
            lines = text.ToString();
            unwritten.Clear();
        }
        try
        {
            EnsureFolder();
            File.AppendAllText(path, lines);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The records stay in the list, and the next rewrite of the file keeps them.
            DebugConsole.Log("analytics: cannot append to the events file: " + error.Message, LogKind.Warning);
        }
    }

    private void Load()
    {
        var text = "";
        lock (fileLock)
            lock (storedEventsLock)
            {
                storedEvents.Clear();
                maxId = -1;
                try
                {
                    text = File.Exists(path) ? File.ReadAllText(path) : "";
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                {
                    DebugConsole.Log("analytics: cannot read the events file: " + error.Message, LogKind.Warning);
                    return;
                }
                foreach (var line in text.Split('\n'))
                {
                    var parts = line.Split(Separator);
                    if (
                        parts is [LastIdField, var last]
                        && int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out var lastId)
                    )
                        maxId = Math.Max(maxId, lastId);
                    // A line cut short by a kill, or one whose id is garbage, is skipped alone: the lines after it are
                    // good records still.
                    if (
                        parts.Length < 4
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                    )
                        continue;
                    storedEvents.Add(new StoredEvent(id, parts[1], parts[2], parts[3]));
                    maxId = Math.Max(maxId, id);
                }
                if (storedEvents.Count > capacity)
                    storedEvents.RemoveRange(0, storedEvents.Count - capacity);
            }
        // A kill in the middle of an append leaves a line without its end, and the next append would run into it.
        if (text is { Length: > 0 } && !text.EndsWith('\n'))
            Save();
    }

    private void EnsureFolder()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }

    private static string Line(StoredEvent record) =>
        $"{record.id}{Separator}{record.name}{Separator}{record.datetime}{Separator}{record.argsJson}\n";
}
