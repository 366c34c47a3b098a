/*
 * Forwards static advertising calls to one IAdvertisingManager and turns that manager's reports
 * into simpler events. Manager() finds the manager on first need, keeps it in the shared Door and
 * subscribes the door's handlers to it; until one is found, calls fall back to a default or do
 * nothing. Outside listeners attach to the door and not to the manager, so they can register
 * before a manager exists and stay registered through Dispose. Adding a listener does not look for
 * a manager, so reports begin only after some other call has found one.
 */
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher;

/// <summary>
/// The publisher kit's door to advertising: every call goes on to the advertising manager, the kit's own when its
/// advertising module is installed, else the device's service, and the manager's reports come back as plain events.
/// </summary>
public static class BrinvoAdvertising
{
    public const string AdvertisingNotInitialisedMessage = "Advertising not initialised.";

    private static readonly AppLocal<Door> door = new(() => new Door());

    public static event Action<AdType>? OnAdLoaded
    {
        add => door.Value.Loaded += value;
        remove => door.Value.Loaded -= value;
    }

    public static event Action<AdType>? OnAdTryShow
    {
        add => door.Value.TryShow += value;
        remove => door.Value.TryShow -= value;
    }

    public static event Action<AdType>? OnAdOpened
    {
        add => door.Value.Opened += value;
        remove => door.Value.Opened -= value;
    }

    public static event Action<AdType>? OnAdClosed
    {
        add => door.Value.Closed += value;
        remove => door.Value.Closed -= value;
    }

    public static event Action<AdType>? OnAdClicked
    {
        add => door.Value.Clicked += value;
        remove => door.Value.Clicked -= value;
    }

    /// <summary>
    /// Raised from the manager's opened report when its result is not a success, so a listener
    /// needs both this and OnAdOpened to learn how a show attempt ended.
    /// </summary>
    public static event Action<AdType>? OnAdShowFailed
    {
        add => door.Value.ShowFailed += value;
        remove => door.Value.ShowFailed -= value;
    }

    public static event Action? OnRewardedVideoAdRewarded
    {
        add => door.Value.Rewarded += value;
        remove => door.Value.Rewarded -= value;
    }

    /// <summary>
    /// Even this read goes through the full lookup, so it can attach a manager or log the error
    /// before answering false.
    /// </summary>
    public static bool IsVideoAdsShowing => Manager()?.IsFullScreenAdShowing ?? false;

    public static string RewardPlacement => Manager()?.GetPlacementForAdType(AdType.RewardedVideo) ?? "";

    public static string InterstitialPlacement => Manager()?.GetPlacementForAdType(AdType.Interstitial) ?? "";

    public static string BannerPlacement => Manager()?.GetPlacementForAdType(AdType.Banner) ?? "";

    public static bool IsAdAvailable(AdType adType, string placement) =>
        Manager()?.IsAdTypeAvailable(adType, placement) ?? false;

    /// <summary>
    /// With no manager the error is logged and the callback is not invoked, so a caller must not
    /// wait on it to continue.
    /// </summary>
    public static void ShowRewardVideo(string placement, Action<AdActionResultType>? callback = null) =>
        Manager()?.TryShowAdByModule(AdType.RewardedVideo, placement, callback);

    public static void ShowInterstitialVideo(string placement, Action<AdActionResultType>? callback = null) =>
        Manager()?.TryShowAdByModule(AdType.Interstitial, placement, callback);

    public static void DisplayBanner(string placement, Action<AdActionResultType>? callback = null) =>
        Manager()?.TryShowAdByModule(AdType.Banner, placement, callback);

    public static void HideBanner(Action<AdActionResultType>? callback = null) =>
        Manager()?.TryHideAdByModule(AdType.Banner, callback);

    // Locking with no manager is harmless: there is nothing to hold back yet.
    public static void LockAd(AdType adType, string reason) => Manager(quiet: true)?.LockAd(adType, reason);

    /// <summary>
    /// Quiet as in LockAd: a missing manager is logged as information, and the request is not
    /// stored for a later manager.
    /// </summary>
    public static void UnlockAd(AdType adType, string reason) => Manager(quiet: true)?.UnlockAd(adType, reason);

    /// <summary>
    /// Acts on the settings and not on the manager, so it takes effect before any manager is found
    /// and logs nothing when there are no settings.
    /// </summary>
    public static void SetAdLoadingStatus(AdType adType, bool canBeLoaded) =>
        AdvertisingSettings()?.SetAdLoadingStatus(adType, canBeLoaded);

    /// <summary>
    /// The type test covers two cases at once: no manager, and a manager that cannot check itself.
    /// Both end here without a call.
    /// </summary>
    public static void ValidateIntegration()
    {
        if (Manager() is IIntegrationValidator validator)
            validator.ValidateIntegration();
    }

    /// <summary>Lets go of the manager and its reports; the next call looks for a manager again.</summary>
    public static void Dispose()
    {
        // Reads the field directly, since Manager() would look up and attach a manager just to
        // drop it.
        var kept = door.Value.Manager;
        door.Value.Manager = null;
        if (kept is not null)
            door.Value.Unsubscribe(kept);
    }

    /// <summary>
    /// Settings bound in the registry win over those of the settings asset; null means neither
    /// exists.
    /// </summary>
    private static AdvertisingSettings? AdvertisingSettings() =>
        Brinvo.ServiceLocator.Resolve<AdvertisingSettings>() ?? Brinvo.Settings?.AdvertisingSettings;

    /// <summary>
    /// The quiet flag changes only the log level used when nothing is found, not the lookup or its
    /// result.
    /// </summary>
    private static IAdvertisingManager? Manager(bool quiet = false)
    {
        // Kept once found; until then every call looks again, since the service may be bound later.
        if (door.Value.Manager is { } kept)
            return kept;
        var manager = Brinvo.ServiceLocator.ResolveInterface<IAdvertisingManager>() ?? IAdvertisingManager.Current;
        if (manager is null)
        {
            if (quiet)
                Brinvo.Logger.LogInfo(AdvertisingNotInitialisedMessage);
            else
                Brinvo.Logger.LogError(AdvertisingNotInitialisedMessage);
            return null;
        }
        // Keeping the manager makes the early return above take over, so Subscribe runs once per
        // kept manager. Subscribing again would raise each event twice for one report.
        door.Value.Manager = manager;
        door.Value.Subscribe(manager);
        return manager;
    }

    /// <summary>
    /// Holds the outside listeners apart from the manager, so that Dispose can drop the manager
    /// while the listeners carry over to the next one.
    /// </summary>
    private sealed class Door
    {
        public IAdvertisingManager? Manager;
        public Action<AdType>? Loaded;
        public Action<AdType>? TryShow;
        public Action<AdType>? Opened;
        public Action<AdType>? Closed;
        public Action<AdType>? Clicked;
        public Action<AdType>? ShowFailed;
        public Action? Rewarded;

        public void Subscribe(IAdvertisingManager manager)
        {
            manager.OnAdRespond += OnRespond;
            manager.OnAdTryShow += OnTryShow;
            manager.OnAdOpened += OnOpened;
            manager.OnAdClosed += OnClosed;
            manager.OnAdClicked += OnClicked;
            manager.OnAdsFullyWatch += OnFullyWatched;
        }

        /// <summary>
        /// Must mirror Subscribe line for line; a handler left out here would keep passing on
        /// reports from a manager already let go.
        /// </summary>
        public void Unsubscribe(IAdvertisingManager manager)
        {
            manager.OnAdRespond -= OnRespond;
            manager.OnAdTryShow -= OnTryShow;
            manager.OnAdOpened -= OnOpened;
            manager.OnAdClosed -= OnClosed;
            manager.OnAdClicked -= OnClicked;
            manager.OnAdsFullyWatch -= OnFullyWatched;
        }

        private void OnRespond(IAdActionParams ad)
        {
            // A response with any other result is dropped, so listeners hear of loaded ads but not
            // of failed loads.
            if (ad.ActionResultType == AdActionResultType.Success)
                Loaded?.Invoke(ad.AdType);
        }

        private void OnTryShow(IAdActionParams ad) => TryShow?.Invoke(ad.AdType);

        /// <summary>
        /// Any result but Success counts as a failed show, Skip included, so each opened report
        /// goes to exactly one of the two events.
        /// </summary>
        private void OnOpened(IAdActionParams ad) =>
            (ad.ActionResultType == AdActionResultType.Success ? Opened : ShowFailed)?.Invoke(ad.AdType);

        private void OnClosed(IAdActionParams ad)
        {
            // Skip still means the ad was on screen and has gone, so it counts as closed; other
            // results raise nothing.
            if (ad.ActionResultType is AdActionResultType.Success or AdActionResultType.Skip)
                Closed?.Invoke(ad.AdType);
        }

        private void OnClicked(IAdActionParams ad) => Clicked?.Invoke(ad.AdType);

        private void OnFullyWatched(IAdActionParams ad)
        {
            // Other ad types may also be reported as fully watched; only a rewarded video earns
            // the player something.
            if (ad.AdType == AdType.RewardedVideo)
                Rewarded?.Invoke();
        }
    }
}

/// <summary>An advertising manager that can check its mediation's set-up and log what is missing.</summary>
public interface IIntegrationValidator
{
    void ValidateIntegration();
}
