using Quillmere.Social.Avatars;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Views;

/// <summary>The player's face on the lobby's panel; a tap opens the name and avatar popup.</summary>
public sealed class ProfileButton : Component
{
    public const string PROFILE_POPUP = "changeName";

    [Authored]
    private AvatarView? avatarView;

    /// <summary>The popup's template as this game names it.</summary>
    [Authored]
    private string profilePopup = PROFILE_POPUP;

    private UserAvatarContainer? avatarContainer;

    protected override void OnStart()
    {
        avatarContainer = D.I<UserAvatarContainer>();
        if (avatarContainer is null)
            return;
        avatarView.OrNull()?.Init(avatarContainer.CurrentAvatar);
        avatarContainer.OnCurrentAvatarChanged += InitAvatarView;
    }

    protected override void OnDestroy()
    {
        if (avatarContainer is not null)
            avatarContainer.OnCurrentAvatarChanged -= InitAvatarView;
    }

    public void Click() => D.I<IPopupManager>()?.OpenPopup(profilePopup);

    public void InitAvatarView(Sprite? picture) => avatarView.OrNull()?.Init(picture);
}
