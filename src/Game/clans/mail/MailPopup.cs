/*
 * Fills its rows through the factories on the first show, then keeps two things current: the list
 * of friends it has details for, and the notice for an empty box. New rows reach UpdateView, which
 * asks for the friends' details again when the sender is not among them. The notice is checked
 * each frame against the rows of the factories and the gifts.
 */
using Quillmere.Clans.Api;
using Quillmere.UI.Popups;

namespace Quillmere.Clans.Mail;

/// <summary>The mail box: a row for each friend who wrote, and for each life a friend gave or sent the player.</summary>
public sealed class MailPopup : EngineUIPopup
{
    [Authored]
    private AbstractMailFactory?[] mailFactory = [];

    [Authored]
    private SceneObject? empty;

    [Authored]
    private MailGiftRows? gifts;

    private ClanController? controller;
    private List<ClanMember> friends = [];
    private int[] friendsId = [];
    private bool updating;

    protected override void onShow(PopupState previous)
    {
        base.onShow(previous);
        // Set-up belongs to the first show only; a return from another state must not subscribe
        // UpdateView again.
        if (previous != PopupState.Created)
            return;
        controller = D.I<ClanController>();
        friendsId = ClanController.GetAllFriends();
        foreach (var factory in mailFactory)
        {
            if (factory.OrNull() is not { } made)
                continue;
            // Prepare has to come first: it finds the store, and the base Init does nothing
            // without one.
            made.Prepare();
            made.Init(friendsId);
            made.OnNewMessageView += UpdateView;
        }
        RefreshEmpty();
        Run(UpdateFriends());
    }

    /// <summary>
    /// Factories announce added rows but not removed ones, so the count is polled.
    /// </summary>
    protected override void OnFrame() => RefreshEmpty();

    protected override void OnDestroy()
    {
        foreach (var factory in mailFactory)
            if (factory.OrNull() is { } made)
                made.OnNewMessageView -= UpdateView;
        base.OnDestroy();
    }

    private void UpdateView(BaseMailView view)
    {
        // While a request is running, further unknown senders start no second one.
        if (!friends.Exists(friend => friend.id == view.Id) && !updating)
        {
            friendsId = ClanController.GetAllFriends();
            Run(UpdateFriends());
        }
    }

    private void RefreshEmpty()
    {
        if (empty.OrNull() is not { } notice)
            return;
        var rows = gifts.OrNull()?.Count ?? 0;
        foreach (var factory in mailFactory)
            rows += factory.OrNull()?.Views.Count ?? 0;
        if (notice.ActiveSelf != (rows == 0))
            notice.SetActive(rows == 0);
    }

    // The answer also refreshes the member cache, which the rows' names follow.
    private IEnumerator UpdateFriends()
    {
        if (controller is null || friendsId.Length == 0)
            yield break;
        updating = true;
        var request = controller.GetUsersInfo(friendsId);
        yield return request;
        // Cleared before the error check, so after a failed request the old list stays and the
        // next unknown sender can ask again.
        updating = false;
        if (!request.HasError && request.Response is { } answer)
            friends = [.. answer.members];
    }
}
