/*
 * Counts frames for two separate measures. Average, on the persistent runner, turns one counter
 * into AverageFps, while ProcessEvent reads the per-scene counters and adds its figures to the
 * scene loader's events. The per-scene counters restart at each SCENE_LOADED. Scene events reach
 * this component only after RegisterWhenBusExists has found the bus and registered it.
 */
using System.Globalization;
using Quillmere.Core.Bus;

namespace Quillmere.Analytics.Fps;

/// <summary>
/// Measures the frame rate: a running average over windows of about five seconds, and for each scene load the rate
/// of the scene being left and how long the load took, written into the loader's own events.
/// </summary>
public sealed class FpsTracker : Component, IGameEventProcessor
{
    public const string SCENE_LOADING_STARTED = "SceneLoaderManager.SceneLoadingStarted";
    public const string SCENE_LOADED = "SceneLoaderManager.SceneLoaded";

    private int frameCountAvg;
    private float lastUpdateAvg;
    private int currentAvgFps;
    private bool wasSceneLoadingStart;
    private bool wasSceneLoadingFinish;
    private float lastSceneLoadingStart;
    private int framesSinceSceneStart;
    private float timeSinceSceneStart;

    public int AverageFps => currentAvgFps;

    protected override void OnCreate()
    {
        CoroutineRunner.ImmortalInstance?.Run(Average());
        wasSceneLoadingStart = false;
        wasSceneLoadingFinish = false;
        Run(RegisterWhenBusExists());
    }

    protected override void OnFrame()
    {
        frameCountAvg++;
        framesSinceSceneStart++;
        // Unscaled time keeps the rate true when the game's time scale changes.
        timeSinceSceneStart += Clock.UnscaledDelta;
    }

    public IEnumerator ProcessEvent(string eventId, GameEventsArgs gameEventArgs)
    {
        // A call arriving after the component's end leaves the event untouched.
        if (!IsAlive)
            yield break;
        if (eventId == SCENE_LOADING_STARTED)
        {
            // Needs an earlier finished load, which is where the counters restart, and a time
            // above zero to divide by. 300 frames in 5 seconds give "60.0000000".
            if (wasSceneLoadingFinish && timeSinceSceneStart > 0)
                gameEventArgs.SetArg(
                    "averageSceneFps",
                    (framesSinceSceneStart / timeSinceSceneStart).ToString("f7", CultureInfo.InvariantCulture)
                );
            wasSceneLoadingStart = true;
            lastSceneLoadingStart = Clock.RealTime;
        }
        else if (eventId == SCENE_LOADED)
        {
            // A load whose start was not seen gets no duration.
            if (wasSceneLoadingStart)
                gameEventArgs.SetArg(
                    "time",
                    (Clock.RealTime - lastSceneLoadingStart).ToString("f7", CultureInfo.InvariantCulture)
                );
            wasSceneLoadingFinish = true;
            framesSinceSceneStart = 0;
            timeSinceSceneStart = 0;
        }
    }

    private IEnumerator Average()
    {
        while (IsAlive)
        {
            yield return Wait.Seconds(5f);
            var elapsed = Clock.RealTime - lastUpdateAvg;
            // Too short a window is skipped without a reset, so its frames and time carry into the
            // next one.
            if (elapsed <= 1f)
                continue;
            var fps = frameCountAvg / elapsed;
            lastUpdateAvg = Clock.RealTime;
            frameCountAvg = 0;
            // The cast drops the fraction: 299 frames in 5 seconds is 59.8 and is stored as 59. A
            // window without frames keeps the previous figure.
            if (fps > 0)
                currentAvgFps = (int)fps;
        }
    }

    private IEnumerator RegisterWhenBusExists()
    {
        while (D.I<GameEventManager>() is not { } bus)
            yield return Wait.Frame;
        D.I<GameEventManager>()!.RegisterEventProcessor(this);
    }
}
