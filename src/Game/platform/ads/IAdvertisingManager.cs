namespace Quillmere.Platform.Ads;

/// <summary>The device's advertising service: whether a format has something to show, and showing or hiding it.</summary>
public interface IAdvertisingManager
{
    static IAdvertisingManager? Current => Application.Current.Service<IAdvertisingManager>();

    /// <summary>An interstitial or a rewarded video covers the game.</summary>
    bool IsFullScreenAdShowing { get; }

    bool IsAdTypeAvailable(AdType adType, string placement);

    /// <summary>The outcome of the attempt; what the player then does arrives through <see cref="IAdMediationEvents"/>.</summary>
    void TryShowAdByModule(AdType adType, string placement, Action<AdActionResultType>? callback);

    void TryHideAdByModule(AdType adType, Action<AdActionResultType>? callback);
}
