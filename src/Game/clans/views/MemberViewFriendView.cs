using Quillmere.Core.Routines;
using Quillmere.Social.Friends;

namespace Quillmere.Clans.Views;

/// <summary>On a member's row: offering friendship to a member, or answering his offer either way.</summary>
public sealed class MemberViewFriendView : Component
{
    [Authored]
    private Button? friendButton;

    [Authored]
    private Button? unfriendButton;

    [Authored]
    private SceneObject? offered;

    private MemberView? view;
    private FriendsController? heard;
    private readonly OneAtATime once = new();

    protected override void OnCreate()
    {
        view = GetComponent<MemberView>();
        if (view is not null)
            view.UpdateViewEvent += OnUpdate;
        friendButton.OrNull()?.Clicked += () => Once(FriendAction());
        unfriendButton.OrNull()?.Clicked += () => Once(UnfriendAction());
        OnUpdate();
    }

    protected override void OnDestroy()
    {
        if (view is not null)
            view.UpdateViewEvent -= OnUpdate;
    }

    // An offer answered elsewhere (the member's card, the other player) must not leave stale buttons on the row.
    protected override void OnEnable()
    {
        heard = Friends;
        if (heard is not null)
            heard.FriendsUpdateEvent += OnUpdate;
        OnUpdate();
    }

    protected override void OnDisable()
    {
        if (heard is not null)
            heard.FriendsUpdateEvent -= OnUpdate;
        heard = null;
    }

    private static FriendsController? Friends => D.I<FriendsController>();

    private void OnUpdate()
    {
        var member = view?.Member;
        var own = member is null || member.id == D.I<ClanController>()?.ClanMember?.id;
        var status = member is null || Friends is null ? FriendStatus.None : Friends.GetFriendStatus(member.id);
        friendButton.OrNull()?.SceneObject.SetActive(!own && status is FriendStatus.None or FriendStatus.Incoming);
        offered.OrNull()?.SetActive(!own && status is FriendStatus.Outcoming);
        unfriendButton.OrNull()?.SceneObject.SetActive(!own && status is FriendStatus.Incoming);
    }

    private void Once(IEnumerator routine) => once.Run(this, ThenRedraw(routine));

    private IEnumerator ThenRedraw(IEnumerator routine)
    {
        yield return routine;
        if (view?.Member is { } member)
            view.UpdateView(member, view.Clan);
    }

    private IEnumerator FriendAction()
    {
        if (view?.Member is { } member && D.I<ClanController>() is { } clans)
            yield return clans.AddFriend(member.id);
    }

    // Declining an offer: the two are made friends for a moment, so that parting clears the offer on both sides.
    private IEnumerator UnfriendAction()
    {
        if (view?.Member is not { } member || D.I<ClanController>() is not { } clans)
            yield break;
        yield return clans.AddFriend(member.id);
        yield return ClanController.RemoveFriend(member.id);
    }
}
