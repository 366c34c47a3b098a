/*
 * Turns levels, purchases and advertisements into reports for the attribution service. Two level
 * reports work side by side: one sends selected milestones with the number in the event name, the
 * other sends each win with the number as a parameter. Level events and advertisement milestones
 * go through the analytics object given to the constructor. Purchases and impression revenue go
 * straight to the attribution library, looked up at the moment of the call, and are skipped when
 * it is absent.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AppsFlyer;

/// <summary>A won level every fifth up to the twentieth, once each, named with its number.</summary>
public sealed class AppsFlyerAnalyticsGame(IAnalyticsGameService gameService, IAnalytics analytics)
    : AbstractAnalyticsGame(gameService, analytics, AnalyticsOverridableModule.AppsFlyer)
{
    public const string LevelAchieved = "af_level_achieved";

    protected override bool IgnoreLastNotifiedLevelCompleteValue => false;
    protected override bool IsSendFailedLevelEventsEnabled => false;
    protected override string LevelStartEventName => "";
    protected override string LevelCompleteEventName => LevelAchieved;
    protected override string LevelFailEventName => "";
    /// <summary>
    /// The base class applies this step together with the limit below, which leaves levels 5, 10,
    /// 15 and 20.
    /// </summary>
    protected override int NotifyEveryNEvent => 5;
    protected override int MaxNotifyLevel => 20;

    /// <summary>
    /// The empty body also leaves out the base call, so a level start neither sends anything nor
    /// touches the base class's state.
    /// </summary>
    public override void NotifyLevelStart(
        int level,
        string levelId,
        IReadOnlyDictionary<string, object?>? data = null
    ) { }

    /// <summary>
    /// Level 5 becomes "af_level_achieved5". The invariant culture keeps the name the same on every
    /// device, and the completed flag does not change it, as failed levels are switched off above.
    /// </summary>
    protected override string GetLevelCompleteEventName(int level, bool completed) =>
        LevelAchieved + level.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Every won level, whatever was reported before, with its number as "af_level".</summary>
public sealed class AppsFlyerAnalyticsGameNew(IAnalyticsGameService gameService, IAnalytics analytics)
    : AbstractAnalyticsGame(gameService, analytics)
{
    /// <summary>
    /// Unlike the milestone report, this one lets the same level be reported again when it is won
    /// again, and it names no overridable module to the base class.
    /// </summary>
    protected override bool IgnoreLastNotifiedLevelCompleteValue => true;
    protected override bool IsSendFailedLevelEventsEnabled => false;
    protected override string LevelStartEventName => "";
    protected override string LevelCompleteEventName => AppsFlyerAnalyticsGame.LevelAchieved;
    protected override string LevelFailEventName => "";
    protected override int NotifyEveryNEvent => 1;
    protected override int MaxNotifyLevel => int.MaxValue;

    public override void NotifyLevelStart(
        int level,
        string levelId,
        IReadOnlyDictionary<string, object?>? data = null
    ) { }

    public override void NotifyLevelCompleted(
        int level,
        string levelId,
        bool completed,
        IReadOnlyDictionary<string, object?>? data = null
    )
    {
        // A lost level leaves before the map is touched, so the caller's data gains no entry for
        // it.
        if (!completed)
            return;
        // The caller's own map takes the level, when it gave one it can write to.
        var withLevel =
            data as IDictionary<string, object?>
            ?? new Dictionary<string, object?>(data ?? new Dictionary<string, object?>());
        // The indexer replaces an "af_level" entry the caller may have set, so the reported number
        // is the one passed as the argument. When the map is the caller's own, the entry is still
        // there after the call.
        withLevel["af_level"] = level;
        // The cast holds because the map is either the caller's argument, which already has this
        // type, or a new Dictionary, which implements both interfaces.
        base.NotifyLevelCompleted(level, levelId, completed, (IReadOnlyDictionary<string, object?>)withLevel);
    }
}

/// <summary>A purchase goes to the attribution service's own validation, unless its purchase connector watches the store.</summary>
public sealed class AppsFlyerAnalyticsInAppPurchases(IAppsFlyerListener? listener) : IAnalyticsInAppPurchases
{
    public IAppsFlyerListener? Listener => listener;

    public void LogPurchaseSuccess(
        string placement,
        string transactionId,
        string productId,
        string productName,
        string productType,
        string currencyCode,
        double localizedPrice,
        double realPrice,
        string receipt,
        bool isSandbox,
        string storePublicKey,
        string purchaseSignature,
        string purchaseData
    )
    {
        // The same switch decides whether the purchase connector module is bound, so a purchase is
        // not reported once by the connector and again here. Settings that are missing count as
        // switched off, and the purchase goes on to validation.
        if (Brinvo.ServiceLocator.Resolve<AppsFlyerSettings>() is { PurchaseConnectorEnabledAndroid: true })
        {
            Brinvo.Logger.LogEvent(
                "Event af_purchase (productId: "
                    + productId
                    + ") is skipped due to AppsFlyer.PurchaseConnector being enabled"
            );
            return;
        }
        // The price travels as text in the invariant culture, so 4.99 is "4.99" even where the
        // device would write "4,99".
        Application
            .Current.Service<IAttributionKitSdk>()
            ?.ValidateAndSendInAppPurchase(
                storePublicKey,
                purchaseSignature,
                purchaseData,
                localizedPrice.ToString(CultureInfo.InvariantCulture),
                currencyCode
            );
        Brinvo.Logger.LogEvent("af_purchase (productId: " + productId + ")");
    }
}

/// <summary>Milestones after fully watched advertisements, and every impression's revenue.</summary>
public sealed class AppsFlyerAnalyticsMediationAds : AbstractAnalyticsMediationAds
{
    /// <summary>
    /// The fallback for names the switch does not know, and also the mark by which the check after
    /// it recognises them; a named mediation given this same code would be logged as unsupported.
    /// </summary>
    private const int CustomMediation = 13;

    private readonly IReadOnlySet<int>? _rewardedEventsOverride;
    private readonly IReadOnlySet<int>? _interstitialEventsOverride;
    private readonly IAnalyticsMediationAdsService mediationAdsService;
    private readonly IAnalytics analytics;

    /// <summary>
    /// Overrides are read once, here. Without any, both sets stay null and the milestones are built
    /// with null in their place.
    /// </summary>
    public AppsFlyerAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService, IAnalytics analytics)
    {
        this.mediationAdsService = mediationAdsService;
        this.analytics = analytics;
        if (GetConstantsOverride(AnalyticsOverridableModule.AppsFlyer) is { } overrides)
        {
            _rewardedEventsOverride = overrides.RewardedEventsOverrideHash;
            _interstitialEventsOverride = overrides.InterstitialEventsOverrideHash;
        }
    }

    /// <summary>
    /// Names are compared exactly: "AppLovin" gives 3, while "applovin" gives 13 and an error in
    /// the log. "Editor" also gives 13, but without the error.
    /// </summary>
    public static int MediationCode(string mediation)
    {
        var code = mediation switch
        {
            "IronSource" => 2,
            "AppLovin" => 3,
            _ => CustomMediation,
        };
        if (code == CustomMediation && mediation != "Editor")
            Brinvo.Logger.LogError("Not supported mediation: " + mediation + ".");
        return code;
    }

    /// <summary>
    /// The base class does the counting and sending; this method only supplies each format's
    /// number, its optional override set and its event name.
    /// </summary>
    public override void SendAdFullyWatched(IAdActionParams ad) =>
        SendFullyWatchedMilestone(
            ad,
            mediationAdsService,
            analytics,
            new AdMilestone(10, _rewardedEventsOverride, "af_ad_reward"),
            new AdMilestone(15, _interstitialEventsOverride, "af_ad_interstitial")
        );

    /// <summary>
    /// An ad without mediation details is still reported, with empty names and zero revenue. The
    /// amount is passed on unconverted under the fixed currency "USD".
    /// </summary>
    public override void SendAdImpressionReceived(IAdActionParams ad)
    {
        var mediation = ad as IMediationAdActionParams;
        var mediationName = mediation?.MediationName ?? "";
        var network = mediation?.AdNetworkName ?? "";
        var revenue = mediation?.Revenue ?? 0.0;
        // When the library is absent the arguments are not evaluated either, so MediationCode does
        // not run and an unknown mediation is not logged.
        Application
            .Current.Service<IAttributionKitSdk>()
            ?.LogAdRevenue(network, MediationCode(mediationName), "USD", revenue);
        Brinvo.Logger.LogEvent(
            string.Format(
                CultureInfo.InvariantCulture,
                "Revenue: Format: {0}, Mediation: {1}, AdNetwork: {2}, Revenue: {3}",
                ad.AdTypeName,
                mediationName,
                network,
                revenue
            )
        );
    }
}
