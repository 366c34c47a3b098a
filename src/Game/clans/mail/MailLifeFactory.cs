using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Mail;

/// <summary>
/// A row for each life a friend gave to the player's request and the player has not taken yet. Requests the other
/// way, friends asking the player, are answered in the chat with that friend.
/// </summary>
public sealed class MailLifeFactory : AbstractMailFactory
{
    private readonly ClanChatHistoryRequest fromTheMark = new() { To = int.MaxValue, Limit = 20 };

    public int UserId { get; private set; } = -1;

    public override ClanMessageType messageType => ClanMessageType.FriendLife;

    public override void Init(int[] friendsId)
    {
        UserId = controller?.ClanMember?.id ?? -1;
        if (controller?.Storage is { } all)
            foreach (var id in friendsId)
            {
                if (all.GetStorage(messageType, id) is not { } friend)
                    continue;
                fromTheMark.From = friend.Timestamp.Value;
                foreach (var record in friend.GetMessages(fromTheMark))
                    if (CanAddView(record) && GetFriendId(record) == id)
                        CreateView(id);
            }
        base.Init(friendsId);
    }

    /// <summary>The friend who was asked and gave.</summary>
    protected override int GetFriendId(BaseClanModel record) =>
        record is ClanFriendLifeRequestData life ? life.FriendId : -1;

    protected override bool CanAddView(BaseClanModel record) =>
        storage?.GetMessage(record.HashCode) is ClanFriendLifeRequestData current
        && current.UserId == UserId
        && current.FriendId >= 0
        && current.FriendId != UserId
        && current.Accepted
        && !current.Received
        && GetViewById(current.FriendId) is null;

    protected override void OnChatValueChanged(BaseClanModel record)
    {
        if (storage?.GetMessage(record.HashCode) is not ClanFriendLifeRequestData current)
            return;
        if (!current.Received)
            base.OnChatValueChanged(record);
        else
            OnDeleteMessage(record);
    }
}
