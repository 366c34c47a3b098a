/*
 * Drives ModulesController, which joins the social network's login with the game server's, through
 * fakes for both sides. An operation locks the interface, goes through the social and server sides
 * and reports its outcome by events. The constructor's handlers write these into one list, so
 * tests compare both what was raised and in what order. Other tests start the same operations from
 * the buttons, popups and scene items that use the controller. Operations take some frames, so
 * call Settle after starting one and before reading its results.
 */
using Quillmere.Lobby.Session;
using Quillmere.Net.ServerApi;
using Quillmere.Social.Client;
using Quillmere.Social.Widgets;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Lobby.Session;

public sealed class ModulesControllerTests : GameFixture
{
    /// <summary>
    /// A count and not a flag, so that a missing unlock leaves it above zero and an extra one takes
    /// it below.
    /// </summary>
    private sealed class Locker : IUILocker
    {
        public int locks;

        public void LockGui(bool isInvisibleLocker) => locks++;

        public void UnlockGui(bool isInvisibleLocker) => locks--;
    }

    /// <summary>
    /// This network is active from the start; the one tagged fb is reached only by switching to it.
    /// </summary>
    private readonly FakeNetwork current = new("gs");
    private readonly FakeNetwork other = new("fb");
    private readonly FakeGameServerLogin auth = new();
    private readonly Locker locker = new();
    private readonly RecordingPopups popups = new();
    private readonly GameSettings settings;
    private readonly SocialClientSwitcher switcher;
    private readonly ModulesController modules;
    private readonly List<string> happened = [];

    public ModulesControllerTests()
    {
        settings = Register<GameSettings>(new SceneObject("settings").AddComponent<SimpleGameSettings>());
        Register<IServerApiManager>(auth);
        Register<IUILocker>(locker);
        Register<IPopupManager>(popups);
        Register(new SocialClientFactory(current, [new("fb", other)]));
        switcher = Register(new SocialClientSwitcher(current));
        Register<ISocialNetworkService>(switcher);
        // The settings, server, locker, popups and switcher are all registered before the
        // controller is spawned and initialised, so it can find them.
        modules = Register(Spawn<ModulesController>());
        modules.Init();
        // The handlers are added after Init, so the list holds only what a test's own operations
        // cause.
        modules.SessionOperationCompleted += success => happened.Add($"completed {success}");
        modules.SyncOperationCompleted += () => happened.Add("synced");
        modules.StateChangeFailed += () => happened.Add("failed");
        // The tag is read while the event is being raised, which shows that the switcher already
        // holds the new network by then.
        modules.SocialNetworkChanged += () => happened.Add($"changed to {switcher.SocialNetworkTag}");
    }

    /// <summary>
    /// Gives a running operation time to end, then insists that both the controller and the
    /// interface are unlocked. An operation that gets stuck fails here, close to the call that
    /// started it.
    /// </summary>
    private void Settle()
    {
        RunFor(0.1f);
        Assert.False(modules.IsLocked);
        Assert.Equal(0, locker.locks);
    }

    [Fact]
    public void A_login_by_the_player_logs_in_on_both_sides_pulls_the_data_and_refuses_a_second_operation_meanwhile()
    {
        var begun = RecordEvents(ModulesController.SocialLoginBeginEvent);
        // Holding back the network's answer keeps the first login running, so the second login and
        // the logout both meet the lock.
        current.answerLater = true;

        Assert.True(modules.Login(automatic: false));
        Assert.False(modules.Login(automatic: false));
        Assert.False(modules.Logout());
        // The refused calls must not lock the interface again, so the count is one and not three.
        Assert.Equal(1, locker.locks);
        current.Answer();
        Settle();
        ExpectError("Login: locked");

        Assert.Equal(["completed True", "synced"], happened);
        // The flag follows the login state of the gs network as well: it is true after this login
        // and false after the logout below.
        Assert.True(settings.fbFakeLogin);
        Assert.Equal("gs", settings.lastSocialNetworkTag);
        Assert.Equal(1, current.logins);
        Assert.Equal("gs", (string)begun.Single().Args.GetArg("socialNetworkTag")!);

        // Emptied so that the next comparison sees the logout's events alone.
        happened.Clear();
        Assert.True(modules.Logout());
        Settle();
        Assert.Equal(["completed True", "synced"], happened);
        Assert.False(settings.fbFakeLogin);
    }

    [Fact]
    public void A_player_who_was_logged_in_is_logged_in_again_in_the_start_and_lobby_scenes_only()
    {
        var scenes = Register(Spawn<SceneLoaderManager>());
        var establisher = Spawn<SessionEstablisher>();
        establisher.Init();
        // The type given here decides, not the scene's name: the same current scene is listed
        // first as InGame and later as Preloader.
        scenes.AddSceneRuntime(scenes.CurrentSceneName, SceneType.InGame, "");
        settings.fbFakeLogin = true;
        Assert.False(establisher.TryStartLogin());

        // Without this the InGame entry would remain beside the new one for the same scene.
        scenes.RuntimeScenes.Clear();
        scenes.AddSceneRuntime(scenes.CurrentSceneName, SceneType.Preloader, "");
        settings.fbFakeLogin = false;
        // The scene now allows a login, but the player was not logged in before, so there is
        // nothing to restore.
        Assert.False(establisher.TryStartLogin());
        settings.fbFakeLogin = true;
        current.answerLater = true;
        Assert.True(establisher.TryStartLogin());
        // One login at a time: the running one holds the glue.
        Assert.False(establisher.TryStartLogin());
        current.Answer();
        Settle();
        // The lock is free again, so this refusal has another cause than the one above: the login
        // has already been made. The single login counted below confirms it.
        Assert.False(establisher.TryStartLogin());

        Assert.Equal(1, current.logins);
        Assert.Equal(["completed True", "synced"], happened);
    }

    [Fact]
    public void The_settings_social_button_logs_a_logged_in_player_out_and_sends_a_logged_out_one_to_the_name_popup()
    {
        var designEvents = RecordEvents(NetworkSessionStateWidget.InitMeEvent);
        var tab = Spawn<Quillmere.Lobby.Settings.SettingsTab>();
        tab.OnFacebookButtonClick();
        Assert.Equal(["SettingsPopup/changeName"], popups.Opened);

        Assert.True(modules.Login(automatic: false));
        Settle();
        happened.Clear();
        tab.OnFacebookButtonClick();
        Settle();

        Assert.Equal(["completed True", "synced"], happened);
        Assert.False(switcher.IsLogIn);
        Assert.Equal(
            "Logout",
            (string)designEvents.Single().Args.GetArg(Quillmere.Core.EventIds.CommonEventsAndConstants.Args.RESULT)!
        );
        // The only popup is still the one from the first click; the second click logged the player
        // out without opening another.
        Assert.Single(popups.Opened);
    }

    [Fact]
    public void The_platform_sign_in_popup_logs_in_with_the_network_it_was_given()
    {
        var popup = Spawn<Quillmere.Ads.IOSLoginPopup>();
        // An empty argument list is logged as an error and leaves the popup without a controller,
        // so the button press that follows does nothing and does not throw.
        popup.ObjectiveInit([]);
        ExpectError("Not enought parameters for ObjectiveInit");
        popup.OnSocialNetworkButtonClick();
        Assert.Equal(0, current.logins);

        popup.ObjectiveInit([modules]);
        popup.OnSocialNetworkButtonClick();
        Settle();

        Assert.Equal(1, current.logins);
        Assert.Equal(["completed True", "synced"], happened);
    }

    [Fact]
    public void The_login_button_of_another_network_switches_to_it_before_logging_in()
    {
        Spawn<NetworkLoginButton>(("networkTag", "fb")).OnButtonClick();
        Settle();

        Assert.Equal(["changed to fb", "completed True", "synced"], happened);
        // The login goes to the new network alone; the one active before is never asked.
        Assert.Equal((0, 1), (current.logins, other.logins));
        Assert.Equal("fb", settings.lastSocialNetworkTag);
    }

    /// <summary>
    /// When the server refuses a login the player asked for, "failed" comes first, and the logout
    /// that follows adds "completed True" and "synced". The same refusal of an automatic login ends
    /// with "failed" alone. A message popup appears only when the player asked and the social side
    /// failed.
    /// </summary>
    [Theory]
    // The player cancelling a login the game started is a logout, without an error.
    [InlineData(true, LoginFailReason.USER_CANCELLED, false, "completed True,synced", 0)]
    [InlineData(false, LoginFailReason.USER_CANCELLED, false, "failed,completed False", 1)]
    [InlineData(false, LoginFailReason.UNKNOWN, false, "failed,completed False", 1)]
    // The game server refusing: the social side logs out; quietly when nobody asked.
    [InlineData(true, null, true, "failed", 0)]
    [InlineData(false, null, true, "failed,completed True,synced", 0)]
    public void A_failed_login_ends_the_operation_as_its_cause_asks(
        bool automatic,
        LoginFailReason? socialFailure,
        bool serverRefuses,
        string events,
        int errorPopups
    )
    {
        // A null failure lets the social side succeed, so in those rows the refusal comes from the
        // server.
        current.failWith = socialFailure;
        auth.refuse = serverRefuses;

        Assert.True(modules.Login(automatic));
        Settle();

        Assert.Equal(events, string.Join(",", happened));
        // Only message popups are counted, so another kind of popup would not upset the number.
        Assert.Equal(errorPopups, popups.Opened.Count(name => name == PopupManager.messagePopupTemplateName));
        Assert.False(switcher.IsLogIn);
        // The log entry is expected for each social failure, including the cancelled automatic
        // login that shows the player no popup.
        if (socialFailure is not null)
            ExpectError("Login operation failed");
    }

    [Fact]
    public void The_first_social_login_pays_once_and_a_logout_or_refused_login_pays_nothing()
    {
        // A key left over from an earlier login would mark the reward as already paid.
        Preferences.DeleteKey(SocialLoginCheck.FirstLoginKey);
        var rewards = RecordEvents(SocialLoginCheck.RewardEvent);
        var label = new SceneObject("label");
        Spawn<SocialLoginCheck>(("showLabel", label));
        Step();
        Assert.True(label.ActiveSelf);

        modules.Logout();
        Settle();
        // The social side accepts and the server refuses, which must not count as a first login.
        auth.refuse = true;
        modules.Login(automatic: false);
        Settle();
        Assert.Empty(rewards);
        Assert.True(label.ActiveSelf);

        auth.refuse = false;
        modules.Login(automatic: false);
        Settle();
        modules.Logout();
        Settle();
        // This is the second successful login. Single below fails if it pays again.
        modules.Login(automatic: false);
        Settle();

        Assert.Equal("socialLoginReward", (string)rewards.Single().Args.GetArg("itemType")!);
        Assert.False(label.ActiveSelf);
        Assert.True(Preferences.HasKey(SocialLoginCheck.FirstLoginKey));
    }

    [Fact]
    public void The_invite_button_opens_its_networks_popup_when_logged_in_and_asks_for_a_login_otherwise()
    {
        var button = Spawn<InviteButtonSocial>();

        // The player is logged out, so the click starts a login and leaves the invite popup
        // closed.
        button.OnButtonClick();
        Settle();
        Assert.Equal(1, current.logins);
        Assert.DoesNotContain("InviteFriends/CatsInviteVK", popups.Opened);

        // Set by hand so that the second click meets a logged-in player whatever the first click
        // left behind.
        settings.fbFakeLogin = true;
        button.OnButtonClick();
        Assert.Contains("InviteFriends/CatsInviteVK", popups.Opened);
    }

    [Fact]
    public void The_login_buttons_show_only_while_the_player_is_logged_out()
    {
        var shown = new SceneObject("login");
        Spawn<ShowLoginButton>(("_loginButton", shown));
        var button = Spawn<FBLoginButtton>();
        Step();
        Assert.True(shown.ActiveSelf && button.SceneObject.ActiveSelf);

        button.Click();
        // The click only opens the login popup; the login itself is made by the test on the next
        // line.
        Assert.Contains(FBLoginButtton.FB_LOGIN_POPUP, popups.Opened);
        modules.Login(automatic: false);
        Settle();
        // With "or" inside the negation both must be hidden: one visible button is enough to fail.
        Assert.False(shown.ActiveSelf || button.SceneObject.ActiveSelf);

        modules.Logout();
        Settle();
        Assert.True(shown.ActiveSelf && button.SceneObject.ActiveSelf);
    }
}
