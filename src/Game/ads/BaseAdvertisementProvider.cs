namespace Quillmere.Ads;

/// <summary>
/// The common part of the advertisement providers: start and stop, what is pending, and the events, raised on the
/// main thread.
/// </summary>
public abstract class BaseAdvertisementProvider : Component, IAdvertisementProvider
{
    public const string FAKE_AD_NETWORK = "fake_network";

    protected string currentRewardedLocation = "";
    protected Action<AdShowResult>? currentRewardedCallback;
    protected string currentInterstitialLocation = "";
    protected Action<AdShowResult>? interstitialCallback;

    private bool initialized;
    private Scheduler? scheduler;

    public event Action<InterstitialEventArgs>? InterstitialAdOpened;
    public event Action<InterstitialEventArgs>? InterstitialAdClosed;
    public event Action<RewardedEventArgs>? RewardedAdOpened;
    public event Action<RewardedEventArgs>? RewardedAdClosed;
    public event Action<InterstitialEventArgs>? InterstitialAdRevenuePaid;
    public event Action<RewardedEventArgs>? RewardedAdRevenuePaid;
    public event Action<BannerEventArgs>? BannerAdLoaded;
    public event Action<BannerEventArgs>? BannerAdShown;

    public bool IsInitialized => initialized;

    public abstract bool IsShowing();

    public abstract bool IsAdsReady(string location);

    public abstract bool IsRewardedAdsReady(string location);

    public abstract void ShowAds(string location, Action<AdShowResult> callback);

    public abstract void ShowRewardedAds(string location, Action<AdShowResult> callback);

    public virtual void LoadBanner(string location, BannerSize size, BannerPosition position) { }

    public virtual void DestroyBanner() { }

    public virtual void PreloadRewardedAds(string? location = null) { }

    public virtual void PreloadInterstitialAds(string? location = null) { }

    /// <summary>Runs once, however often it is asked.</summary>
    public void Initialize()
    {
        if (initialized)
            return;
        scheduler = Scheduler.Current;
        DoInitialize();
        initialized = true;
    }

    public void Deinitialize()
    {
        if (!initialized)
            return;
        DoDeinitialize();
        initialized = false;
    }

    protected abstract void DoInitialize();

    protected abstract void DoDeinitialize();

    protected void OnInterstitialOpened(InterstitialEventArgs args) => InterstitialAdOpened?.Invoke(args);

    protected void OnInterstitialClosed(InterstitialEventArgs args) => InterstitialAdClosed?.Invoke(args);

    protected void OnInterstitialPaid(InterstitialEventArgs args) => InterstitialAdRevenuePaid?.Invoke(args);

    protected void OnRewardedOpened(RewardedEventArgs args) => RewardedAdOpened?.Invoke(args);

    protected void OnRewardedClosed(RewardedEventArgs args) => RewardedAdClosed?.Invoke(args);

    protected void OnRewardedPaid(RewardedEventArgs args) => RewardedAdRevenuePaid?.Invoke(args);

    protected void OnBannerLoaded(BannerEventArgs args) => BannerAdLoaded?.Invoke(args);

    protected void OnBannerShown(BannerEventArgs args) => BannerAdShown?.Invoke(args);

    protected void OnRewardedOpenedThreaded(RewardedEventArgs args) => OnMainThread(() => OnRewardedOpened(args));

    protected void OnInterstitialOpenedThreaded(InterstitialEventArgs args) =>
        OnMainThread(() => OnInterstitialOpened(args));

    /// <summary>
    /// Runs the step at once on the main thread, and from any other thread at the start of the next frame. The
    /// scheduler is the one taken at start: an advertising service's own threads belong to no application.
    /// </summary>
    protected void OnMainThread(Action step)
    {
        var main = scheduler ?? Scheduler.Current;
        if (main.IsMainThread)
            step();
        else
            main.Post(step);
    }
}
