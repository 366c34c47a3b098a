using System.Text;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Core.Hashes;
using ZantrixClient = Quillmere.Analytics.ZantrixSDK.Zantrix;

namespace Quillmere.Analytics.Publisher.Zantrix;

/// <summary>
/// The kit's analytics service over the publisher's analytics client: it starts the client with the build's key and
/// server, sends what the kit's reports hand it, and reports the attribution and Firebase ids once and on change.
/// </summary>
public sealed class ZantrixService : AbstractAnalyticsService, IZantrix
{
    private ZantrixSettings? _zantrixSettings;
    private LoggingSettings? _loggingSettings;
    private ZantrixClient? client;

    public override string ServiceName => ZantrixConstants.ServiceName;

    public override int Priority => 10;

    public override IEventFilter? EventFilter => AnalyticsFilter.ZantrixFilter;

    private ZantrixClient Client => client ??= ZantrixClient.Instance;

    public void ResolveDependencies(IServiceLocator serviceLocator)
    {
        _zantrixSettings = serviceLocator.Resolve<ZantrixSettings>();
        _loggingSettings = serviceLocator.Resolve<LoggingSettings>() ?? Brinvo.Settings?.LoggingSettings;
    }

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        ResolveDependencies(Brinvo.ServiceLocator);
        Brinvo.Logger.LogInfo("Initialize Zantrix");
        var settings = _zantrixSettings ?? new ZantrixSettings();
        Client.SetServer(settings.PlatformServerName);
        Client.EnableLog(_loggingSettings?.IsExternalSdkInfoLogEnabled ?? false);
        Client.SetPrivacyRestrictionCoppa(false);
        Client.Init(settings.PlatformApiKey);
        InvokeOnServiceInitialized(InitializationStatus.Success);
    }

    protected override void SendEventToService(
        string eventName,
        IReadOnlyDictionary<string, object?>? properties,
        bool force
    )
    {
        Client.SendEvent(eventName, properties);
        Brinvo.Logger.LogEvent(ServiceName + ": " + eventName, properties);
        if (force)
            ForceSendEvents();
    }

    public void ForceSendEvents()
    {
        Client.ForceSendEvents();
        Brinvo.Logger.LogInfo(ServiceName + ": Force Send Events");
    }

    public void SetAbProperties(string scope, IReadOnlyDictionary<string, string>? properties) =>
        Client.SetAbProperties(scope, properties);

    public void RemoveAbProperties() => Client.RemoveAbProperties();

    public void SetMinTimeBetweenSessionsMillis(long milliseconds) =>
        Client.SetMinTimeBetweenSessionsMillis(milliseconds);

    public void SetAppsFlyerId(string id)
    {
        Client.SetAppsFlyerId(id);
        SendIdIfNeeded(
            id,
            ZantrixConstants.AppsFlyerUserIdSaveKey,
            ZantrixConstants.AppsFlyerIdEvent,
            ZantrixConstants.AppsFlyerIdChangedEvent,
            ZantrixConstants.AppsFlyerDeviceIdParameter
        );
    }

    public void SetFirebaseId(string id) =>
        SendIdIfNeeded(
            id,
            ZantrixConstants.FirebaseUserIdSaveKey,
            ZantrixConstants.FirebaseIdEvent,
            ZantrixConstants.FirebaseIdChangedEvent,
            ZantrixConstants.AppInstanceIdParameter
        );

    /// <summary>
    /// The saved mark must be the same for the same id in every launch, so it is a checksum of the id's text rather
    /// than the runtime's string hash, which changes from one process to the next.
    /// </summary>
    public static int IdHash(string id) => unchecked((int)Crc32.Compute(Encoding.UTF8.GetBytes(id)));

    private void SendIdIfNeeded(string id, string saveKey, string eventName, string changedEventName, string parameter)
    {
        if (Brinvo.ServiceLocator.ResolveInterface<IDataSaver>() is not { } saver)
            return;
        var hash = IdHash(id);
        if (saver.HasKey(saveKey))
        {
            if (saver.LoadInt(saveKey) == hash)
                return;
            SendEvent(changedEventName, new Dictionary<string, object?> { [parameter] = id }, true);
        }
        else
            SendEvent(eventName, new Dictionary<string, object?> { [parameter] = id }, true);
        saver.SaveInt(saveKey, hash);
    }
}
