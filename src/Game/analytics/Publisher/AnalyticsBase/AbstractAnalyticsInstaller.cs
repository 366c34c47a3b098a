/*
 * Connects one outside analytics service to the analytics module. Install binds the settings and
 * then the service in ServiceLocator and subscribes to the service's OnServiceInitialized event.
 * When that event reports success, OnServiceInitialized walks the manager's sub-services and calls
 * the matching Install hook for each one present. A subclass supplies the two Create methods and
 * overrides the hooks it needs, using the two protected AdType overloads to add reports format by
 * format.
 */
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AnalyticsBase;

/// <summary>
/// How an outside analytics service joins the kit: its settings and the service are bound, and once the service has
/// started well its reports are registered with the analytics module's sub-services. A service that failed to start
/// is sent nothing.
/// </summary>
public abstract class AbstractAnalyticsInstaller<TSettings, TService> : AbstractServiceInstaller
    where TSettings : class
    where TService : class, IAnalytics, IInitializable
{
    /// <summary>
    /// Filled on the first read that finds a manager. A null result is not kept, so a later read
    /// asks the locator again; service below works the same way.
    /// </summary>
    private IAnalyticsManager? analyticsManager;
    private TService? service;

    public override int Priority => 4;

    protected virtual bool IsEnabled => true;

    /// <summary>
    /// An instance bound in the locator wins over the one in Brinvo.Settings; null when neither
    /// exists, so callers must allow for that.
    /// </summary>
    protected AnalyticsSettings? AnalyticsSettings =>
        ServiceLocator.Resolve<AnalyticsSettings>() ?? Brinvo.Settings?.AnalyticsSettings;

    protected AdvertisingSettings? AdvertisingSettings =>
        ServiceLocator.Resolve<AdvertisingSettings>() ?? Brinvo.Settings?.AdvertisingSettings;

    protected CrossPromoSettings? CrossPromoSettings =>
        ServiceLocator.Resolve<CrossPromoSettings>() ?? Brinvo.Settings?.CrossPromoSettings;

    protected IAnalyticsManager? AnalyticsManager =>
        analyticsManager ??= ServiceLocator.ResolveInterface<IAnalyticsManager>();

    protected TSettings? ServiceSettings => ServiceLocator.Resolve<TSettings>();

    protected TService? Service => service ??= ServiceLocator.Resolve<TService>();

    protected abstract TSettings? CreateServiceSettings();

    protected abstract TService CreateService();

    protected override void Install()
    {
        if (!IsEnabled)
            return;
        // Settings are bound before CreateService runs, so a subclass can read ServiceSettings
        // while building its service.
        ServiceLocator.Bind<TSettings>().FromInstance(CreateServiceSettings());
        ServiceLocator.Bind<TService>().FromInstance(CreateService());
        if (Service is { } started)
            started.OnServiceInitialized += OnServiceInitialized;
    }

    /// <summary>
    /// The hooks from here on do nothing by default. Each receives a sub-service already known to
    /// be non-null, and an override registers its reports there.
    /// </summary>
    protected virtual void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService) { }

    protected virtual void InstallAnalyticsGame(IAnalyticsGameService gameService) { }

    protected virtual void InstallAnalyticsUser(IAnalyticsUserService userService) { }

    protected virtual void InstallAnalyticsIap(IAnalyticsInAppPurchasesService purchasesService) { }

    protected virtual void InstallAnalyticsCrossPromoAds(IAnalyticsCrossPromoAdsService crossPromoAdsService) { }

    protected virtual void InstallApplicationHealthAnalytics(IApplicationHealthAnalyticsService healthService) { }

    protected virtual void InstallDeepLinkAnalytics(IDeepLinkAnalyticsService deepLinkService) { }

    protected virtual void InstallRemotesAnalytics(IRemoteConfigAnalyticsService remoteConfigService) { }

    /// <summary>Adds the service's report of a format only when the build offers that format.</summary>
    protected void InstallAnalyticsMediationAds(AdType adType, IAnalyticsMediationAds analytics)
    {
        // Comparing with true makes missing settings count as a disabled format, so nothing is
        // added until settings are available.
        if (AdvertisingSettings?.IsAdTypeEnabled(adType) == true)
            AnalyticsManager?.AnalyticsMediationAdsService?.AddAnalyticsAds(adType, analytics);
    }

    protected void InstallAnalyticsCrossPromoAds(AdType adType, IAnalyticsCrossPromoAds analytics)
    {
        // Both settings must allow the format: one enabled for advertising but not for cross
        // promotion is not added.
        if (AdvertisingSettings?.IsAdTypeEnabled(adType) == true && CrossPromoSettings?.IsAdTypeEnabled(adType) == true)
            AnalyticsManager?.AnalyticsCrossPromoAdsService?.AddAnalyticsCrossPromoAds(adType, analytics);
    }

    private void OnServiceInitialized(IInitializable started, InitializationStatus status)
    {
        if (status != InitializationStatus.Success)
            return;
        // Only success unsubscribes, so a failed start followed by a successful one still
        // registers, while a second success cannot register the same reports twice.
        started.OnServiceInitialized -= OnServiceInitialized;
        if (AnalyticsManager is not { } manager)
            return;
        // Every sub-service is checked on its own, so a missing one skips its hook without
        // stopping those after it.
        if (manager.AnalyticsMediationAdsService is { } mediationAds)
            InstallAnalyticsMediationAds(mediationAds);
        if (manager.AnalyticsGameService is { } game)
            InstallAnalyticsGame(game);
        if (manager.AnalyticsUserService is { } user)
            InstallAnalyticsUser(user);
        if (manager.AnalyticsInAppPurchasesService is { } purchases)
            InstallAnalyticsIap(purchases);
        if (manager.AnalyticsCrossPromoAdsService is { } crossPromo)
            InstallAnalyticsCrossPromoAds(crossPromo);
        if (manager.ApplicationHealthAnalyticsService is { } health)
            InstallApplicationHealthAnalytics(health);
        if (manager.DeepLinkAnalyticsService is { } deepLink)
            InstallDeepLinkAnalytics(deepLink);
        if (manager.RemoteConfigAnalyticsService is { } remotes)
            InstallRemotesAnalytics(remotes);
    }
}
