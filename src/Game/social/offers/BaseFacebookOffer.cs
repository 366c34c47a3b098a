/*
 * Runs the life of social reward offers across sessions. ConditionsAreMet says whether an offer
 * may run; StartOffer spends a waiting session, ends a worn-out offer or makes it active; OnLobby
 * then places the icon. GiveReward queues a RewardStep, whose popup leads to OnRewardReceived and
 * StopOffer. Completion and both session counters live in the saved preferences under keys built
 * from Name, while the active flag, the icon and the reward lock last only as long as the object.
 * FacebookLoginOffer alters the flow by giving the reward on a lobby visit once a login is seen.
 */
using System.Globalization;
using Quillmere.Ads;
using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Scenarios;
using Quillmere.Social.Client;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Popups;

namespace Quillmere.Social.Offers;

/// <summary>
/// A one-time reward for a social step. It runs in a lobby icon that opens its popup, is granted through the reward
/// popup, and then ends for good. It may wait a few sessions after a "not now", and gives up after a few more.
/// </summary>
public class BaseFacebookOffer
{
    public const string NoInternetPopup = "NoInternetPopup";
    public const string RewardPopup = "RewardPopup";
    public const int doNotShowIconInNextSessions = 3;
    public const int showIconInNextSessions = 5;

    protected readonly ISocialNetworkService? social;
    private readonly int levelStartFrom;
    private readonly string mainPopupName;
    private readonly AssetReference? iconRef;
    private bool rewarding;
    private BaseLobbyIcon? icon;
    private int iconShowCounter;

    public BaseFacebookOffer(
        string name,
        GameParametersCollection section,
        ISocialNetworkService? social,
        AbstractGEModelManager? models
    )
    {
        Name = name;
        this.social = social;
        levelStartFrom = section.GetInt("levelStartFrom", 1);
        mainPopupName = section.GetString("popup") ?? "";
        var productName = section.GetString("product") ?? "";
        // Without a product name or a model manager Product stays null, and ConditionsAreMet then
        // refuses the offer.
        Product = productName.Length > 0 ? models?.getModelByName<ProductModel>(productName) : null;
        if (section.HasKey("icon"))
            iconRef = new AssetReference(PathAndBundleNamePairExtensions.FromGameParameters(section["icon"]));
    }

    public event Action<BaseFacebookOffer>? OnOfferCompleted;

    public string Name { get; }
    public ProductModel? Product { get; }
    public bool IsOfferActive { get; protected set; }
    public int LevelStartFrom => levelStartFrom;

    public bool OfferCompleted
    {
        // Name alone is the key for completion, and the counters append "sessions" and "show_ses":
        // an offer named login uses login, loginsessions and loginshow_ses. Renaming an offer
        // would therefore lose its progress.
        get => Read(Name, 0) == 1;
        private set => Write(Name, value ? 1 : 0);
    }

    /// <summary>Sessions still to skip before the offer runs again.</summary>
    public int SessionCounter
    {
        get => Read(Name + "sessions", -1);
        set => Write(Name + "sessions", value);
    }

    /// <summary>Sessions in which the icon may still come; -1 until the popup was first shown.</summary>
    public int ShowSessionCounter
    {
        get => Read(Name + "show_ses", -1);
        set => Write(Name + "show_ses", value);
    }

    protected static bool IsInternetAvailable => Engine.Device.DeviceInfo.Current.IsOnline;

    private static IPopupManager? Popups => D.I<IPopupManager>();

    public virtual bool ConditionsAreMet(int level) => !OfferCompleted && IsAvailable(level) && Product is not null;

    public bool IsAvailable(int level) => level >= levelStartFrom;

    public virtual void StartOffer()
    {
        // After a "not now" the counter is 3: three calls take it to 2, 1 and 0 without activating
        // the offer, and the fourth goes on. Below, ShowSessionCounter at 0 ends the offer, while
        // -1 means its count has not begun and lets it run.
        if (SessionCounter > 0)
        {
            SessionCounter -= 1;
            return;
        }
        if (ShowSessionCounter == 0)
        {
            StopOffer();
            return;
        }
        IsOfferActive = true;
    }

    public void StopOffer()
    {
        HideIcon();
        // Completion is saved and the active flag cleared before the event, so listeners see the
        // offer already ended.
        OfferCompleted = true;
        IsOfferActive = false;
        OnOfferCompleted?.Invoke(this);
    }

    public virtual void HideIcon()
    {
        if (icon.Exists())
            icon!.Hide();
    }

    public virtual void OnLobby()
    {
        // The offer stays active when the player says "not now", so the counter is checked here
        // too; otherwise the icon could return at the next lobby visit of the same session.
        if (SessionCounter < 1 && IsOfferActive)
            PlaceIcon();
    }

    public void StartCountSessions()
    {
        // Only -1 starts the count, so a later call does not refill it to 5.
        if (ShowSessionCounter == -1)
            ShowSessionCounter = showIconInNextSessions;
    }

    public void NotNowAction()
    {
        HideIcon();
        SessionCounter = doNotShowIconInNextSessions;
    }

    public void LobbyButtonAction()
    {
        if (!IsInternetAvailable)
        {
            Popups?.OpenPopup(NoInternetPopup);
            return;
        }
        Popups?.OpenPopup(mainPopupName, popup => popup.ObjectiveInit([this, Product?.Name]));
    }

    /// <summary>Through the reward popup at the head of the lobby's queue; once at a time.</summary>
    public virtual void GiveReward()
    {
        if (rewarding || S.DI<LobbyIdleScenario>() is not { } idle)
            return;
        rewarding = true;
        idle.AddHighPriorityScenario(new RewardStep(this));
    }

    public virtual void OnRewardReceived() { }

    /// <summary>A placement counts as the session's showing even where the lobby has no place for the icon.</summary>
    private void PlaceIcon()
    {
        if (!icon.Exists() && iconRef is not null && S.DI<LobbyIconContainerManager>() is { } container)
        {
            icon = container.AddIcon(Name, iconRef);
            icon?.Init(LobbyButtonAction, null, closeWhenTimedOut: true);
        }
        // Only an object's first placement costs a session. If the count starts at 5 after that
        // placement, it stays 5 for this object; the next five objects that place the icon take it
        // to 0, and the following StartOffer that is past its wait ends the offer.
        if (ShowSessionCounter > 0 && iconShowCounter == 0)
            ShowSessionCounter -= 1;
        iconShowCounter++;
    }

    /// <summary>
    /// A missing manager, an unset key or text that is not a whole number gives the fallback, which
    /// is how -1 comes to mean "not begun".
    /// </summary>
    private static int Read(string key, int fallback) =>
        int.TryParse(D.I<PersistentPrefsManager>()?.Get(key, ""), CultureInfo.InvariantCulture, out var value)
            ? value
            : fallback;

    private static void Write(string key, int value) =>
        D.I<PersistentPrefsManager>()?.Set(key, value.ToString(CultureInfo.InvariantCulture), force: true);

    /// <summary>The reward popup with the offer's product; the offer ends when it closes.</summary>
    private sealed class RewardStep(BaseFacebookOffer offer) : IScenarioItem
    {
        public event Action<IScenarioItem>? ExecutionFinished;

        public bool IsRemovable => true;

        public bool CheckCondition() => true;

        public bool TryCancel() => false;

        public void Execute()
        {
            if (Popups is not { } popups)
            {
                Finish();
                return;
            }
            popups.OpenPopup(
                RewardPopup,
                popup => popup.ObjectiveInit([offer.Product]),
                _ =>
                {
                    // Runs while the offer is still active and not yet marked complete. The other
                    // callback only finishes the step, so the offer stays open and its reward can
                    // be queued again.
                    offer.OnRewardReceived();
                    offer.StopOffer();
                    Finish();
                },
                _ => Finish()
            );
        }

        private void Finish()
        {
            // The lock is released before the event, so a listener that asks for the reward again
            // is not turned away.
            offer.rewarding = false;
            ExecutionFinished?.Invoke(this);
        }
    }
}

/// <summary>A reward for logging in with the social network; it is there only while the player has not.</summary>
public sealed class FacebookLoginOffer(
    string name,
    GameParametersCollection section,
    ISocialNetworkService? social,
    AbstractGEModelManager? models
) : BaseFacebookOffer(name, section, social, models)
{
    private bool loginSuccess;

    public bool LoginSuccess => loginSuccess;

    public override bool ConditionsAreMet(int level) => base.ConditionsAreMet(level) && social is not { IsLogIn: true };

    public override void StartOffer()
    {
        base.StartOffer();
        if (!IsOfferActive)
            return;
        // The player may be logged in already, for instance through the platform, which
        // ConditionsAreMet does not look at. The success is then recorded at once, with no need to
        // wait for a login event.
        if (social is { IsLogIn: true } || AppleIDProvider.IsLogin)
        {
            loginSuccess = true;
            return;
        }
        if (social is not null)
            social.LoginCompleted += OnSocialLogin;
        if (AppleIDProvider.IsSupportedPlatform)
            AppleIDProvider.OnLogin += OnPlatformLogin;
    }

    public override void OnLobby()
    {
        // A login only sets the flag; the reward waits for a lobby visit. SessionCounter is not
        // checked in this branch, so an earlier "not now" does not hold the reward back.
        if (IsOfferActive && loginSuccess)
        {
            if (OfferCompleted)
                StopOffer();
            else
                GiveReward();
            return;
        }
        base.OnLobby();
    }

    private void OnSocialLogin(bool success, LoginFailReason reason, string message)
    {
        if (success)
            LoggedIn();
    }

    private void OnPlatformLogin(bool success)
    {
        if (success)
            LoggedIn();
    }

    /// <summary>
    /// Either login ends the wait for both. Removing a handler that was not added does nothing, so
    /// OnLogin needs no platform check here.
    /// </summary>
    private void LoggedIn()
    {
        loginSuccess = true;
        if (social is not null)
            social.LoginCompleted -= OnSocialLogin;
        AppleIDProvider.OnLogin -= OnPlatformLogin;
    }
}

/// <summary>A reward for visiting the game's page on the social network.</summary>
public sealed class FacebookInviteOffer(
    string name,
    GameParametersCollection section,
    ISocialNetworkService? social,
    AbstractGEModelManager? models
) : BaseFacebookOffer(name, section, social, models);

/// <summary>A reward for visiting the game's page on the photo-sharing network.</summary>
public sealed class InstagramInviteOffer(
    string name,
    GameParametersCollection section,
    ISocialNetworkService? social,
    AbstractGEModelManager? models
) : BaseFacebookOffer(name, section, social, models);
