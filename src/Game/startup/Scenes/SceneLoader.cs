using Quillmere.Core.Bus;
using Quillmere.Core.Routines;
using Quillmere.Core.Scenes;
using Quillmere.Core.Status;

namespace Quillmere.Startup.Scenes;

/// <summary>
/// A loading screen that performs one scene change: it loads the empty scene "tmp", runs the sync wait there, loads the
/// target, reveals it, stays while held, plays its exit and reports <see cref="Destroyed"/>.
/// </summary>
public class SceneLoader : Component
{
    public const string TmpSceneName = "tmp";
    public const string ShowEvent = "Loader.Show";

    [Authored]
    private bool loadSceneAfterInit = true;

    [Authored]
    private bool destroyAfterLoadScene = true;

    [Authored]
    private Image? background;

    [Authored]
    private Image? overridedBackground;

    private bool isHold;
    private bool destroyAfterRelease;
    private bool leaving;
    private bool listening;
    private DeviceStatus? deviceStatus;

    public event Action<SceneLoader>? Inited;
    public event Action<SceneLoader>? SceneLoadingBegan;
    public event Action<SceneLoader>? TmpSceneLoadingBegan;
    public event Action<SceneLoader>? TmpSceneLoaded;
    public event Action<SceneLoader>? SceneReadyToShow;
    public event Action<SceneLoader>? SceneLoadingCompleted;
    public event Action<SceneLoader>? Destroyed;

    public string SceneName { get; private set; } = "";
    public string PrevSceneName { get; private set; } = "";
    public bool IsShowHint { get; private set; }
    public IAwaitable? WaitForSync { get; private set; }

    /// <summary>
    /// Its scene change is over but its picture is still fading out: whoever made the loading screen leaves its object
    /// alone, and the object goes by itself once the picture is gone.
    /// </summary>
    public bool IsLeaving => leaving;

    /// <summary>While held, the revealed scene waits under the loading screen; releasing it lets a deferred destruction happen.</summary>
    public bool IsHold
    {
        get => isHold;
        set
        {
            isHold = value;
            if (!value && destroyAfterRelease)
            {
                destroyAfterRelease = false;
                Destroyed?.Invoke(this);
            }
        }
    }

    protected override void OnCreate()
    {
        isHold = false;
        destroyAfterRelease = false;
        if (Transform.Parent is null)
            SceneObject.KeepAcrossScenes();
        deviceStatus = D.I<DeviceStatus>();
        OnAwake();
    }

    protected override void OnDestroy() => StopListening();

    public void Init(string sceneName, string prevSceneName, bool isShowHint, IAwaitable? waitForSync)
    {
        DebugConsole.Log("SceneLoader::Init, scene = " + sceneName + " loader = " + SceneObject.Name);
        SendShowEvent();
        (SceneName, PrevSceneName, IsShowHint, WaitForSync) = (sceneName, prevSceneName, isShowHint, waitForSync);
        isHold = false;
        destroyAfterRelease = false;
        Inited?.Invoke(this);
        OnInit();
        if (loadSceneAfterInit)
            LoadScene();
        DebugConsole.Log("SceneLoader::Init finished, scene = " + sceneName);
    }

    /// <summary>Public for a presentation that starts the loading itself, when <c>loadSceneAfterInit</c> is off.</summary>
    public void LoadScene()
    {
        SceneLoadingBegan?.Invoke(this);
        Run(LoadingRoutine());
    }

    /// <summary>Deferred while held.</summary>
    public void Destroy()
    {
        if (isHold)
            destroyAfterRelease = true;
        else
            Destroyed?.Invoke(this);
    }

    /// <summary>
    /// Ends the scene change now, while the picture goes on fading out over a scene that already takes input. The
    /// loading screen stops being one (its component goes), so nothing waits for the fade or sees a change under way.
    /// </summary>
    public void Leave()
    {
        if (leaving)
            return;
        leaving = true;
        Destroy();
    }

    public virtual void SetBackground(Sprite? sprite)
    {
        if (background.Exists())
            background.Sprite = sprite;
        if (overridedBackground.Exists())
            overridedBackground.SceneObject.SetActive(false);
    }

    public virtual void OverrideBackground(Sprite? sprite)
    {
        if (!overridedBackground.Exists())
            return;
        overridedBackground.Sprite = sprite;
        overridedBackground.SceneObject.SetActive(true);
        if (background.Exists())
            background.SceneObject.SetActive(false);
    }

    protected virtual void OnInit() { }

    protected virtual void OnAwake()
    {
        if (overridedBackground.Exists())
            overridedBackground.SceneObject.SetActive(false);
    }

    protected virtual IEnumerator OnSceneLoadedCoroutine()
    {
        StopListening();
        yield return Wait.Frame;
        SceneReadyToShow?.Invoke(this);
        while (isHold)
            yield return Wait.Frame;
        SceneLoadingCompleted?.Invoke(this);
        DebugConsole.Log("OnLevelWasLoaded (SceneLoader), scene = " + SceneName);
        yield return PredestroyCoroutine();
        deviceStatus.OrNull()?.UnlockRotation();
        if (leaving)
            Destroy(this);
        else if (destroyAfterLoadScene)
        {
            DebugConsole.Log("SceneLoader::OnSceneLoadedCoroutine -> Destroy");
            Destroy();
        }
        DebugConsole.Log("SceneLoader::OnSceneLoadedCoroutine finished");
    }

    protected virtual IEnumerator PredestroyCoroutine()
    {
        yield break;
    }

    protected virtual IEnumerator GetSceneLoadOperation()
    {
        yield return SceneManagerExtended.LoadSceneAsync(SceneName);
    }

    protected virtual IEnumerator GetTMPSceneLoadOperation()
    {
        yield return SceneManagerExtended.LoadSceneAsync(TmpSceneName);
    }

    private IEnumerator LoadingRoutine()
    {
        DebugConsole.Log("SceneLoader::_LoadScene, scene = " + SceneName);
        deviceStatus.OrNull()?.LockRotation();
        TmpSceneLoadingBegan?.Invoke(this);
        yield return Wait.Frame;
        StartListening();
        yield return GetTMPSceneLoadOperation();
        TmpSceneLoaded?.Invoke(this);
        if (WaitForSync is not null)
            yield return WaitForSync.Do();
        yield return GetSceneLoadOperation();
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        if (next.Name == TmpSceneName)
            return;
        StopListening();
        Run(OnSceneLoadedCoroutine());
    }

    private void StartListening()
    {
        if (listening)
            return;
        listening = true;
        Scene.ActiveChanged += OnActiveSceneChanged;
    }

    private void StopListening()
    {
        if (!listening)
            return;
        listening = false;
        Scene.ActiveChanged -= OnActiveSceneChanged;
    }

    private static void SendShowEvent()
    {
        var bus = D.I<IGameEventObserverble>();
        if (bus is null)
            return;
        var id = D.I<GameEventManager>()?.RegisterGameEvent(ShowEvent) ?? ShowEvent;
        bus.Notify(id, new DesignEventArgs("", "Loader", "Show", null));
    }
}
