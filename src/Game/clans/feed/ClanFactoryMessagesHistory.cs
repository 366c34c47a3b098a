using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Feed;

/// <summary>A factory that, besides what is unread, shows up to a page of what the player read before it.</summary>
public abstract class ClanFactoryMessagesHistory<T> : CommonClanMessageFactory<T>
    where T : BaseClanModel
{
    private readonly ClanChatHistoryRequest oldMessagesRequest = new()
    {
        From = 0,
        To = int.MaxValue,
        Limit = MESSAGE_REQUEST_AMOUNT,
        ReverseOrder = true,
    };

    public override void RequestAll()
    {
        base.RequestAll();
        if (storage is null || views.Count >= MESSAGE_REQUEST_AMOUNT)
            return;
        oldMessagesRequest.To = storage.Timestamp.Value - 1;
        foreach (var message in storage.GetMessages(oldMessagesRequest).ToList())
            if (!views.ContainsKey(message.HashCode))
                OnNewMessageReceived(message);
    }
}
