namespace Quillmere.Ads;

public enum BannerSize
{
    Banner = 0,
    Rectangle = 1,
    Large = 2,
    Smart = 3,
}

public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}

/// <summary>A source of advertisements: whether one is ready at a location, showing it, and how it ended.</summary>
public interface IAdvertisementProvider
{
    event Action<InterstitialEventArgs>? InterstitialAdOpened;
    event Action<RewardedEventArgs>? RewardedAdOpened;

    /// <summary>Answers exactly once, also when nothing could be shown.</summary>
    void ShowAds(string location, Action<AdShowResult> callback);

    /// <summary>Answers exactly once; only <see cref="AdsResult.Finished"/> earns the reward.</summary>
    void ShowRewardedAds(string location, Action<AdShowResult> callback);

    bool IsRewardedAdsReady(string location);

    bool IsAdsReady(string location);

    bool IsShowing();

    void Initialize();

    void Deinitialize();

    void LoadBanner(string location, BannerSize size, BannerPosition position);

    void DestroyBanner();
}
