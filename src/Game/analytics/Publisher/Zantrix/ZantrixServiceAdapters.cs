/*
 * Adapts the analytics service to the kit's conversion, purchase, health, deep-link and
 * remote-configuration reports. The first three add nothing to their base classes, while the last
 * two filter or forward what they receive.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;

namespace Quillmere.Analytics.Publisher.Zantrix;

public sealed class ZantrixConversion(IAnalytics analytics) : AbstractAnalyticsConversion(analytics);

public sealed class ZantrixInAppPurchases(IAnalytics analytics) : AbstractAnalyticsInAppPurchases(analytics);

public sealed class ZantrixApplicationHealth(IAnalytics analytics) : AbstractApplicationHealthAnalytics(analytics);

/// <summary>Only the attribution service's deep links are the publisher's business.</summary>
public sealed class ZantrixDeepLinkAnalytics(IAnalytics analytics) : AbstractDeepLinkAnalytics
{
    public const string AttributionServiceName = "appsflyer";

    public override void SendDeepLinkReceived(string serviceName, IReadOnlyDictionary<string, object?>? deepLink)
    {
        // Case is ignored, so "AppsFlyer" passes too; a link from another service, or with a null
        // name, sends nothing.
        if (string.Equals(serviceName, AttributionServiceName, StringComparison.InvariantCultureIgnoreCase))
            analytics.SendEvent(ZantrixConstants.AppsFlyerDeepLinkEvent, deepLink);
    }
}

/// <summary>Remote-configuration reports, and the experiment arms handed on to the service itself.</summary>
public sealed class ZantrixRemotes(IAnalytics analytics) : AbstractRemoteConfigAnalytics(analytics)
{
    public override void SetAbProperties(string scope, IReadOnlyDictionary<string, string>? properties)
    {
        base.SetAbProperties(scope, properties);
        // Experiment arms are not part of plain IAnalytics, so they are forwarded only when the
        // service also implements IZantrix, as ZantrixService does.
        if (Analytics is IZantrix zantrix)
            zantrix.SetAbProperties(scope, properties);
    }
}
