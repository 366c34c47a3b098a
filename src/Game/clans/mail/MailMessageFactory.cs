using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Mail;

/// <summary>A row for each friend with letters the player has not read.</summary>
public sealed class MailMessageFactory : AbstractMailFactory
{
    private BaseMailView? lastRemovedMessageView;

    public override ClanMessageType messageType => ClanMessageType.FriendChat;

    public override void Init(int[] friendsId)
    {
        if (controller?.Storage is { } all)
            foreach (var id in friendsId)
                if (all.GetStorage(messageType, id) is { NewMessagesCounter.Value: > 0 } && GetViewById(id) is null)
                    CreateView(id);
        base.Init(friendsId);
    }

    /// <summary>
    /// The writer; the player's own letters, which come back from the server as every letter does, belong to no row.
    /// </summary>
    protected override int GetFriendId(BaseClanModel record) =>
        record is FriendChatMessageData letter && letter.UserId != controller?.ClanMember?.id ? letter.UserId : -1;

    protected override bool CanAddView(BaseClanModel record)
    {
        var friend = GetFriendId(record);
        if (friend < 0)
            return false;
        // The box is hidden behind the chat with that friend: his next letter is read there.
        if (!SceneObject.IsActive && lastRemovedMessageView?.Id == friend)
            return false;
        return GetViewById(friend) is null;
    }

    protected override void OnDestroyView(BaseMailView view)
    {
        base.OnDestroyView(view);
        lastRemovedMessageView = view;
    }
}
