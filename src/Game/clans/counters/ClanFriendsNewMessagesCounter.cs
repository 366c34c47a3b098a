using Quillmere.Clans.Views;

namespace Quillmere.Clans.Counters;

/// <summary>One kind of a member's unseen messages, read off his row when the badge starts.</summary>
public sealed class ClanFriendsNewMessagesCounter : BaseClanNewMessagesCounter
{
    [Authored]
    private MemberView? view;

    private int userId;

    protected override int UserId => userId;

    protected override void OnStart()
    {
        // A row that shows nobody yet keeps its badge at 0.
        if (view.OrNull()?.Member is not { } member)
            return;
        userId = member.id;
        base.OnStart();
    }
}
