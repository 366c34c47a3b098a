/*
 * Connects the app-analytics library to the kit, from installation through start to sending
 * events. The installer binds the settings, creates the service, gives it its dependencies and
 * attaches the advertisement and level reports. Initialize then starts the library's dependency
 * check, whose answer is brought to the main thread, where the log level is set, waiting handlers
 * are called and the kit is told of success or failure. ResolveDependencies has to come before
 * Initialize, because the dispatcher and the logging settings are read from fields.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.AnalyticsModule;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;
using Quillmere.Platform.Ads;
using LogLevel = Quillmere.Analytics.Publisher.Core.LogLevel;

namespace Quillmere.Analytics.Publisher.Firebase;

/// <summary>Adds the app-analytics module to the kit, once, as the game starts.</summary>
public static class FirebaseAnalyticsConfiguration
{
    public static void Configure() => Brinvo.ServiceLocator.AddInstaller(new FirebaseInstaller());
}

/// <summary>Binds the app-analytics service and, once it is up, its advertisement and level reports.</summary>
public sealed class FirebaseInstaller : AbstractAnalyticsInstaller<FirebaseSettings, FirebaseAnalyticsService>
{
    /// <summary>
    /// Bound in the constructor, so the settings can be resolved from the kit's locator as soon as
    /// the installer exists, before it installs anything.
    /// </summary>
    public FirebaseInstaller() => Brinvo.ServiceLocator.Bind<FirebaseSettings>().FromInstance(KitSettings());

    /// <summary>
    /// Prefers settings bound in the locator, then the kit's own, then an empty block, so the
    /// result is not null.
    /// </summary>
    protected override FirebaseSettings? CreateServiceSettings() =>
        ServiceLocator.Resolve<FirebaseSettings>() ?? KitSettings();

    protected override FirebaseAnalyticsService CreateService()
    {
        var service = new FirebaseAnalyticsService();
        // Done before the service is handed over, so that its start already finds the dispatcher
        // and the log settings.
        service.ResolveDependencies(ServiceLocator);
        return service;
    }

    /// <summary>Every format, whatever the advertising settings offer: the service counts what it is sent.</summary>
    protected override void InstallAnalyticsMediationAds(IAnalyticsMediationAdsService mediationAdsService)
    {
        base.InstallAnalyticsMediationAds(mediationAdsService);
        // Without a service there is nothing to send through, so no reports are attached.
        if (Service is not { } service)
            return;
        // One object serves the three formats, so they share its overrides and its ignored
        // networks.
        var ads = new FirebaseAnalyticsMediationAds(mediationAdsService, service);
        mediationAdsService.AddAnalyticsAds(AdType.Banner, ads);
        mediationAdsService.AddAnalyticsAds(AdType.Interstitial, ads);
        mediationAdsService.AddAnalyticsAds(AdType.RewardedVideo, ads);
    }

    protected override void InstallAnalyticsGame(IAnalyticsGameService gameService)
    {
        base.InstallAnalyticsGame(gameService);
        if (Service is { } service)
            gameService.AddAnalyticsGame(new FirebaseAnalyticsGame(gameService, service));
    }

    private static FirebaseSettings KitSettings() => Brinvo.Settings?.FirebaseSettings ?? new FirebaseSettings();
}

/// <summary>
/// The app-analytics service as one of the kit's services: it checks the service's dependencies, sets its log level
/// from the kit's, and sends the kit's events with typed parameters.
/// </summary>
public sealed class FirebaseAnalyticsService : AbstractAnalyticsService, IFirebaseAnalytics
{
    /// <summary>
    /// Kept in AppLocal because the event is static, while its handlers belong to the running
    /// application.
    /// </summary>
    private static readonly AppLocal<Action?> dependenciesReady = new();

    /// <summary>
    /// Null when none is bound; callbacks then run at once, on whatever thread they arrive.
    /// </summary>
    private IMainThreadDispatcher? dispatcher;
    private LoggingSettings? loggingSettings;

    /// <summary>Raised once the service is usable; handlers added before that are called then.</summary>
    public static event Action? OnFirebaseDependenciesReady
    {
        // A handler is kept after it is called, and one added after a successful check is not
        // called for that check.
        add => dependenciesReady.Value += value;
        remove => dependenciesReady.Value -= value;
    }

    public override string ServiceName => FirebaseConstants.ServiceName;
    public override IEventFilter? EventFilter => AnalyticsFilter.FirebaseAnalyticsFilter;

    private static IAppAnalyticsSdk? Sdk => Application.Current.Service<IAppAnalyticsSdk>();

    /// <summary>
    /// The two come from different places: the dispatcher from the locator passed in, the log
    /// settings from the kit's. Either may be missing, and the code that uses them has a fallback.
    /// </summary>
    public void ResolveDependencies(IServiceLocator serviceLocator)
    {
        dispatcher = serviceLocator.ResolveInterface<IMainThreadDispatcher>();
        loggingSettings = Brinvo.ServiceLocator.Resolve<LoggingSettings>();
    }

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        Brinvo.Logger.LogInfo("Initialize Firebase");
        // A device without the library still reports an outcome, so the kit is not left waiting
        // for this service.
        if (Sdk is not { } sdk)
        {
            Brinvo.Logger.LogError("Could not resolve all Firebase dependencies: no service on this device");
            InvokeOnServiceInitialized(InitializationStatus.Failed);
            return;
        }
        // The check ends on a thread of the service's; everything after it runs on the main thread.
        sdk.CheckAndFixDependencies(status => OnMainThread(() => OnDependenciesChecked(sdk, status)));
    }

    public void GetAnalyticsInstanceId(Action<string> callback) => GetAnalyticsInstanceIdAsync(callback);

    /// <summary>
    /// Answers through the callback, and only with an id. Without the library it returns silently;
    /// on an error or a missing id it logs, and the callback is not called.
    /// </summary>
    public static void GetAnalyticsInstanceIdAsync(Action<string>? callback)
    {
        if (Application.Current.Service<IAppAnalyticsSdk>() is not { } sdk)
            return;
        // Resolved here because a static method cannot reach the dispatcher held by the service.
        var dispatcher = Brinvo.ServiceLocator.ResolveInterface<IMainThreadDispatcher>();
        sdk.GetAnalyticsInstanceId(
            (id, error) =>
            {
                // Holds the whole answer, logging included, so that success and failure both run
                // on the main thread when there is a dispatcher.
                void Answer()
                {
                    if (error is null && id is not null)
                    {
                        callback?.Invoke(id);
                        return;
                    }
                    Brinvo.Logger.LogError("Failed to get analytics instance id");
                    if (error is not null)
                        Log.Exception(error);
                }
                if (dispatcher is null)
                    Answer();
                else
                    dispatcher.Enqueue(Answer);
            }
        );
    }

    /// <summary>Whole numbers go as integers, fractions as doubles, anything else as its text.</summary>
    public static List<AppAnalyticsParameter> ToParameters(IReadOnlyDictionary<string, object?>? properties)
    {
        List<AppAnalyticsParameter> parameters = [];
        // The type decides, not the value: 3 goes as an integer, 3.0 as a double, and true as the
        // text "True". A float is not among the cases, so 1.5f goes as the text "1.5". Null
        // becomes an empty text, and null properties give an empty list.
        foreach (var (key, value) in properties ?? new Dictionary<string, object?>())
            parameters.Add(
                value switch
                {
                    long number => AppAnalyticsParameter.Integer(key, number),
                    double number => AppAnalyticsParameter.Real(key, number),
                    int number => AppAnalyticsParameter.Integer(key, number),
                    _ => AppAnalyticsParameter.Text(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
                }
            );
        return parameters;
    }

    protected override void SendEventToService(
        string eventName,
        IReadOnlyDictionary<string, object?>? properties,
        bool force
    )
    {
        var parameters = ToParameters(properties);
        // An event with no parameters uses the library's call that takes the name alone.
        if (parameters.Count == 0)
            Sdk?.LogEvent(eventName);
        else
            Sdk?.LogEvent(eventName, parameters);
        // Tests for exactly the events level, so a logger at another level writes no event line
        // and the texts are not built.
        if (Brinvo.Logger.LogLevel == Logger.EventsLogLevel)
            Brinvo.Logger.LogEvent(ServiceName, [eventName, .. PropertyTexts(properties)]);
    }

    private static IEnumerable<string> PropertyTexts(IReadOnlyDictionary<string, object?>? properties)
    {
        // Gives one "key=value" text for each property, such as "level=5"; a null value leaves
        // nothing after the sign.
        foreach (var (key, value) in properties ?? new Dictionary<string, object?>())
            yield return key + "=" + Convert.ToString(value, CultureInfo.InvariantCulture);
    }

    private void OnMainThread(Action action)
    {
        if (dispatcher is null)
            action();
        else
            dispatcher.Enqueue(action);
    }

    private void OnDependenciesChecked(IAppAnalyticsSdk sdk, AppAnalyticsDependencyStatus status)
    {
        // Any status but Available ends the start here: the log level stays untouched, the ready
        // handlers are not called and the kit hears of a failure.
        if (status != AppAnalyticsDependencyStatus.Available)
        {
            Brinvo.Logger.LogError($"Could not resolve all Firebase dependencies: {status}");
            InvokeOnServiceInitialized(InitializationStatus.Failed);
            return;
        }
        // Only the read matters, as the name is dropped. It comes after the check has passed and
        // before the library is used further.
        _ = sdk.DefaultAppName;
        // The logging settings come first, and the logger's own level is used when there are none.
        // The kit's Info maps to the library's Debug, while Warning and Error keep their names.
        // Another level is logged as unsupported and leaves the library's level alone, but the
        // start still goes on to succeed.
        switch (loggingSettings?.CurrentLogLevel ?? Brinvo.Logger.LogLevel)
        {
            case LogLevel.Info:
                sdk.SetLogLevel(AppAnalyticsLogLevel.Debug);
                break;
            case LogLevel.Warning:
                sdk.SetLogLevel(AppAnalyticsLogLevel.Warning);
                break;
            case LogLevel.Error:
                sdk.SetLogLevel(AppAnalyticsLogLevel.Error);
                break;
            default:
                Brinvo.Logger.LogError("Unsupported LogLevel");
                break;
        }
        // The ready handlers run before success is reported, so what they set up is in place when
        // the kit reacts to it.
        dependenciesReady.Value?.Invoke();
        InvokeOnServiceInitialized(InitializationStatus.Success);
    }
}
