/*
 * Starts the bound analytics services and gives access to them and to the hubs that feed them.
 * Initialize reads the settings, attaches timing to each service that can be started, prepares the
 * user hub and then leaves the start itself to the base class. When the base class calls
 * OnBeforeInitialized, the available services are indexed by class and the user report is sent.
 * The settings must be bound in the service locator before Initialize runs, since without them
 * there are no services and tracking counts as off.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.AnalyticsModule;

/// <summary>What the analytics module starts its manager with.</summary>
public interface IAnalyticsManagerSettings
{
    bool IsTrackingEnabled { get; }
    bool UseLegacyEventSystem { get; }
    SceneObject? ParentSceneObject { get; }
    IReadOnlyList<IAnalytics> Services { get; }
}

public sealed record AnalyticsManagerSettings(
    bool IsTrackingEnabled,
    bool UseLegacyEventSystem,
    SceneObject? ParentSceneObject,
    IReadOnlyList<IAnalytics> Services
) : IAnalyticsManagerSettings;

/// <summary>
/// Starts every outside analytics service of the build, one a frame, the highest priority first, and holds the
/// sub-services that fan the kit's reports out to them. Once all have answered, the start report goes out.
/// </summary>
public sealed class AnalyticsManager : ServicesInitializer, IAnalyticsManager
{
    /// <summary>
    /// Keyed by the concrete class of the service, and filled only in OnBeforeInitialized, so it is
    /// empty until then.
    /// </summary>
    private readonly Dictionary<Type, IAnalytics> _availableAnalyticServices = [];
    private IAnalyticsManagerSettings? _analyticsManagerSettings;

    /// <summary>
    /// The hub properties resolve on each read and hold nothing, so a hub bound later is found and
    /// one that is not bound reads as null.
    /// </summary>
    public IAnalyticsMediationAdsService? AnalyticsMediationAdsService =>
        Brinvo.ServiceLocator.ResolveInterface<IAnalyticsMediationAdsService>();
    public IAnalyticsGameService? AnalyticsGameService =>
        Brinvo.ServiceLocator.ResolveInterface<IAnalyticsGameService>();
    public IAnalyticsUserService? AnalyticsUserService =>
        Brinvo.ServiceLocator.ResolveInterface<IAnalyticsUserService>();
    public IAnalyticsInAppPurchasesService? AnalyticsInAppPurchasesService =>
        Brinvo.ServiceLocator.ResolveInterface<IAnalyticsInAppPurchasesService>();
    public IAnalyticsCrossPromoAdsService? AnalyticsCrossPromoAdsService =>
        Brinvo.ServiceLocator.ResolveInterface<IAnalyticsCrossPromoAdsService>();
    public IApplicationHealthAnalyticsService? ApplicationHealthAnalyticsService =>
        Brinvo.ServiceLocator.ResolveInterface<IApplicationHealthAnalyticsService>();
    public IDeepLinkAnalyticsService? DeepLinkAnalyticsService =>
        Brinvo.ServiceLocator.ResolveInterface<IDeepLinkAnalyticsService>();
    public IRemoteConfigAnalyticsService? RemoteConfigAnalyticsService =>
        Brinvo.ServiceLocator.ResolveInterface<IRemoteConfigAnalyticsService>();

    /// <summary>
    /// Runs as a coroutine: the caller must step through it to the end, and nothing happens on the
    /// call alone.
    /// </summary>
    public IEnumerator Initialize()
    {
        // Read here and not at construction, because the installer binds the settings just before
        // it calls this method.
        _analyticsManagerSettings = Brinvo.ServiceLocator.ResolveInterface<IAnalyticsManagerSettings>();
        var services = new List<IInitializable>();
        // Missing settings count as an empty list. A service that is not IInitializable is not
        // started here, and so is not timed either.
        foreach (var service in _analyticsManagerSettings?.Services ?? [])
            if (service is IInitializable startable)
                services.Add(startable);
        // Timing has to be attached before the start below, or the start events would be missed.
        // Without an observer the services start untimed.
        if (Brinvo.ServiceLocator.ResolveInterface<IInitObserver>() is { } observer)
            foreach (var service in services)
                Observe(observer, service);
        (AnalyticsUserService as AnalyticsUserService)?.ResolveDependencies();
        // With no service to wait for, the start is over at once; waiting for answers that never come would hold
        // the kit's start, and the game's with it, for good.
        yield return Initialize(
            services.Count > 0 ? services : null,
            _analyticsManagerSettings?.IsTrackingEnabled ?? false
        );
        // The base routine may return before the start is complete, so this checks once a frame
        // until the flag is set.
        while (!IsInitialized)
            yield return Wait.Frame;
    }

    /// <summary>
    /// Finds only the exact class that was registered; an interface or a base class as T gives
    /// null.
    /// </summary>
    public T? GetService<T>()
        where T : class, IAnalytics => _availableAnalyticServices.GetValueOrDefault(typeof(T)) as T;

    /// <summary>
    /// Clears the index first so that it holds only the services of this start, and fills it before
    /// the user report goes out, so GetService already answers during that report. Of two services
    /// of one class, the later one stays.
    /// </summary>
    protected override void OnBeforeInitialized(InitializationStatus status)
    {
        base.OnBeforeInitialized(status);
        _availableAnalyticServices.Clear();
        foreach (var service in AvailableServices)
            if (service is IAnalytics analytics)
                _availableAnalyticServices[service.GetType()] = analytics;
        (AnalyticsUserService as AnalyticsUserService)?.SendUserInfo();
    }

    /// <summary>
    /// Measures one service from its start event to its answer. Each call has its own captured
    /// start time, so services that overlap do not disturb each other.
    /// </summary>
    private static void Observe(IInitObserver observer, IInitializable service)
    {
        var name = (service as IAnalytics)?.ServiceName ?? service.GetType().Name;
        // A first value in case the answer comes without a start event; the event then replaces it
        // with the true start.
        var started = observer.Clock;
        service.OnServiceInitializationStart += _ => started = observer.Clock;
        service.OnServiceInitialized += (_, status) =>
        {
            // None is not an outcome, so it leaves no record.
            if (status == InitializationStatus.None)
                return;
            // With the clock at 3 on the start event and 5 on the answer, this is 2.
            var took = observer.Clock - started;
            observer.AddRecord(nameof(ModuleType.Analytics), new TimeRecord(false, name, took));
            // The invariant culture keeps the decimal sign in the log the same whatever language
            // the device uses.
            Brinvo.Logger.LogInfo(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "{0} time in {1} (+{2}) {3}",
                    name,
                    nameof(ModuleType.Analytics),
                    took,
                    observer.Clock
                )
            );
        };
    }
}
