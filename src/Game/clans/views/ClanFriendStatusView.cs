/*
 * Shows or hides the friend mark and chat button on a member's row, checking again each time the
 * MemberView on the same object reports an update.
 */
namespace Quillmere.Clans.Views;

/// <summary>On a member's row: a mark and a chat button while the member is the player's friend.</summary>
public sealed class ClanFriendStatusView : Component
{
    [Authored]
    private Button? chatButton;

    [Authored]
    private SceneObject? isFriend;

    private ClanController? clanController;
    private MemberView? view;

    protected override void OnCreate()
    {
        clanController = D.I<ClanController>();
        view = GetComponent<MemberView>();
        if (view is not null)
            view.UpdateViewEvent += OnUpdateView;
        chatButton.OrNull()?.Clicked += ChatWithFriend;
        // The row may already hold its member by now, so the first state is set without waiting
        // for an update.
        OnUpdateView();
    }

    protected override void OnDestroy()
    {
        if (view is not null)
            view.UpdateViewEvent -= OnUpdateView;
    }

    public void ChatWithFriend()
    {
        if (view?.Member is { } member)
            clanController?.Dialogues.ChatWithFriend(member);
    }

    private void OnUpdateView()
    {
        // A row with no view or no member is checked under id -1.
        var friend = ClanController.IsFriend(view?.Member?.id ?? -1);
        isFriend.OrNull()?.SetActive(friend);
        chatButton.OrNull()?.SceneObject.SetActive(friend);
    }
}
