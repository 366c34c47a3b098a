/*
 * Decides which level and advertisement reports go to the app-analytics service, and under what
 * names. The level class mostly supplies settings to its base class, which does the counting, and
 * overrides the start report with an empty one. The advertisement class reads its overrides and
 * ignored networks once, in its constructor, then builds an event for each impression and hands
 * fully watched ads to a shared milestone helper. Both send through the IAnalytics they are given,
 * so a change to those settings needs a new object to take effect.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.Firebase;

/// <summary>A won level every fifth up to the twentieth, named with its number; starts and losses are not reported.</summary>
public sealed class FirebaseAnalyticsGame(IAnalyticsGameService gameService, IAnalytics analytics)
    : AbstractAnalyticsGame(gameService, analytics, AnalyticsOverridableModule.Firebase)
{
    protected override bool IsSendFailedLevelEventsEnabled => false;
    protected override string LevelStartEventName => "";
    protected override string LevelCompleteEventName => FirebaseConstants.EventNames.LevelAchieved;
    protected override string LevelFailEventName => "";
    /// <summary>
    /// Together with MaxNotifyLevel this limits the reports: with a step of 5 and a limit of 20,
    /// levels 5, 10, 15 and 20 are named.
    /// </summary>
    protected override int NotifyEveryNEvent => 5;
    protected override int MaxNotifyLevel => FirebaseConstants.MaxNotifyLevel;

    /// <summary>
    /// Left empty on purpose, since the start event has no name to be sent under.
    /// </summary>
    public override void NotifyLevelStart(
        int level,
        string levelId,
        IReadOnlyDictionary<string, object?>? data = null
    ) { }

    /// <summary>
    /// The number becomes part of the event's name, not a parameter: level 10 gives the
    /// LevelAchieved name followed by "10". The invariant culture keeps the digits the same on
    /// every device.
    /// </summary>
    protected override string GetLevelCompleteEventName(int level, bool completed) =>
        LevelCompleteEventName + level.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Every impression with its revenue, and a milestone after every fifth fully watched advertisement up to the
/// fifteenth interstitial and the tenth rewarded video.
/// </summary>
public sealed class FirebaseAnalyticsMediationAds : AbstractAnalyticsMediationAds
{
    /// <summary>
    /// Parts of network names, compared without regard to case. It stays empty when the filter is
    /// absent or off, and then both impression events go out.
    /// </summary>
    private readonly List<string> networksToIgnore = [];
    private readonly IReadOnlySet<int>? rewardedEventsOverride;
    private readonly IReadOnlySet<int>? interstitialEventsOverride;
    private readonly IAnalyticsMediationAdsService mediationAdsService;
    private readonly IAnalytics analytics;

    public FirebaseAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService, IAnalytics analytics)
    {
        this.mediationAdsService = mediationAdsService;
        this.analytics = analytics;
        // Without an override for this module both sets stay null, and the milestones are made
        // with their limits alone.
        if (GetConstantsOverride(AnalyticsOverridableModule.Firebase) is { } overrides)
        {
            rewardedEventsOverride = overrides.RewardedEventsOverrideHash;
            interstitialEventsOverride = overrides.InterstitialEventsOverrideHash;
        }
        if (FirebaseRevenueFilterSettings.Instance is { RevenueFilterEnabledAndroid: true } filter)
            foreach (var network in filter.NetworksToFilter)
                if (!networksToIgnore.Contains(network))
                    networksToIgnore.Add(network);
    }

    public override void SendAdImpressionReceived(IAdActionParams ad)
    {
        // An ad that does not come from the mediation is still reported: platform and source are
        // empty, the revenue is 0 and the format falls back to the ad's type name.
        var mediation = ad as IMediationAdActionParams;
        var network = mediation?.AdNetworkName ?? "";
        var properties = new Dictionary<string, object?>
        {
            [FirebaseConstants.EventParameters.AdPlatform] = mediation?.MediationName ?? "",
            [FirebaseConstants.EventParameters.AdSource] = network,
            [FirebaseConstants.EventParameters.AdUnitName] = ad.AdTypeName,
            [FirebaseConstants.EventParameters.AdFormat] = mediation?.AdFormatName ?? ad.AdTypeName,
            [FirebaseConstants.EventParameters.Placement] = ad.Placement,
            [FirebaseConstants.EventParameters.Currency] = "USD",
            [FirebaseConstants.EventParameters.Value] = mediation?.Revenue ?? 0.0,
        };
        // The custom event goes out for every impression, so it covers the networks that are
        // filtered from the standard event below. Both carry the same properties.
        analytics.SendEvent(FirebaseConstants.EventNames.CustomAdImpressionEventName, properties);
        // The service counts these networks' impressions itself.
        if (!networksToIgnore.Exists(ignored => network.Contains(ignored, StringComparison.OrdinalIgnoreCase)))
            analytics.SendEvent(FirebaseConstants.EventNames.AdImpressionEventName, properties);
    }

    /// <summary>
    /// Gives the helper a limit, an override set and an event name for each format; choosing
    /// between them and counting are its work. The rewarded milestone is passed first and the
    /// interstitial second, and both have the same type, so the compiler would not notice a swap.
    /// </summary>
    public override void SendAdFullyWatched(IAdActionParams ad) =>
        SendFullyWatchedMilestone(
            ad,
            mediationAdsService,
            analytics,
            new AdMilestone(
                FirebaseConstants.MaxRewardedVideosCount,
                rewardedEventsOverride,
                FirebaseConstants.EventNames.AdReward
            ),
            new AdMilestone(
                FirebaseConstants.MaxInterstitialsCount,
                interstitialEventsOverride,
                FirebaseConstants.EventNames.AdInterstitial
            )
        );
}
