using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.Zantrix;

/// <summary>Mediation start-up is not the service's business; custom adapters are reported as the base does.</summary>
public sealed class ZantrixAdMediations(IAnalytics analytics) : AbstractAnalyticsAdMediations(analytics)
{
    public override void SendMediationInit(string mediation, string version) { }
}

/// <summary>
/// The service hears of banners only what went wrong and what they earned: a load moves the counters silently, and
/// showing, hiding and tapping send nothing.
/// </summary>
public sealed class ZantrixMediationBannerAds(IAnalyticsGameService gameService, IAnalytics analytics)
    : AbstractAnalyticsMediationBannerAdsWithCounters(gameService, analytics)
{
    public override void SendAdLoaded(IAdActionParams ad)
    {
        Retry = 0;
        Number++;
    }

    public override void SendAdShow(IAdActionParams ad) { }

    public override void SendAdClosed(IAdActionParams ad) { }

    public override void SendAdClicked(IAdActionParams ad) { }
}

/// <summary>Interstitials: a close moves the counters silently; showing and tapping send nothing.</summary>
public sealed class ZantrixMediationInterAds(IAnalyticsGameService gameService, IAnalytics analytics)
    : AbstractAnalyticsMediationInterAdsWithCounters(gameService, analytics)
{
    public override void SendAdClosed(IAdActionParams ad)
    {
        Retry = 0;
        Number++;
    }

    public override void SendAdShow(IAdActionParams ad) { }

    public override void SendAdClicked(IAdActionParams ad) { }
}

/// <summary>Rewarded videos: a close moves the counters silently; showing, the reward, tapping and asking send nothing.</summary>
public sealed class ZantrixMediationRewardedAds(IAnalyticsGameService gameService, IAnalytics analytics)
    : AbstractAnalyticsMediationRewardedAdsWithCounters(gameService, analytics)
{
    public override void SendAdClosed(IAdActionParams ad)
    {
        Retry = 0;
        Number++;
    }

    public override void SendAdShow(IAdActionParams ad) { }

    public override void SendAdFullyWatched(IAdActionParams ad) { }

    public override void SendAdClicked(IAdActionParams ad) { }

    public override void SendAdNeeded(IAdActionParams ad) { }
}

/// <summary>Our own games' banners: only their errors and impressions are the service's business.</summary>
public sealed class ZantrixCrossPromoBannerAds(IAnalytics analytics)
    : AbstractAnalyticsCrossPromoBannerAdsWithCounters(analytics)
{
    public override void SendAdShow(ICrossPromoAdActionParams ad) { }

    public override void SendAdClosed(ICrossPromoAdActionParams ad) { }

    public override void SendAdClicked(ICrossPromoAdActionParams ad) { }

    public override void SendAdVisibilityChanged(ICrossPromoAdActionParams ad, bool visible) { }
}

public sealed class ZantrixCrossPromoInGameAds(IAnalytics analytics)
    : AbstractAnalyticsCrossPromoInGameAdsWithCounters(analytics);
