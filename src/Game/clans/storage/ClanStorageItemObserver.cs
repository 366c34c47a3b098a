/*
 * Stands between a clan screen and one store: it subscribes to the store's four events when built
 * and raises its own in turn, with the same record. Reads, the unread counter and the read mark go
 * straight to the store, so nothing is held here.
 */
using Quillmere.Clans.Payloads;
using Quillmere.Core.Observables;

namespace Quillmere.Clans.Storage;

/// <summary>How a clan screen watches one store and reads its messages.</summary>
public sealed class ClanStorageItemObserver
{
    private readonly ClanMessagesStorageBaseItem item;

    public ClanStorageItemObserver(ClanMessagesStorageBaseItem item)
    {
        this.item = item;
        item.MessageReceivedEvent += MessageReceived;
        item.MessageUpdatedEvent += MessageUpdated;
        item.MessageExpiredEvent += MessageExpired;
        item.MessageRemovedEvent += MessageRemoved;
    }

    public event NewMessageReceiveDelegate? MessageReceivedEvent;
    public event UpdateOldMessageDelegate? MessageUpdatedEvent;
    public event MessageExpiredDelegate? MessageExpiredEvent;
    public event MessageRemovedDelegate? MessageRemovedEvent;

    public ClanMessagesStorageBaseItem Item => item;

    public IValueObservable<int> NewMessagesCounter => item.NewMessagesCounter;

    /// <summary>The read mark: messages at or before it count as read.</summary>
    public IValueObservable<int> Timestamp => item.TimestampController;

    /// <summary>
    /// The chat store walks its lines lazily: its request for older ones goes out only when the
    /// result is enumerated to its end.
    /// </summary>
    public IEnumerable<BaseClanModel> GetMessages(ClanChatHistoryRequest request) => item.GetMessages(request);

    public BaseClanModel? GetMessage(string hash) => item.GetMessage(hash);

    /// <summary>
    /// Hands back the read mark's own routine; the mark moves only as that routine is run.
    /// </summary>
    public IEnumerator MarkAsRead(int timestamp) => item.MarkAsRead(timestamp);

    private void MessageReceived(BaseClanModel record) => MessageReceivedEvent?.Invoke(record);

    private void MessageUpdated(BaseClanModel record) => MessageUpdatedEvent?.Invoke(record);

    private void MessageExpired(BaseClanModel record) => MessageExpiredEvent?.Invoke(record);

    private void MessageRemoved(BaseClanModel record) => MessageRemovedEvent?.Invoke(record);
}
