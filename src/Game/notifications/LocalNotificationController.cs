/*
 * Builds the table of records lazily, from preferences first and the configured catalogue second,
 * and schedules them by id. A send shifts the firing time, hands the record to LocalNotification
 * and writes the arrival to the pending storage, which later answers what has expired and what to
 * hand over again. Two copies of each catalogued record matter: the live one, whose Delay each
 * send overwrites, and an untouched one in collection that keeps the configured delay. The record
 * table and the pending storage are saved separately.
 */
using System.Globalization;
using System.Text;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using static Quillmere.Notifications.NotificationsCollection;

namespace Quillmere.Notifications;

/// <summary>
/// The registered notification records and the scheduler: it keeps a notification out of the quiet hours and
/// apart from the others pending, and remembers what is pending across launches.
/// </summary>
public sealed class LocalNotificationController
{
    public const string STORAGE_KEY = "NotificationsStorage";
    /// <summary>
    /// Hours from 22:00 up to 9:59 are quiet; 10:00 and 21:59 are both allowed.
    /// </summary>
    public const int DND_USER_HOUR_FROM = 10;
    public const int DND_USER_HOUR_TO = 22;
    /// <summary>
    /// Arrivals exactly this many seconds apart are far enough from each other.
    /// </summary>
    public const int SpacingSeconds = 900;
    private const int SpacingPasses = 4;

    private readonly RelevantNotificationsStorage relevantNotifications;
    private readonly Dictionary<string, string> variables = [];
    private readonly Lock idToNotificationLock = new();
    /// <summary>
    /// The untouched catalogue copies by id, filled by BuildIdMap and read for their configured
    /// delay and as the mark of a catalogued record.
    /// </summary>
    private readonly Dictionary<int, IPushNotification> collection = [];
    private Dictionary<int, IPushNotification>? _idToNotification;
    /// <summary>
    /// The stored form of the records, as they were when registered; delays changed later by
    /// sending are not written to it.
    /// </summary>
    private JSONClass jsonStorage = [];
    private Routine? saveStorageCoroutine;
    private int lastKnownId = 1;
    private bool _notificationOn;

    public LocalNotificationController()
    {
        // Registered before the pending entries are loaded, with GetNotification given to the
        // storage as its way to find a record.
        ComponentProvider.RegisterComponent(this);
        relevantNotifications = new RelevantNotificationsStorage(GetNotification);
        relevantNotifications.Load();
    }

    /// <summary>Off until the manager applies the player's settings; while off nothing is scheduled.</summary>
    public bool notificationOn
    {
        get => _notificationOn;
        set => _notificationOn = value;
    }

    public RelevantNotificationsStorage Pending => relevantNotifications;

    private Dictionary<int, IPushNotification> IdToNotification
    {
        get
        {
            // The lock can be taken again by the thread that holds it, which the nested calls
            // through GetNotification and AddNotification rely on.
            lock (idToNotificationLock)
                return _idToNotification ?? BuildIdMap();
        }
    }

    public IPushNotification? GetNotification(int id)
    {
        lock (idToNotificationLock)
            return IdToNotification.GetValueOrDefault(id);
    }

    public IPushNotification? GetNotification(string name)
    {
        // Held for the whole walk, so that AddNotification on another thread cannot change the
        // table meanwhile.
        lock (idToNotificationLock)
            foreach (var record in IdToNotification.Values)
                if (record.Name == name)
                    return record;
        return null;
    }

    public IPushNotification AddNotification(IPushNotification record)
    {
        lock (idToNotificationLock)
        {
            var map = IdToNotification;
            // Names are unique: a second record with a known name is dropped and the registered
            // one returned, so callers must go on with the result and not with their argument.
            if (GetNotification(record.Name) is { } registered)
                return registered;
            // Id 0 means none yet. The counter starts at 1, so the first id tried is 2, and ids
            // already taken are skipped; lastKnownId therefore needs no storing.
            while (record.Id == 0 || map.ContainsKey(record.Id))
                record.Id = ++lastKnownId;
            map[record.Id] = record;
            jsonStorage[Text(record.Id)] = JsonOf(record);
            RequestPreferenceSave();
            return record;
        }
    }

    public void SendNotification(int id)
    {
        if (GetNotification(id) is { } record)
            SendNotification(record, autosave: true, autoFixDelay: true);
        else
            DebugConsole.Log("Notification with id " + id + " not exists!", LogKind.Error);
    }

    /// <summary>
    /// Leaves without scheduling when notifications are off, no free slot is found or the delay is
    /// under a second. Nothing is cancelled here, so a caller that must not leave an old one
    /// standing cancels first.
    /// </summary>
    public void SendNotification(IPushNotification record, bool autosave, bool autoFixDelay)
    {
        if (!notificationOn)
            return;
        var now = DateTimeProvider.Now;
        var firing = now.AddSeconds(record.Delay);
        if (autoFixDelay)
        {
            // At 21:00 a delay of 9,600 seconds lands on 23:40, which becomes 10:00 the next day.
            firing = OutOfQuietHours(firing);
            if (SpacedFromPending(firing, record) is not { } spaced)
                return;
            firing = spaced;
        }
        // The shifted delay is written back to the live record, 46,800 seconds in that example, so
        // the configured value survives only in collection.
        record.Delay = (long)(firing - now).TotalSeconds;
        if (record.Delay < 1)
            return;
        // Without the system's notifications nothing will arrive, so nothing is pending and nothing is due on return.
        if (LocalNotification.System is null)
        {
            DebugConsole.Log(
                $"LocalNotificationController::No system notifications here; \"{record.Name}\" is not scheduled"
            );
            return;
        }
        if (record.Periodic)
            LocalNotification.SendRepeatingNotification(record);
        else
            LocalNotification.SendNotification(record);

        var arrives = RelevantNotificationsStorage.StampOf(firing);
        var sent = TimeUtils.GetUnixTimeStamp();
        // One pending entry per name: a repeated send updates the entry it finds instead of adding
        // a second.
        var existing = relevantNotifications.All.FirstOrDefault(node => node.notification.Name == record.Name);
        if (existing is not null)
            (existing.notification, existing.arriveTimeStamp, existing.timeStamp) = (record, arrives, sent);
        else
            relevantNotifications.Add(new RelevantNotificationNode(sent, record, arrives));
        if (autosave)
            relevantNotifications.Save();
    }

    /// <summary>Moves a firing time from the night to ten in the morning, keeping its seconds.</summary>
    public static DateTime OutOfQuietHours(DateTime firing) =>
        firing.Hour < DND_USER_HOUR_FROM ? firing.AddHours(DND_USER_HOUR_FROM - firing.Hour).AddMinutes(-firing.Minute)
        : firing.Hour >= DND_USER_HOUR_TO
            ? firing.AddHours(24 + DND_USER_HOUR_FROM - firing.Hour).AddMinutes(-firing.Minute)
        : firing;

    public void RePushNotification(int id)
    {
        var node = relevantNotifications.Get(id);
        var record = GetNotification(id);
        // The delay is compared as it stands, before any quiet-hour or spacing shift. If the
        // pending entry already arrives at that second, it is left alone.
        if (
            node is not null
            && record is not null
            && node.arriveTimeStamp
                == RelevantNotificationsStorage.StampOf(DateTimeProvider.Now.AddSeconds(record.Delay))
        )
            return;
        // Cancelled first, so the old notification is gone even if the send then declines.
        CancelNotification(id);
        SendNotification(id);
    }

    public void RePushForce(int id)
    {
        // The lookup by id comes first because it builds the table and fills collection. Records
        // added outside the catalogue have no untouched copy and are ignored.
        if (GetNotification(id) is not { } record || !collection.TryGetValue(id, out var untouched))
            return;
        CancelNotification(id);
        // Undoes the delay an earlier send wrote back, so each forced push counts the configured
        // time afresh.
        record.Delay = untouched.Delay;
        SendNotification(record, autosave: false, autoFixDelay: false);
    }

    public void CancelNotification(int id)
    {
        LocalNotification.CancelNotification(id);
        relevantNotifications.Remove(id);
    }

    public void CancelAllNotifications()
    {
        // The pending entries supply the ids, so they are cleared only after the system has been
        // told.
        foreach (var node in relevantNotifications.All.ToList())
            LocalNotification.CancelNotification(node.notification.Id);
        relevantNotifications.RemoveAll();
    }

    public void SendRelevantNotifications()
    {
        if (!notificationOn)
            return;
        var now = TimeUtils.GetUnixTimeStamp();
        foreach (var node in relevantNotifications.All.ToList())
        {
            var remaining = node.notification.Delay + node.timeStamp - now;
            if (remaining <= 0)
                break;
            // Handed over again (in the language of the moment) for the arrival it was given: counted afresh from
            // now, a reminder would come later at every launch, after its pending entry says it came, and, as a
            // launch knows only the record's plain delay, inside the quiet hours it had been moved out of.
            var left = node.arriveTimeStamp - now;
            if (left < 1)
                continue;
            if (node.notification.Periodic)
                LocalNotification.SendRepeatingNotification(node.notification, left);
            else
                LocalNotification.SendNotification(node.notification, left);
        }
    }

    /// <summary>
    /// False without a pending entry, so an id that was cancelled or removed does not count as
    /// expired.
    /// </summary>
    public bool CheckIfExpired(int id) =>
        relevantNotifications.Get(id) is { } node && TimeUtils.GetUnixTimeStamp() >= node.arriveTimeStamp;

    public void RemoveNotification(int id) => relevantNotifications.Remove(id);

    public void SetVariable(string name, string value) => variables[name] = value;

    /// <summary>
    /// Replaces {name} by its variable, or by the name itself when none is set; a backslash takes
    /// the next character literally. With gold set to 50, "Get {gold} \{now\}" becomes "Get 50
    /// {now}".
    /// </summary>
    public string SubstituteVariables(string text)
    {
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\\')
            {
                if (++i < text.Length)
                    result.Append(text[i]);
            }
            else if (c == '{')
            {
                var name = new StringBuilder();
                // Stops on the closing brace, which the outer loop then steps over. Without one,
                // the rest of the text is the name.
                for (i++; i < text.Length && text[i] != '}'; i++)
                    if (text[i] == '\\')
                    {
                        if (++i < text.Length)
                            name.Append(text[i]);
                    }
                    else
                        name.Append(text[i]);
                var key = name.ToString();
                result.Append(variables.GetValueOrDefault(key, key));
            }
            else
                result.Append(c);
        }
        return result.ToString();
    }

    /// <summary>
    /// Moves the time 15 minutes later for each pending arrival it is too close to. With arrivals
    /// at 12:00 and 12:10, a time of 12:05 goes to 12:20, then 12:35, and the second pass confirms
    /// it. Null means the last pass still had to move it, and the caller then gives up.
    /// </summary>
    private DateTime? SpacedFromPending(DateTime firing, IPushNotification record)
    {
        for (var pass = 0; pass < SpacingPasses; pass++)
        {
            var moved = false;
            foreach (var node in relevantNotifications.All)
            {
                // A record's own pending entry must not push it away when it is sent again.
                if (ReferenceEquals(node.notification, record))
                    continue;
                if (Math.Abs(node.arriveTimeStamp - RelevantNotificationsStorage.StampOf(firing)) < SpacingSeconds)
                {
                    firing = firing.AddSeconds(SpacingSeconds);
                    moved = true;
                }
            }
            // A move can bring the time near an entry checked earlier in the pass, so only a pass
            // without moves is accepted.
            if (!moved)
                return firing;
        }
        return null;
    }

    private Dictionary<int, IPushNotification> BuildIdMap()
    {
        // Assigned before it is filled: Register comes back through IdToNotification, which would
        // otherwise start building again.
        var map = _idToNotification = [];
        collection.Clear();
        jsonStorage = [];
        if (
            Preferences.HasKey(STORAGE_KEY) && JSON.TryParseComplete(Preferences.GetString(STORAGE_KEY), out var stored)
        )
            if (stored is JSONClass storedRecords)
            {
                // Stored records go in first, so they keep their ids across launches and win over
                // catalogue entries of the same name.
                jsonStorage = storedRecords;
                foreach (var (_, json) in storedRecords)
                {
                    var record = RecordOf(json);
                    map[record.Id] = record;
                }
            }
        if (NotificationsCollection.Instance is { } catalogue)
        {
            // Walked from the end, so of two entries in this list with the same name the later one
            // is kept.
            for (var i = catalogue.pushNotifications.Count - 1; i >= 0; i--)
                Register(catalogue.pushNotifications[i]);
            for (var i = catalogue.randomPushNotifications.Count - 1; i >= 0; i--)
                Register(catalogue.randomPushNotifications[i]);
        }
        return map;
    }

    private void Register(SerializedPushNotification catalogued)
    {
        var json = catalogued.ToJson();
        // Two separate records are made from the same JSON, so that changes to the live one reach
        // neither this copy nor the catalogue.
        var untouched = RecordOf(json);
        var registered = AddNotification(RecordOf(json));
        // The JSON form has no count of text variants; without it every random record would show its first.
        if (catalogued is RandomSerializedPushNotification random)
        {
            ((RandomSerializedPushNotification)untouched).count = random.count;
            if (registered is RandomSerializedPushNotification live)
                live.count = random.count;
        }
        // The live record may have been given a new id or have come from storage, and both copies
        // must be found under the same one.
        untouched.Id = registered.Id;
        collection.TryAdd(untouched.Id, untouched);
    }

    private static SerializedPushNotification RecordOf(JSONNode json) =>
        json["type"].Value == "random"
            ? new RandomSerializedPushNotification(json)
            : new SerializedPushNotification(json);

    private static JSONNode JsonOf(IPushNotification record) =>
        record is SerializedPushNotification serialized ? serialized.ToJson() : [];

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void RequestPreferenceSave()
    {
        // One waiting routine is enough: it writes whatever the table holds a frame later, so
        // registering a whole catalogue costs one save.
        if (saveStorageCoroutine is { IsDone: false })
            return;
        saveStorageCoroutine = CoroutineRunner.ImmortalInstance.Run(SaveStorage());
    }

    private IEnumerator SaveStorage()
    {
        yield return Wait.Frame;
        Preferences.SetString(STORAGE_KEY, jsonStorage.ToString());
        Preferences.Save();
        saveStorageCoroutine = null;
    }
}
