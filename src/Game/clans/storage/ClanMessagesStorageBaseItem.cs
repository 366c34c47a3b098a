using Quillmere.Clans.Api;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Core.Json;
using Quillmere.Core.Observables;

namespace Quillmere.Clans.Storage;

/// <summary>A message that was not kept before has been kept.</summary>
public delegate void NewMessageReceiveDelegate(BaseClanModel newMessageData);

/// <summary>A kept message was replaced by a newer version of itself; the argument is the replaced one.</summary>
public delegate void UpdateOldMessageDelegate(BaseClanModel oldMessageData);

/// <summary>A kept message ran out and was dropped.</summary>
public delegate void MessageExpiredDelegate(BaseClanModel data);

/// <summary>A kept message was dropped because the player's clan changed, or he may no longer see it.</summary>
public delegate void MessageRemovedDelegate(BaseClanModel data);

/// <summary>What every clan-wide kind of message store is given.</summary>
public sealed record ClanMessagesStorageItemParameters(
    ClanController controller,
    IStorageItemTimeStamp timestamp,
    IMessageExpireController expireController
);

/// <summary>One kind of message the clan chat carries, kept in memory and watched by the clan screens.</summary>
public abstract class ClanMessagesStorageBaseItem : IClanChatMessageHandler
{
    public const int MESSAGE_REQUEST_AMOUNT = 20;

    protected readonly ClanController controller;

    protected ClanMessagesStorageBaseItem(ClanController controller, ClanMessageType messageType)
    {
        this.controller = controller;
        MessageType = messageType;
        controller.Connection.AddMessageHandler(messageType, this);
    }

    public event NewMessageReceiveDelegate? MessageReceivedEvent;
    public event UpdateOldMessageDelegate? MessageUpdatedEvent;
    public event MessageExpiredDelegate? MessageExpiredEvent;
    public event MessageRemovedDelegate? MessageRemovedEvent;

    public ClanMessageType MessageType { get; }

    public abstract Type DataType { get; }

    public abstract IValueObservable<int> NewMessagesCounter { get; }

    public abstract IStorageItemTimeStamp TimestampController { get; }

    void IClanChatMessageHandler.Handle(ClanChatMessage message) => Handle(message);

    public abstract void RequestAll();

    public abstract IEnumerable<BaseClanModel> GetMessages(ClanChatHistoryRequest request);

    public abstract BaseClanModel? GetMessage(string messageHash);

    public abstract void OnClanChanged(Clan? newClan);

    public virtual ClanMessagesStorageBaseItem GetItem(int id) => this;

    public abstract void Handle(ClanChatMessage message);

    public IEnumerator MarkAsRead(int timestamp) => TimestampController.UpdateValue(timestamp);

    protected void RegisterNewMessage(BaseClanModel record) => MessageReceivedEvent?.Invoke(record);

    protected void UpdateMessage(BaseClanModel record) => MessageUpdatedEvent?.Invoke(record);

    protected void ExpireMessage(BaseClanModel record) => MessageExpiredEvent?.Invoke(record);

    protected void RemoveMessage(BaseClanModel record) => MessageRemovedEvent?.Invoke(record);

    /// <summary>
    /// Keeps a record in time order, one per key: a record whose key is kept takes the kept one's place (and says so),
    /// one already run out is dropped, and a new one goes after every record no later than it.
    /// </summary>
    protected void KeepInOrder<T>(
        LinkedList<T> records,
        Dictionary<string, LinkedListNode<T>> byKey,
        T record,
        Func<T, bool> isExpired
    )
        where T : BaseClanModel
    {
        if (byKey.TryGetValue(record.HashCode, out var kept))
        {
            var old = kept.Value;
            kept.Value = record;
            UpdateMessage(old);
            return;
        }
        if (isExpired(record))
            return;
        var after = records.Last;
        while (after is not null && after.Value.TimeStamp >= record.TimeStamp)
            after = after.Previous;
        byKey[record.HashCode] = after is null ? records.AddFirst(record) : records.AddAfter(after, record);
        RegisterNewMessage(record);
    }

    /// <summary>Drops the kept record of that key, if any, as run out.</summary>
    protected void Expire<T>(LinkedList<T> records, Dictionary<string, LinkedListNode<T>> byKey, string hashCode)
        where T : BaseClanModel
    {
        if (!byKey.Remove(hashCode, out var node))
            return;
        records.Remove(node);
        ExpireMessage(node.Value);
    }

    /// <summary>
    /// Up to the request's limit of the records with From ≤ time &lt; To, walked from the newest end when reversed.
    /// Given <paramref name="older"/>, a walk that found fewer than a page of lines the player has read asks the server
    /// for the page before the earliest one held, as the server may hold older lines.
    /// </summary>
    protected IEnumerable<T> Page<T>(
        LinkedList<T> records,
        ClanChatHistoryRequest request,
        ClanChatHistoryRequest? older
    )
        where T : BaseClanModel
    {
        var given = 0;
        var earliest = int.MaxValue;
        for (
            var node = request.ReverseOrder ? records.Last : records.First;
            node is not null && given < request.Limit;

        )
        {
            var next = request.ReverseOrder ? node.Previous : node.Next;
            earliest = Math.Min(earliest, node.Value.TimeStamp);
            if (node.Value.TimeStamp >= request.From && node.Value.TimeStamp < request.To)
            {
                given++;
                yield return node.Value;
            }
            node = next;
        }
        if (older is null || given >= MESSAGE_REQUEST_AMOUNT || request.From >= request.To)
            yield break;
        var readMark = TimestampController.Value;
        if (request.From >= readMark)
            yield break;
        older.From = 0;
        older.To = Math.Min(earliest, readMark);
        controller.Connection.Send(MessageType, ClanMessageRequestType.Get, older.ToString());
    }
}

/// <summary>
/// Keeps the records of one payload type in time order, one per key: a record whose key is kept replaces the kept
/// one in its place, and one that arrives already run out is dropped.
/// </summary>
public class ClanMessagesStorageGenericItem<T> : ClanMessagesStorageBaseItem
    where T : BaseClanModel
{
    protected readonly Dictionary<string, LinkedListNode<T>> hashsets = [];
    protected readonly LinkedList<T> received = new();
    protected readonly IMessageExpireController expireController;
    private readonly Func<JSONClass, T> reader;
    private readonly bool requestAll;
    private readonly ClanNewMessagesCounter counter;
    private readonly IStorageItemTimeStamp timestamp;

    public ClanMessagesStorageGenericItem(
        ClanMessagesStorageItemParameters parameters,
        bool requestAll,
        ClanMessageType messageType,
        Func<JSONClass, T> reader
    )
        : base(parameters.controller, messageType)
    {
        this.requestAll = requestAll;
        this.reader = reader;
        timestamp = parameters.timestamp;
        expireController = parameters.expireController;
        counter = new ClanNewMessagesCounter(this, timestamp);
        expireController.ExpiredEvent += OnMessageExpired;
    }

    public override Type DataType => typeof(T);

    public override IValueObservable<int> NewMessagesCounter => counter;

    public override IStorageItemTimeStamp TimestampController => timestamp;

    public int Count => received.Count;

    public void AddHandler(ClanMessageType messageType) => controller.Connection.AddMessageHandler(messageType, this);

    public override void Handle(ClanChatMessage message)
    {
        foreach (var record in ParseData(message))
            Keep(record);
    }

    protected virtual IEnumerable<T> ParseData(ClanChatMessage message) => message.GetDataList(reader);

    protected bool IsExpired(T record) => expireController.IsExpired(record);

    protected void Keep(T record) => KeepInOrder(received, hashsets, record, IsExpired);

    public override BaseClanModel? GetMessage(string messageHash) =>
        hashsets.TryGetValue(messageHash, out var node) ? node.Value : null;

    /// <summary>Up to the limit of the records with From ≤ time &lt; To, walked from the newest end when reversed.</summary>
    public override IEnumerable<BaseClanModel> GetMessages(ClanChatHistoryRequest request) =>
        Page(received, request, null);

    public override void RequestAll()
    {
        if (requestAll && controller.Clan is not null)
            controller.Connection.Send(MessageType, ClanMessageRequestType.Get);
    }

    public override void OnClanChanged(Clan? newClan) => DropAll();

    protected void DropAll()
    {
        while (received.First is { } first)
        {
            received.RemoveFirst();
            hashsets.Remove(first.Value.HashCode);
            RemoveMessage(first.Value);
        }
    }

    /// <summary>Takes a record out as if it had run out; its view fades away.</summary>
    protected void Forget(string hashCode) => OnMessageExpired(hashCode);

    private void OnMessageExpired(string hashCode) => Expire(received, hashsets, hashCode);
}

/// <summary>A help request store: it lists every live request, whatever the window asked for.</summary>
public class ClanMessagesStorageAllReceivedMessagesItem<T>(
    ClanMessagesStorageItemParameters parameters,
    ClanMessageType messageType,
    Func<JSONClass, T> reader
) : ClanMessagesStorageGenericItem<T>(parameters, true, messageType, reader)
    where T : BaseClanModel
{
    public override IEnumerable<BaseClanModel> GetMessages(ClanChatHistoryRequest request) =>
        received.Where(record => !expireController.IsExpired(record));
}
