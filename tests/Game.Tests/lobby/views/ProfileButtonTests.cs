/*
 * Checks that the lobby's profile button shows the player's current avatar, follows a change of
 * it, and opens the profile popup when clicked. The dialogue variables, popup manager and avatar
 * container are registered before the button is added and stepped. The face is the shipped avatar
 * prefab.
 */
using Quillmere.Lobby.Binding;
using Quillmere.Lobby.Views;
using Quillmere.Social.Avatars;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Lobby.Views;

public sealed class ProfileButtonTests : GameFixture
{
    public ProfileButtonTests()
        : base(shippedContent: true) { }

    [Fact]
    public void The_lobby_face_follows_the_players_avatar_and_a_tap_opens_the_name_popup()
    {
        Register(new DialogueVariables());
        var popups = Register<IPopupManager>(new RecordingPopups());
        var avatars = Register(Resources.Load<UserAvatarContainer>("social/avatars/Avatars")!.Init());
        var face = EngineObject.Instantiate(Resources.Load<SceneObject>("social/avatars/AvatarView")!, Root.Transform);
        var button = face.Add<ProfileButton>(("avatarView", face.GetComponent<AvatarView>()));
        Step();
        var view = face.GetComponent<AvatarView>()!;
        Assert.Same(avatars.CurrentAvatar, view.Shown);

        // The other avatar needs an image and a different name, or the comparison below could pass
        // without any change.
        var other = avatars.Catalogue.First(item => item.image is not null && item.name != avatars.CurrentAvatarName);
        avatars.CurrentAvatarName = other.name;
        // Checked without a step, so the view has to follow the assignment directly.
        Assert.Same(other.image, view.Shown);

        button.Click();
        Assert.Equal([ProfileButton.PROFILE_POPUP], ((RecordingPopups)popups).Opened);
    }
}
