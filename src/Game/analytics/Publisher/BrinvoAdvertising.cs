using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher;

/// <summary>The publisher kit's door to advertising: every call goes on to the device's advertising service.</summary>
public static class BrinvoAdvertising
{
    public const string AdvertisingNotInitialisedMessage = "Advertising not initialised.";

    private static readonly AppLocal<IAdvertisingManager?> Kept = new();

    public static bool IsVideoAdsShowing => Manager()?.IsFullScreenAdShowing ?? false;

    public static bool IsAdAvailable(AdType adType, string placement) =>
        Manager()?.IsAdTypeAvailable(adType, placement) ?? false;

    public static void ShowRewardVideo(string placement, Action<AdActionResultType>? callback = null) =>
        Manager()?.TryShowAdByModule(AdType.RewardedVideo, placement, callback);

    public static void ShowInterstitialVideo(string placement, Action<AdActionResultType>? callback = null) =>
        Manager()?.TryShowAdByModule(AdType.Interstitial, placement, callback);

    public static void DisplayBanner(string placement, Action<AdActionResultType>? callback = null) =>
        Manager()?.TryShowAdByModule(AdType.Banner, placement, callback);

    public static void HideBanner(Action<AdActionResultType>? callback = null) =>
        Manager()?.TryHideAdByModule(AdType.Banner, callback);

    private static IAdvertisingManager? Manager()
    {
        // Kept once found; until then every call looks again, since the service may be bound later.
        var manager = Kept.Value ??= IAdvertisingManager.Current;
        if (manager is null)
            Log.Error($"Brinvo:E: {AdvertisingNotInitialisedMessage}");
        return manager;
    }
}
