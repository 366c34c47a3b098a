namespace Quillmere.Startup.Scenes;

/// <summary>One row of the frame-rate table: a kind of scene, on one platform or any, and its rate.</summary>
[Authored]
public sealed class TargetFpsSettings
{
    public SceneType sceneType;
    public DevicePlatform platform;
    public bool anyPlatform;
    public int targetFps = 60;
}

/// <summary>Sets the frame rate for the kind of scene that has just loaded.</summary>
public sealed class FpsController : Component
{
    [Authored]
    private int ApplicationFrameRate = 60;

    [Authored]
    private List<TargetFpsSettings> settings = [];

    private SceneLoaderManager? sceneLoaderManager;

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossScenes();
        Run(FindManager());
    }

    protected override void OnDestroy()
    {
        if (sceneLoaderManager.Exists())
            sceneLoaderManager.SceneLoaded -= OnSceneLoaded;
    }

    /// <summary>The first row for the scene's kind that fits this platform wins.</summary>
    public static int RateFor(
        IReadOnlyList<TargetFpsSettings> table,
        SceneType scene,
        DevicePlatform platform,
        int fallback
    )
    {
        foreach (var row in table)
            if (row.sceneType == scene && (row.platform == platform || row.anyPlatform))
                return row.targetFps;
        return fallback;
    }

    public void OnSceneLoaded() =>
        Clock.TargetFrameRate = RateFor(
            settings,
            sceneLoaderManager?.ActiveSceneType ?? SceneType.Unknown,
            DeviceInfo.Current.Platform,
            ApplicationFrameRate
        );

    private IEnumerator FindManager()
    {
        while ((sceneLoaderManager = D.I<SceneLoaderManager>()) is null)
            yield return Wait.Frame;
        sceneLoaderManager.SceneLoaded += OnSceneLoaded;
        OnSceneLoaded();
    }
}
