using Quillmere.Clans.Chat;
using Quillmere.Clans.Views;

namespace Quillmere.Clans.Counters;

/// <summary>On a friend's row: his letters and requests for a life that the player has not seen.</summary>
public sealed class ClanOneFriendMessagesCounter : ClanCompositeMessagesCounter
{
    [Authored]
    private MemberView? memberView;

    protected override IEnumerable<Counter> Counters
    {
        get
        {
            if (memberView.OrNull()?.Member is not { } member)
                yield break;
            yield return new Counter { messageType = ClanMessageType.FriendChat, id = member.id };
            yield return new Counter { messageType = ClanMessageType.FriendLife, id = member.id };
        }
    }
}
