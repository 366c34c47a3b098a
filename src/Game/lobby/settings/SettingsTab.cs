/*
 * Drives the settings tab: a tap changes GameSettings, the notification manager or the login, and
 * the tab redraws from those sources rather than from remembered switch positions. OnCreate
 * resolves most services once and the methods tolerate missing ones. Refresh, run on enabling and
 * after a music, sound or vibration change, redraws the switches, the notifications and the social
 * buttons. Logout and picture loading finish later through events; waitingForLogout and
 * waitingForPicture record which subscriptions are open, so that OnDestroy can drop them.
 */
using Quillmere.Analytics.Notifiers;
using Quillmere.Analytics.Product;
using Quillmere.Core.Bus;
using Quillmere.Core.Parameters;
using Quillmere.Lobby.Rating;
using Quillmere.Lobby.Session;
using Quillmere.Notifications;
using Quillmere.Social.Avatars;
using Quillmere.Social.Client;
using Quillmere.Social.Widgets;
using Quillmere.Startup.Settings;
using Quillmere.UI.Audio;
using Quillmere.UI.Controls.Toggles;
using Quillmere.UI.Links;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Settings;

/// <summary>
/// The player's switches: music, sound and vibration, each with an object shown while on and one while off, or a
/// sliding switch that follows the setting; and the ways to the player's name, the language and deleting progress. Every switch is
/// read again each time the tab is shown.
/// </summary>
[Needs(typeof(IPopupManager))]
public sealed class SettingsTab : Component
{
    [Authored]
    private SceneObject? musicOn;

    [Authored]
    private SceneObject? musicOff;

    [Authored]
    private SceneObject? soundOn;

    [Authored]
    private SceneObject? soundOff;

    [Authored]
    private ToggleControllerAnimator? musicSwitch;

    [Authored]
    private ToggleControllerAnimator? soundSwitch;

    [Authored]
    private SceneObject? vibrationOn;

    [Authored]
    private SceneObject? vibrationOff;

    [Authored]
    private ToggleControllerAnimator? notificationSwitch;

    [Authored]
    private SceneObject? notificationGOOn;

    [Authored]
    private SceneObject? notificationGOOff;

    /// <summary>Says in words whether reminders are on, for a player who does not read the switch.</summary>
    [Authored]
    private LocalizedLabel? notificationLabel;

    [Authored]
    private string notificationOnLocKey = "notification_on";

    [Authored]
    private string notificationOffLocKey = "notification_off";

    [Authored]
    private string supportEmail = "support@quillmere.invalid";

    [Authored]
    private bool useSoundButtonForMusic;

    [Authored]
    private string languagePopup = "SettingsPopup/changeLanguage";

    [Authored]
    private string namePopup = "SettingsPopup/changeName";

    [Authored]
    private string deleteProgressPopup = "SettingsPopup/deleteProgress";

    [Authored]
    private string marketURL = "market://details?id=game.quillmere";

    [Authored]
    private string appstoreURL = "https://quillmere.example/ios";

    [Authored]
    private string storePageURL = RateSettings.DefaultStorePageUrl;

    [Authored]
    private SceneObject? fbConnectedButton;

    [Authored]
    private SceneObject? fbNotConnectedButton;

    [Authored]
    private SceneObject? fbConnectedButtonBottom;

    [Authored]
    private SceneObject? fbNotConnectedButtonBottom;

    [Authored]
    private Image? fbAvatar;

    [Authored]
    private bool _trackLogoutEvent = true;

    /// <summary>The players' circle and the picture board of the game; the "community" parameters may name others.</summary>
    [Authored]
    private string facebookGroupUrl = "https://quillmere.example/circle";

    [Authored]
    private string instagramPageUrl = "https://quillmere.example/board";

    public const string FB_GAMEPARAMETERS_KEY = "fb_allowed";
    public const string RATE_POPUP = "RatingCollection/RatingCollection";
    public const string RATE_SERVER_SETTINGS = "RateSettings";
    public const string CommunityParameters = "community";

    private GameSettings? gameSettings;
    private IPopupManager? popupManager;
    private ModulesController? modulesController;
    private ISocialNetworkService? social;
    private GameSettingsNotifier? settingsNotifier;
    private UserAvatarContainer? avatarContainer;
    private bool isFbAllowed;
    private bool isSocialLoggedIn;
    /// <summary>
    /// True only while OnLogoutCompleted is subscribed, which keeps a second tap during a logout
    /// from subscribing twice.
    /// </summary>
    private bool waitingForLogout;
    /// <summary>
    /// The user whose picture event this tab is subscribed to, or null when it waits for none. The
    /// user is kept because the handler must be removed from the same object it was added to.
    /// </summary>
    private ISocialUser? waitingForPicture;

    public bool IsSocialLoggedIn => isSocialLoggedIn;

    protected override void OnCreate()
    {
        gameSettings = D.I<GameSettings>();
        popupManager = D.I<IPopupManager>();
        modulesController = D.I<ModulesController>();
        social = D.I<ISocialNetworkService>();
        settingsNotifier = D.I<GameSettingsNotifier>();
        avatarContainer = D.I<UserAvatarContainer>();
        // Without game parameters the social login counts as forbidden, which hides both buttons
        // of the top pair. The bottom pair does not look at this flag.
        isFbAllowed = D.I<GameParameters>()?.Data.GetBool(FB_GAMEPARAMETERS_KEY) ?? false;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        // Either answer may still be pending when the tab goes; without these removals the event's
        // owner would call back into a destroyed component.
        if (waitingForLogout && social is not null)
            social.LogoutCompleted -= OnLogoutCompleted;
        if (waitingForPicture is not null)
            waitingForPicture.ProfilePictureLoadingComplete -= OnPictureLoaded;
    }

    // The player may have allowed notifications in the system's settings meanwhile.
    protected override void OnFocus(bool focused)
    {
        if (focused)
            RefreshNotifications();
    }

    /// <summary>Off when on and allowed; otherwise the system is asked (its page opens when it forbids them) and the switch goes on.</summary>
    public void NotificationClick()
    {
        if (Notifications is not { } manager)
            return;
        // The stored setting alone does not count as on. If it is on but the system forbids
        // notifications, the tap asks for permission and leaves the setting on instead of turning
        // it off; the switch shows on once permission is there, at the latest when OnFocus redraws
        // it.
        if (manager.NotificationOn && StaticPushNotificationAvailability.ArePushNotificationsAvailable)
            manager.NotificationOn = false;
        else
        {
            StaticPushNotificationAvailability.AskForPermission();
            manager.NotificationOn = true;
        }
        RefreshNotifications();
    }

    public void SendSupportLetter()
    {
        // The authored address is used twice: as the default handed to the lookup, and directly
        // when there are no game parameters.
        var address = D.I<GameParameters>()?.Data.GetString("supportEmail", supportEmail) ?? supportEmail;
        SupportLetter.Write(address);
        SettingsClicks.Send("help");
    }

    public void OnMusicButtonClick()
    {
        if (gameSettings is null)
            return;
        gameSettings.music = !gameSettings.music;
        Refresh();
    }

    public void OnSoundButtonClick()
    {
        if (gameSettings is null)
            return;
        gameSettings.sound = !gameSettings.sound;
        // Music takes the new sound value instead of being toggled itself, so the two always end
        // equal: with music off and sound on, one tap leaves both off.
        if (useSoundButtonForMusic)
            gameSettings.music = gameSettings.sound;
        Refresh();
    }

    public void OnVibrationButtonClick()
    {
        if (gameSettings is null)
            return;
        gameSettings.vibration = !gameSettings.vibration;
        Refresh();
    }

    public void SelectLanguageClick()
    {
        popupManager?.OpenPopup(languagePopup);
        SettingsClicks.Send("language");
    }

    public void ChangeNameClick()
    {
        OpenChangeNamePopup();
        SettingsClicks.Send("edit_profile");
    }

    /// <summary>Logged in: logs out. Logged out: the name popup, which starts the social login at once.</summary>
    public void OnFacebookButtonClick()
    {
        if (social is { IsLogIn: true })
        {
            // The subscription is made before Logout is called, so an answer given during that
            // call is not missed. With _trackLogoutEvent off, OnLogoutCompleted does not run and
            // the buttons change at the next redraw.
            if (_trackLogoutEvent && !waitingForLogout)
            {
                waitingForLogout = true;
                social.LogoutCompleted += OnLogoutCompleted;
            }
            modulesController?.Logout();
        }
        else
            OpenChangeNamePopup(true);
    }

    /// <summary>
    /// Called without arguments, the array is empty and ObjectiveInit is skipped; called with true,
    /// the popup receives that one value. The last callback redraws the social buttons and avatar,
    /// since the player may have logged in through the popup.
    /// </summary>
    private void OpenChangeNamePopup(params object[] arguments) =>
        popupManager?.OpenPopup(
            namePopup,
            popup =>
            {
                if (arguments.Length > 0)
                    popup.ObjectiveInit(arguments);
            },
            _ => RefreshSocial()
        );

    /// <summary>
    /// Handles one logout: the flag is cleared and the handler removed before anyone is notified,
    /// so the next logout can subscribe again. The redraw goes by IsLogIn and not by success, so a
    /// player who is still logged in keeps the top buttons and the avatar.
    /// </summary>
    private void OnLogoutCompleted(bool success, string comment)
    {
        waitingForLogout = false;
        if (social is null)
            return;
        social.LogoutCompleted -= OnLogoutCompleted;
        // The event goes out under the id the event manager returns, or under the constant itself
        // when there is no manager or it returns null.
        var id =
            D.I<GameEventManager>()?.RegisterGameEvent(NetworkSessionStateWidget.InitMeEvent)
            ?? NetworkSessionStateWidget.InitMeEvent;
        D.I<IGameEventObserverble>()
            ?.Notify(
                id,
                new DesignEventArgs(
                    GameAnalyticsConstants.BusinessEvents.GetCurrentCart(),
                    social.SocialNetworkTag.ToUpperInvariant(),
                    "Logout",
                    this
                )
            );
        RefreshBottomSocial();
        if (social is not { IsLogIn: true })
        {
            // Must precede SetFacebook(false), which copies CurrentAvatar into the image; in the
            // other order the image would get the avatar from before the logout.
            if (avatarContainer is not null)
                avatarContainer.CurrentAvatar = null;
            SetFacebook(false);
        }
    }

    private void RefreshSocial()
    {
        RefreshBottomSocial();
        SetFacebook(social is { IsLogIn: true });
    }

    private void RefreshBottomSocial() =>
        Show(fbConnectedButtonBottom, fbNotConnectedButtonBottom, social is { IsLogIn: true });

    /// <summary>
    /// The top pair follows the login where the parameters allow the social login. Logged in, the picture is the
    /// social network's, fetched once; logged out, the player's own avatar.
    /// </summary>
    public void SetFacebook(bool loggedIn)
    {
        isSocialLoggedIn = loggedIn;
        fbConnectedButton.OrNull()?.SetActive(loggedIn && isFbAllowed);
        fbNotConnectedButton.OrNull()?.SetActive(!loggedIn && isFbAllowed);
        // Without an avatar image on the tab, no picture is requested and no event is subscribed.
        if (!fbAvatar.Exists())
            return;
        if (!loggedIn)
        {
            fbAvatar.Sprite = avatarContainer?.CurrentAvatar;
            return;
        }
        if (social?.User is not { } user)
            return;
        // True in two cases, no picture object at all or one already loaded, and neither needs
        // waiting. Only a picture that exists but is not loaded goes on to the subscription below.
        if (user.ProfilePicture is not { IsPictureLoaded: false })
        {
            OnPictureLoaded(user);
            return;
        }
        // Redrawing while a picture is awaited adds no second handler, though the load is asked
        // for again. Subscribing comes first so that an answer given during the load call is not
        // missed.
        if (waitingForPicture is null)
        {
            waitingForPicture = user;
            user.ProfilePictureLoadingComplete += OnPictureLoaded;
        }
        user.LoadProfilePicture(64, 64);
    }

    /// <summary>
    /// Runs both as the event handler and as a direct call from SetFacebook. It therefore
    /// unsubscribes from the stored user, if any, and not from its argument, which may never have
    /// been subscribed to.
    /// </summary>
    private void OnPictureLoaded(ISocialUser user)
    {
        if (waitingForPicture is not null)
            waitingForPicture.ProfilePictureLoadingComplete -= OnPictureLoaded;
        waitingForPicture = null;
        if (user.ProfilePicture is { PictureSprite: { } picture } source && avatarContainer is not null)
            avatarContainer.AddPicture(source.DataSource ?? "", picture);
        // When the user has no sprite, the image falls back to the avatar container's current one,
        // and ends up empty if that is missing too.
        if (fbAvatar.Exists())
            fbAvatar.Sprite = user.ProfilePicture?.PictureSprite ?? avatarContainer?.CurrentAvatar;
    }

    /// <summary>The rating's stars straight from the settings, with the rating settings kept for the popup.</summary>
    public void OpenRatingPopup()
    {
        var prefs = D.I<Data.Prefs.PersistentPrefsManager>();
        var serverSettings = RateSettings.Server(prefs);
        prefs?.Set(RATE_SERVER_SETTINGS, serverSettings.ToString());
        popupManager?.OpenPopup(RATE_POPUP, popup => popup.ObjectiveInit([serverSettings]));
    }

    public void OnFacebookGroupButtonClick() => OpenCommunityLink("group", facebookGroupUrl);

    public void OnInstagramPageButtonClick() => OpenCommunityLink("page", instagramPageUrl);

    /// <summary>
    /// An address in the parameters wins over the authored one: for "group" it is looked up under
    /// "community", then "group". An empty address opens nothing, yet the click is still reported,
    /// here as "community_group".
    /// </summary>
    private void OpenCommunityLink(string key, string fallback)
    {
        var url = D.I<GameParameters>()?.Data.GetString([CommunityParameters, key], fallback) ?? fallback;
        if (url.Length > 0)
            URL.Open(url);
        settingsNotifier.OrNull()?.SendClickNotif("community_" + key, true);
    }

    public void OnDeleteProgressButClick()
    {
        popupManager?.OpenPopup(deleteProgressPopup);
        SettingsClicks.Send("delete_progr");
    }

    /// <summary>Straight to the game's store page, without the stars; a desktop has the web page.</summary>
    public void RateGameClick()
    {
        // The market address is opened directly on Android only; every other platform leaves the
        // opening to RateSettings, which receives both remaining addresses.
        if (DeviceInfo.Current.Platform == DevicePlatform.Android)
            URL.Open(marketURL);
        else
            RateSettings.OpenStorePage(appstoreURL, storePageURL);
    }

    public void OnInfoButtonClick() =>
        AudioManager.Instance.OrNull()?.SoundController.Play(ButtonClickSound.BUTTON_CLICK_SOUND);

    public void NotifyRestorePurchase() => SettingsClicks.Send("restore_purch");

    public void NotifyAgreementTabClick() => D.I<IGameEventObserverble>()?.Notify("settings_agreement");

    private void Refresh()
    {
        // Without GameSettings the whole redraw is skipped, the notifications and social buttons
        // included.
        if (gameSettings is null)
            return;
        Show(musicOn, musicOff, gameSettings.music);
        Show(soundOn, soundOff, gameSettings.sound);
        // A tab may have on and off objects, sliding switches or both. Missing ones are skipped,
        // so each kind is updated without asking which is in use.
        musicSwitch.OrNull()?.Follow(gameSettings.music);
        soundSwitch.OrNull()?.Follow(gameSettings.sound);
        Show(vibrationOn, vibrationOff, gameSettings.vibration);
        RefreshNotifications();
        RefreshSocial();
    }

    /// <summary>
    /// Looked up at each use, first among the registered services and then through the component
    /// provider, so a manager that appears after OnCreate is still found. Callers do nothing when
    /// it is null.
    /// </summary>
    private static SimpleNotificationManager? Notifications =>
        D.I<SimpleNotificationManager>() ?? ComponentProvider.GetOrFindComponent<SimpleNotificationManager>();

    private void RefreshNotifications()
    {
        if (Notifications is not { } manager)
            return;
        // Shows the effective state, not the stored one: a setting that is on while the system
        // forbids notifications gives off for the switch, the objects and the label alike.
        var on = manager.NotificationOn && StaticPushNotificationAvailability.ArePushNotificationsAvailable;
        notificationSwitch.OrNull()?.Follow(on);
        Show(notificationGOOn, notificationGOOff, on);
        notificationLabel.OrNull()?.Show(on ? notificationOnLocKey : notificationOffLocKey);
    }

    /// <summary>
    /// Gives the two objects opposite states, so one call never leaves both showing. Either may be
    /// missing, and the other is still set.
    /// </summary>
    private static void Show(SceneObject? on, SceneObject? off, bool isOn)
    {
        on.OrNull()?.SetActive(isOn);
        off.OrNull()?.SetActive(!isOn);
    }
}
