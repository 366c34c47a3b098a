/*
 * Sets the contracts between sources of advertisements and the controllers that show each format.
 * A controller's events carry only the ad's parameters; a manager's matching events also carry the
 * manager, so one handler can serve several sources and tell them apart. Callers address a manager
 * by ad type and placement, and learn the outcome through an AdActionResultType callback. The
 * mediation's contract adds direct access to its three controllers, and the cross-promotion
 * contract adds two events and a banner flag.
 */
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.Advertising;

/// <summary>One source of advertisements: the mediation, or our own games' promotions. Its events name it.</summary>
public interface IAdsManager
{
    event Action<IAdsManager, IAdActionParams>? OnAdRequest;
    event Action<IAdsManager, IAdActionParams>? OnAdRespond;
    event Action<IAdsManager, IAdActionParams>? OnAdTryShow;
    event Action<IAdsManager, IAdActionParams>? OnAdOpened;
    event Action<IAdsManager, IAdActionParams>? OnAdClosed;
    event Action<IAdsManager, IAdActionParams>? OnAdClicked;
    event Action<IAdsManager, IAdActionParams>? OnAdNeeded;
    /// <summary>
    /// The controllers spell their matching event OnAdFullyWatched, so a manager that relays has to
    /// pair the two by hand.
    /// </summary>
    event Action<IAdsManager, IAdActionParams>? OnAdsFullyWatch;
    event Action<IAdsManager, IAdActionParams>? OnAdImpression;

    bool IsInitialized { get; }

    IEnumerator Initialize();

    /// <summary>
    /// Null when the source has no controller for the format, so callers have to check.
    /// </summary>
    IAdsController? GetAdsControllerForAdType(AdType adType);

    bool IsAdTypeEnabled(AdType adType);

    string? GetPlacementForAdType(AdType adType);

    bool IsAdTypeAvailable(AdType adType, string placement);

    /// <summary>
    /// In MediationAdsManager beforeShow runs only after the network and availability checks pass;
    /// otherwise it is skipped and the callback gets the reason.
    /// </summary>
    void TryShowAdByModule(AdType adType, string placement, Action? beforeShow, Action<AdActionResultType>? callback);

    void TryHideAdByModule(AdType adType, Action<AdActionResultType>? callback);
}

/// <summary>What shows one format, and where it shows it when the caller names no placement.</summary>
public interface IAdsController
{
    event Action<IAdActionParams>? OnAdRequested;
    event Action<IAdActionParams>? OnAdRespond;
    event Action<IAdActionParams>? OnAdTryShow;
    event Action<IAdActionParams>? OnAdOpened;
    event Action<IAdActionParams>? OnAdClosed;
    event Action<IAdActionParams>? OnAdClicked;
    event Action<IAdActionParams>? OnAdNeeded;
    event Action<IAdActionParams>? OnAdImpression;
    event Action<IAdActionParams>? OnAdFullyWatched;

    /// <summary>
    /// Settable because MediationAdsManager writes the requested placement here instead of calling
    /// ShowBanner.
    /// </summary>
    string AdvertisingPlacement { get; set; }

    bool IsAvailable(string placement);
}

/// <summary>An interstitial or a rewarded video: it covers the game while it shows.</summary>
public interface IFullScreenAdsController : IAdsController
{
    bool IsShowing { get; }
}

public interface IInterstitialController : IFullScreenAdsController
{
    void ShowInterstitial(string placement, Action<AdActionResultType>? callback);

    void HideInterstitial(Action<AdActionResultType>? callback);
}

public interface IRewardedVideoController : IFullScreenAdsController
{
    void ShowRewardedVideo(string placement, Action<AdActionResultType>? callback);

    void HideRewardedVideo(Action<AdActionResultType>? callback);
}

/// <summary>
/// Not a full-screen controller, so it has its own showing flag and is not caught by code that
/// looks for IFullScreenAdsController.
/// </summary>
public interface IBannerController : IAdsController
{
    bool IsBannerShowing { get; }

    void ShowBanner(string placement, Action<AdActionResultType>? callback);

    void HideBanner(Action<AdActionResultType>? callback);
}

public interface IMediationAdsManager : IAdsManager
{
    IBannerController? BannerController { get; }
    IInterstitialController? InterstitialController { get; }
    IRewardedVideoController? RewardedVideoController { get; }
}

public interface ICrossPromoAdsManager : IAdsManager
{
    event Action<IAdsManager, IAdActionParams>? OnAdDataRefreshed;
    event Action<IAdsManager, IAdActionParams>? OnAdLoadingTimeout;

    bool WasBannerShown { get; set; }
}

/// <summary>The service of the build's mediation, started by the mediation manager before its controllers are used.</summary>
public interface IMediationAdService : Core.IInitializable;
