using Quillmere.Analytics.Product;
using Quillmere.Core.Bus;
using Quillmere.Data.Wallet;
using Quillmere.Lobby.Session;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Social.Client;
using Quillmere.Startup.Build;
using Quillmere.Startup.Settings;
using Quillmere.UI.Popups;

namespace Quillmere.Social.Widgets;

/// <summary>A social login button's face: one icon for each network this build allows.</summary>
public class NetworkSessionButton : Component
{
    [Authored]
    protected SceneObject? fbIcon;

    [Authored]
    protected SceneObject? vkIcon;

    [Authored]
    protected SceneObject? okIcon;

    protected ModulesController? modulesController;

    protected override void OnCreate() => modulesController = D.I<ModulesController>();

    protected override void OnStart()
    {
        var build = CustomBuildSettings.Instance;
        fbIcon.OrNull()?.SetActive(build.HaveSocialTag(BaseSocialClientManager.FB_NETWORK_TAG));
        vkIcon.OrNull()?.SetActive(build.HaveSocialTag(BaseSocialClientManager.VK_NETWORK_TAG));
        okIcon.OrNull()?.SetActive(build.HaveSocialTag(BaseSocialClientManager.OK_NETWORK_TAG));
    }

    public virtual void OnButtonClick() { }
}

/// <summary>Starts a login with its network at the player's tap.</summary>
public class NetworkLoginButton : NetworkSessionButton
{
    [Authored]
    protected string networkTag = "";

    public override void OnButtonClick() => (modulesController ??= D.I<ModulesController>())?.Login(false, networkTag);
}

/// <summary>Five gold, once per device, for the first social login; its label shows while the gift waits.</summary>
public sealed class SocialLoginCheck : Component
{
    public const string FirstLoginKey = "SocialFirstLogin";
    public const string RewardEvent = "SocialLoginReward";

    [Authored]
    private SceneObject? showLabel;

    [Authored]
    private int prize = 5;

    private ModulesController? modules;

    private static bool Given => Preferences.HasKey(FirstLoginKey);

    protected override void OnCreate()
    {
        if (Given)
            return;
        modules = D.I<ModulesController>();
        if (modules is not null)
            modules.SessionOperationCompleted += OnSessionOperationCompleted;
    }

    protected override void OnStart()
    {
        showLabel.OrNull()?.SetActive(false);
        showLabel.OrNull()?.SetActive(!Given);
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (modules is not null)
            modules.SessionOperationCompleted -= OnSessionOperationCompleted;
        modules = null;
    }

    // A logout, and a login the game server refused, end as a success too; only a session that is logged in pays.
    private void OnSessionOperationCompleted(bool success)
    {
        if (!success || Given || modules?.SocialNetworkService is not { IsLogIn: true })
            return;
        Preferences.SetInt(FirstLoginKey, 1);
        Preferences.Save();
        var resources = D.I<BaseResourcesController>();
        var before = resources?.GetResourceUserData("gold")?.Value ?? 0;
        resources?.IncreaseResourceValue("gold", prize);
        var after = resources?.GetResourceUserData("gold")?.Value ?? 0;
        var args = new GameEventsArgs(this);
        args.SetArg("Type", "ResourceEvent");
        args.SetArg("flowType", "source");
        args.SetArg("amount", after - before);
        args.SetArg("resourceCurrency", "gold");
        args.SetArg("itemId", GameAnalyticsConstants.BusinessEvents.GetCurrentCart());
        args.SetArg("itemType", "socialLoginReward");
        D.I<IGameEventObserverble>()?.Notify(RewardEvent, args);
        showLabel.OrNull()?.SetActive(false);
        StopListening();
    }
}

/// <summary>Opens the invitation popup of its network when logged in there, and asks for that login otherwise.</summary>
public sealed class InviteButtonSocial : Component
{
    [Authored]
    private string networkTag = "vk";

    [Authored]
    private string invitePopupName = "CatsInvite";

    [Authored]
    private string invitePopupPath = "InviteFriends";

    // Set in the screens' data; the tap reads neither.
#pragma warning disable CS0414
    [Authored]
    private string inviteFriendsPopup = "";

    [Authored]
    private string loginPopup = "";
#pragma warning restore CS0414

    public string PopupName => invitePopupPath + "/" + invitePopupName + networkTag.ToUpperInvariant();

    public void OnButtonClick()
    {
        var loggedIn = D.I<GameSettings>()?.fbFakeLogin ?? false;
        DebugConsole.Log("isLogin " + (loggedIn ? "True" : "False"));
        if (loggedIn)
            D.I<IPopupManager>()?.OpenPopup(PopupName);
        else
            D.I<ModulesController>()?.Login(true, networkTag);
    }
}

/// <summary>
/// Shows whether the player has logged in socially, and tells analytics how a login started by the button ended.
/// A login the player cancelled is no result.
/// </summary>
public sealed class NetworkSessionStateWidget : Component
{
    public const string InitMeEvent = "INITME";

    [Authored]
    private Toggle? sessionStateToggle;

    private GameSettings? settings;
    private ISocialNetworkService? social;
    private bool pending;

    protected override void OnCreate()
    {
        settings = D.I<GameSettings>();
        if (settings is not null)
            settings.fbFakeLoginChangedEvent += ShowSetting;
        ShowSetting();
    }

    protected override void OnDestroy()
    {
        if (settings is not null)
            settings.fbFakeLoginChangedEvent -= ShowSetting;
        if (pending && social is not null)
            social.LoginCompleted -= OnLoginCompleted;
    }

    /// <summary>The login button's hook: one wait for the answer however often it is pressed.</summary>
    public void OnLoginButtonClick()
    {
        if (pending || (social = D.I<ISocialNetworkService>()) is null)
            return;
        pending = true;
        social.LoginCompleted += OnLoginCompleted;
    }

    private void ShowSetting()
    {
        if (sessionStateToggle.Exists() && settings is not null)
            sessionStateToggle!.IsOn = settings.fbFakeLogin;
    }

    private void OnLoginCompleted(bool result, LoginFailReason reason, string text)
    {
        social!.LoginCompleted -= OnLoginCompleted;
        pending = false;
        if (!result && reason == LoginFailReason.USER_CANCELLED)
            return;
        var bus = D.I<IGameEventObserverble>();
        var id = D.I<GameEventManager>()?.RegisterGameEvent(InitMeEvent) ?? InitMeEvent;
        bus?.Notify(
            id,
            new DesignEventArgs(
                GameAnalyticsConstants.BusinessEvents.GetCurrentCart(),
                social.SocialNetworkTag.ToUpperInvariant(),
                result ? "Success" : "Fail",
                this
            )
        );
    }
}

/// <summary>Which login a <see cref="FBSessionHandlerSceneObject"/> looks at.</summary>
public enum FbSessionStateType
{
    fakeSessionState = 0,
    sessionState = 1,
    basisSessionState = 2,
}

/// <summary>Shows an object by one login state, read once when the screen is made.</summary>
public sealed class FBSessionHandlerSceneObject : Component
{
    [Authored]
    private FbSessionStateType fbSessionStateType;

    [Authored]
    private bool isEnableOnLogin = true;

    [Authored]
    private SceneObject? targetSceneObject;

    protected override void OnCreate() =>
        targetSceneObject.OrNull()?.SetActive(IsLoggedIn(fbSessionStateType) == isEnableOnLogin);

    public static bool IsLoggedIn(FbSessionStateType type) =>
        type switch
        {
            FbSessionStateType.fakeSessionState => D.I<GameSettings>()?.fbFakeLogin ?? false,
            FbSessionStateType.sessionState => D.I<ISocialNetworkService>()?.IsLogIn ?? false,
            FbSessionStateType.basisSessionState => D.I<IServerApiManager>()
                ?.GetServerApi<IAuthorizationServerApi>(required: false)
                ?.CurrentSessionState == SessionState.Opened,
            _ => false,
        };
}

/// <summary>Shows one object while a given network is the active one, and another otherwise.</summary>
public sealed class ToggleBySocialWidget : Component
{
    [Authored]
    private string socialTag = "";

    [Authored]
    private SceneObject? whenMatched;

    [Authored]
    private SceneObject? whenNotMatched;

    private ISocialNetworkService? social;

    protected override void OnStart() => social = D.I<ISocialNetworkService>();

    protected override void OnFrame()
    {
        if (social is null)
            return;
        var matched = social.SocialNetworkTag == socialTag;
        if (whenMatched.Exists() && whenMatched!.ActiveSelf != matched)
            whenMatched.SetActive(matched);
        if (whenNotMatched.Exists() && whenNotMatched!.ActiveSelf == matched)
            whenNotMatched.SetActive(!matched);
    }
}

/// <summary>Hides its object for good when the build allows none of its networks.</summary>
public sealed class VisibleByAllowedNetworks : Component
{
    [Authored]
    private List<string> networks = [];

    protected override void OnStart()
    {
        var allowed = CustomBuildSettings.Instance.allowedSocials;
        if (!networks.Exists(allowed.Contains))
            SceneObject.SetActive(false);
    }
}

/// <summary>Marks a screen's music; it does nothing by itself.</summary>
public sealed class LobbyMusic : Component;
