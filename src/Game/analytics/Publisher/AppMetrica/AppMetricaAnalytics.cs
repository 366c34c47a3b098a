using Quillmere.Analytics.Publisher.AnalyticsBase;

namespace Quillmere.Analytics.Publisher.AppMetrica;

/// <summary>Every level start, continue and end goes to the metrics service at once, with the level's number and id.</summary>
public sealed class AppMetricaAnalyticsGame(IAnalyticsGameService gameService, IAnalytics analytics)
    : AbstractAnalyticsGame(gameService, analytics, AnalyticsOverridableModule.AppMetrica)
{
    protected override bool IgnoreLastNotifiedLevelCompleteValue => true;
    protected override bool IsSendFailedLevelEventsEnabled => true;
    protected override string LevelStartEventName => AppMetricaConstants.EventName.LevelStart;
    protected override string LevelCompleteEventName => AppMetricaConstants.EventName.LevelFinish;
    protected override string LevelFailEventName => AppMetricaConstants.EventName.LevelFail;
    protected override int NotifyEveryNEvent => 1;
    protected override int MaxNotifyLevel => int.MaxValue;

    public override void NotifyLevelStart(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null)
    {
        base.NotifyLevelStart(level, levelId, CreateProperties(level, levelId, data));
        AppMetricaUtility.ForceSendEvents();
    }

    public override void NotifyLevelContinue(
        int level,
        string levelId,
        IReadOnlyDictionary<string, object?>? data = null
    )
    {
        base.NotifyLevelContinue(level, levelId, data);
        Analytics.SendEvent(
            AppMetricaConstants.EventName.LevelContinue,
            CreateProperties(level, levelId, data),
            force: true
        );
    }

    public override void NotifyLevelCompleted(
        int level,
        string levelId,
        bool completed,
        IReadOnlyDictionary<string, object?>? data = null
    )
    {
        base.NotifyLevelCompleted(level, levelId, completed, CreateProperties(level, levelId, data));
        AppMetricaUtility.ForceSendEvents();
    }

    /// <summary>The level's number and id first; extra data never overwrites them.</summary>
    public static Dictionary<string, object?> CreateProperties(
        int level,
        string? levelId,
        IReadOnlyDictionary<string, object?>? data
    )
    {
        var id = string.IsNullOrWhiteSpace(levelId)
            ? level.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : levelId;
        var properties = new Dictionary<string, object?>
        {
            [AppMetricaConstants.ParameterName.LevelNumber] = level,
            [AppMetricaConstants.ParameterName.LevelId] = id,
        };
        foreach (var (key, value) in data ?? new Dictionary<string, object?>())
            if (!properties.TryAdd(key, value))
                Core.Brinvo.Logger.LogError("AppMetricaAnalyticsGame already contain key " + key);
        return properties;
    }
}

/// <summary>Interstitial milestones: the try-show and the impression go out at once; a close numbers the next one.</summary>
public sealed class AppMetricaAnalyticsMediationInterAds(IAnalyticsGameService gameService, IAnalytics analytics)
    : AbstractAnalyticsMediationInterAdsWithCounters(gameService, analytics)
{
    protected override bool ReportsEveryStep => false;

    protected override void AfterMilestone() => AppMetricaUtility.ForceSendEvents();
}

/// <summary>Rewarded milestones, as the interstitial ones.</summary>
public sealed class AppMetricaAnalyticsMediationRewardedAds(IAnalyticsGameService gameService, IAnalytics analytics)
    : AbstractAnalyticsMediationRewardedAdsWithCounters(gameService, analytics)
{
    protected override bool ReportsEveryStep => false;

    protected override void AfterMilestone() => AppMetricaUtility.ForceSendEvents();
}

/// <summary>Purchases started, made and failed, as far as the settings' mask lets them; shows are not reported here.</summary>
public sealed class AppMetricaPurchasesAnalytics(IAnalytics analytics)
    : AbstractAnalyticsInAppPurchases(analytics, new AppMetricaPurchasesAnalyticsConstants())
{
    public override void LogStoreShow() { }

    public override void LogOfferShow(string offerType, string offerName, string productName) { }
}

/// <summary>Only the attribution service's deep links are reported.</summary>
public sealed class AppMetricaDeeplinkAnalytics(IAnalytics analytics) : AbstractDeepLinkAnalytics
{
    public override void SendDeepLinkReceived(string serviceName, IReadOnlyDictionary<string, object?>? deepLink)
    {
        if (string.Equals(serviceName, "appsflyer", StringComparison.OrdinalIgnoreCase))
            analytics.SendEvent(AppMetricaConstants.EventName.DeepLinkReceived, deepLink);
    }
}

/// <summary>The mediation's own start and adapter reports, sent to the metrics service.</summary>
public sealed class AppMetricaAnalyticsAdMediations(IAnalytics analytics) : AbstractAnalyticsAdMediations(analytics);
