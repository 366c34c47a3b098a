/*
 * Runs the banners of a level as one routine, started by Show and stopped by Hide or by loading a
 * scene that may not have them. ShowBanners waits out the delay, checks purchases, profile and
 * level, loads the enabled banners, and then watches each frame whether they are still allowed.
 * Loading is answered later by events, so OnNext also removes a banner that turns up in the wrong
 * scene. The locations are authored, while delay, switches and lowest level come from the server
 * parameters.
 */
using System.Collections.Immutable;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Level;
using Quillmere.Level.Loading;
using Quillmere.Net.Profile;
using Quillmere.Shop.Billing;
using Quillmere.Startup.Scenes;

namespace Quillmere.Ads.Banners;

/// <summary>
/// The banners of a regular level: a bottom and a top one after a delay, kept only while the player may see banners,
/// and removed wherever else one loads or shows. Set by "ads"."banner".
/// </summary>
public sealed class BannerController : Component, IGameEventObserver
{
    /// <summary>
    /// Seconds, used when the parameters give no "delay".
    /// </summary>
    public const int DEFAULT_BANNER_DELAY = 120;
    public const string PARAMETERS_KEY = "banner";

    public static readonly ImmutableArray<string> NO_ADS_PRODUCT_NAMES = ["no_ads", "offer_no_ads"];

    [Authored]
    private string bottomBannerLocation = "BottomBanner";

    [Authored]
    private string topBannerLocation = "TopBanner";

    private bool showTopBanner;
    private bool showBottomBanner;
    private IUserProfileController? userProfile;
    private AdvertisementManager? manager;
    private SceneLoaderManager? sceneLoaderManager;
    private IGameEventObserverble? eventManager;
    private Routine? showBannersCoroutine;
    private bool isSubscribed;

    /// <summary>
    /// True from the call of Show, so also during the delay, before a banner has been loaded.
    /// </summary>
    public bool IsShowing => showBannersCoroutine is not null;

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnStart()
    {
        userProfile = D.I<IUserProfileController>();
        manager = D.I<AdvertisementManager>();
        sceneLoaderManager = D.I<SceneLoaderManager>().OrNull();
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoaded -= OnSceneLoaded;
        if (isSubscribed && eventManager is not null)
        {
            eventManager.Unsubscribe(this, AdvertisementEvents.Banner.shown);
            eventManager.Unsubscribe(this, AdvertisementEvents.Banner.loaded);
        }
        // Removes the registration only if it is still this instance, so a controller registered
        // since then is kept.
        if (D.I<BannerController>() == this)
            ComponentProvider.RegisterComponent(typeof(BannerController), null);
    }

    /// <summary>Banners belong to regular levels only, never to a duel.</summary>
    public bool ShouldShowBannersInScene() =>
        (sceneLoaderManager ?? D.I<SceneLoaderManager>().OrNull())?.ActiveSceneType == SceneType.InGame
        && D.I<ILobbyToInGamePasser>()?.ScenarioType != (int)Match3DInGameType.Duel;

    /// <summary>
    /// A second call while the routine is held does nothing, so the delay is not restarted and
    /// banners are not loaded twice.
    /// </summary>
    public void Show() => showBannersCoroutine ??= Run(ShowBanners());

    public void Hide()
    {
        StopRoutine(showBannersCoroutine);
        showBannersCoroutine = null;
        (manager ?? D.I<AdvertisementManager>())?.DestroyBanner();
    }

    /// <summary>
    /// One of the two products is enough. With no billing provider or no purchase list, the answer
    /// is false.
    /// </summary>
    public static bool CheckNoAdsBought() =>
        BillingManager.ActiveBillingProvider?.PurchasedNonConsumables is { } bought
        && NO_ADS_PRODUCT_NAMES.Any(bought.Contains);

    /// <summary>
    /// Handles both subscribed events alike: a load begun in a level may finish after the player
    /// has left it, and that banner must go.
    /// </summary>
    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (!ShouldShowBannersInScene())
            (manager ?? D.I<AdvertisementManager>())?.DestroyBanner();
    }

    /// <summary>
    /// A missing manager, section or key gives the empty collection, so callers need no null
    /// checks.
    /// </summary>
    private static GameParametersCollection Parameters =>
        D.I<ServerJsonParametersManager>()?[AdvertisementManager.ADS_SECTION]?.Data[PARAMETERS_KEY]
        ?? GameParametersCollection.empty;

    /// <summary>
    /// False while the profile is not loaded, so banners need a positive answer from the profile
    /// and are not shown on a guess.
    /// </summary>
    private bool MayShow =>
        userProfile?.UserProfile is { ModelLoaded: true } profile && profile.ShowBannerAds && !profile.IsPurchaser;

    private IEnumerator ShowBanners()
    {
        // Subscribes once for the component's lifetime. If no event manager exists yet, the next
        // run of the routine tries again.
        if (!isSubscribed && (eventManager = D.I<IGameEventObserverble>()) is not null)
        {
            eventManager.Subscribe(this, AdvertisementEvents.Banner.shown);
            eventManager.Subscribe(this, AdvertisementEvents.Banner.loaded);
            isSubscribed = true;
        }
        if (CheckNoAdsBought())
            yield break;
        var settings = Parameters;
        yield return Wait.RealSeconds(settings.GetInt("delay", DEFAULT_BANNER_DELAY));
        userProfile ??= D.I<IUserProfileController>();
        if (!MayShow)
            yield break;
        // Read again because the parameters may have changed during the delay, which was itself
        // taken from the earlier reading.
        settings = Parameters;
        showBottomBanner = settings["bottom"].GetBool("show");
        showTopBanner = settings["top"].GetBool("show");
        var level = D.I<AbstractGEManager>()?.getLevelManager().GetUserLevel() ?? 0;
        // The limit is inclusive: with "levelFrom" at 10, level 9 ends here and level 10 gets
        // banners. Without a game manager the level counts as 0.
        if (level < settings.GetInt("levelFrom"))
            yield break;
        manager ??= D.I<AdvertisementManager>();
        if (showBottomBanner)
            manager?.LoadBanner(bottomBannerLocation, BannerSize.Smart, BannerPosition.Bottom);
        if (showTopBanner)
            manager?.LoadBanner(topBannerLocation, BannerSize.Smart, BannerPosition.Top);
        // Checked each frame, so banners go as soon as the profile marks the player as a purchaser
        // or turns banners off.
        while (MayShow)
            yield return Wait.Frame;
        manager?.DestroyBanner();
        // Lets a later Show start a new run.
        showBannersCoroutine = null;
    }

    private void OnSceneLoaded()
    {
        if (!ShouldShowBannersInScene())
            Run(HideRoutine());
    }

    private IEnumerator HideRoutine()
    {
        // Stopped before the wait, so the routine cannot load a banner during these two frames.
        // The removal afterwards also takes one that appeared meanwhile.
        StopRoutine(showBannersCoroutine);
        showBannersCoroutine = null;
        yield return Wait.Frame;
        yield return Wait.Frame;
        (manager ?? D.I<AdvertisementManager>())?.DestroyBanner();
    }
}
