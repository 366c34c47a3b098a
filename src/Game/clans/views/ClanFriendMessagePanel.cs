/*
 * Puts the player's text into the clan message store as a letter to one friend, and reports sent
 * messages to analytics. The friend is read from the chat popup at the moment of sending.
 */
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Storage;

namespace Quillmere.Clans.Views;

/// <summary>Where the player writes to the friend of the chat.</summary>
public sealed class ClanFriendMessagePanel : ClanMessagePanel
{
    [Authored]
    private ClansFriendChatPopup? interlocutorView;

    protected override void OnMessageSended(string text)
    {
        if (D.I<ClanController>() is not { } controller)
            return;
        var args = new GameEventsArgs(this);
        args.SetArg("action", "send_message");
        args.SetArg("screen", "chat_with_friend");
        args.SetArg("msg_text", text);
        controller.SendAnalytics("ClanFriendSendMessage", args);
    }

    /// <summary>
    /// Without a popup or a chosen friend nothing is stored and the result is null, so the caller
    /// has to allow for a missing request.
    /// </summary>
    protected override ClanAsyncServerConnectionRequest? SendMessageAsync(ClanMessagesStorage storage, string text) =>
        interlocutorView.OrNull()?.Interlocutor is { } friend
            ? storage.AddMessageAsync(
                ClanMessageType.FriendChat,
                ClanMessageRequestType.Put,
                new ClanFriendP2PMessage { InterlocutorId = friend.id, Payload = text }.ToString()
            )
            : null;
}
