using Quillmere.Core.Flow;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Scenarios;

namespace Quillmere.Social.Invite;

/// <summary>The invite's lobby icon: a badge counts the invited friends whose reward waits.</summary>
public sealed class InviteFriendIcon : BaseLobbyIcon
{
    [Authored]
    private SceneObject? notifIcon;

    [Authored]
    private Label? iconNotifText;

    private InviteFriendController? controller;

    protected override void OnCreate()
    {
        base.OnCreate();
        controller = S.DI<InviteFriendController>();
        if (controller is not null)
            controller.FriendsChangedEvent += UpdateView;
        UpdateView();
    }

    protected override void OnEnable() => controller?.CheckReferalFriends();

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.FriendsChangedEvent -= UpdateView;
        base.OnDestroy();
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        controller?.ShowPopup(closed: UpdateView);
    }

    private void UpdateView()
    {
        var count = controller?.AmountOfNewReferalFriends ?? 0;
        if (iconNotifText.Exists())
            iconNotifText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        notifIcon.OrNull()?.SetActive(count > 0);
    }
}

/// <summary>Puts the invite's icon on a lobby rail once the player has come far enough.</summary>
public sealed class AddInviteFriendIconScenarioItem : AbstractScenarioItem
{
    public const string IconName = "inviteFriend";

    [Authored]
    private InviteFriendIcon? iconRef;

    public override bool IsRemovable => true;

    public override bool CheckCondition() => true;

    public override void Execute()
    {
        if (
            S.DI<InviteFriendController>() is { NeedAddIcon: true }
            && iconRef.Exists()
            && S.DI<LobbyIconContainerManager>() is { } icons
        )
            icons.AddIcon(IconName, iconRef);
        FinishExecute();
    }
}

/// <summary>
/// Opens the invite screen by itself when its pause since the last showing is over, in its turn with the lobby's other
/// popups that open unasked.
/// </summary>
public sealed class ShowInviteFriendPopup : AbstractScenarioItem, IPopupNameProvider
{
    public string PopupName => InviteFriendController.DefaultPopupName;

    public override bool IsRemovable => true;

    public override bool CheckCondition() => S.DI<InviteFriendController>() is { IsActive: true, NeedShowPopup: true };

    public override void Execute()
    {
        if (CheckCondition())
            S.DI<InviteFriendController>()!.ShowPopup(closed: FinishExecute);
        else
            FinishExecute();
    }
}
