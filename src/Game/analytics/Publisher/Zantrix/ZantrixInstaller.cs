/*
 * Registers the analytics service with the kit and attaches its report adapters to the kit's
 * sub-services. Configure adds the installer to the service locator; the installer supplies the
 * settings and the service, and its Install overrides each hand adapters built around that one
 * service to the sub-service they are given. The adapters need Service to exist, so the overrides
 * must run only after the service has been created. Mediated ads also need the game service, while
 * cross-promotion ads do not.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.Zantrix;

/// <summary>Adds the publisher's analytics service to the kit, once, when the kit starts.</summary>
public static class ZantrixConfiguration
{
    [Core.RunAtLoad]
    public static void Configure() => Core.Brinvo.ServiceLocator.AddInstaller(new ZantrixInstaller());
}

/// <summary>Binds the publisher's analytics service and, once it is up, its reports with each of the kit's sub-services.</summary>
public sealed class ZantrixInstaller : AbstractAnalyticsInstaller<ZantrixSettings, ZantrixService>
{
    private ZantrixAdMediations? _analyticsAdMediations;

    /// <summary>Only a build whose kit settings turn the service on talks to it.</summary>
    protected override bool IsEnabled => AnalyticsSettings?.IsZantrixEnabled ?? false;

    /// <summary>
    /// Created on first use and then kept, so mediated and cross-promotion ads share one instance
    /// whichever of them is installed first. Service must be set by the time of that first read.
    /// </summary>
    private ZantrixAdMediations AdMediations => _analyticsAdMediations ??= new ZantrixAdMediations(Service!);

    /// <summary>
    /// Without a settings block in the kit, a fresh ZantrixSettings is used, which names the
    /// default server "EU1".
    /// </summary>
    protected override ZantrixSettings? CreateServiceSettings() =>
        Core.Brinvo.Settings?.ZantrixSettings ?? new ZantrixSettings();

    protected override ZantrixService CreateService() => new();

    protected override void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService)
    {
        // The three ad adapters take the game service in their constructors, so without it none is
        // installed and the shared mediation adapter is not added here either.
        if (GameService is not { } game)
            return;
        InstallAnalyticsMediationAds(AdType.Banner, new ZantrixMediationBannerAds(game, Service!));
        InstallAnalyticsMediationAds(AdType.Interstitial, new ZantrixMediationInterAds(game, Service!));
        InstallAnalyticsMediationAds(AdType.RewardedVideo, new ZantrixMediationRewardedAds(game, Service!));
        mediationAdsService.AddAnalyticsAdMediations(AdMediations);
    }

    protected override void InstallAnalyticsGame(IAnalyticsGameService gameService) =>
        gameService.AddAnalyticsGame(new ZantrixGame(gameService, Service!));

    protected override void InstallAnalyticsUser(IAnalyticsUserService userService)
    {
        // The user service takes two separate reports: one for start-up and consent, one for
        // conversions.
        userService.AddAnalyticsUser(new ZantrixUser(Service!));
        userService.AddAnalyticsConversion(new ZantrixConversion(Service!));
    }

    protected override void InstallAnalyticsIap(IAnalyticsInAppPurchasesService purchasesService) =>
        purchasesService.AddAnalyticsInAppPurchases(new ZantrixInAppPurchases(Service!));

    protected override void InstallAnalyticsCrossPromoAds(IAnalyticsCrossPromoAdsService crossPromoAdsService)
    {
        InstallAnalyticsCrossPromoAds(AdType.Banner, new ZantrixCrossPromoBannerAds(Service!));
        InstallAnalyticsCrossPromoAds(AdType.InGameAds, new ZantrixCrossPromoInGameAds(Service!));
        crossPromoAdsService.AddAnalyticsAdMediations(AdMediations);
    }

    protected override void InstallApplicationHealthAnalytics(IApplicationHealthAnalyticsService healthService) =>
        healthService.AddApplicationHealthAnalytics(new ZantrixApplicationHealth(Service!));

    protected override void InstallDeepLinkAnalytics(IDeepLinkAnalyticsService deepLinkService) =>
        deepLinkService.AddDeepLinkAnalytics(new ZantrixDeepLinkAnalytics(Service!));

    protected override void InstallRemotesAnalytics(IRemoteConfigAnalyticsService remoteConfigService) =>
        remoteConfigService.AddAnalytics(new ZantrixRemotes(Service!));

    /// <summary>
    /// Read through the manager at each call and not cached; it is null as long as the manager or
    /// its game service is missing.
    /// </summary>
    private IAnalyticsGameService? GameService => AnalyticsManager?.AnalyticsGameService;
}
