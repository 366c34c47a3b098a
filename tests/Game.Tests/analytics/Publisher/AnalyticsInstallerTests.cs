/*
 * Checks when an analytics installer binds its service and when it registers that service's ad
 * reports. A minimal service, settings and installer stand on the kit's abstract classes, and a
 * fake manager hands out a mediation service that records what is added to it. Processing the
 * installers binds the service and settings; the reports follow only once the service announces a
 * successful start, which the tests trigger through Started.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class AnalyticsInstallerTests : KitFixture
{
    private sealed class MarshSettings;

    private sealed class MarshService : AbstractAnalyticsService
    {
        public override string ServiceName => "Marsh";
        public override IEventFilter? EventFilter => null;

        /// <summary>
        /// Raises the base class's protected initialization event, so a test decides when the
        /// service has started and with which result.
        /// </summary>
        public void Started(InitializationStatus status) => InvokeOnServiceInitialized(status);

        protected override void SendEventToService(
            string eventName,
            IReadOnlyDictionary<string, object?>? properties,
            bool force
        ) { }
    }

    private sealed class MarshReports : AbstractAnalyticsMediationAds;

    /// <summary>
    /// The enabled flag feeds IsEnabled, which decides whether processing this installer binds
    /// anything.
    /// </summary>
    private sealed class MarshInstaller(bool enabled = true) : AbstractAnalyticsInstaller<MarshSettings, MarshService>
    {
        public readonly MarshReports Rewarded = new();
        public readonly MarshReports Banner = new();
        public readonly MarshReports CrossPromoted = new();
        public int Hooks { get; private set; }

        protected override bool IsEnabled => enabled;

        protected override MarshSettings CreateServiceSettings() => new();

        protected override MarshService CreateService() => new();

        /// <summary>
        /// The hook that runs after a good start. It calls the overload taking a format and a
        /// report, which passes each pair on to the mediation service; Hooks counts the runs.
        /// </summary>
        protected override void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService)
        {
            Hooks++;
            InstallAnalyticsMediationAds(AdType.RewardedVideo, Rewarded);
            InstallAnalyticsMediationAds(AdType.Banner, Banner);
        }
    }

    private sealed class Manager(MediationAds ads) : QuietAnalyticsManager
    {
        public override IAnalyticsMediationAdsService AnalyticsMediationAdsService => ads;
    }

    /// <summary>Notes only what is registered with it; the reports themselves are the analytics module's.</summary>
    private sealed class MediationAds : AbstractAnalyticsMediationAds, IAnalyticsMediationAdsService
    {
        /// <summary>
        /// Kept in the order of the calls, because the test compares the whole list, order
        /// included.
        /// </summary>
        public List<(AdType, IAnalyticsMediationAds)> Added { get; } = [];

        public void AddAnalyticsAds(AdType adType, IAnalyticsMediationAds analytics) => Added.Add((adType, analytics));

        public void AddAnalyticsAdMediations(IAnalyticsAdMediations analytics) { }

        public int GetFullViewsCount(AdType adType) => 0;

        public void SendMediationInit(string mediation, string version) { }

        public void SendMediationInitSuccess(string mediation, string version) { }

        public void SendMediationInitFail(string mediation, string version) { }

        public void SendCustomAdapterAdRequestStart(ICustomAdapterRequestAdData request) { }

        public void SendCustomAdapterAdRequestSuccess(ICustomAdapterRequestAdData request) { }

        public void SendCustomAdapterAdRequestFail(ICustomAdapterRequestAdData request) { }

        public void SendCustomAdapterAdRequestTimeout(ICustomAdapterRequestAdData request) { }
    }

    private readonly MediationAds ads = new();

    public AnalyticsInstallerTests()
    {
        GiveSettings<Settings>();
        // The installer reaches the recorder through this manager, so it is bound before a test
        // processes any installer.
        Brinvo.ServiceLocator.Bind<IAnalyticsManager>().FromInstance(new Manager(ads));
    }

    [Fact]
    public void A_service_that_started_well_registers_its_reports_of_the_formats_the_build_offers()
    {
        var installer = new MarshInstaller();
        Brinvo.ServiceLocator.AddInstaller(installer);
        Brinvo.ServiceLocator.ProcessInstallers();
        var service = Brinvo.ServiceLocator.Resolve<MarshService>()!;
        // The service can be resolved by its own type and also among all IAnalytics, yet no report
        // is registered so far, since it has not started.
        Assert.Contains(service, Brinvo.ServiceLocator.ResolveMany<IAnalytics>());
        Assert.NotNull(Brinvo.ServiceLocator.Resolve<MarshSettings>());
        Assert.Empty(ads.Added);

        // Success is announced twice on purpose: the hook must run once, or each report would be
        // added again and its ads counted double.
        service.Started(InitializationStatus.Success);
        service.Started(InitializationStatus.Success);

        // The default build offers rewarded videos, interstitials and banners.
        Assert.Equal([(AdType.RewardedVideo, installer.Rewarded), (AdType.Banner, installer.Banner)], ads.Added);
        Assert.Equal(1, installer.Hooks);
    }

    [Fact]
    public void A_failed_or_disabled_service_registers_nothing()
    {
        var installer = new MarshInstaller();
        Brinvo.ServiceLocator.AddInstaller(installer);
        Brinvo.ServiceLocator.ProcessInstallers();
        // The service is bound here as well; it is the failed status that keeps the hook from
        // running.
        Brinvo.ServiceLocator.Resolve<MarshService>()!.Started(InitializationStatus.Failed);
        Assert.Equal(0, installer.Hooks);

        // A fresh locator is needed because the shared one already holds a MarshService from the
        // first half, so resolving there would not give null.
        var locator = new ServiceLocator(Brinvo.Logger);
        locator.AddInstaller(new MarshInstaller(enabled: false));
        locator.ProcessInstallers();
        Assert.Null(locator.Resolve<MarshService>());
    }
}
