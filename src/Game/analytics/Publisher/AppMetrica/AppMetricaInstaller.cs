/*
 * Plugs the metrics service into the kit. Configure creates the installer, whose constructor binds
 * the settings, and registers it with the service locator. The overrides then create the service
 * and, for each kit service they are handed, call the base step first and add the matching report.
 * While there is no service, they add nothing beyond that base step.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AppMetrica;

/// <summary>Adds the metrics module to the kit, once, as the game starts.</summary>
public static class AppMetricaAnalyticsConfiguration
{
    public static void Configure() => Brinvo.ServiceLocator.AddInstaller(new AppMetricaInstaller());
}

/// <summary>Binds the metrics service and, once it is up, its level, advertisement, purchase and deep-link reports.</summary>
public sealed class AppMetricaInstaller : AbstractAnalyticsInstaller<AppMetricaSettings, AppMetricaAnalyticsService>
{
    private AppMetricaAnalyticsAdMediations? adMediations;

    /// <summary>
    /// The settings are bound on construction, because CreateServiceSettings, the new service and
    /// the purchase step all resolve them from the locator later.
    /// </summary>
    public AppMetricaInstaller() => Brinvo.ServiceLocator.Bind<AppMetricaSettings>().FromInstance(KitSettings());

    /// <summary>
    /// Created on the first read that finds a service, then reused. Before that the result is null
    /// and nothing is cached, so a later read can still succeed.
    /// </summary>
    public AppMetricaAnalyticsAdMediations? AnalyticsAdMediations =>
        Service is { } service ? adMediations ??= new AppMetricaAnalyticsAdMediations(service) : null;

    protected override AppMetricaSettings? CreateServiceSettings() =>
        ServiceLocator.Resolve<AppMetricaSettings>() ?? KitSettings();

    protected override AppMetricaAnalyticsService CreateService()
    {
        var service = new AppMetricaAnalyticsService();
        // The service reads its key from fields filled here, so this has to happen before anyone
        // initializes it.
        service.ResolveDependencies(ServiceLocator);
        return service;
    }

    protected override void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService)
    {
        base.InstallAnalyticsMediationAds(mediationAdsService);
        // Both are needed, as the advertisement reports take the game service as well as the
        // metrics service in their constructors.
        if (Service is not { } service || AnalyticsManager?.AnalyticsGameService is not { } game)
            return;
        InstallAnalyticsMediationAds(AdType.Interstitial, new AppMetricaAnalyticsMediationInterAds(game, service));
        InstallAnalyticsMediationAds(AdType.RewardedVideo, new AppMetricaAnalyticsMediationRewardedAds(game, service));
    }

    protected override void InstallAnalyticsGame(IAnalyticsGameService gameService)
    {
        base.InstallAnalyticsGame(gameService);
        if (Service is { } service)
            gameService.AddAnalyticsGame(new AppMetricaAnalyticsGame(gameService, service));
    }

    protected override void InstallDeepLinkAnalytics(IDeepLinkAnalyticsService deepLinkService)
    {
        base.InstallDeepLinkAnalytics(deepLinkService);
        if (Service is { } service)
            deepLinkService.AddDeepLinkAnalytics(new AppMetricaDeeplinkAnalytics(service));
    }

    protected override void InstallAnalyticsIap(IAnalyticsInAppPurchasesService purchasesService)
    {
        base.InstallAnalyticsIap(purchasesService);
        if (Service is not { } service)
            return;
        var settings = ServiceLocator.Resolve<AppMetricaSettings>();
        var purchases = new AppMetricaPurchasesAnalytics(service);
        // The mask is set before the reports are added, so the first purchase already passes
        // through it. Without settings the mask is the enum's zero value, not the three flags that
        // AppMetricaSettings starts with.
        purchases.SetFilter(settings?.PurchasesEventsMask ?? default);
        ServiceLocator.Bind<AppMetricaPurchasesAnalytics>().FromInstance(purchases);
        purchasesService.AddAnalyticsInAppPurchases(purchases);
    }

    private static AppMetricaSettings KitSettings() => Brinvo.Settings?.AppMetricaSettings ?? new AppMetricaSettings();
}
