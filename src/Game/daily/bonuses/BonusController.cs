using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Core.Status;
using Quillmere.Lobby.Icons;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Scenes;

namespace Quillmere.Daily.Bonuses;

/// <summary>
/// One kind of login bonus in the lobby: builds its model from parameters, tells whether it waits, and places its
/// side button while bonuses are on.
/// </summary>
[Needs(typeof(SceneLoaderManager))]
public abstract class BonusController : Component
{
    /// <summary>The side button's template in a bundle; the button is placed once it has loaded.</summary>
    [Authored]
    protected AssetReference bonusButton = new();

    protected bool hideWhenNotAvailable;
    protected SceneLoaderManager? sceneLoaderManager;
    protected BonusButton? buttonInstance;
    protected AppStateListener? appStateListener;
    private Routine? loadingCoroutine;
    private bool subscribed;

    public abstract string TypeName { get; }

    public abstract bool IsControllerAvailable { get; protected set; }

    public BonusButton? PlacedButton => buttonInstance.OrNull();

    public abstract BonusModel GetModel(GameParametersCollection parameters);

    public virtual bool IsBonusAvailable => IsControllerAvailable;

    protected override void OnStart() => appStateListener = D.I<AppStateListener>();

    protected override void OnDestroy() => UnSubscribe();

    public virtual void SetBonusState(bool enabled, bool hide)
    {
        if (!enabled)
        {
            StopRoutine(loadingCoroutine);
            loadingCoroutine = null;
            if (buttonInstance.Exists())
                buttonInstance.InitBonusButton(TypeName, true);
            return;
        }
        StartButtonLoading(hide);
    }

    /// <summary>Loads the button's template, then places the button; one load at a time.</summary>
    protected void StartButtonLoading(bool hide)
    {
        if (loadingCoroutine is not null)
            return;
        // A template already loaded finishes the routine within Run, before it could be remembered.
        var routine = Run(LoadAndInitButton(hide));
        if (!routine.IsDone)
            loadingCoroutine = routine;
    }

    public virtual void OnSceneReadyToShow() => UpdateButtonState();

    public virtual void OnApplicationFocusEvent(bool hasFocus)
    {
        if (hasFocus)
            UpdateButtonState();
    }

    public virtual void OnDateTimeChanged() => UpdateButtonState();

    /// <summary>Places the button in the lobby's icon rail when it is not placed yet, and lets it show or hide.</summary>
    public virtual void UpdateButtonState()
    {
        if (D.I<SceneLoaderManager>() is { ActiveSceneType: not SceneType.Lobby })
            return;
        if (S.DI<LobbyIconContainerManager>() is not { } container)
            return;
        if (!buttonInstance.Exists() && bonusButton.IsLoaded)
            buttonInstance = container.AddIcon(TypeName, bonusButton) as BonusButton;
        if (buttonInstance.Exists())
            buttonInstance.InitBonusButton(TypeName, hideWhenNotAvailable);
    }

    private IEnumerator LoadAndInitButton(bool hide)
    {
        if (bonusButton.IsEmpty)
        {
            loadingCoroutine = null;
            yield break;
        }
        // The lobby places the button again at every visit: its bundle must outlive the scene that loaded it.
        CommonAssetBundleManager.Instance.OrNull()?.ForbidUnloadingOfBundle(bonusButton.PathToAsset.assetBundleName);
        if (!bonusButton.IsLoaded)
            yield return bonusButton.LoadAssetAsyncRoutine();
        hideWhenNotAvailable = hide;
        Subscribe();
        UpdateButtonState();
        loadingCoroutine = null;
    }

    protected void OnStartSceneLoad(string sceneName) => buttonInstance = null;

    private void Subscribe()
    {
        if (subscribed)
            return;
        subscribed = true;
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (sceneLoaderManager.Exists())
        {
            sceneLoaderManager.SceneLoadStart += OnStartSceneLoad;
            sceneLoaderManager.SceneReadyToShow += OnSceneReadyToShow;
        }
        DateTimeProvider.OnDateTimeChanged += OnDateTimeChanged;
        appStateListener ??= D.I<AppStateListener>();
        if (appStateListener.Exists())
            appStateListener.onApplicationFocusEvent += OnApplicationFocusEvent;
    }

    private void UnSubscribe()
    {
        if (sceneLoaderManager.Exists())
        {
            sceneLoaderManager.SceneLoadStart -= OnStartSceneLoad;
            sceneLoaderManager.SceneReadyToShow -= OnSceneReadyToShow;
        }
        if (appStateListener.Exists())
            appStateListener.onApplicationFocusEvent -= OnApplicationFocusEvent;
        DateTimeProvider.OnDateTimeChanged -= OnDateTimeChanged;
    }
}
