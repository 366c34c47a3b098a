using Quillmere.Platform;

namespace Quillmere.Analytics.Hub;

/// <summary>
/// The analytics hub: initialises the configured trackers once, then hands each event to them one tracker per frame,
/// so that a burst of events never costs one frame the work of every service at once.
/// </summary>
public sealed class UniversalAnalyticsModule : Component, IUniversalAnalytics
{
    public const float DEFAULT_HINT_TIMEOUT = 2f;
    public const string APP_STARTED = "App Started";
    public const string APP_SUSPEND = "App Suspend";
    public const string APP_BACK_FROM_SUSPEND = "App Back from Suspend";

    private static readonly IReadOnlyList<Analytics> emptyAnalytics = [];

    /// <summary>The trackers in the order they receive an event; empty entries are skipped.</summary>
    [Authored]
    private List<BaseAnalyticsTracker?> UsedAnalytics = [];

    [Authored]
    private AnalyticsAppEventsSettings AppEventsSettings = new();

    [Authored]
    private AnalyticsUsageSettings UsageSettings = new();

    private readonly OrderedDictionary<Analytics, BaseAnalyticsTracker> trackers = [];
    private bool started;

    public bool TrackingInProgress { get; private set; }

    public bool Initialized { get; private set; }

    protected override void OnCreate()
    {
        // The hub and its trackers watch the whole launch, through every scene.
        SceneObject.KeepAcrossScenes();
        ComponentProvider.RegisterComponent(this);
    }

    protected override void OnPause(bool paused)
    {
        if (!started)
            return;
        if (paused && AppEventsSettings.TrackApplicationGoesBackground)
            TrackEvent(APP_SUSPEND, ActivityParameters());
        else if (
            !paused
            && AppEventsSettings.TrackApplicationBackFromBackground
            && trackers.ContainsKey(Analytics.Google)
        )
            TrackEvent(APP_BACK_FROM_SUSPEND, ActivityParameters(), Analytics.Google);
    }

    /// <summary>The loader calls it once; the trackers start one frame later.</summary>
    public void Init() => Run(DoInit());

    /// <summary>The initialised tracker of a kind, or none.</summary>
    public BaseAnalyticsTracker? GetTracker(Analytics analytics) => trackers.GetValueOrDefault(analytics);

    public void TrackEvent(
        string eventName,
        OrderedDictionary<string, string> paramValues,
        IReadOnlyList<Analytics>? analyticsList
    ) => Run(DoTrackEvent(eventName, paramValues, analyticsList ?? emptyAnalytics));

    public void TrackEvent(string eventName, OrderedDictionary<string, string> paramValues, Analytics analytic) =>
        TrackEvent(eventName, paramValues, [analytic]);

    public void TrackEvent(string eventName, OrderedDictionary<string, string> paramValues) =>
        TrackEvent(eventName, paramValues, emptyAnalytics);

    public void TrackPurchase(OrderedDictionary<string, string> parameters, bool validated)
    {
        foreach (var tracker in trackers.Values)
            tracker.TrackPurchase(parameters, validated);
    }

    public void HintResourceChange(string reason) => HintResourceChange(reason, DEFAULT_HINT_TIMEOUT);

    public void HintResourceChange(string reason, float timeout)
    {
        if (!Initialized)
            return;
        foreach (var tracker in trackers.Values)
            tracker.HintResourceChange(reason, timeout);
    }

    private IEnumerator DoInit()
    {
        yield return Wait.Frame;
        ComponentProvider.RegisterComponent<IUniversalAnalytics>(this);
        InitializeAnalytics();
        TrackAppStart();
        TrackingInProgress = false;
        Initialized = true;
    }

    private void InitializeAnalytics()
    {
        foreach (var tracker in UsedAnalytics)
        {
            if (!tracker.Exists())
                continue;
            tracker.Initialize();
            // One tracker per kind: a second one of a kind already filed would never be told apart from the first.
            if (!trackers.TryAdd(tracker.TypeAnalytics, tracker))
                Log.Warning($"analytics: a second {tracker.TypeAnalytics} tracker is left out");
        }
    }

    private void TrackAppStart()
    {
        if (!AppEventsSettings.TrackApplicationStart)
            return;
        var parameters = ActivityParameters();
        if (Application.Current.Service<ILaunchIntent>() is { } intent)
        {
            try
            {
                var batchId = intent.ReadStringExtra("batch_id");
                parameters["pushBatchId"] = batchId ?? "";
                DebugConsole.Log("Detected start by push with batch ID: " + batchId);
            }
            catch (Exception error)
            {
                DebugConsole.Log(error.Message + "\n" + error.StackTrace, LogKind.Error);
            }
        }
        TrackEvent(APP_STARTED, parameters);
        DebugConsole.Log("AppStarted sent");
        started = true;
    }

    private static OrderedDictionary<string, string> ActivityParameters() =>
        new() { ["Category"] = "Activity", ["Action"] = "AppStarted" };

    private IEnumerator DoTrackEvent(
        string eventName,
        OrderedDictionary<string, string> paramValues,
        IReadOnlyList<Analytics> analyticsList
    )
    {
        TrackingInProgress = true;
        if (analyticsList.Count > 0)
        {
            foreach (var kind in analyticsList)
            {
                if (!trackers.TryGetValue(kind, out var tracker))
                    continue;
                SafeTrack(tracker, eventName, paramValues);
                yield return Wait.Frame;
            }
        }
        else
        {
            // A copy: a tracker filed while this event is on its way must not break the walk.
            foreach (var tracker in trackers.Values.ToArray())
            {
                SafeTrack(tracker, eventName, paramValues);
                yield return Wait.Frame;
            }
        }
        TrackingInProgress = false;
    }

    private static void SafeTrack(
        BaseAnalyticsTracker tracker,
        string eventName,
        OrderedDictionary<string, string> paramValues
    )
    {
        try
        {
            tracker.Track(eventName, paramValues);
        }
        catch (Exception error)
        {
            DebugConsole.Log(error.ToString(), LogKind.Exception);
        }
    }
}
