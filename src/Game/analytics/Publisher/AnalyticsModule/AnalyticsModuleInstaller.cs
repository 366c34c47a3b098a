/*
 * Puts the analytics module into the kit and starts it. Configure registers the installer;
 * InstallModule then binds the settings, the hubs and the manager; Initialize binds the manager's
 * settings and runs the manager; PostInitialize sends what had to wait for the start. The steps
 * depend on this order, because each one resolves from the service locator what an earlier one has
 * bound.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Att;
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>Adds the analytics module to the kit, once, when the kit starts.</summary>
public static class AnalyticsModuleConfiguration
{
    /// <summary>
    /// Only registers: the device profile is bound here, while the module's own services wait for
    /// InstallModule.
    /// </summary>
    [RunAtLoad]
    public static void Configure()
    {
        Brinvo.ServiceLocator.Bind<IUserAnalyticsInfo>().AsSingleton<UserAnalyticsInfo>();
        Brinvo.ServiceLocator.AddInstaller(new AnalyticsModuleInstaller());
    }
}

/// <summary>
/// The kit's analytics module: the manager with one sub-service per kind of report, and the start of every outside
/// analytics service the build binds.
/// </summary>
public sealed class AnalyticsModuleInstaller : AbstractModuleInstaller
{
    public override ModuleType Module => ModuleType.Analytics;

    /// <summary>
    /// Without core settings the module counts as enabled; only an explicit false keeps it out.
    /// </summary>
    protected override bool IsModuleNeedToBeInstalled => CoreSettings?.IsAnalyticsEnabled ?? true;

    /// <summary>
    /// The bound settings win over the kit's own; null only when neither exists.
    /// </summary>
    private AnalyticsSettings? AnalyticsSettings =>
        ServiceLocator.Resolve<AnalyticsSettings>() ?? Brinvo.Settings?.AnalyticsSettings;

    private IAnalyticsManager? AnalyticsManager => ServiceLocator.ResolveInterface<IAnalyticsManager>();

    protected override void InstallModule()
    {
        // Settings bound beforehand are respected. Otherwise the kit's settings are bound, or a
        // new default object, so that later resolves find an instance.
        if (ServiceLocator.Resolve<AnalyticsSettings>() is null)
            ServiceLocator
                .Bind<AnalyticsSettings>()
                .FromInstance(Brinvo.Settings?.AnalyticsSettings ?? new AnalyticsSettings());
        // Hubs are bound under their interfaces, which is how AnalyticsManager looks them up; a
        // hub missing here would read as null there.
        ServiceLocator.Bind<IAnalyticsUserService>().AsSingleton<AnalyticsUserService>();
        ServiceLocator.Bind<IAnalyticsGameService>().AsSingleton<AnalyticsGameService>();
        ServiceLocator.Bind<IApplicationHealthAnalyticsService>().AsSingleton<ApplicationHealthAnalyticsService>();
        ServiceLocator.Bind<IAnalyticsInAppPurchasesService>().AsSingleton<AnalyticsInAppPurchasesService>();
        ServiceLocator.Bind<IAnalyticsManager>().AsSingleton<AnalyticsManager>();
        ServiceLocator.Bind<IAnalyticsMediationAdsService>().AsSingleton<AnalyticsMediationAdsService>();
        ServiceLocator.Bind<IAnalyticsCrossPromoAdsService>().AsSingleton<AnalyticsCrossPromoAdsService>();
        ServiceLocator.Bind<IDeepLinkAnalyticsService>().AsSingleton<DeepLinkAnalyticsService>();
        // The two event handlers are bound under their own classes, as PostInitialize resolves
        // them by class.
        ServiceLocator.Bind<AnalyticsServicesEvents>().AsSingleton();
        ServiceLocator.Bind<ApplicationHealthAnalyticsEventHandler>().AsSingleton();
        ServiceLocator.Bind<IRemoteConfigAnalyticsService>().AsSingleton<RemoteConfigAnalyticsService>();
    }

    public override IEnumerator Initialize()
    {
        var parent = new SceneObject("AnalyticsManager");
        // Under the kit's own scene object the parent shares its lifetime; without one it has to
        // be kept across scene changes itself.
        var entry = ServiceLocator.Resolve<Brinvo>();
        if (entry is not null)
            parent.Transform.SetParent(entry.SceneObject.Transform);
        else
            parent.KeepAcrossScenes();
        // Must be bound before the manager's Initialize, which resolves it. The services are
        // collected at this moment, so one bound later is not started. Without a tracking consent
        // service, tracking counts as not enabled.
        ServiceLocator
            .Bind<IAnalyticsManagerSettings>()
            .FromInstance(
                new AnalyticsManagerSettings(
                    ServiceLocator.ResolveInterface<IAttService>()?.IsTrackingEnabled ?? false,
                    AnalyticsSettings?.UseLegacyEventSystem ?? false,
                    parent,
                    ServiceLocator.ResolveMany<IAnalytics>()
                )
            );
        // Waits until the manager has finished; without a manager the module still completes its
        // start.
        if (AnalyticsManager is { } manager)
            yield return manager.Initialize();
        // Leaves one more frame between the manager's finish and the flag that marks the module as
        // ready.
        yield return Wait.Frame;
        IsInitialized = true;
    }

    /// <summary>
    /// Relies on InstallModule having bound both handlers; one that cannot be resolved is skipped
    /// without an error.
    /// </summary>
    public override void PostInitialize()
    {
        ServiceLocator.Resolve<AnalyticsServicesEvents>()?.SendFirebaseIdIfNeeded();
        ServiceLocator.Resolve<ApplicationHealthAnalyticsEventHandler>()?.CheckPreviousSession();
    }
}
