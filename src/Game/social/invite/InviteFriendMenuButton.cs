using Quillmere.UI.Popups.Controls;

namespace Quillmere.Social.Invite;

/// <summary>The way to the invite screen from a menu, there only while the invite is offered to this player.</summary>
public sealed class InviteFriendMenuButton : ButtonControl
{
    private InviteFriendController? controller;

    protected override void OnStart()
    {
        controller = S.DI<InviteFriendController>();
        SceneObject.SetActive(controller is { NeedAddIcon: true });
    }

    public override void Click()
    {
        base.Click();
        controller?.ShowPopup();
    }
}
