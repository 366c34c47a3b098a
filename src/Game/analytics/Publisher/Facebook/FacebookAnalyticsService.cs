using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;

namespace Quillmere.Analytics.Publisher.Facebook;

/// <summary>The social network's block of the kit's settings; the network's library receives them from the build.</summary>
public sealed class FacebookSDKSettings
{
    [Authored]
    private string _appName = "";

    [Authored]
    private string _appId = "";

    /// <summary>A secret of the build, never logged.</summary>
    [Authored]
    private string _clientToken = "";

    public string AppName => _appName;
    public string AppId => _appId;
    public string ClientToken => _clientToken;
}

public static class FacebookSDKConstants
{
    public const string FacebookIDInfo = "Facebook App ID";
    public const string FacebookClientToken = "Facebook Client Token";
    public const int DataProcessingCountry = 0;
    public const int DataProcessingState = 0;

    /// <summary>Limited data use; a new list each time, so no caller can change another's.</summary>
    public static List<string> DataProcessingStrings => ["LDU"];
}

/// <summary>Adds the social network's analytics module to the kit, once, as the game starts.</summary>
public static class FacebookAnalyticsConfiguration
{
    public static void Configure() => Brinvo.ServiceLocator.AddInstaller(new FacebookInstaller());
}

/// <summary>Binds the social network's service; it has no reports of its own.</summary>
public sealed class FacebookInstaller : AbstractAnalyticsInstaller<FacebookSDKSettings, FacebookAnalyticsService>
{
    public FacebookInstaller() => Brinvo.ServiceLocator.Bind<FacebookSDKSettings>().FromInstance(KitSettings());

    protected override FacebookSDKSettings? CreateServiceSettings() =>
        ServiceLocator.Resolve<FacebookSDKSettings>() ?? KitSettings();

    protected override FacebookAnalyticsService CreateService() => new();

    private static FacebookSDKSettings KitSettings() =>
        Brinvo.Settings?.FacebookSDKSettings ?? new FacebookSDKSettings();
}

/// <summary>
/// The social network as one of the kit's services: it starts the network's library with limited data use and the
/// player's tracking choice, and counts the app's activation. The kit's own events do not go to it.
/// </summary>
public sealed class FacebookAnalyticsService : AbstractAnalyticsService
{
    public override string ServiceName => "Facebook";
    public override IEventFilter? EventFilter => AnalyticsFilter.FacebookAnalyticsFilter;

    private static ISocialNetworkSdk? Network => Application.Current.Service<ISocialNetworkSdk>();

    private static IAppEventsSdk? AppEvents => Application.Current.Service<IAppEventsSdk>();

    public override void Initialize(bool isTrackingEnabled)
    {
        base.Initialize(isTrackingEnabled);
        Brinvo.Logger.LogInfo("Initialize Facebook");
        if (Network is not { } network)
        {
            Finish(isTrackingEnabled);
            return;
        }
        network.Init(() => Finish(isTrackingEnabled));
    }

    public override void SendEvent(
        string eventName,
        IReadOnlyDictionary<string, object?>? properties = null,
        bool force = false
    ) => SendEventToService(eventName, properties, force);

    public static void SetDataProcessingOptions()
    {
        Brinvo.Logger.LogInfo("Enable Facebook Core LDU");
        AppEvents?.SetDataProcessingOptions(
            FacebookSDKConstants.DataProcessingStrings,
            FacebookSDKConstants.DataProcessingCountry,
            FacebookSDKConstants.DataProcessingState
        );
    }

    public static void SetFBAdvertiserTracking(bool value)
    {
        AppEvents?.SetAdvertiserTrackingEnabled(value);
        AppEvents?.SetAdvertiserIDCollectionEnabled(value);
    }

    protected override void SendEventToService(
        string eventName,
        IReadOnlyDictionary<string, object?>? properties,
        bool force
    ) => Brinvo.Logger.LogError("Facebook Analytics event sending not supported");

    private void Finish(bool isTrackingEnabled)
    {
        SetDataProcessingOptions();
        SetFBAdvertiserTracking(isTrackingEnabled);
        if (Network is { IsInitialized: true } network)
        {
            network.ActivateApp();
            InvokeOnServiceInitialized(InitializationStatus.Success);
            return;
        }
        Brinvo.Logger.LogError("Facebook SDK is not initialized");
        InvokeOnServiceInitialized(InitializationStatus.Failed);
    }
}
