/*
 * Keeps the time stamps of a store's unread messages, so the badge number is the length of that
 * list. The store's received, expired and removed events add and take out entries, and a move of
 * the read mark clears those it has reached.
 */
using Quillmere.Clans.Payloads;
using Quillmere.Core.Observables;

namespace Quillmere.Clans.Storage;

/// <summary>Counts the kept messages newer than the read mark; the badges show it.</summary>
public sealed class ClanNewMessagesCounter : IValueObservable<int>
{
    private readonly LinkedList<int> newMessageTimestamps = new();
    private readonly IValueObservable<int> timestamp;

    public ClanNewMessagesCounter(ClanMessagesStorageBaseItem item, IValueObservable<int> timestamp)
    {
        this.timestamp = timestamp;
        item.MessageReceivedEvent += OnMessageReceived;
        item.MessageExpiredEvent += OnMessageGone;
        item.MessageRemovedEvent += OnMessageGone;
        timestamp.OnValueChanged += OnTimeStampUpdated;
    }

    public event Action<int>? OnValueChanged;

    public int Value => newMessageTimestamps.Count;

    private void OnMessageReceived(BaseClanModel record)
    {
        if (record.TimeStamp <= timestamp.Value)
            return;
        newMessageTimestamps.AddLast(record.TimeStamp);
        // Listeners are given the count before the change: going from 2 to 3 passes 2.
        OnValueChanged?.Invoke(Value - 1);
    }

    private void OnMessageGone(BaseClanModel record)
    {
        // Takes out one entry with that time; a message already read has none, so nothing is
        // raised.
        if (newMessageTimestamps.Remove(record.TimeStamp))
            OnValueChanged?.Invoke(Value + 1);
    }

    private void OnTimeStampUpdated(int old)
    {
        var before = Value;
        for (var node = newMessageTimestamps.First; node is not null; )
        {
            // Taken first, because removing a node clears its links.
            var next = node.Next;
            if (node.Value <= timestamp.Value)
                newMessageTimestamps.Remove(node);
            node = next;
        }
        if (Value != before)
            OnValueChanged?.Invoke(before);
    }
}
