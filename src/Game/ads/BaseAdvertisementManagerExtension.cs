/*
 * Connects a derived class to two sources: the manager's show events and the events of its active
 * provider. The constructor subscribes to both, OnActiveProviderChanged moves the provider
 * subscriptions when the manager switches, and Dispose removes them all. Derived classes override
 * the empty handlers they need, while OnAdvertisementShowStart also records the location that the
 * later handlers of the same show can read.
 */
using Quillmere.Net.Profile.Records;

namespace Quillmere.Ads;

/// <summary>Hears the manager's shows and the active provider's events, following the manager to a new provider.</summary>
public abstract class BaseAdvertisementManagerExtension : IDisposable
{
    protected readonly AdvertisementManager manager;
    /// <summary>
    /// The latest location started for each type. It is kept after the show ends, since closed and
    /// paid events carry no game location of their own.
    /// </summary>
    protected readonly Dictionary<AdsType, string> currentLocation = [];
    private BaseAdvertisementProvider? provider;

    protected BaseAdvertisementManagerExtension(AdvertisementManager manager)
    {
        this.manager = manager;
        manager.ActiveProviderChanged += OnActiveProviderChanged;
        manager.AdvertisementShowStart += OnAdvertisementShowStart;
        manager.InterstitialVideoShown += OnInterstitialVideoShown;
        manager.RewardedVideoShown += OnRewardedVideoShown;
        // The manager raises ActiveProviderChanged only on a switch, so the provider already in
        // use must be picked up here.
        SubscribeTo(manager.ActiveProvider);
    }

    public string CurrentInterstitialLocation => currentLocation.GetValueOrDefault(AdsType.Interstitial, "");
    public string CurrentRewardedLocation => currentLocation.GetValueOrDefault(AdsType.Rewarded, "");

    /// <summary>
    /// The manager calls this when it is destroyed. Without it, the manager and provider events
    /// would keep calling, and holding on to, this object.
    /// </summary>
    public void Dispose()
    {
        manager.ActiveProviderChanged -= OnActiveProviderChanged;
        manager.AdvertisementShowStart -= OnAdvertisementShowStart;
        manager.InterstitialVideoShown -= OnInterstitialVideoShown;
        manager.RewardedVideoShown -= OnRewardedVideoShown;
        UnsubscribeFrom(provider);
    }

    protected virtual void OnRewardedVideoShown(AdShowResult result) { }

    protected virtual void OnInterstitialVideoShown(AdShowResult result) { }

    /// <summary>
    /// An override must call the base method, or the current locations stay at their old values.
    /// </summary>
    protected virtual void OnAdvertisementShowStart(AdsType type, string location) => currentLocation[type] = location;

    protected virtual void OnRewardedClosed(RewardedEventArgs args) { }

    protected virtual void OnRewardedRevenuePaid(RewardedEventArgs args) { }

    protected virtual void OnRewardedOpened(RewardedEventArgs args) { }

    protected virtual void OnBannerShown(BannerEventArgs args) { }

    protected virtual void OnBannerLoaded(BannerEventArgs args) { }

    protected virtual void OnInterstitialClosed(InterstitialEventArgs args) { }

    protected virtual void OnInterstitialRevenuePaid(InterstitialEventArgs args) { }

    protected virtual void OnInterstitialOpened(InterstitialEventArgs args) { }

    private void OnActiveProviderChanged(BaseAdvertisementProvider? previous)
    {
        // The provider named by the event and the one stored here are normally the same. Removing
        // handlers twice does no harm, and doing both covers the case where they differ.
        UnsubscribeFrom(previous);
        UnsubscribeFrom(provider);
        SubscribeTo(manager.ActiveProvider);
    }

    private void SubscribeTo(BaseAdvertisementProvider? next)
    {
        // Stores what was actually subscribed to, so Dispose and the next switch release that
        // provider even if the manager has moved on.
        provider = next.Exists() ? next : null;
        if (provider is null)
            return;
        provider.RewardedAdOpened += OnRewardedOpened;
        provider.InterstitialAdOpened += OnInterstitialOpened;
        provider.RewardedAdRevenuePaid += OnRewardedRevenuePaid;
        provider.InterstitialAdRevenuePaid += OnInterstitialRevenuePaid;
        provider.BannerAdLoaded += OnBannerLoaded;
        provider.BannerAdShown += OnBannerShown;
        provider.RewardedAdClosed += OnRewardedClosed;
        provider.InterstitialAdClosed += OnInterstitialClosed;
    }

    /// <summary>
    /// Must mirror SubscribeTo line for line: an event added there but not removed here would still
    /// reach this object after a switch, and twice after a switch back.
    /// </summary>
    private void UnsubscribeFrom(BaseAdvertisementProvider? old)
    {
        if (!old.Exists())
            return;
        old.RewardedAdOpened -= OnRewardedOpened;
        old.InterstitialAdOpened -= OnInterstitialOpened;
        old.RewardedAdRevenuePaid -= OnRewardedRevenuePaid;
        old.InterstitialAdRevenuePaid -= OnInterstitialRevenuePaid;
        old.BannerAdLoaded -= OnBannerLoaded;
        old.BannerAdShown -= OnBannerShown;
        old.RewardedAdClosed -= OnRewardedClosed;
        old.InterstitialAdClosed -= OnInterstitialClosed;
    }
}
