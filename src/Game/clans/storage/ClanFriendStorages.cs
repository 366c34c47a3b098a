/*
 * Keeps the player's letters and lives in two levels: one store for the whole mail box and, below
 * it, one for each friend. Handle on the box reads the records of a message, GetFriendId names the
 * other party, TryAddItem finds or creates that friend's store, and Keep puts the record there.
 * Events and counter changes travel the other way, from the friend's store up to the box. The
 * friends' stores ask the server for nothing in RequestAll and ignore Handle, so records must come
 * in through the box. Expiry is decided by a controller that the friends' stores of a box share.
 */
using Quillmere.Clans.Api;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Core.Json;
using Quillmere.Core.Observables;

namespace Quillmere.Clans.Storage;

/// <summary>
/// The mail box's store of one kind: it sorts every record into the store of the friend it concerns, repeats their
/// events and adds up their counters, so the screens watch one friend or the whole box.
/// </summary>
public abstract class ClanMessagesStorageFriendsBase<T> : ClanMessagesStorageBaseItem, IValueObservable<int>
    where T : BaseClanModel
{
    private readonly Dictionary<int, ClanMessagesStorageBaseOneFriendItem<T>> friendItems = [];
    /// <summary>
    /// Leads from a record's hash code to the friend's store holding it, so GetMessage needn't
    /// search every friend.
    /// </summary>
    private readonly Dictionary<string, ClanMessagesStorageBaseOneFriendItem<T>> hashes = [];
    private readonly ClanFriendMessagesTimeStampController friendTimeStamp;
    private readonly IMessageExpireController expireController;
    /// <summary>
    /// Builds a T from its JSON; the subclass supplies it because a generic class can't call a
    /// constructor with arguments on T.
    /// </summary>
    private readonly Func<JSONClass, T> reader;
    private int totalNewMessages;

    protected ClanMessagesStorageFriendsBase(
        ClanController controller,
        IMessageExpireController expireController,
        ClanFriendMessagesTimeStampController friendTimeStamp,
        ClanMessageType type,
        Func<JSONClass, T> reader
    )
        : base(controller, type) =>
        (this.expireController, this.friendTimeStamp, this.reader) = (expireController, friendTimeStamp, reader);

    /// <summary>Raised with the old total whenever the friends' unseen messages add up to another number.</summary>
    public event Action<int>? NewMessagesAmountChangedEvent;

    /// <summary>
    /// The box is its own counter: watchers of the total are put on NewMessagesAmountChangedEvent
    /// and receive the old total, while Value gives the new one.
    /// </summary>
    public event Action<int>? OnValueChanged
    {
        add => NewMessagesAmountChangedEvent += value;
        remove => NewMessagesAmountChangedEvent -= value;
    }

    public int Value => totalNewMessages;

    public override Type DataType => typeof(T);

    public override IValueObservable<int> NewMessagesCounter => this;

    /// <summary>
    /// The box answers with the controller for all friends; a friend's store answers with the mark
    /// made for him alone.
    /// </summary>
    public override IStorageItemTimeStamp TimestampController => friendTimeStamp;

    /// <summary>The friends whose letters or lives are kept, in the order they first appeared.</summary>
    public IEnumerable<int> Friends => friendItems.Keys;

    /// <summary>
    /// Asking for an unknown friend creates an empty store for him, and from then on his id is in
    /// Friends too.
    /// </summary>
    public override ClanMessagesStorageBaseItem GetItem(int id) => id == 0 ? this : TryAddItem(id);

    public ClanMessagesStorageBaseOneFriendItem<T> TryAddItem(int id)
    {
        if (friendItems.TryGetValue(id, out var item))
            return item;
        // The handlers are attached before the store is returned, so even the events of its first
        // record reach the box. An existing store returns earlier and is never attached twice,
        // which would repeat each event.
        item = CreateNewItem(id, expireController, friendTimeStamp);
        friendItems[id] = item;
        item.MessageUpdatedEvent += UpdateMessage;
        item.MessageExpiredEvent += ExpireMessage;
        item.MessageRemovedEvent += RemoveMessage;
        item.MessageReceivedEvent += RegisterNewMessage;
        // The friend's old value is ignored, since UpdateTotalMessages adds up all friends afresh.
        item.NewMessagesCounter.OnValueChanged += _ => UpdateTotalMessages();
        return item;
    }

    protected abstract ClanMessagesStorageBaseOneFriendItem<T> CreateNewItem(
        int id,
        IMessageExpireController expire,
        ClanFriendMessagesTimeStampController timestamps
    );

    /// <summary>The other party of the record, whichever of the two wrote it.</summary>
    protected abstract int GetFriendId(T record);

    /// <summary>
    /// If the record is addressed to the player, its writer is the other party; otherwise its
    /// addressee is. For player 7, (3, 7) and (7, 3) both give 3, so both directions land in one
    /// store. While no ClanMember is known the comparison fails and friendId is returned.
    /// </summary>
    protected int OtherParty(int userId, int friendId) => friendId == controller.ClanMember?.id ? userId : friendId;

    public override void Handle(ClanChatMessage message)
    {
        foreach (var record in message.GetDataList(reader))
        {
            var item = TryAddItem(GetFriendId(record));
            // Entered before Keep, so a listener to an event raised by Keep can already find the
            // record through the box.
            hashes[record.HashCode] = item;
            item.Keep(record);
        }
    }

    /// <summary>
    /// Null when the box doesn't know the hash code, or when the friend's store no longer holds the
    /// record.
    /// </summary>
    public override BaseClanModel? GetMessage(string messageHash) =>
        hashes.TryGetValue(messageHash, out var item) ? item.GetMessage(messageHash) : null;

    /// <summary>
    /// The box has no list of its own to page through; records are read from the store of one
    /// friend.
    /// </summary>
    public override IEnumerable<BaseClanModel> GetMessages(ClanChatHistoryRequest request) => [];

    /// <summary>
    /// One Get for the kind serves all friends; Handle sorts the answer.
    /// </summary>
    public override void RequestAll() => controller.Connection.Send(MessageType, ClanMessageRequestType.Get);

    /// <summary>
    /// Friends don't depend on the clan, so their records stay when it changes.
    /// </summary>
    public override void OnClanChanged(Clan? newClan) { }

    private void UpdateTotalMessages()
    {
        // With friends at 2 and 3 the total is 5. When the first drops to 0, the total becomes 3
        // and the event carries 5. It's stored before the event, so a listener reading Value gets
        // 3.
        var total = friendItems.Values.Sum(item => item.NewMessagesCounter.Value);
        if (total == totalNewMessages)
            return;
        var old = totalNewMessages;
        totalNewMessages = total;
        NewMessagesAmountChangedEvent?.Invoke(old);
    }
}

/// <summary>What is kept of one friend: his letters or lives in time order, with his read mark and counter.</summary>
public abstract class ClanMessagesStorageBaseOneFriendItem<T> : ClanMessagesStorageBaseItem
    where T : BaseClanModel
{
    protected readonly LinkedList<T> received = new();
    /// <summary>
    /// The request for this friend's history, newest first, which Page is given along with the kept
    /// letters.
    /// </summary>
    protected readonly ClanFriendChatHistoryRequest history;
    /// <summary>
    /// Holds the list node of each hash code, so a record is found without walking the list. It
    /// must be changed together with received.
    /// </summary>
    private readonly Dictionary<string, LinkedListNode<T>> hashsets = [];
    private readonly IMessageExpireController expireController;
    private readonly ClanNewMessagesCounter counter;
    private readonly IStorageItemTimeStamp timestamp;

    protected ClanMessagesStorageBaseOneFriendItem(
        ClanController controller,
        int userId,
        ClanMessageType type,
        ClanFriendMessagesTimeStampController timestamps,
        IMessageExpireController expireController
    )
        : base(controller, type)
    {
        UserId = userId;
        this.expireController = expireController;
        history = new ClanFriendChatHistoryRequest
        {
            From = 0,
            ReverseOrder = true,
            Limit = MESSAGE_REQUEST_AMOUNT,
            InterlocutorId = userId,
        };
        // The mark has to exist before the counter, which is built on it.
        timestamp = timestamps.CreateFriendTimeStamp(userId);
        counter = new ClanNewMessagesCounter(this, timestamp);
        // The controller is shared, so OnMessageExpired also hears hash codes belonging to other
        // stores.
        expireController.ExpiredEvent += OnMessageExpired;
    }

    public int UserId { get; }

    public override Type DataType => typeof(T);

    public override IValueObservable<int> NewMessagesCounter => counter;

    public override IStorageItemTimeStamp TimestampController => timestamp;

    /// <summary>
    /// Takes the end of the list, which relies on the time order that Keep maintains; null when
    /// nothing is kept.
    /// </summary>
    public T? Newest => received.Last?.Value;

    // Records reach a friend's store only through the mail box's store of its kind.
    public override void Handle(ClanChatMessage message) { }

    public override void RequestAll() { }

    public override void OnClanChanged(Clan? newClan) { }

    public override BaseClanModel? GetMessage(string messageHash) =>
        hashsets.TryGetValue(messageHash, out var node) ? node.Value : null;

    /// <summary>
    /// IsExpired is more than a question: CooldownExpireController also puts a still valid record
    /// on its watch list, and ExpiredEvent is raised only for records on it. Don't call it just to
    /// look.
    /// </summary>
    public void Keep(T record) => KeepInOrder(received, hashsets, record, expireController.IsExpired);

    private void OnMessageExpired(string hashCode) => Expire(received, hashsets, hashCode);
}

/// <summary>The letters between the player and one friend; older ones are fetched as the player scrolls back.</summary>
public sealed class ClanMessagesStorageOneFriendItem(
    ClanController controller,
    int userId,
    ClanFriendMessagesTimeStampController timestamps,
    IMessageExpireController expire
)
    : ClanMessagesStorageBaseOneFriendItem<FriendChatMessageData>(
        controller,
        userId,
        ClanMessageType.FriendChat,
        timestamps,
        expire
    )
{
    public override IEnumerable<BaseClanModel> GetMessages(ClanChatHistoryRequest request) =>
        Page(received, request, history);
}

/// <summary>The lives asked and given between the player and one friend.</summary>
public sealed class ClanMessagesStorageOneFriendLife(
    ClanController controller,
    int userId,
    ClanFriendMessagesTimeStampController timestamps,
    IMessageExpireController expire
)
    : ClanMessagesStorageBaseOneFriendItem<ClanFriendLifeRequestData>(
        controller,
        userId,
        ClanMessageType.FriendLife,
        timestamps,
        expire
    )
{
    /// <summary>
    /// The request's bounds and limit are ignored. This is the live list, so a caller must finish
    /// walking it before a life is added or removed, or the enumerator throws.
    /// </summary>
    public override IEnumerable<BaseClanModel> GetMessages(ClanChatHistoryRequest request) => received;
}

/// <summary>The mail box's letters.</summary>
public sealed class ClanMessagesStorageFriendsChat(
    ClanController controller,
    IMessageExpireController expire,
    ClanFriendMessagesTimeStampController timestamps
)
    : ClanMessagesStorageFriendsBase<FriendChatMessageData>(
        controller,
        expire,
        timestamps,
        ClanMessageType.FriendChat,
        json => new FriendChatMessageData(json)
    )
{
    protected override ClanMessagesStorageBaseOneFriendItem<FriendChatMessageData> CreateNewItem(
        int id,
        IMessageExpireController expire,
        ClanFriendMessagesTimeStampController timestamps
    ) => new ClanMessagesStorageOneFriendItem(controller, id, timestamps, expire);

    protected override int GetFriendId(FriendChatMessageData record) => OtherParty(record.UserId, record.FriendId);
}

/// <summary>The mail box's lives, asked and answered.</summary>
public sealed class ClanMessagesStorageFriendLife : ClanMessagesStorageFriendsBase<ClanFriendLifeRequestData>
{
    /// <summary>
    /// Listens for FriendLifeAccept as well, so the answers pass through the same Handle and reader
    /// as the requests.
    /// </summary>
    public ClanMessagesStorageFriendLife(
        ClanController controller,
        IMessageExpireController expire,
        ClanFriendMessagesTimeStampController timestamps
    )
        : base(
            controller,
            expire,
            timestamps,
            ClanMessageType.FriendLife,
            json => new ClanFriendLifeRequestData(json)
        ) => controller.Connection.AddMessageHandler(ClanMessageType.FriendLifeAccept, this);

    protected override ClanMessagesStorageBaseOneFriendItem<ClanFriendLifeRequestData> CreateNewItem(
        int id,
        IMessageExpireController expire,
        ClanFriendMessagesTimeStampController timestamps
    ) => new ClanMessagesStorageOneFriendLife(controller, id, timestamps, expire);

    protected override int GetFriendId(ClanFriendLifeRequestData record) => OtherParty(record.UserId, record.FriendId);
}
