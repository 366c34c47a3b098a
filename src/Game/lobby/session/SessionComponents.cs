/*
 * Decides which social login objects the lobby shows, and writes the preferences out on quit.
 * FBLoginButtton reads the offer and the network service once when created, then redraws on the
 * service's login and logout events, while the gift icon asks the offer manager afresh whenever it
 * is enabled. ShowLoginButton follows a GameSettings flag instead, through its change event. Both
 * components that subscribe to events drop their handlers in OnDestroy.
 */
using Quillmere.Lobby.Icons;
using Quillmere.Social.Client;
using Quillmere.Social.Offers;
using Quillmere.Startup.Settings;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Controls;

namespace Quillmere.Lobby.Session;

/// <summary>The social login button of the lobby: shown while the login offer is open and the player is logged out.</summary>
public sealed class FBLoginButtton : ButtonControl
{
    public const string FB_LOGIN_POPUP = "LoginFB";
    public const string NO_INTERNET_POPUP = "NoInternetPopup";

    /// <summary>
    /// Stays true when no offer manager is registered, so the login state alone then decides
    /// whether the button shows.
    /// </summary>
    private bool isFbAllowed = true;
    private BaseFacebookOffer? offer;
    private ISocialNetworkService? social;

    protected override void OnCreate()
    {
        if (D.I<FacebookOfferManager>() is { } offers)
        {
            isFbAllowed = offers.LoginFBAvailable && offers.IsFbAllowed;
            offer = offers.OffersMap.GetValueOrDefault("fb_login");
        }
        social = D.I<ISocialNetworkService>();
        if (social is not null)
        {
            social.LoginCompleted += OnLogin;
            social.LogoutCompleted += OnLogout;
        }
        UpdateView();
    }

    protected override void OnDestroy()
    {
        if (social is null)
            return;
        social.LoginCompleted -= OnLogin;
        social.LogoutCompleted -= OnLogout;
    }

    public override void Click()
    {
        // The pattern fails for a missing service as well as for a logged-in player, so in both
        // cases the tap does nothing.
        if (social is { IsLogIn: false })
            D.I<IPopupManager>()?.OpenPopup(FB_LOGIN_POPUP, popup => popup.ObjectiveInit([offer]));
    }

    private void OnLogin(bool success, LoginFailReason reason, string text) => UpdateView();

    private void OnLogout(bool success, string text) => UpdateView();

    private void UpdateView()
    {
        // A forbidden login hides the button whatever the login state. If it is allowed but there
        // is no service, neither branch runs and the object keeps its active state.
        if (!isFbAllowed)
            SceneObject.SetActive(false);
        else if (social is not null)
            SceneObject.SetActive(!social.IsLogIn);
    }
}

/// <summary>The gift beside the login button, while the first login still pays.</summary>
public sealed class NetworkLoginGiftIcon : Component
{
    [Authored]
    private SceneObject? giftIcon;

    protected override void OnEnable() =>
        giftIcon.OrNull()?.SetActive(D.I<FacebookOfferManager>() is { LoginFBShowGift: true });
}

/// <summary>Shows its button while the player has made no social login.</summary>
public sealed class ShowLoginButton : Component
{
    [Authored]
    private SceneObject? _loginButton;

    private GameSettings? settings;

    protected override void OnStart() => Follow();

    protected override void OnEnable() => Follow();

    protected override void OnDestroy()
    {
        if (settings is not null)
            settings.fbFakeLoginChangedEvent -= OnSettingChanged;
    }

    public void UpdateLoginButton(bool show) => _loginButton.OrNull()?.SetActive(show);

    private void Follow()
    {
        // Subscribes only on the call that first obtains the settings, so repeated enabling adds
        // no second handler. While the settings are missing, each later call tries again.
        if (settings is null && (settings = D.I<GameSettings>()) is not null)
            settings.fbFakeLoginChangedEvent += OnSettingChanged;
        OnSettingChanged();
    }

    /// <summary>
    /// Missing settings count as no login made, so the button shows.
    /// </summary>
    private void OnSettingChanged() => UpdateLoginButton(!(settings?.fbFakeLogin ?? false));
}

/// <summary>The lobby icon of the social login.</summary>
public sealed class FBIcon : BaseLobbyIcon;

/// <summary>Keeps the device's preferences when the game closes.</summary>
public sealed class UserPrefsSaveOnQpplicationQuit : Component
{
    protected override void OnQuit() => Preferences.Save();
}
