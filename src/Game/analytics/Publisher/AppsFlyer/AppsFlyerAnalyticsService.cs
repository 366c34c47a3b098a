/*
 * Runs the attribution service from binding to event delivery. Install collects the modules, hands
 * them to the service and calls PreInitialize, which creates the listener, initializes the library
 * and the modules, and chooses the consent mode. Initialize comes afterwards and starts the
 * library, then the modules. Installer and service share one module list, and the installer's
 * other overrides ask each module in it for the reports it wants to add. The purchase connector is
 * such a module, bound only when its Android switch is on, and its results come back through a
 * component on the listener's scene object.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.Advertising;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.AnalyticsModule;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AppsFlyer;

/// <summary>The attribution service's block of the kit's settings.</summary>
public sealed class AppsFlyerSettings
{
    /// <summary>Secrets of the build: they are given to the library and never logged.</summary>
    [Authored]
    private string _appsFlyerDevKey = "";

    [Authored]
    private string _appsFlyerAndroidDevKey = "";

    [Authored]
    private string _iosAppId = "";

    /// <summary>
    /// This switch has two effects: it binds the connector module, and it makes
    /// AppsFlyerAnalyticsInAppPurchases skip its own validation. The two belong together, or a
    /// purchase would be reported twice or not at all.
    /// </summary>
    [Authored]
    private bool _purchaseConnectorEnabledAndroid;

    [Authored]
    private bool _purchaseConnectorEnabledIos;

    /// <summary>The attribution service's promotion page, before the promoted app's id; empty when the build has none.</summary>
    [Authored]
    private string _appLinkUrl = "";

    /// <summary>The store's page of an app, before its escaped id; empty when the build has none.</summary>
    [Authored]
    private string _storeDetailsUrl = "";

    public string DevKey => _appsFlyerDevKey;
    public string AndroidDevKey => _appsFlyerAndroidDevKey;
    public string IosAppId => _iosAppId;
    public bool PurchaseConnectorEnabledAndroid => _purchaseConnectorEnabledAndroid;
    public bool PurchaseConnectorEnabledIos => _purchaseConnectorEnabledIos;
    public string AppLinkUrl => _appLinkUrl;
    public string StoreDetailsUrl => _storeDetailsUrl;
}

/// <summary>Adds the attribution module to the kit, once, as the game starts.</summary>
public static class AppsFlyerAnalyticsConfiguration
{
    public static void Configure() => Brinvo.ServiceLocator.AddInstaller(new AppsFlyerInstaller());
}

/// <summary>Binds the attribution service, installs its modules with the main one first, and adds their reports.</summary>
public sealed class AppsFlyerInstaller : AbstractAnalyticsInstaller<AppsFlyerSettings, AppsFlyerAnalyticsService>
{
    /// <summary>
    /// Filled by Install only when the module is enabled and has a service. While it is empty, the
    /// loops in the overrides below add nothing.
    /// </summary>
    private readonly List<IAppsFlyerModule> modules = [];

    /// <summary>
    /// Both are bound on construction, because the settings are resolved when the service is
    /// created and the factory when it is pre-initialized.
    /// </summary>
    public AppsFlyerInstaller()
    {
        Brinvo.ServiceLocator.Bind<AppsFlyerSettings>().FromInstance(KitSettings());
        Brinvo.ServiceLocator.Bind<IAppsFlyerListenerFactory>().FromInstance(new AppsFlyerListenerFactory());
    }

    public IReadOnlyList<IAppsFlyerModule> Modules => modules;

    public override void Install(IServiceLocator serviceLocator)
    {
        base.Install(serviceLocator);
        if (!IsEnabled || Service is not { } service)
            return;
        serviceLocator.Bind<ICrossPromoClickProcessor>().AsSingleton<AppsFlyerCrossPromoClickProcessor>();
        modules.AddRange(serviceLocator.ResolveMany<IAppsFlyerModule>());
        // Inserting at the front puts the main module before every bound one: with only the
        // purchase connector bound, the order is main, then connector. Each later loop over the
        // list keeps that order.
        modules.Insert(0, new MainAppsFlyerModule());
        foreach (var module in modules)
        {
            // The module receives the service before its own Install, so it can already use it
            // there.
            module.SetAnalytics(service);
            module.Install();
        }
        // PreInitialize walks the service's own list, which is empty until this call, so swapping
        // these two lines would leave the modules without debug setting, listener and Init.
        service.SetModules(modules);
        service.PreInitialize();
    }

    protected override AppsFlyerSettings? CreateServiceSettings() =>
        ServiceLocator.Resolve<AppsFlyerSettings>() ?? KitSettings();

    protected override AppsFlyerAnalyticsService CreateService()
    {
        var service = new AppsFlyerAnalyticsService();
        // Without this the service would have no settings and would initialize the library with an
        // empty key and app id.
        service.ResolveDependencies(ServiceLocator);
        return service;
    }

    protected override void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService)
    {
        base.InstallAnalyticsMediationAds(mediationAdsService);
        foreach (var module in modules)
        {
            // In this override and the ones after it, the module is given the kit's service before
            // it is asked for a report, so it can build the report around that service. A module
            // that answers false or gives null is passed over.
            module.SetAnalyticsMediationAdsService(mediationAdsService);
            foreach (var adType in new[] { AdType.Banner, AdType.Interstitial, AdType.RewardedVideo })
                if (module.TryGetMediationAdsAnalytics(adType, out var analytics) && analytics is not null)
                    InstallAnalyticsMediationAds(adType, analytics);
        }
    }

    protected override void InstallAnalyticsCrossPromoAds(IAnalyticsCrossPromoAdsService crossPromoAdsService)
    {
        base.InstallAnalyticsCrossPromoAds(crossPromoAdsService);
        foreach (var module in modules)
        {
            module.SetAnalyticsCrossPromoService(crossPromoAdsService);
            // Straight to the service: the promotions' own settings decide nothing for the attribution's reports.
            foreach (var adType in new[] { AdType.Banner, AdType.InGameAds })
                if (module.TryGetCrossPromoAnalytics(adType, out var analytics) && analytics is not null)
                    crossPromoAdsService.AddAnalyticsCrossPromoAds(adType, analytics);
        }
    }

    protected override void InstallAnalyticsGame(IAnalyticsGameService gameService)
    {
        base.InstallAnalyticsGame(gameService);
        foreach (var module in modules)
        {
            module.SetAnalyticsGameService(gameService);
            if (!module.TryGetGameAnalytics(out var analytics) || analytics is null)
                continue;
            gameService.AddAnalyticsGame(analytics);
            // This report of each win joins the module's own, so a module without a game report
            // adds neither.
            if (Service is { } service)
                gameService.AddAnalyticsGame(new AppsFlyerAnalyticsGameNew(gameService, service));
        }
    }

    protected override void InstallAnalyticsIap(IAnalyticsInAppPurchasesService purchasesService)
    {
        base.InstallAnalyticsIap(purchasesService);
        foreach (var module in modules)
        {
            module.SetAnalyticsIapService(purchasesService);
            if (module.TryGetIapAnalytics(out var analytics) && analytics is not null)
                purchasesService.AddAnalyticsInAppPurchases(analytics);
        }
    }

    protected override void InstallAnalyticsUser(IAnalyticsUserService userService)
    {
        base.InstallAnalyticsUser(userService);
        foreach (var module in modules)
        {
            module.SetAnalyticsUserService(userService);
            if (module.TryGetUserAnalytics(out var analytics) && analytics is not null)
                userService.AddAnalyticsUser(analytics);
        }
    }

    private static AppsFlyerSettings KitSettings() => Brinvo.Settings?.AppsFlyerSettings ?? new AppsFlyerSettings();
}

/// <summary>
/// The attribution service as one of the kit's services: it starts the library with the build's key and a listener,
/// chooses its consent mode, sends the kit's events as texts and passes deep links on to the kit's reports.
/// </summary>
public sealed class AppsFlyerAnalyticsService : AbstractAnalyticsService, IAppsFlyerAnalytics
{
    private IServiceLocator? locator;
    private AppsFlyerSettings? settings;
    private LoggingSettings? loggingSettings;
    /// <summary>
    /// Starts as an empty list rather than null, so the loops below need no check before SetModules
    /// has run.
    /// </summary>
    private IReadOnlyList<IAppsFlyerModule> modules = [];
    private IAppsFlyerListener? listener;

    public override string ServiceName => "AppsFlyer";
    public override IEventFilter? EventFilter => AnalyticsFilter.AppsFlyerAnalyticsFilter;

    private static IAttributionKitSdk? Sdk => Application.Current.Service<IAttributionKitSdk>();

    /// <summary>
    /// Falls back to the kit's global locator as long as ResolveDependencies has not been called.
    /// </summary>
    private IServiceLocator Locator => locator ?? Brinvo.ServiceLocator;

    public void ResolveDependencies(IServiceLocator serviceLocator)
    {
        locator = serviceLocator;
        settings = serviceLocator.Resolve<AppsFlyerSettings>();
        loggingSettings = serviceLocator.Resolve<LoggingSettings>();
    }

    /// <summary>
    /// Gives an empty string, not null, when the library is absent or has no id.
    /// </summary>
    public string GetUserId() => Sdk?.GetDeviceId() ?? "";

    public void SetModules(IReadOnlyList<IAppsFlyerModule> installed) => modules = installed;

    /// <summary>
    /// Prepares everything without starting the library. It expects ResolveDependencies and
    /// SetModules to have run, and it must come before Initialize, which relies on the listener and
    /// consent mode chosen here.
    /// </summary>
    public void PreInitialize()
    {
        Brinvo.Logger.LogInfo("PreInitialize AppsFlyer");
        var debug = loggingSettings?.IsExternalSdkInfoLogEnabled ?? false;
        // Set before the library is initialized, so the logging choice already applies to that
        // step.
        Sdk?.SetDebugLog(debug);
        foreach (var module in modules)
            module.SetDebug(debug);

        var factory = Locator.Resolve<IAppsFlyerListenerFactory>();
        if (factory is null)
        {
            Brinvo.Logger.LogError("AppsFlyerListenerFactory must be non-null. Default factory will be used.");
            factory = new AppsFlyerListenerFactory();
        }
        // A missing factory is replaced by the default one, but a factory that returns null is
        // only logged. Setup then goes on without a listener, so modules must accept null in
        // SetAppsFlyerListener.
        listener = factory.CreateListener();
        if (listener is null)
            Brinvo.Logger.LogError(
                "AppsFlyerListener must be non-null. Not valid factory was provided: " + factory.GetType().FullName
            );
        else
        {
            Locator.Bind<IAppsFlyerListener>().FromInstance(listener);
            // Subscribed before the library receives the listener's component, so a deep link that
            // arrives during initialization is not missed.
            listener.DeepLinkReceived += OnDeepLinkReceived;
        }
        Sdk?.Initialize(settings?.AndroidDevKey ?? "", settings?.IosAppId ?? "", listener?.Component);
        AppsFlyerEvents.SetAppsFlyerListener(listener);
        foreach (var module in modules)
        {
            // The listener is handed over before Init because the purchase connector's Init
            // attaches its callback object to the listener's component.
            module.SetAppsFlyerListener(listener);
            module.Init();
        }
        AppsFlyerEvents.InvokeInitCalled();
        // With a consent platform the library reads the player's choices from the framework's stored strings.
        if (Locator.Resolve<IConsentManager>() is not null)
            Sdk?.EnableTcfDataCollection(true);
        else
            Sdk?.SetConsentNotSubjectToGdpr();
    }

    /// <summary>
    /// Starts what PreInitialize prepared; by now the consent mode is set, so the library does not
    /// start without it.
    /// </summary>
    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        Brinvo.Logger.LogInfo("Initialize AppsFlyer (StartSdk)");
        // The listener lives with the other services' objects, under the analytics manager's own.
        if (
            listener?.Component is { } component
            && Locator.ResolveInterface<IAnalyticsManagerSettings>()?.ParentSceneObject is { } parent
        )
            component.SceneObject.Transform.SetParent(parent.Transform);
        // Moving the listener is optional: without a component or a parent object the move is
        // skipped and the start goes ahead.
        Sdk?.StartSdk();
        // Modules start after the library, so the purchase connector begins to observe
        // transactions only once StartSdk has been called.
        foreach (var module in modules)
            module.Start();
        AppsFlyerEvents.InvokeStartCalled();
        InvokeOnServiceInitialized(InitializationStatus.Success);
        Locator.Resolve<AnalyticsServicesEvents>()?.StartAppsFlyerIdCheck();
    }

    protected override void SendEventToService(
        string eventName,
        IReadOnlyDictionary<string, object?>? properties,
        bool force
    )
    {
        // The library takes only texts, so each value is converted in the invariant culture: 1.5
        // becomes "1.5", true becomes "True" and null becomes an empty string. Null properties are
        // sent as an empty map.
        var texts = new Dictionary<string, string>();
        foreach (var (key, value) in properties ?? new Dictionary<string, object?>())
            texts[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        Sdk?.SendEvent(eventName, texts);
        Brinvo.Logger.LogEvent(ServiceName + " " + eventName, properties);
    }

    private void OnDeepLinkReceived(DeepLinkResult result)
    {
        // A result without values is dropped here, so the kit's deep-link reports receive only
        // maps with at least one entry.
        if (result.DeepLink is not { Count: > 0 } values)
            return;
        // The service name goes along with the values, and AppMetricaDeeplinkAnalytics compares it
        // with "appsflyer"; renaming this service would silence that report.
        Locator
            .ResolveInterface<IAnalyticsManager>()
            ?.DeepLinkAnalyticsService?.SendDeepLinkReceived(ServiceName, values);
    }
}

/// <summary>Lets the attribution library watch store transactions itself, when the build switches it on.</summary>
public sealed class AppsFlyerPurchaseConnectorModule : AbstractAppsFlyerModule
{
    public override void Init()
    {
        Brinvo.Logger.LogInfo("AppsFlyer.PurchaseConnector Init.");
        object? callbackObject = null;
        // The callback component is added to the listener's scene object, so both live and move
        // together. Without a listener the error is logged and the connector is initialized with a
        // null callback object.
        if (AppsFlyerListener?.Component is { } component)
            callbackObject = component.SceneObject.AddComponent<PurchaseConnectorListener>();
        else
            Brinvo.Logger.LogError("AppsFlyerListener must be non-null and have a valid component");
        Application
            .Current.Service<IAttributionKitSdk>()
            ?.InitPurchaseConnector(Quillmere.Debug.DebugModel.ShowDebugUI, callbackObject);
    }

    /// <summary>
    /// The service calls this from its Initialize, well after Init, so the connector is already
    /// initialized when observation begins.
    /// </summary>
    public override void Start()
    {
        Brinvo.Logger.LogInfo("AppsFlyer.PurchaseConnector Start.");
        Application.Current.Service<IAttributionKitSdk>()?.StartObservingTransactions();
    }
}

public static class AppsFlyerPurchaseConnectorConfiguration
{
    /// <summary>
    /// Has to run before AppsFlyerInstaller.Install, which resolves the bound modules a single
    /// time. When the settings are missing or the switch is off, nothing is bound and the kit's own
    /// purchase validation stays in charge.
    /// </summary>
    public static void Configure()
    {
        if (Brinvo.Settings?.AppsFlyerSettings is { PurchaseConnectorEnabledAndroid: true })
            Brinvo.ServiceLocator.Bind<IAppsFlyerModule>().AsSingleton<AppsFlyerPurchaseConnectorModule>();
    }
}

/// <summary>The purchase connector's validation results, as events.</summary>
public static class AppsFlyerPurchaseConnectorEvents
{
    /// <summary>
    /// One value holds the handlers of both events. Each accessor below writes a whole new pair and
    /// must copy the other half unchanged, or the other event would lose its subscribers.
    /// </summary>
    private static readonly AppLocal<(Action<string>? Info, Action<string>? Error)> events = new();

    public static event Action<string>? DidReceivePurchaseRevenueValidationInfo
    {
        add => events.Value = (events.Value.Info + value, events.Value.Error);
        // Removing a handler that was never added leaves the list as it was, and removing the last
        // one leaves null, which the null check at the invocation allows for.
        remove => events.Value = (events.Value.Info - value, events.Value.Error);
    }

    public static event Action<string>? DidReceivePurchaseRevenueError
    {
        add => events.Value = (events.Value.Info, events.Value.Error + value);
        remove => events.Value = (events.Value.Info, events.Value.Error - value);
    }

    public static void OnValidationInfo(string info)
    {
        Brinvo.Logger.LogInfo("AppsFlyerPurchaseConnectorEvents: didReceivePurchaseRevenueValidationInfo: " + info);
        events.Value.Info?.Invoke(info);
    }

    public static void OnError(string error)
    {
        Brinvo.Logger.LogInfo("AppsFlyerPurchaseConnectorEvents: didReceivePurchaseRevenueError: " + error);
        events.Value.Error?.Invoke(error);
    }
}

/// <summary>The purchase connector's callback object.</summary>
public sealed class PurchaseConnectorListener : Component
{
    /// <summary>
    /// A null or empty validation text is dropped before it is logged or raised, so subscribers get
    /// only texts with content; errors are passed on without that check.
    /// </summary>
    public void didReceivePurchaseRevenueValidationInfo(string info)
    {
        if (!string.IsNullOrEmpty(info))
            AppsFlyerPurchaseConnectorEvents.OnValidationInfo(info);
    }

    public void didReceivePurchaseRevenueError(string error) => AppsFlyerPurchaseConnectorEvents.OnError(error);
}
