/*
 * Fills the head of a clan page from a Clan record and runs the player's join, withdraw and leave
 * requests. Init has to come first: it fetches the controller, binds the buttons and draws, after
 * which UpdateView can redraw with newer records. ShowJoining alone picks between the join and
 * withdraw buttons, from the record, the player's membership and the asked flag. The routines
 * behind the join, withdraw and leave buttons share one OneAtATime, so a tap made while one of
 * them runs is dropped.
 */
using System.Globalization;
using Quillmere.Clans.Api;
using Quillmere.Core.Routines;
using Quillmere.Core.Strings;

namespace Quillmere.Clans.Views;

/// <summary>
/// The top of a clan's page: crest, name, words, what it asks and has, and what the player can do with it: join or
/// withdraw his request, leave, and for its thane, answer the requests to join.
/// </summary>
public sealed class ClanHeaderView : Component
{
    public const string REQUESTS_POPUP = "ClanRequestsPopup";

    [Authored]
    private Image? clanIcon;

    [Authored]
    private Label? clanName;

    [Authored]
    private Label? clanDescription;

    [Authored]
    private Label? clanMinLevel;

    [Authored]
    private Label? clanMembersStatus;

    [Authored]
    private Label? clanTotalScore;

    [Authored]
    private Label? clanTotalAssistes;

    [Authored]
    private SceneObject? clanIsOpenObjects;

    [Authored]
    private SceneObject? userInClan;

    [Authored]
    private Button? sendJoinRequestButton;

    [Authored]
    private Button? sendRemoveRequestButton;

    [Authored]
    private Button? leaveButton;

    [Authored]
    private SceneObject? thaneObjects;

    [Authored]
    private Button? showClanRequestsButton;

    /// <summary>The thane's pen, which turns the page into the clan's settings.</summary>
    [Authored]
    private Button? editClanButton;

    private ClanController? clanController;
    private Clan? clan;
    /// <summary>
    /// Init can run again on the same view; without this flag each run would add the handlers
    /// again, and one tap would open the requests popup twice.
    /// </summary>
    private bool bound;
    private readonly OneAtATime once = new();
    /// <summary>
    /// Whether the player is known to have a request waiting with the shown clan. Init clears it;
    /// LoadOwnRequest or a successful send to a closed clan sets it.
    /// </summary>
    private bool asked;

    public bool iAmThane { get; private set; }

    public void Init(Clan? shown)
    {
        clan = shown;
        clanController = D.I<ClanController>();
        if (!bound)
        {
            bound = true;
            Bind(sendJoinRequestButton, SendJoinRequest);
            Bind(sendRemoveRequestButton, SendRemoveRequest);
            Bind(leaveButton, Leave);
            showClanRequestsButton.OrNull()?.Clicked += OpenRequests;
        }
        var member = clanController?.ClanMember;
        editClanButton
            .OrNull()
            ?.SceneObject.SetActive(shown is not null && member is not null && shown.thaneId == member.id);
        // Cleared before the draw, so that a request known for the clan shown earlier does not
        // bring up the withdraw button for this one.
        asked = false;
        UpdateView(shown);
        // Only a player without a clan looking at a closed one can have a request waiting, and
        // without a withdraw button the answer would change nothing on screen.
        if (shown is { isOpen: false } && member is { InClan: false } && sendRemoveRequestButton.OrNull() is not null)
            Run(LoadOwnRequest(shown.id));
    }

    public void UpdateView(Clan? shown)
    {
        if (shown is null)
        {
            thaneObjects.OrNull()?.SetActive(false);
            return;
        }
        clan = shown;
        // Where the storage has no sprite for the icon, the picture already there stays.
        if (clanIcon.OrNull() is { } icon && clanController?.IconsStorage?.Sprite(shown.icon) is { } crest)
            icon.Sprite = crest;
        clanName.OrNull()?.Text = shown.name;
        clanDescription.OrNull()?.Text = shown.description;
        clanMembersStatus.OrNull()?.Text = CountText.OutOf(shown.MemberCount, shown.maxMembers);
        clanMinLevel.OrNull()?.Text = Number(shown.minLevel);
        clanTotalScore.OrNull()?.Text = Number(shown.score);
        clanTotalAssistes.OrNull()?.Text = Number(shown.help);
        var member = clanController?.ClanMember;
        var inThisClan = member is not null && member.clanId == shown.id;
        userInClan.OrNull()?.SetActive(inThisClan);
        clanIsOpenObjects.OrNull()?.SetActive(shown.isOpen);
        iAmThane = member is not null && member.id == shown.thaneId;
        thaneObjects.OrNull()?.SetActive(iAmThane);
        // The pattern also fails on a null member, so neither joining button shows until the
        // controller has one.
        ShowJoining(member is { InClan: false }, shown);
        leaveButton.OrNull()?.SceneObject.SetActive(inThisClan);
    }

    // A player without a clan joins, or withdraws the request he has with a closed one: never both at once.
    private void ShowJoining(bool free, Clan shown)
    {
        // A free player with a request at a closed clan sees only withdraw, even when the clan is
        // full. With no request he sees join, or neither button if the clan is full.
        var waiting = free && !shown.isOpen && asked;
        sendJoinRequestButton.OrNull()?.SceneObject.SetActive(free && !waiting && !shown.IsFull);
        sendRemoveRequestButton.OrNull()?.SceneObject.SetActive(waiting);
    }

    private IEnumerator LoadOwnRequest(string clanId)
    {
        if (clanController is null)
            yield break;
        var request = clanController.GetJoinRequests();
        yield return request;
        // The page may have been given another clan during the wait; an answer for the earlier one
        // is dropped here, which also guarantees that clan is not null below.
        if (request.HasError || request.Response is not Core.Json.JSONArray list || clan?.id != clanId)
            yield break;
        // Or-ing keeps a true that SendJoinRequest set while the list was on its way, even if the
        // list does not hold that request yet.
        foreach (var one in list.Childs)
            asked |= one["clanId"].Value == clanId;
        ShowJoining(clanController.ClanMember is { InClan: false }, clan!);
    }

    /// <summary>
    /// Takes a function rather than a started routine, so each tap gets a fresh one that reads the
    /// clan shown at that moment.
    /// </summary>
    private void Bind(Button? button, Func<IEnumerator> routine)
    {
        if (button.OrNull() is { } bound)
            bound.Clicked += () =>
            {
                if (!once.Busy)
                    once.Run(this, routine());
            };
    }

    // The popup reads the controller first and the thane's request for the list second.
    private void OpenRequests()
    {
        if (clanController is not { } controller)
            return;
        // ThaneGetClanRequests is called inside the callback, so no request is made when there is
        // no popup manager.
        D.I<UI.Popups.IPopupManager>()
            ?.OpenPopup(REQUESTS_POPUP, popup => popup.ObjectiveInit([controller, controller.ThaneGetClanRequests()]));
    }

    private IEnumerator SendJoinRequest()
    {
        if (clanController is null || clan is null)
            yield break;
        var request = clanController.JoinIntoClan(clan.id);
        yield return request;
        // A closed clan in the answer means the request now waits for the thane, so the buttons
        // swap before the message opens. After an open clan's answer nothing is drawn here; the
        // page changes with the next UpdateView.
        if (!request.HasError && request.Response is { isOpen: false })
        {
            asked = true;
            ShowJoining(clanController.ClanMember is { InClan: false }, clan);
            yield return clanController.Dialogues.ShowMessagePopup(Localization.Get("WaitForConfirmation"));
        }
    }

    private IEnumerator SendRemoveRequest()
    {
        if (clanController is null || clan is null)
            yield break;
        var request = clanController.RemoveJoinRequest(clan.id);
        yield return request;
        // On an error asked stays true, so the withdraw button remains and the player can try
        // again.
        if (request.HasError)
        {
            yield return clanController.Dialogues.ShowMessagePopup(request.Error?.Description);
            yield break;
        }
        asked = false;
        ShowJoining(clanController.ClanMember is { InClan: false }, clan);
    }

    private IEnumerator Leave()
    {
        if (clanController is not null)
            yield return clanController.Dialogues.LeaveCoroutine();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
