/*
 * Runs a scene change from request to end. LoadScene claims the single slot and starts the Change
 * routine, which locks the GUI, picks a factory, waits for its loading screen and hands over with
 * Init. From then on the loading screen drives: its events reach the private handlers, which
 * update the current scene's name and raise the manager's own events. OnLoaderDestroyed closes the
 * change by unlocking the GUI and freeing the slot. Meanwhile other code can mark the loading
 * screen as held through HoldLoader and StopHoldingLoader, which share one counter.
 */
using Quillmere.Core.Routines;
using Quillmere.Core.Scenes;
using Quillmere.Startup.Settings;
using Quillmere.UI.Popups;

namespace Quillmere.Startup.Scenes;

/// <summary>
/// The way the game changes scenes: one change at a time, through a loading screen that a factory makes. It lives on the
/// persistent root, because its change routine spans the scene loads.
/// </summary>
public sealed class SceneLoaderManager : Component
{
    public const string SceneLoadingStartedEvent = "SceneLoaderManager.SceneLoadingStarted";
    public const string SceneLoadedEvent = "SceneLoaderManager.SceneLoaded";

    [Authored]
    private SceneLoaderFactory? sceneLoaderFactory;

    /// <summary>
    /// Kept in order of registration, which ChooseFactory reads from the end.
    /// </summary>
    private readonly List<ISceneLoaderProvider> sceneLoaderProviders = [];
    private readonly HashSet<SceneType> visitedScenes = [];
    /// <summary>
    /// Stays the previous scene's name until the loading screen reports progress, so factory
    /// providers asked at the start of a change still see the scene being left.
    /// </summary>
    private string currentSceneName = "Logo";
    /// <summary>
    /// Set in LoadScene and cleared either in OnLoaderDestroyed or in Change when no loading screen
    /// came; a new way out of a change must clear it too, or later requests are dropped.
    /// </summary>
    private bool sceneLoading;
    private SceneLoader? currentSceneLoader;
    private int holdLocks;
    private List<RuntimeScene>? runtimeScenes;

    /// <summary>A scene change has ended: the loading screen is gone.</summary>
    public event Action? SceneLoaded;

    /// <summary>The target scene is active and about to be revealed.</summary>
    public event Action? SceneReadyToShow;

    /// <summary>A change starts, before its loading screen exists. Gives the target's name.</summary>
    public event Action<string>? SceneLoadStart;
    public event Action? SceneLoaderCreated;

    /// <summary>Give the target's and the previous scene's names.</summary>
    public event Action<string, string>? TmpSceneLoadStart;
    public event Action<string, string>? TmpSceneLoaded;

    public string CurrentSceneName => currentSceneName;
    public bool IsLoading => sceneLoading;
    /// <summary>
    /// Null when the list has no scene of the current name, which ActiveSceneType turns into
    /// Unknown.
    /// </summary>
    public RuntimeScene? ActiveScene => GetSceneDescription(currentSceneName);
    public SceneType ActiveSceneType => ActiveScene?.Type ?? SceneType.Unknown;
    public int HoldLocks => holdLocks;

    /// <summary>Built from the scenes container on first use; grows with <see cref="AddSceneRuntime"/>.</summary>
    public List<RuntimeScene> RuntimeScenes =>
        runtimeScenes ??= [.. (ScenesContainer.Instance?.scenes ?? []).Select(scene => new RuntimeScene(scene))];

    public bool IsSceneVisited(SceneType type) => visitedScenes.Contains(type);

    public RuntimeScene? GetSceneDescription(string? sceneName) =>
        RuntimeScenes.Find(scene => string.Equals(scene.Name, sceneName, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Adds without looking for duplicates. Lookups take the first match, so a scene already listed
    /// under the same name, in any letter case, keeps hiding the added one.
    /// </summary>
    public void AddSceneRuntime(string sceneName, SceneType sceneType, string tag) =>
        RuntimeScenes.Add(new RuntimeScene(sceneName, sceneType, tag));

    public void RegisterSceneLoaderProvider(ISceneLoaderProvider provider)
    {
        // One entry per provider, so a single removal is enough to withdraw it.
        if (!sceneLoaderProviders.Contains(provider))
            sceneLoaderProviders.Add(provider);
    }

    public void RemoveSceneLoaderProvider(ISceneLoaderProvider provider) => sceneLoaderProviders.Remove(provider);

    /// <summary>Requests a change; the events tell how it goes. A request during a change is dropped.</summary>
    public void LoadScene(
        string sceneName,
        bool hint = false,
        IAwaitable? waitForSync = null,
        SceneLoaderFactory? sceneLoaderFactory = null
    )
    {
        if (sceneLoading)
        {
            DebugConsole.Log("multiply scene loading requests", LogKind.Exception);
            return;
        }
        // Claimed before the routine starts, so a second request is dropped even while the first
        // is still waiting for its loading screen.
        sceneLoading = true;
        // Drafted while the loading screen comes up and the empty scene passes.
        Scene.Prepare(sceneName);
        DebugConsole.Log("SceneLoaderManager::loadScene");
        Run(Change(sceneName, hint, waitForSync, sceneLoaderFactory));
    }

    public void loadScene(
        string sceneName,
        bool hint = false,
        IAwaitable? waitForSync = null,
        SceneLoaderFactory? sceneLoaderFactory = null
    ) => LoadScene(sceneName, hint, waitForSync, sceneLoaderFactory);

    /// <summary>
    /// Needs the current scene to be in RuntimeScenes, since the name to load is taken from its
    /// description.
    /// </summary>
    public void ReloadScene(IAwaitable? awaitable) => LoadScene(ActiveScene!.Name, false, awaitable);

    public void HoldLoader()
    {
        // Counted before the check, so a call that only logs the error still needs its matching
        // StopHoldingLoader.
        holdLocks++;
        if (!currentSceneLoader.Exists())
        {
            Log.Error("Loader is null");
            return;
        }
        currentSceneLoader.IsHold = true;
    }

    /// <summary>Releases a hold. Waiting for the routine resumes when the whole change has ended.</summary>
    public IEnumerator StopHoldingLoader()
    {
        // As an iterator this releases nothing until it is run. With two holds, the first release
        // lowers the count to 1 and waits; the second lowers it to 0, and then both go on to clear
        // IsHold.
        if (holdLocks > 0)
            holdLocks--;
        while (holdLocks > 0)
            yield return Wait.Frame;
        if (!currentSceneLoader.Exists())
            yield break;
        currentSceneLoader.IsHold = false;
        while (sceneLoading)
            yield return Wait.Frame;
    }

    /// <summary>
    /// The caller's factory wins, then the providers, then the authored default. Null only when
    /// none of them gives a usable one.
    /// </summary>
    private SceneLoaderFactory? ChooseFactory(string sceneName, SceneLoaderFactory? given)
    {
        if (given.Exists())
            return given;
        // From the last registered to the first, so a newer provider overrides older ones; one
        // that answers null passes the choice on.
        for (var i = sceneLoaderProviders.Count - 1; i >= 0; i--)
            if (sceneLoaderProviders[i].GetSceneLoaderFactory(sceneName) is { } answer && answer.Exists())
                return answer;
        return sceneLoaderFactory;
    }

    private IEnumerator Change(string sceneName, bool hint, IAwaitable? waitForSync, SceneLoaderFactory? given)
    {
        var locker = D.I<IUILocker>();
        locker?.LockGui(isInvisibleLocker: true);
        // Chosen before the start is announced, so listeners of SceneLoadStart can't affect which
        // factory serves this change.
        var factory = ChooseFactory(sceneName, given);
        DebugConsole.Log("SceneLoaderManager::before SceneLoadStart event");
        SceneLoadStart?.Invoke(sceneName);
        Notify(SceneLoadingStartedEvent, sceneName, Scene.Active.Name);

        DebugConsole.Log("SceneLoaderManager: scene loader creating");
        SceneLoader? loader = null;
        if (factory.Exists())
        {
            var task = factory.CreateSceneLoader(sceneName);
            yield return task;
            loader = task.Result;
            if (task.Exception is { } error)
                DebugConsole.Log(error);
        }
        else
            DebugConsole.Log("SceneLoaderManager: no loading-screen factory for " + sceneName, LogKind.Error);
        currentSceneLoader = loader;
        // With no loading screen there is no Destroyed event to end the change, so the GUI lock
        // and the slot are given back here.
        if (!loader.Exists())
        {
            locker?.UnlockGui(isInvisibleLocker: true);
            sceneLoading = false;
            yield break;
        }

        DebugConsole.Log("SceneLoaderManager: scene loader created");
        SceneLoaderCreated?.Invoke();
        // Subscribed before Init, so nothing raised during it is missed. Each handler unsubscribes
        // itself and therefore answers once per loading screen.
        loader.TmpSceneLoaded += OnTmpSceneLoaded;
        loader.TmpSceneLoadingBegan += OnTmpSceneLoadingBegan;
        loader.SceneReadyToShow += OnSceneReadyToShow;
        loader.Destroyed += OnLoaderDestroyed;
        DebugConsole.Log("SceneLoaderManager: scene loader initing");
        loader.Init(sceneName, currentSceneName, hint, waitForSync);
    }

    private void OnTmpSceneLoadingBegan(SceneLoader loader)
    {
        loader.TmpSceneLoadingBegan -= OnTmpSceneLoadingBegan;
        TmpSceneLoadStart?.Invoke(loader.SceneName, loader.PrevSceneName);
    }

    private void OnTmpSceneLoaded(SceneLoader loader)
    {
        loader.TmpSceneLoaded -= OnTmpSceneLoaded;
        CameraExtension.ResetCamerasMap();
        // Set before the event, so listeners that read CurrentSceneName or ActiveScene already get
        // the target.
        currentSceneName = loader.SceneName;
        TmpSceneLoaded?.Invoke(loader.SceneName, loader.PrevSceneName);
    }

    private void OnSceneReadyToShow(SceneLoader loader)
    {
        loader.SceneReadyToShow -= OnSceneReadyToShow;
        currentSceneName = loader.SceneName;
        SceneReadyToShow?.Invoke();
    }

    private void OnLoaderDestroyed(SceneLoader loader)
    {
        loader.Destroyed -= OnLoaderDestroyed;
        currentSceneLoader = null;
        D.I<IUILocker>()?.UnlockGui(isInvisibleLocker: true);
        // Freed before the events below, so a listener may request the next change at once. The
        // visited kind is recorded first as well, and IsSceneVisited already counts this scene for
        // them.
        sceneLoading = false;
        visitedScenes.Add(ActiveSceneType);
        SceneLoaded?.Invoke();
        Notify(SceneLoadedEvent, loader.SceneName, loader.PrevSceneName);
    }

    private void Notify(string eventId, string sceneName, string prevSceneName)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("Category", "Scene");
        args.SetArg("sceneName", sceneName);
        args.SetArg("prevSceneName", prevSceneName);
        D.I<IGameEventObserverble>()?.Notify(eventId, args, doNotNotifyMyself: true);
    }
}
