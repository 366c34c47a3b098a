/*
 * Answers null for its services so that a derived fake overrides only the one under test. The
 * properties that aren't virtual can't be overridden, and GetService keeps answering null even for
 * a service that a fake does supply through its property.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;

namespace Quillmere.Game.Tests.Analytics.Publisher;

/// <summary>An analytics module that is ready at once and has no services; a test's fake gives the one it watches.</summary>
internal abstract class QuietAnalyticsManager : IAnalyticsManager
{
    public bool IsInitialized => true;
    public virtual IAnalyticsMediationAdsService? AnalyticsMediationAdsService => null;
    public virtual IAnalyticsGameService? AnalyticsGameService => null;
    public virtual IAnalyticsUserService? AnalyticsUserService => null;
    public virtual IAnalyticsInAppPurchasesService? AnalyticsInAppPurchasesService => null;
    public IAnalyticsCrossPromoAdsService? AnalyticsCrossPromoAdsService => null;
    public IApplicationHealthAnalyticsService? ApplicationHealthAnalyticsService => null;
    public IDeepLinkAnalyticsService? DeepLinkAnalyticsService => null;
    public IRemoteConfigAnalyticsService? RemoteConfigAnalyticsService => null;

    /// <summary>
    /// Ends without waiting for a frame, in keeping with IsInitialized being true from the start.
    /// </summary>
    public IEnumerator Initialize()
    {
        yield break;
    }

    public T? GetService<T>()
        where T : class, IAnalytics => null;
}
