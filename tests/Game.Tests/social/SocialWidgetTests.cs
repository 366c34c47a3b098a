/*
 * Checks the social widgets against a client and a popup manager that record or answer on the
 * test's command. The constructor registers both services first, so widgets spawned later find
 * them. A test then sets the client's state through Succeed, Fail or inApp, acts on the widget,
 * and reads the sent events, opened popups or visibility. A login also loads the friend lists at
 * once, so inApp has to be set before Succeed is called.
 */
using Quillmere.Social.Client;
using Quillmere.Social.Fake;
using Quillmere.Social.Widgets;
using Quillmere.Startup.Build;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Social;

public sealed class SocialWidgetTests : GameFixture
{
    /// <summary>A client whose logins end as the test says.</summary>
    private sealed class AnsweringClient : BaseSocialClientManager
    {
        /// <summary>
        /// Null means the list has not loaded, which differs from an empty list that loaded and
        /// holds nobody.
        /// </summary>
        public List<ISocialUser>? inApp;

        public override string SocialNetworkTag => "fb";

        public override ISocialUser CreateSocialUser(string uid) => new FakeSocialUser(uid);

        public void Succeed(string id)
        {
            // The user and the flag are in place before the event, so its handlers can read both.
            User = new FakeSocialUser(id);
            IsLogIn = true;
            OnLogInSuccess();
        }

        public void Fail(LoginFailReason reason) => OnLogInFailed(reason, "");

        public override void GetFriends(FriendsType friendsType)
        {
            friendsCache[friendsType] = friendsType == FriendsType.INAPP_FRIENDS ? inApp : [];
            // An unloaded list raises no event; the other kinds load as empty and do raise it.
            if (friendsCache[friendsType] is { } list)
                OnFriendsLoaded(list, friendsType);
        }
    }

    private readonly AnsweringClient social = new();
    private readonly RecordingPopups popups = new();

    public SocialWidgetTests()
    {
        Register<ISocialNetworkService>(social);
        Register<IPopupManager>(popups);
    }

    [Fact]
    public void A_login_from_the_button_is_reported_once_unless_the_player_cancelled_it()
    {
        var sent = RecordEvents(NetworkSessionStateWidget.InitMeEvent);
        var widget = Spawn<NetworkSessionStateWidget>();

        widget.OnLoginButtonClick();
        // The second click comes while the first login is unanswered, and the cancellation that
        // follows ends both without a report.
        widget.OnLoginButtonClick();
        social.Fail(LoginFailReason.USER_CANCELLED);
        widget.OnLoginButtonClick();
        social.Fail(LoginFailReason.UNKNOWN);
        // No click came before this failure, so it does not belong to the button and adds no
        // second "Fail".
        social.Fail(LoginFailReason.UNKNOWN);
        widget.OnLoginButtonClick();
        social.Succeed("me");
        RunFor(0.1f);

        Assert.Equal(
            [("FB", "Fail"), ("FB", "Success")],
            sent.Select(e => ((string)e.Args.GetArg("SubCategory")!, (string)e.Args.GetArg("Result")!))
        );
    }

    /// <summary>
    /// A guest gets the offline popup. After a login, a list that has not loaded (null) counts as
    /// online, a list with 0 friends opens the no-friends popup, and 1 friend is enough for online
    /// again.
    /// </summary>
    [Theory]
    [InlineData(false, null, "offline")]
    [InlineData(true, null, "online")]
    [InlineData(true, 0, "nobody")]
    [InlineData(true, 1, "online")]
    public void The_viral_button_opens_the_popup_of_the_players_social_state(bool loggedIn, int? friends, string popup)
    {
        social.inApp = friends is { } count
            ? [.. Enumerable.Range(0, count).Select(i => new FakeSocialUser($"{i}"))]
            : null;
        if (loggedIn)
            social.Succeed("me");
        var button = Spawn<ViralPopupButton>(
            ("onlinePopup", "online"),
            ("offlinePopup", "offline"),
            ("noFriendsPopup", "nobody")
        );
        button.Click();
        Assert.Equal([popup], popups.Opened);
    }

    [Fact]
    public void A_players_row_marks_the_player_and_shows_a_score_only_for_players_of_the_game()
    {
        social.Succeed("me");
        var userView = Spawn<EngineSocialUserView>();
        var (mark, score) = (Spawn<SpriteRenderer>(), Spawn<WorldText>());
        var row = Spawn<EngineSocialPlayerView>(
            ("iSocialUserViewSceneObjectDelegate", userView.SceneObject),
            ("myBg", mark),
            ("scoreLabel", score)
        );

        // No Step follows, so setting the user must refresh the row at once. The id matches the
        // logged-in player and the game is installed, so both parts show.
        row.user = new FakeSocialUser("me") { IsAppInstalled = true };
        Assert.True(mark.SceneObject.ActiveSelf && score.SceneObject.ActiveSelf);
        // A different id hides the mark, and the install flag left unset hides the score.
        row.user = new FakeSocialUser("other");
        Assert.False(mark.SceneObject.ActiveSelf || score.SceneObject.ActiveSelf);
        // The label is hidden for this user, but its text still follows the score.
        row.score = 12;
        Assert.Equal("12", score.Text);
    }

    [Fact]
    public void A_widget_for_networks_the_build_does_not_allow_hides_for_good()
    {
        // Given before the widgets spawn, so they find the allowed list when they start.
        GiveSettings<CustomBuildSettings>(("allowedSocials", new List<string> { "fb" }));
        var none = Spawn<VisibleByAllowedNetworks>();
        // One allowed network among those listed is enough to stay visible; the widget above lists
        // none and hides.
        var some = Spawn<VisibleByAllowedNetworks>(("networks", new List<string> { "vk", "fb" }));
        Step();
        Assert.Equal((false, true), (none.SceneObject.ActiveSelf, some.SceneObject.ActiveSelf));
    }
}
