using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;

namespace Quillmere.Clans.Views;

/// <summary>Where the player writes to the friend of the chat.</summary>
public sealed class ClanFriendMessagePanel : ClanMessagePanel
{
    [Authored]
    private ClansFriendChatPopup? interlocutorView;

    protected override bool CountsAsFirstClanLine => false;

    protected override ClanAsyncServerConnectionRequest? Post(ClanMessagesStorage storage, string text) =>
        interlocutorView.OrNull()?.Interlocutor is { } friend
            ? storage.AddMessageAsync(
                ClanMessageType.FriendChat,
                ClanMessageRequestType.Put,
                new ClanFriendP2PMessage { InterlocutorId = friend.id, Payload = text }.ToString()
            )
            : null;
}
