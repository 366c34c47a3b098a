using Quillmere.Clans.Chat;
using Quillmere.Clans.Views;

namespace Quillmere.Clans.Requests;

/// <summary>Asks the friend of the chat for a life.</summary>
public sealed class FriendLifeRequestButtonView : BaseRequestButtonView
{
    [Authored]
    private ClansFriendChatPopup? interlocutorView;

    protected override string RequestData => ClanChatMessage.Decimal(interlocutorView.OrNull()?.Interlocutor?.id ?? -1);
}
