/*
 * Runs a subclass's preparation each time its home scene shows and calls its TurnOff when that
 * scene starts to give way. Init records the current scene as home and subscribes to the manager's
 * events; InOwnScene then guards both handlers.
 */
using Quillmere.Startup.Scenes;
using Quillmere.UI.Controls.Actions;

namespace Quillmere.Debug.Panel;

/// <summary>A tool bound to the scene it was set up in: it prepares itself whenever that scene shows, and stops as it unloads.</summary>
public abstract class DebugSceneDependedTool : BaseDebugComponent
{
    protected SceneLoaderManager? sceneLoaderManager;
    private string initSceneName = "";
    private DraggableRectTransform? wrapper;
    /// <summary>
    /// Records that the search was made, so a tool without a draggable parent does not repeat it at
    /// each scene change.
    /// </summary>
    private bool wrapperSought;

    protected bool InOwnScene => sceneLoaderManager?.CurrentSceneName == initSceneName;

    public override void Init()
    {
        sceneLoaderManager = D.I<SceneLoaderManager>();
        initSceneName = sceneLoaderManager?.CurrentSceneName ?? "";
        if (sceneLoaderManager is not null)
        {
            sceneLoaderManager.SceneReadyToShow += ActiveSceneChanged;
            sceneLoaderManager.TmpSceneLoadStart += OnUnloadScene;
        }
        // The home scene is already up, so the first preparation is started here and not by the
        // event.
        Run(LoadingCoroutine());
    }

    /// <summary>
    /// Started anew at each return to the home scene, so an implementation must bear being run
    /// repeatedly.
    /// </summary>
    protected abstract IEnumerator LoadingCoroutine();

    public abstract void TurnOff();

    public void ActiveSceneChanged()
    {
        if (!wrapperSought)
        {
            wrapper = GetComponentInParents<DraggableRectTransform>();
            wrapperSought = true;
        }
        wrapper.OrNull()?.SceneObject.SetActive(InOwnScene);
        if (InOwnScene)
            Run(LoadingCoroutine());
    }

    public void OnUnloadScene(string sceneName, string previousSceneName)
    {
        // The test uses the manager's current scene, not the names passed in.
        if (InOwnScene)
            TurnOff();
    }

    protected override void OnDestroy()
    {
        if (sceneLoaderManager is null)
            return;
        sceneLoaderManager.SceneReadyToShow -= ActiveSceneChanged;
        sceneLoaderManager.TmpSceneLoadStart -= OnUnloadScene;
    }
}
