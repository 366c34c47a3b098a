/*
 * Spawns one copy of a bundle's template, at a moment chosen by authored flags or by a direct
 * call. Load works at once and LoadAsync through a routine that first waits for the bundle
 * manager; both end in PassOn, which makes the copy, initialises it and raises SceneObjectLoaded.
 */
using Quillmere.Core.Routines;

namespace Quillmere.Startup.Bundles.Loading;

/// <summary>Told, on a component of the copy, that a spawner has just made it.</summary>
public interface ISceneObjectFromAssetBundle
{
    void Init();
}

/// <summary>Spawns a template from a bundle at start, later, or at the next change of scene; one copy at most.</summary>
public sealed class SceneObjectFromAssetBundle : Component
{
    [Authored]
    private PathAndBundleNamePair path = new();

    [Authored]
    private bool loadAtStart;

    [Authored]
    private bool loadAtStartAsync;

    [Authored]
    private bool loadAtSceneChange;

    [Authored]
    private bool spawnAtZero = true;

    [Authored]
    private Transform? parent;

    private bool isAsyncLoadInProgress;

    /// <summary>After each load, with the copy (null when there is none).</summary>
    public event Action<SceneObject?>? SceneObjectLoaded;

    public SceneObject? SpawnedObject { get; private set; }

    protected override void OnStart()
    {
        // The first flag set wins: with loadAtStart and loadAtSceneChange both on, only Load runs.
        if (loadAtStart)
            Load();
        else if (loadAtStartAsync)
            LoadAsync();
        else if (loadAtSceneChange)
            Scene.ActiveChanged += OnActiveSceneChanged;
    }

    /// <summary>
    /// The event is static and would keep a destroyed spawner reachable; removing a handler that
    /// was never added does nothing.
    /// </summary>
    protected override void OnDestroy() => Scene.ActiveChanged -= OnActiveSceneChanged;

    public void Load()
    {
        if (path.assetBundleName.Length == 0)
            return;
        PassOn(CommonAssetBundleManager.Instance?.LoadAssetFromBundle(path) as SceneObject);
    }

    public void LoadAsync()
    {
        if (isAsyncLoadInProgress)
            return;
        isAsyncLoadInProgress = true;
        Run(LoadingAsync());
    }

    private void OnActiveSceneChanged(Scene previous, Scene current)
    {
        // Dropped at the first change, so later scene changes do not start further loads.
        Scene.ActiveChanged -= OnActiveSceneChanged;
        LoadAsync();
    }

    private IEnumerator LoadingAsync()
    {
        DebugConsole.Log($"SceneObjectFromAssetBundle: loading {path.assetBundleName}:{path.fullPath}");
        // Looks again each frame, since the manager may not exist yet or may still be
        // initialising.
        while (CommonAssetBundleManager.Instance is not { Initialized: true })
            yield return null;
        DebugConsole.Log($"SceneObjectFromAssetBundle: loading {path.assetBundleName}:{path.fullPath} (waited)");
        var loading = new CoroutineWithData(this, CommonAssetBundleManager.Instance.LoadAssetFromBundleAsync(path));
        yield return loading.coroutine;
        DebugConsole.Log($"SceneObjectFromAssetBundle: loaded {loading.result?.ToString() ?? "nothing"}");
        PassOn(loading.result as SceneObject);
        // Cleared after PassOn, so a LoadAsync call made from a SceneObjectLoaded handler is
        // ignored.
        isAsyncLoadInProgress = false;
    }

    private void PassOn(SceneObject? template)
    {
        // A repeated load keeps the first copy, and the event below passes that one again.
        if (template is not null && SpawnedObject is null)
        {
            var copy = Instantiate(template, parent.OrNull() ?? Transform);
            if (spawnAtZero)
            {
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.Transform.LocalEuler = Vector3.Zero;
                copy.Transform.LocalScale = Vector3.One;
            }
            SpawnedObject = copy;
            // Init comes after SpawnedObject is set and before the event, so listeners receive an
            // initialised copy.
            copy.GetComponent<ISceneObjectFromAssetBundle>()?.Init();
        }
        SceneObjectLoaded?.Invoke(SpawnedObject);
    }
}
