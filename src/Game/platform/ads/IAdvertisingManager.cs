namespace Quillmere.Platform.Ads;

/// <summary>The device's advertising service: whether a format has something to show, and showing or hiding it.</summary>
public interface IAdvertisingManager
{
    static IAdvertisingManager? Current => Application.Current.Service<IAdvertisingManager>();

    event Action<IAdActionParams>? OnAdRequest;
    event Action<IAdActionParams>? OnAdRespond;
    event Action<IAdActionParams>? OnAdTryShow;
    event Action<IAdActionParams>? OnAdOpened;
    event Action<IAdActionParams>? OnAdClosed;
    event Action<IAdActionParams>? OnAdClicked;
    event Action<IAdActionParams>? OnAdsFullyWatch;

    bool IsInitialized { get; }

    /// <summary>An interstitial or a rewarded video covers the game.</summary>
    bool IsFullScreenAdShowing { get; }

    bool IsBannerShowing { get; }

    IEnumerator Initialize();

    bool IsAdTypeAvailable(AdType adType, string placement);

    /// <summary>The placement a format is shown at when the caller names none; empty when the service keeps none.</summary>
    string GetPlacementForAdType(AdType adType);

    /// <summary>The outcome of the attempt; what the player then does arrives through the events.</summary>
    void TryShowAdByModule(AdType adType, string placement, Action<AdActionResultType>? callback);

    void TryHideAdByModule(AdType adType, Action<AdActionResultType>? callback);

    /// <summary>Holds a format back for a reason (a tutorial, a purchase sheet) until that reason unlocks it.</summary>
    void LockAd(AdType adType, string reason);

    void UnlockAd(AdType adType, string reason);
}
