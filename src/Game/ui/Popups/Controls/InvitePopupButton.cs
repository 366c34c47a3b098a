/*
 * Chooses one of three popups at each click from the current state of the social service, and
 * leaves the opening to the popup manager.
 */
using Quillmere.Social.Client;

namespace Quillmere.UI.Popups.Controls;

/// <summary>Opens the invitation popup that the player's social login allows, or the login first.</summary>
public sealed class InvitePopupButton : ButtonControl
{
    [Authored]
    private string invitePopup = "InvitePopup/pw_InvitePopup";

    [Authored]
    private string invitePopupByOne = "InvitePopup/pw_InviteByOnePopup";

    [Authored]
    private string loginPopup = "LoginPopup/kv_LoginPopup";

    public override void Click()
    {
        var social = D.I<ISocialNetworkService>();
        // A missing service counts as not logged in, so the capability is asked only of a
        // logged-in one. After a login, the invitation takes another click.
        var name =
            social is not { IsLogIn: true } ? loginPopup
            : social.IsCapabilitySupported(SocialClientCapability.MULTIPLE_INVITE) ? invitePopup
            : invitePopupByOne;
        D.I<IPopupManager>()?.OpenPopup(name);
    }
}
