/*
 * Shows details of the member whose row was pressed and offers the friend, chat and clan actions.
 * A press attaches the card to that row through currentView, draws what is already known, then
 * refreshes the friends' lists and draws the friend status again. Row updates redraw the card, and
 * the row's end, the back button or the close button detaches and hides it. The friend actions and
 * the refresh go through Once, which lets one routine run at a time.
 */
using Quillmere.Clans.Api;
using Quillmere.Core.States;
using Quillmere.Social.Friends;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Clans.Views;

/// <summary>
/// The card of a member whose row was pressed: his row, whether he is in a clan, and what the player may do with
/// him: befriend him, part, chat, or see his clan. It follows the row while it lives and closes when the row goes.
/// </summary>
public sealed class ClanFriendView : Component, IBackButtonReceiver
{
    public const string noClan = "no_clan";
    public const string inClan = "in_clan";
    public const string sameClan = "same_clan";

    /// <summary>The screen's handler; without one, whichever hears the rows when the card is made.</summary>
    [Authored]
    private MemberViewClickHandler? handler;

    /// <summary>What comes and goes; without it, the card's own object.</summary>
    [Authored]
    private SceneObject? card;

    [Authored]
    private MemberView? memberView;

    /// <summary>The member's clan, crest and name; away while he is in none.</summary>
    [Authored]
    private ClanHeaderView? clanHeader;

    /// <summary>Where the two stand as friends, one state for each friend status in its order.</summary>
    [Authored]
    private TransformStateSaver? friendStatus;

    [Authored]
    private LocalizedLabel? inClanText;

    [Authored]
    private Button? friendButton;

    [Authored]
    private Button? unfriendButton;

    [Authored]
    private SceneObject? isFriend;

    [Authored]
    private Button? showFriendClanButton;

    [Authored]
    private Button? chatButton;

    [Authored]
    private Button? closeButton;

    /// <summary>
    /// Passed to the card's row before the real member on each press, so the row goes through this
    /// placeholder, without a clan, between one member and the next.
    /// </summary>
    private readonly ClanMember fakeMember = new() { photo = "default" };
    private ClanController? clanController;
    /// <summary>
    /// Set exactly while the two row handlers are attached: OnMemberViewClick sets it with them and
    /// Detach clears it with them. Change the three together.
    /// </summary>
    private MemberView? currentView;
    private IBackButtonReceiversRegistrator? registator;
    private bool busy;

    public MemberView? CurrentView => currentView;

    /// <summary>
    /// An active object is not enough, since the card's object may be active before a row has been
    /// pressed.
    /// </summary>
    public bool IsShown => (card.OrNull() ?? SceneObject).ActiveSelf && currentView is not null;

    protected override void OnCreate()
    {
        handler ??= MemberViewClickHandler.Current;
        if (handler.OrNull() is { } clicks)
            clicks.ClickEvent += OnMemberViewClick;
        clanController = D.I<ClanController>();
        // The lambda makes a new routine for each press, because an iterator runs through only
        // once.
        friendButton.OrNull()?.Clicked += () => Once(FriendAction());
        unfriendButton.OrNull()?.Clicked += () => Once(UnfriendAction());
        closeButton.OrNull()?.Clicked += Deactivate;
        chatButton.OrNull()?.Clicked += OpenChatWithFriend;
        showFriendClanButton.OrNull()?.Clicked += ShowFriendsClan;
        registator = D.I<IBackButtonReceiversRegistrator>();
    }

    protected override void OnDestroy()
    {
        if (handler.OrNull() is { } clicks)
            clicks.ClickEvent -= OnMemberViewClick;
        Detach();
        registator?.UnregisterReceiver(this);
    }

    public bool BackButtonReceive()
    {
        Deactivate();
        return true;
    }

    public void OnMemberViewClick(MemberView row)
    {
        // The card's own row is pressed too; it is not another member.
        if (ReferenceEquals(row, memberView) || row.Member is not { } member)
            return;
        // Detaching first keeps a second press on the same row from subscribing twice, and keeps
        // the former row from closing or redrawing the card.
        Detach();
        currentView = row;
        row.DestroyEvent += OnOriginalDestroyed;
        row.UpdateViewEvent += OnOriginalUpdated;
        (card.OrNull() ?? SceneObject).SetActive(true);
        memberView.OrNull()?.Init(fakeMember, null);
        memberView.OrNull()?.Init(member, row.Clan);
        clanHeader.OrNull()?.Init(row.Clan);
        // Draws at once from the friend status already held; the refresh started below may take
        // time, and is skipped while another routine is running.
        OnOriginalUpdated();
        registator?.RegisterReceiver(this);
        Once(UpdateView());
    }

    /// <summary>
    /// May be called again on a closed card: Detach returns early when there is no current row.
    /// </summary>
    public void Deactivate()
    {
        Detach();
        registator?.UnregisterReceiver(this);
        (card.OrNull() ?? SceneObject).SetActive(false);
    }

    private static FriendsController? Friends => D.I<FriendsController>();

    private void OnOriginalUpdated()
    {
        if (currentView?.Member is not { } member)
            return;
        // An empty id gives no_clan, the player's own clan id gives same_clan, and any other gives
        // in_clan. A player without a clan has a null id here, which never equals a filled one, so
        // he sees in_clan.
        var clanId = member.clanId ?? "";
        inClanText
            .OrNull()
            ?.Show(
                clanId.Length == 0 ? noClan
                : clanId == clanController?.Clan?.id ? sameClan
                : inClan
            );
        showFriendClanButton.OrNull()?.SceneObject.SetActive(clanId.Length > 0);
        if (clanHeader.OrNull() is { } header)
        {
            header.UpdateView(currentView.Clan);
            // The row's clan can be absent or differ from the member's clan id; the header shows
            // only when the two agree, so it never names a wrong clan.
            header.SceneObject.SetActive(clanId.Length > 0 && currentView.Clan?.id == clanId);
        }
        ShowFriendStatus();
    }

    private void OnOriginalDestroyed(MemberView row) => Deactivate();

    private void Detach()
    {
        if (currentView is null)
            return;
        currentView.DestroyEvent -= OnOriginalDestroyed;
        currentView.UpdateViewEvent -= OnOriginalUpdated;
        currentView = null;
    }

    private void ShowFriendStatus()
    {
        var member = currentView?.Member;
        // No member counts as own, which hides the friend, unfriend and chat buttons.
        var own = member is null || member.id == clanController?.ClanMember?.id;
        var status = member is null || Friends is null ? FriendStatus.None : Friends.GetFriendStatus(member.id);
        var friends = status is FriendStatus.Friend or FriendStatus.ReferralFriend;
        // The "or" belongs to the pattern, so !own guards both statuses: the button is hidden on
        // the player's own card even when the status is Incoming.
        friendButton.OrNull()?.SceneObject.SetActive(!own && status is FriendStatus.None or FriendStatus.Incoming);
        unfriendButton.OrNull()?.SceneObject.SetActive(!own && friends);
        isFriend.OrNull()?.SetActive(friends);
        chatButton.OrNull()?.SceneObject.SetActive(!own && friends);
        // The status number is used directly as the state index, so the saved states must keep the
        // order of the enum.
        friendStatus.OrNull()?.CurrentState = own ? (int)FriendStatus.None : (int)status;
    }

    /// <summary>
    /// A routine handed over while another runs is dropped without having started, as an iterator's
    /// body does not run until it is first advanced.
    /// </summary>
    private void Once(IEnumerator routine)
    {
        if (!busy)
            Run(Busy(routine));
    }

    // While the friends' lists load or change, the card's buttons rest, so that a press is never lost.
    private IEnumerator Busy(IEnumerator routine)
    {
        SetBusy(true);
        // The finally block frees the buttons when the routine ends and also when the iterator is
        // disposed early; otherwise busy would stay set and Once would refuse every later press.
        try
        {
            yield return routine;
        }
        finally
        {
            SetBusy(false);
        }
    }

    /// <summary>
    /// The close button is not in this list, so the card can be closed during a wait.
    /// </summary>
    private void SetBusy(bool value)
    {
        busy = value;
        foreach (var button in (Button?[])[friendButton, unfriendButton, chatButton, showFriendClanButton])
            button.OrNull()?.Interactable = !value;
    }

    /// <summary>
    /// The current row is read again after the wait, so if the card was closed or moved to another
    /// row meanwhile, the status drawn is for the present state and not for the earlier member.
    /// </summary>
    private IEnumerator UpdateView()
    {
        yield return ClanController.UpdateFriends();
        ShowFriendStatus();
    }

    private IEnumerator FriendAction()
    {
        if (currentView?.Member is { } member && clanController is not null)
            yield return clanController.AddFriend(member.id);
        yield return UpdateView();
    }

    private IEnumerator UnfriendAction()
    {
        if (currentView?.Member is { } member)
            yield return ClanController.RemoveFriend(member.id);
        Deactivate();
    }

    private void ShowFriendsClan()
    {
        if (currentView?.Member is not { clanId: { Length: > 0 } clanId } || clanController is null)
            return;
        // Runs on the connection and not on this component, whose card is closed on the next line.
        clanController.Connection.Run(clanController.Dialogues.OpenClanPopupAsync(clanId));
        Deactivate();
    }

    private void OpenChatWithFriend()
    {
        // The member is taken into a local before Deactivate clears currentView.
        if (currentView?.Member is not { } member || clanController is null)
            return;
        clanController.Dialogues.ChatWithFriend(member);
        Deactivate();
    }
}
