/*
 * Starts the metrics library and forwards the kit's events to it. The library is looked up from
 * the running application at each use, and its calls are skipped when none is registered.
 * ResolveDependencies has to run before Initialize, which otherwise activates the library with an
 * empty key and its logging off. Forced events end in the static flush helper, which the level and
 * advertisement reports also call directly.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Core.Utilities;
using Quillmere.Platform;

namespace Quillmere.Analytics.Publisher.AppMetrica;

/// <summary>The metrics service as one of the kit's analytics services: it starts the service and sends it events.</summary>
public sealed class AppMetricaAnalyticsService : AbstractAnalyticsService
{
    private AppMetricaSettings? settings;
    private LoggingSettings? loggingSettings;

    public override string ServiceName => AppMetricaConstants.ServiceName;
    public override IEventFilter? EventFilter => AnalyticsFilter.AppMetricaAnalyticsFilter;

    private static IMetricsSdk? Sdk => Application.Current.Service<IMetricsSdk>();

    public void ResolveDependencies(IServiceLocator serviceLocator)
    {
        settings = serviceLocator.Resolve<AppMetricaSettings>();
        loggingSettings = serviceLocator.Resolve<LoggingSettings>();
    }

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        Brinvo.Logger.LogInfo("Initialize AppMetrica");
        // Activation comes before the announcement of success, so whoever reacts to that
        // announcement finds the library already activated.
        Sdk?.Activate(settings?.ApiKey ?? "", loggingSettings?.IsExternalSdkInfoLogEnabled ?? false);
        InvokeOnServiceInitialized(InitializationStatus.Success);
    }

    protected override void SendEventToService(
        string eventName,
        IReadOnlyDictionary<string, object?>? properties,
        bool force
    )
    {
        // A null map and an empty one both take the overload without parameters; only a map with
        // at least one entry is turned into JSON.
        if (properties is { Count: > 0 })
        {
            var json = JsonUtility.Serialize(properties);
            Sdk?.ReportEvent(eventName, json);
            Brinvo.Logger.LogEvent(ServiceName, eventName, json);
        }
        else
        {
            Sdk?.ReportEvent(eventName);
            Brinvo.Logger.LogEvent(ServiceName, eventName, null);
        }
        // The flush follows the report, so the event just handed over is part of the buffer that
        // is sent.
        if (force)
            AppMetricaUtility.ForceSendEvents();
    }
}

public static class AppMetricaUtility
{
    public static void ForceSendEvents()
    {
        Brinvo.Logger.LogInfo("AppMetrica ForceSendEvents");
        Application.Current.Service<IMetricsSdk>()?.SendEventsBuffer();
    }
}
