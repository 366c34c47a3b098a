/*
 * Fans each report out to the analytics services registered for its kind: purchases, main-thread
 * freezes, deep links and remote config. Each class keeps its own list, filled through its Add
 * method by way of the shared AddOnce helper, and its report methods call the same-named method on
 * the listed services with the arguments unchanged. The freeze class also holds a level that
 * decides whether a report goes out at all. Reports are neither queued nor replayed, so a service
 * gets only what is logged after it was added.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>Hands each purchase report to every service's purchase reports.</summary>
public sealed class AnalyticsInAppPurchasesService : IAnalyticsInAppPurchasesService
{
    private readonly List<IAnalyticsInAppPurchases> _analyticsPurchasing = [];

    public void AddAnalyticsInAppPurchases(IAnalyticsInAppPurchases analytics) =>
        AnalyticsMediationAdsService.AddOnce(_analyticsPurchasing, analytics);

    public void LogStoreShow() => Each(analytics => analytics.LogStoreShow());

    public void LogOfferShow(string offerType, string offerName, string productName) =>
        Each(analytics => analytics.LogOfferShow(offerType, offerName, productName));

    public void LogPurchaseInit(
        string placement,
        string productId,
        string productName,
        string currencyCode,
        double localizedPrice,
        double realPrice
    ) =>
        Each(analytics =>
            analytics.LogPurchaseInit(placement, productId, productName, currencyCode, localizedPrice, realPrice)
        );

    /// <summary>
    /// Arguments are forwarded by position, and ten of the thirteen are strings, so two swapped
    /// names would still compile and mislabel the purchase at every service. Keep the order here in
    /// step with the interface.
    /// </summary>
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
    ) =>
        Each(analytics =>
            analytics.LogPurchaseSuccess(
                placement,
                transactionId,
                productId,
                productName,
                productType,
                currencyCode,
                localizedPrice,
                realPrice,
                receipt,
                isSandbox,
                storePublicKey,
                purchaseSignature,
                purchaseData
            )
        );

    /// <summary>
    /// The error message takes the second place, where LogPurchaseInit has the product id. Both are
    /// strings, so the compiler would not notice a mix-up.
    /// </summary>
    public void LogPurchaseError(
        string placement,
        string errorMessage,
        string productId,
        string productName,
        string currencyCode,
        double localizedPrice,
        double realPrice
    ) =>
        Each(analytics =>
            analytics.LogPurchaseError(
                placement,
                errorMessage,
                productId,
                productName,
                currencyCode,
                localizedPrice,
                realPrice
            )
        );

    /// <summary>
    /// Runs the report once per service, in list order and on the caller's thread. With no service
    /// added it does nothing. An exception from one service ends the loop and reaches the caller,
    /// so the services after it miss that report.
    /// </summary>
    private void Each(Action<IAnalyticsInAppPurchases> report)
    {
        foreach (var analytics in _analyticsPurchasing)
            report(analytics);
    }
}

/// <summary>
/// Hands freeze reports to every service, as far as the checker's verbosity allows: a freeze in the last launch from
/// Minimal on, the freezes of this launch only at All.
/// </summary>
public sealed class ApplicationHealthAnalyticsService : IApplicationHealthAnalyticsService
{
    private readonly List<IApplicationHealthAnalytics> _applicationHealthAnalytics = [];
    /// <summary>
    /// Starts at None, so all three Log methods drop their reports until a level is set.
    /// ApplicationHealthAnalyticsEventHandler sets it from the checker's own settings before it
    /// subscribes to the checker's events.
    /// </summary>
    private AnrCheckerAnalyticsVerbosityLevel _analyticsSendingVerbosityLevel = AnrCheckerAnalyticsVerbosityLevel.None;

    public void AddApplicationHealthAnalytics(IApplicationHealthAnalytics analytics) =>
        AnalyticsMediationAdsService.AddOnce(_applicationHealthAnalytics, analytics);

    /// <summary>
    /// Counts for later reports only; one that was dropped under the former level is not sent
    /// afterwards.
    /// </summary>
    public void SetAnrCheckerEventVerbosityLevel(AnrCheckerAnalyticsVerbosityLevel level) =>
        _analyticsSendingVerbosityLevel = level;

    public void LogAnrDetected(IReadOnlyDictionary<string, object?>? parameters)
    {
        if (_analyticsSendingVerbosityLevel == AnrCheckerAnalyticsVerbosityLevel.All)
            foreach (var analytics in _applicationHealthAnalytics)
                analytics.LogAnrDetected(parameters);
    }

    /// <summary>
    /// Passes the same level test as LogAnrDetected, so while the level stays put, a freeze and the
    /// report that it was a false alarm are either both sent or both dropped.
    /// </summary>
    public void LogAnrFalsePositive(IReadOnlyDictionary<string, object?>? parameters)
    {
        if (_analyticsSendingVerbosityLevel == AnrCheckerAnalyticsVerbosityLevel.All)
            foreach (var analytics in _applicationHealthAnalytics)
                analytics.LogAnrFalsePositive(parameters);
    }

    /// <summary>
    /// Tests for "not None" where the other two test for All: at Minimal this report goes out and
    /// theirs do not. A level added to the enum would therefore pass here and be stopped there.
    /// </summary>
    public void LogAnrPreviousSession(IReadOnlyDictionary<string, object?>? parameters)
    {
        if (_analyticsSendingVerbosityLevel != AnrCheckerAnalyticsVerbosityLevel.None)
            foreach (var analytics in _applicationHealthAnalytics)
                analytics.LogAnrPreviousSession(parameters);
    }
}

public sealed class DeepLinkAnalyticsService : IDeepLinkAnalyticsService
{
    private readonly List<IDeepLinkAnalytics> _analyticsDeepLink = [];

    public void AddDeepLinkAnalytics(IDeepLinkAnalytics analytics) =>
        AnalyticsMediationAdsService.AddOnce(_analyticsDeepLink, analytics);

    /// <summary>
    /// A null deep link is forwarded as it is, so each service has to cope with one. All services
    /// receive the same dictionary instance, not copies.
    /// </summary>
    public void SendDeepLinkReceived(string serviceName, IReadOnlyDictionary<string, object?>? deepLink)
    {
        foreach (var analytics in _analyticsDeepLink)
            analytics.SendDeepLinkReceived(serviceName, deepLink);
    }
}

public sealed class RemoteConfigAnalyticsService : IRemoteConfigAnalyticsService
{
    private readonly List<IRemoteConfigAnalytics> _remoteConfigAnalytics = [];

    public void AddAnalytics(IRemoteConfigAnalytics analytics) =>
        AnalyticsMediationAdsService.AddOnce(_remoteConfigAnalytics, analytics);

    public void SendFilterTestEvent(string serviceName) => Each(a => a.SendFilterTestEvent(serviceName));

    public void SendRemotesRequested(string serviceName) => Each(a => a.SendRemotesRequested(serviceName));

    public void SendRemotesResponse(string serviceName, IReadOnlyDictionary<string, object?>? values) =>
        Each(a => a.SendRemotesResponse(serviceName, values));

    public void SendRemotesResponseError(string serviceName, string errorMessage) =>
        Each(a => a.SendRemotesResponseError(serviceName, errorMessage));

    public void SendRemotesUpdate(string serviceName, IReadOnlyDictionary<string, object?>? values) =>
        Each(a => a.SendRemotesUpdate(serviceName, values));

    public void SetAbProperties(string scope, IReadOnlyDictionary<string, string>? properties) =>
        Each(a => a.SetAbProperties(scope, properties));

    /// <summary>
    /// Carries every report of this class, one service after another, before the calling method
    /// returns. The value maps caught in the lambdas are shared between the services.
    /// </summary>
    private void Each(Action<IRemoteConfigAnalytics> report)
    {
        foreach (var analytics in _remoteConfigAnalytics)
            report(analytics);
    }
}
