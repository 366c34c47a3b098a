/*
 * Shows one clan's page in a popup and swaps between its info tab and the thane's edit tab.
 * ObjectiveInit takes the clan as the first argument, stores it with the controller and fills the
 * page. onShow subscribes to clan updates, but only if both were stored. A matching update is
 * passed on to the clan view, a null one closes the popup, and OnDestroy undoes the subscription
 * and the analytics registration.
 */
using Quillmere.Clans.Api;
using Quillmere.UI.Popups;

namespace Quillmere.Clans.Views;

/// <summary>A clan's page: its header and members. The player's own clan page follows every change of his clan.</summary>
public sealed class ClanInfoPopup : EngineUIPopup
{
    [Authored]
    private ClanView? clanView;

    [Authored]
    private Button? chatButton;

    [Authored]
    private SceneObject? infoTab;

    [Authored]
    private SceneObject? editTab;

    [Authored]
    private Button? editButton;

    [Authored]
    private CreateClanPopupTabContent? editContent;

    private ClanController? clanController;
    private Clan? clan;
    /// <summary>
    /// Keeps a repeated onShow from adding the handler twice, and lets the unsubscribe run when
    /// nothing was added.
    /// </summary>
    private bool subscribed;

    public Clan? Shown => clan;

    protected override void OnCreate()
    {
        base.OnCreate();
        chatButton.OrNull()?.Clicked += OnChatButtonClick;
        editButton.OrNull()?.Clicked += OnEditButtonClick;
        if (editContent.OrNull() is { } edit)
            edit.OnSaveButton += ShowInfo;
    }

    /// <summary>The thane changes his clan in place of its page; saving brings the page back.</summary>
    public void OnEditButtonClick()
    {
        infoTab.OrNull()?.SetActive(false);
        editTab.OrNull()?.SetActive(true);
        editContent.OrNull()?.SetEditClanValues();
    }

    private void ShowInfo()
    {
        editTab.OrNull()?.SetActive(false);
        infoTab.OrNull()?.SetActive(true);
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        // The first argument must be a Clan and further ones are ignored. Otherwise clan is
        // cleared, so a following onShow subscribes to nothing.
        if (objects is not [Clan shown, ..])
        {
            clan = null;
            onCloseButton();
            return;
        }
        clan = shown;
        // Must be set before the calls to IsMine below, which read the player's membership from
        // it.
        clanController = D.I<ClanController>();
        clanController?.Analytics.RegisterScreenProvider(this, IsMine(shown) ? "about_clan" : "different_clan");
        chatButton.OrNull()?.SceneObject.SetActive(IsMine(shown));
        // Brings the info tab back in case the popup was last left on the edit tab.
        ShowInfo();
        clanView.OrNull()?.Init(shown);
    }

    protected override void onShow(PopupState previous)
    {
        base.onShow(previous);
        SubscribeOnClanUpdating();
    }

    protected override void OnDestroy()
    {
        clanController?.Analytics.UnregisterScreenProvider(this);
        UnSubscribeFromClanUpdating();
        base.OnDestroy();
    }

    private bool IsMine(Clan shown) => clanController?.ClanMember?.clanId == shown.id;

    // Another clan's page keeps to what it loaded; the player's own, or one he may join, follows his clan.
    private void SubscribeOnClanUpdating()
    {
        if (subscribed || clanController is null || clan is null)
            return;
        if (clanController.Clan is not null && !IsMine(clan))
            return;
        subscribed = true;
        clanController.OnClanUpdated += OnClanUpdated;
    }

    private void UnSubscribeFromClanUpdating()
    {
        if (subscribed && clanController is not null)
            clanController.OnClanUpdated -= OnClanUpdated;
        subscribed = false;
    }

    private void OnClanUpdated(Clan? updated)
    {
        if (updated is null)
        {
            onCloseButton();
            return;
        }
        // A player without a clan may be looking at one clan when an update arrives for another he
        // has just joined; this page then stays as it is.
        if (updated.id != clan?.id)
            return;
        clan = updated;
        clanView.OrNull()?.UpdateView(updated);
    }

    private void OnChatButtonClick()
    {
        onCloseButtonWithOpenNewPopup();
        D.I<IPopupManager>()?.OpenPopup("ClansMainPopup", popup => popup.ObjectiveInit([true]));
    }
}
