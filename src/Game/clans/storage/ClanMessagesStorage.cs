/*
 * Builds one store for each kind of clan message, gives it the expiry rule it needs, and hands out
 * watchers and counters to the screens. An opened connection starts Load, which fetches the read
 * marks, then lets every store ask for its records, and finally sets IsLoaded. A closed connection
 * or an error takes IsLoaded back. Messages go out through AddMessage or AddMessageAsync straight
 * to the connection.
 */
using Quillmere.Clans.Api;
using Quillmere.Clans.Chat;
using Quillmere.Core.Observables;

namespace Quillmere.Clans.Storage;

/// <summary>
/// Everything the clan chat brought, in memory: one store per kind of message. Nothing is kept on the device; after
/// each opening of the connection the read marks are loaded and every kind is asked for again.
/// </summary>
public sealed class ClanMessagesStorage
{
    /// <summary>
    /// In seconds: a score with time 1000 is valid up to and including 1060 and expires at 1061.
    /// </summary>
    private const int ScoreCooldown = 60;

    private readonly Dictionary<ClanMessageType, ClanMessagesStorageBaseItem> itemsByType = [];
    private readonly Dictionary<Type, ClanMessageType> messageTypeByDataType = [];
    /// <summary>
    /// Watchers already handed out, by GetObserverHash, so all who ask for the same kind and id
    /// share one.
    /// </summary>
    private readonly Dictionary<string, ClanStorageItemObserver> observers = [];
    private readonly ClanServerConnection connection;
    private readonly ClanMessagesTimeStampController timestamp;
    private readonly ClanFriendMessagesTimeStampController friendTimeStamp;
    /// <summary>
    /// True while Load waits for the read marks; it keeps a second Load from starting beside the
    /// first.
    /// </summary>
    private bool isLoading;
    private bool isLoaded;

    public ClanMessagesStorage(ClanController controller)
    {
        connection = controller.Connection;
        connection.OnOpen += OnConnectionOpen;
        connection.OnClose += OnConnectionClose;
        connection.OnAnyError += OnConnectionError;
        controller.OnClanChanged += OnClanChanged;

        timestamp = new ClanMessagesTimeStampController(controller, ClanMessageType.LastChatMessage);
        friendTimeStamp = new ClanFriendMessagesTimeStampController(controller);
        // Read once, here: later settings don't reach the controllers. Without settings it is 0,
        // and a message is valid only through its own second.
        var cooldown = controller.Settings?.defaultCooldown ?? 0;
        // One controller, and so one watch loop, serves all kinds with the default cooldown, the
        // friends' lives included.
        var shared = new CooldownExpireController(controller, cooldown);
        var never = new NeverExpireController();
        ClanMessagesStorageItemParameters With(IMessageExpireController expiry) => new(controller, timestamp, expiry);

        AddItem(new ClanMessagesStorageBonusItem(With(shared)));
        AddItem(new ClanMessagesStorageLifeItem(With(shared)));
        AddItem(new ClanMessagesStorageThaneJoinItem(With(shared)));
        AddItem(new ClanMessagesStorageThaneMember(With(shared)));
        AddItem(new ClanMessagesStorageScoreItem(With(new CooldownExpireController(controller, ScoreCooldown))));
        var levelCooldown = controller.Settings?.levelRequestCooldown ?? 0;
        AddItem(new ClanMessagesStorageLevelItem(With(new CooldownExpireController(controller, levelCooldown))));
        AddItem(new ClanMessagesStorageLoginItem(With(never)));
        AddItem(new ClanMessagesStorageChatItem(With(never)));
        AddItem(new ClanMessagesStorageFriendsChat(controller, never, friendTimeStamp));
        AddItem(new ClanMessagesStorageFriendLife(controller, shared, friendTimeStamp));

        // A connection that is already open may not raise OnOpen again, so loading is started by
        // hand. This comes last because Load walks the stores added above.
        if (connection.IsConnected)
            OnConnectionOpen();
    }

    public event Action? LoadedStatusChangedEvent;

    /// <summary>The read marks are loaded and every kind was asked for; the answers may still be on their way.</summary>
    public bool IsLoaded
    {
        get => isLoaded;
        private set
        {
            if (isLoaded == value)
                return;
            // Set before the event, so a listener that reads IsLoaded sees the new state.
            isLoaded = value;
            LoadedStatusChangedEvent?.Invoke();
        }
    }

    /// <summary>
    /// The kind's name followed by the id, such as "FriendChat0" for the whole box and
    /// "FriendChat12" for friend 12.
    /// </summary>
    public static string GetObserverHash(ClanMessageType type, int id) => $"{type}{id}";

    public void AddMessage(ClanMessageType type, ClanMessageRequestType requestType, string data = "") =>
        connection.SendMessage(type, requestType, data);

    public ClanAsyncServerConnectionRequest AddMessageAsync(
        ClanMessageType type,
        ClanMessageRequestType requestType,
        string data = ""
    ) => connection.SendAsync(type, requestType, data);

    /// <summary>The watcher of a kind; for a friend kind, id 0 is the whole mail box and any other id one friend.</summary>
    public ClanStorageItemObserver? GetStorage(ClanMessageType type, int id)
    {
        // An unknown kind gives null. For a friend kind, the first call with a new id also creates
        // that friend's store through GetItem.
        if (!itemsByType.TryGetValue(type, out var item))
            return null;
        var key = GetObserverHash(type, id);
        if (!observers.TryGetValue(key, out var observer))
            observers[key] = observer = new ClanStorageItemObserver(item.GetItem(id));
        return observer;
    }

    /// <summary>
    /// T is the class of the record, such as FriendChatMessageData; GetItem takes the class of the
    /// store instead.
    /// </summary>
    public ClanStorageItemObserver? GetStorage<T>(int id) =>
        messageTypeByDataType.TryGetValue(typeof(T), out var type) ? GetStorage(type, id) : null;

    public ClanStorageItemObserver? GetStorage(Type dataType, int id) =>
        messageTypeByDataType.TryGetValue(dataType, out var type) ? GetStorage(type, id) : null;

    public IValueObservable<int>? GetNewMessagesCounter(ClanMessageType type) =>
        itemsByType.TryGetValue(type, out var item) ? item.NewMessagesCounter : null;

    public T? GetItem<T>()
        where T : ClanMessagesStorageBaseItem => itemsByType.Values.OfType<T>().FirstOrDefault();

    private void AddItem(ClanMessagesStorageBaseItem item)
    {
        // Add throws on a duplicate, so a kind and a record class can each be registered only
        // once.
        messageTypeByDataType.Add(item.DataType, item.MessageType);
        itemsByType.Add(item.MessageType, item);
    }

    private IEnumerator Load()
    {
        IsLoaded = false;
        isLoading = true;
        // The marks come before the records, because the counters of unseen messages are built on
        // them.
        yield return timestamp.Load();
        yield return friendTimeStamp.Load();
        isLoading = false;
        foreach (var item in itemsByType.Values)
            item.RequestAll();
        // The only place that sets it to true, so after a close or an error it takes another Load
        // to get there.
        IsLoaded = true;
    }

    private void OnConnectionOpen()
    {
        // An opening or a clan change during a running Load adds no second one.
        if (!isLoading)
            connection.Run(Load());
    }

    private void OnConnectionClose() => IsLoaded = false;

    private void OnConnectionError(string error) => IsLoaded = false;

    private void OnClanChanged(Clan? newClan)
    {
        // The stores hear of the new clan, or of null, before the reload, so they can adjust
        // before new records are asked for.
        foreach (var item in itemsByType.Values)
            item.OnClanChanged(newClan);
        OnConnectionOpen();
    }
}
