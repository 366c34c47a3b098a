using Quillmere.Debug;
using Quillmere.Platform;
using Quillmere.Startup.Build;

namespace Quillmere.Analytics.Firebase;

/// <summary>
/// The one gate of game code to the app-analytics service. It starts the service in store builds only, and holds each
/// event and property back until the service is ready, or drops it once start-up has failed.
/// </summary>
public sealed class FirebaseProvider
{
    private static readonly AppLocal<FirebaseProvider?> instance = new();

    private readonly HashSet<string> topics = [];

    // Written once, possibly on the service's thread; read once a frame on the main thread.
    private volatile bool isInited;
    private volatile bool initializationFailed;

    /// <summary>Raised on the thread where the service's check ends, which need not be the main thread.</summary>
    public event Action? OnFirebaseInited;

    public static FirebaseProvider Instance => instance.Value ??= new FirebaseProvider();

    public bool IsInited => isInited;

    public bool InitializationFailed => initializationFailed;

    private static IAppAnalyticsSdk? Sdk => Application.Current.Service<IAppAnalyticsSdk>();

    public void Init()
    {
        if (CustomBuildSettings.Instance?.androidStore is not (null or AndroidStore.GooglePlay))
        {
            DebugConsole.Log("Firebase will not init as we're not in GooglePlay");
            Fail();
            return;
        }
        if (Sdk is not { } sdk)
        {
            // A host without the service: nothing will ever be sent, so nothing is held either.
            Fail();
            return;
        }
        DebugConsole.Log("Firebase Init");
        initializationFailed = false;
        sdk.CheckAndFixDependencies(status => OnDependenciesChecked(sdk, status));
    }

    public void LogEvent(string name, IReadOnlyList<AppAnalyticsParameter> parameters) =>
        WhenReady(sdk => sdk.LogEvent(name, parameters));

    public void SetUserProperty(string name, string value) => WhenReady(sdk => sdk.SetUserProperty(name, value));

    public void SetUserId(string id) => WhenReady(sdk => sdk.SetUserId(id));

    public bool Subscribe(string topic)
    {
        DebugConsole.Log("Firebase Subscribe start");
        return false;
    }

    public void DoSubscribe(string topic) { }

    public bool AddTopicWithoutSubscribe(string topic) => topics.Add(topic);

    public bool UnSubscribe(string topic)
    {
        DebugConsole.Log("Firebase UnSubscribe on topic " + topic + " start");
        return false;
    }

    public bool MuteAllTopics() => false;

    public bool RestoreAllTopics() => false;

    private void Fail()
    {
        initializationFailed = true;
        isInited = false;
    }

    private void OnDependenciesChecked(IAppAnalyticsSdk sdk, AppAnalyticsDependencyStatus status)
    {
        DebugConsole.Log("Firebase Init CheckAndFixDependenciesAsync finished");
        if (status != AppAnalyticsDependencyStatus.Available)
        {
            DebugConsole.Log($"Could not resolve all Firebase dependencies: {status}", LogKind.Error);
            initializationFailed = true;
            return;
        }
        DebugConsole.Log("Hello firebase " + sdk.DefaultAppName);
        var release = CustomBuildSettings.Instance?.DebugModelSettings is null or DebugModel.Settings.release;
        sdk.SetLogLevel(release ? AppAnalyticsLogLevel.Info : AppAnalyticsLogLevel.Debug);
        isInited = true;
        OnFirebaseInited?.Invoke();
    }

    /// <summary>Each held call waits on its own; there is no queue to keep their order beyond that.</summary>
    private void WhenReady(Action<IAppAnalyticsSdk> call)
    {
        if (isInited && Sdk is { } sdk)
        {
            call(sdk);
            return;
        }
        if (initializationFailed)
            return;
        CoroutineRunner.ImmortalInstance.RunCoroutine(HoldUntilReady(call));
    }

    private IEnumerator HoldUntilReady(Action<IAppAnalyticsSdk> call)
    {
        while (true)
        {
            if (isInited)
            {
                if (Sdk is { } sdk)
                    call(sdk);
                yield break;
            }
            if (initializationFailed)
                yield break;
            yield return Wait.Frame;
        }
    }
}
