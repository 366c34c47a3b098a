using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Core.Tasks;

namespace Quillmere.Notifications;

/// <summary>One notification handed to the system and not yet arrived. Stamps are Unix seconds in UTC.</summary>
public sealed class RelevantNotificationNode(long timeStamp, IPushNotification notification, long arriveTimeStamp)
{
    public const string TIME_STAMP_KEY = "sended_time";
    public const string TIME_STAMP_ARRIVE_KEY = "arriving_time";
    public const string NOTIFICATION_ID_KEY = "id";

    public long timeStamp = timeStamp;
    public IPushNotification notification = notification;
    public long arriveTimeStamp = arriveTimeStamp;

    public JSONClass ToJson() =>
        new()
        {
            [TIME_STAMP_KEY] = timeStamp.ToString(CultureInfo.InvariantCulture),
            [NOTIFICATION_ID_KEY] = notification.Id.ToString(CultureInfo.InvariantCulture),
            [TIME_STAMP_ARRIVE_KEY] = arriveTimeStamp.ToString(CultureInfo.InvariantCulture),
        };
}

/// <summary>The pending notifications, kept in a file so that a launch knows what arrived while the game was closed.</summary>
public sealed class RelevantNotificationsStorage
{
    public const string PREFS_KEY = "RelevantNotificationsJson";
    public const string DATA_FILE_NAME = "relevant_notifications.json";

    private readonly Func<int, IPushNotification?> records;
    private readonly string persistentDataPath = PersistentDataPathProvider.persistentDataPath;
    private readonly Lock saveLock = new();
    private List<RelevantNotificationNode> relevantNotifications = [];
    private int saveQueued;

    public RelevantNotificationsStorage(Func<int, IPushNotification?> records) => this.records = records;

    public IEnumerable<RelevantNotificationNode> All => relevantNotifications;

    public bool IsLoaded { get; private set; }

    private string FilePath => Path.Combine(persistentDataPath, DATA_FILE_NAME);

    public void Load()
    {
        if (Preferences.HasKey(PREFS_KEY))
        {
            LoadFromString(Preferences.GetString(PREFS_KEY));
            Save();
            Preferences.DeleteKey(PREFS_KEY);
            return;
        }
        HardTaskManager.runHardTask(LoadFromFile, LoadFromString);
    }

    public RelevantNotificationNode? Get(int id)
    {
        lock (relevantNotifications)
            return relevantNotifications.Find(node => node.notification.Id == id);
    }

    public void Add(RelevantNotificationNode node)
    {
        lock (relevantNotifications)
            relevantNotifications.Add(node);
    }

    public void Remove(int id)
    {
        lock (relevantNotifications)
        {
            var index = relevantNotifications.FindIndex(node => node.notification.Id == id);
            if (index >= 0)
                relevantNotifications.RemoveAt(index);
        }
        Save();
    }

    public void RemoveAll()
    {
        lock (relevantNotifications)
            relevantNotifications.Clear();
    }

    /// <summary>
    /// Writes the list in the background. Changes made in one go, as a launch cancelling and sending each reminder in
    /// turn, share one write: a save waiting to start writes whatever the list holds when it starts.
    /// </summary>
    public void Save()
    {
        if (Interlocked.Exchange(ref saveQueued, 1) == 0)
            HardTaskManager.runHardTask(SaveToFile, null);
    }

    public void LoadFromString(string? text)
    {
        var list = new List<RelevantNotificationNode>();
        lock (relevantNotifications)
        {
            JSONNode? parsed = null;
            try
            {
                parsed = JSON.Parse(text);
            }
            catch (Exception)
            {
                // An unreadable file is an empty list.
            }
            if (parsed is JSONArray entries)
                for (var i = entries.Count - 1; i >= 0; i--)
                    if (NodeOf(entries[i]) is { } node)
                        list.Add(node);
            relevantNotifications = list;
        }
        IsLoaded = true;
    }

    public string? LoadFromFile()
    {
        try
        {
            return File.Exists(FilePath) ? File.ReadAllText(FilePath) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    public object? SaveToFile()
    {
        // The list is read under the write's own lock, so that two saves reach the file in the order they read it.
        lock (saveLock)
        {
            // A change from here on asks for a save of its own.
            Interlocked.Exchange(ref saveQueued, 0);
            var entries = new JSONArray();
            lock (relevantNotifications)
                foreach (var node in relevantNotifications)
                    entries.Add(node.ToJson());
            try
            {
                FileUtils.WriteAllText(FilePath, entries.ToString());
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // The list is written again at the next change; a full disk is told by the saves that matter.
            }
        }
        return null;
    }

    private RelevantNotificationNode? NodeOf(JSONNode entry)
    {
        var id = entry[RelevantNotificationNode.NOTIFICATION_ID_KEY].AsInt;
        if (records(id) is not { } record)
        {
            DebugConsole.Log("No notification with id : " + id, LogKind.Warning);
            return null;
        }
        var sent = entry[RelevantNotificationNode.TIME_STAMP_KEY].AsLong;
        var arrives = entry.ContainsKey(RelevantNotificationNode.TIME_STAMP_ARRIVE_KEY)
            ? entry[RelevantNotificationNode.TIME_STAMP_ARRIVE_KEY].AsLong
            : sent + record.TimeOut;
        return new RelevantNotificationNode(sent, record, arrives);
    }

    /// <summary>
    /// The Unix stamp, in UTC, of a time on the game clock. A stamp of the local time read as UTC would put every
    /// arrival off by the time zone, and a pending reminder would count as arrived hours early or late.
    /// </summary>
    public static long StampOf(DateTime gameTime) =>
        TimeUtils.GetUnixTimeStamp() + (long)(gameTime - DateTimeProvider.Now).TotalSeconds;
}
