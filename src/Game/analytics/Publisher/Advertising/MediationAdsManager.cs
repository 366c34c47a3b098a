/*
 * Routes requests for banners, interstitials and rewarded videos to the controller bound for each
 * format, and raises the controllers' events again with this manager as the sender. Initialize has
 * to run first: it starts the mediation's service if one is bound, then hooks up the controllers,
 * so reports raised earlier do not reach this manager's listeners. A show passes the network
 * check, the availability check and beforeShow before it reaches the controller, while a hide goes
 * to the controller directly.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.Advertising;

/// <summary>
/// The mediation's side of the advertising manager: one controller per format, bound by the build's mediation, and
/// their reports passed on as this manager's. Full-screen formats need the network; a banner only its controller.
/// </summary>
public sealed class MediationAdsManager : IMediationAdsManager
{
    /// <summary>
    /// Keeps a repeated Initialize from calling Relay again, which would add a second set of
    /// handlers and deliver each report twice.
    /// </summary>
    private bool subscribed;

    public event Action<IAdsManager, IAdActionParams>? OnAdRequest;
    public event Action<IAdsManager, IAdActionParams>? OnAdRespond;
    public event Action<IAdsManager, IAdActionParams>? OnAdTryShow;
    public event Action<IAdsManager, IAdActionParams>? OnAdOpened;
    public event Action<IAdsManager, IAdActionParams>? OnAdClosed;
    public event Action<IAdsManager, IAdActionParams>? OnAdClicked;
    public event Action<IAdsManager, IAdActionParams>? OnAdNeeded;
    public event Action<IAdsManager, IAdActionParams>? OnAdsFullyWatch;
    public event Action<IAdsManager, IAdActionParams>? OnAdImpression;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Resolved at each read rather than stored, as are the two below. Only the controllers found
    /// when Initialize subscribes have their reports relayed.
    /// </summary>
    public IBannerController? BannerController => Brinvo.ServiceLocator.ResolveInterface<IBannerController>();

    public IInterstitialController? InterstitialController =>
        Brinvo.ServiceLocator.ResolveInterface<IInterstitialController>();

    public IRewardedVideoController? RewardedVideoController =>
        Brinvo.ServiceLocator.ResolveInterface<IRewardedVideoController>();

    public IEnumerator Initialize()
    {
        // Yielded to whatever runs this coroutine, so the subscription below waits until the
        // runner resumes it. Tracking counts as off when no settings are bound.
        if (!IsInitialized && Brinvo.ServiceLocator.ResolveInterface<IMediationAdService>() is { } service)
            yield return new ServicesInitializer().Initialize(
                [service],
                Brinvo.ServiceLocator.ResolveInterface<IMediationAdsSettings>()?.IsTrackingEnabled ?? false
            );
        if (!subscribed)
        {
            subscribed = true;
            foreach (
                var controller in new IAdsController?[]
                {
                    BannerController,
                    InterstitialController,
                    RewardedVideoController,
                }
            )
                if (controller is not null)
                    Relay(controller);
        }
        // Set even if no service or controller was found: it says that the start has run, not that
        // an ad can be shown.
        IsInitialized = true;
        yield break;
    }

    public IAdsController? GetAdsControllerForAdType(AdType adType)
    {
        switch (adType)
        {
            case AdType.Banner:
                return BannerController;
            case AdType.Interstitial:
                return InterstitialController;
            case AdType.RewardedVideo:
                return RewardedVideoController;
            default:
                NotImplemented(adType);
                return null;
        }
    }

    /// <summary>
    /// The type test comes first so that another format, such as InGameAds, gives false without the
    /// error that GetAdsControllerForAdType would log.
    /// </summary>
    public bool IsAdTypeEnabled(AdType adType) =>
        adType is AdType.Banner or AdType.Interstitial or AdType.RewardedVideo
        && GetAdsControllerForAdType(adType) is not null;

    /// <summary>
    /// An unsupported format logs an error here before it gives null, unlike in IsAdTypeEnabled.
    /// </summary>
    public string? GetPlacementForAdType(AdType adType) => GetAdsControllerForAdType(adType)?.AdvertisingPlacement;

    public bool IsAdTypeAvailable(AdType adType, string placement)
    {
        switch (adType)
        {
            case AdType.Interstitial or AdType.RewardedVideo:
                // Comparing with true turns the null of a missing controller into false.
                return DeviceInfo.Current.IsOnline && GetAdsControllerForAdType(adType)?.IsAvailable(placement) == true;
            case AdType.Banner:
                return BannerController?.IsAvailable(placement) == true;
            default:
                NotImplemented(adType);
                return false;
        }
    }

    public void TryShowAdByModule(
        AdType adType,
        string placement,
        Action? beforeShow,
        Action<AdActionResultType>? callback
    )
    {
        // Done before the checks, so the banner keeps the requested placement even when this call
        // ends with NoInternet or NotAvailable.
        if (adType == AdType.Banner && BannerController is { } banner)
            banner.AdvertisingPlacement = placement;
        // Covers banners too, although IsAdTypeAvailable ignores the network for them: offline, a
        // banner whose controller is available still answers NoInternet.
        if (!DeviceInfo.Current.IsOnline)
        {
            callback?.Invoke(AdActionResultType.NoInternet);
            return;
        }
        // An unsupported format also ends here, logged and answered with NotAvailable, so the
        // switch below needs no default case.
        if (!IsAdTypeAvailable(adType, placement))
        {
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        // Availability is true only when a controller was found, which is what the null-forgiving
        // operators below rely on.
        beforeShow?.Invoke();
        switch (adType)
        {
            case AdType.Interstitial:
                InterstitialController!.ShowInterstitial(placement, callback);
                break;
            case AdType.RewardedVideo:
                RewardedVideoController!.ShowRewardedVideo(placement, callback);
                break;
            case AdType.Banner:
                // The banner itself appears when the advertising manager updates its visibility.
                BannerController!.AdvertisingPlacement = placement;
                break;
        }
    }

    /// <summary>
    /// Checks neither network nor availability, so an ad can be hidden offline. Without a
    /// controller for the format nothing happens, and the callback is not called.
    /// </summary>
    public void TryHideAdByModule(AdType adType, Action<AdActionResultType>? callback)
    {
        switch (adType)
        {
            case AdType.Banner:
                BannerController?.HideBanner(callback);
                break;
            case AdType.Interstitial:
                InterstitialController?.HideInterstitial(callback);
                break;
            case AdType.RewardedVideo:
                RewardedVideoController?.HideRewardedVideo(callback);
                break;
            default:
                NotImplemented(adType);
                break;
        }
    }

    /// <summary>
    /// Each lambda reads this manager's event when the report arrives, so listeners may subscribe
    /// after Initialize. Two pairs differ in name: OnAdRequested feeds OnAdRequest, and
    /// OnAdFullyWatched feeds OnAdsFullyWatch. The handlers are not detached, so a controller keeps
    /// this manager alive.
    /// </summary>
    private void Relay(IAdsController controller)
    {
        controller.OnAdRequested += ad => OnAdRequest?.Invoke(this, ad);
        controller.OnAdRespond += ad => OnAdRespond?.Invoke(this, ad);
        controller.OnAdTryShow += ad => OnAdTryShow?.Invoke(this, ad);
        controller.OnAdOpened += ad => OnAdOpened?.Invoke(this, ad);
        controller.OnAdClosed += ad => OnAdClosed?.Invoke(this, ad);
        controller.OnAdClicked += ad => OnAdClicked?.Invoke(this, ad);
        controller.OnAdNeeded += ad => OnAdNeeded?.Invoke(this, ad);
        controller.OnAdImpression += ad => OnAdImpression?.Invoke(this, ad);
        controller.OnAdFullyWatched += ad => OnAdsFullyWatch?.Invoke(this, ad);
    }

    /// <summary>
    /// The enum is formatted by its name, so InGameAds logs "InGameAds is not implemented!".
    /// </summary>
    private static void NotImplemented(AdType adType) =>
        Brinvo.Logger.LogError(string.Format(CultureInfo.InvariantCulture, "{0} is not implemented!", adType));
}
