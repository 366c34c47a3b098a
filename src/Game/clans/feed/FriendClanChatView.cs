using Quillmere.Clans.Chat;
using Quillmere.Clans.Views;

namespace Quillmere.Clans.Feed;

/// <summary>The chat with one friend: the letters and lives between the two, with the friend's own read mark.</summary>
public sealed class FriendClanChatView : ClanChatView
{
    [Authored]
    private ClansFriendChatPopup? interlocutorView;

    public override int UserId => interlocutorView.OrNull()?.Interlocutor?.id ?? 0;

    public override ClanMessageType ChatType => ClanMessageType.FriendChat;
}
