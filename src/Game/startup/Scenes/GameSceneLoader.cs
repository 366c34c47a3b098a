using Quillmere.Core.Flow;
using Quillmere.Core.Routines;
using Quillmere.Level;
using Quillmere.UI.Panels;

namespace Quillmere.Startup.Scenes;

/// <summary>
/// Carries the player from the lobby into a level and back. It is the sync wait of its own scene changes, so the level
/// model loads while the empty scene shows.
/// </summary>
public sealed class GameSceneLoader : IAwaitable
{
    private readonly SceneLoaderManager sceneLoader;
    private readonly ILobbyToInGamePasser passer;
    private readonly ILevelModelLoader levelModelLoader;
    private readonly UIPanelItemsController? topPanel;
    private readonly string inGameSceneName;
    private readonly IHoldProvider showPanelHoldProvider;
    private readonly List<Func<IEnumerator>> sceneLoadingActions = [];
    private readonly List<Func<IEnumerator>> goBackHolders = [];
    private string exitSceneName = "";
    private bool inTransition;
    private bool isInGameLoading;
    private bool inGameSceneLoadingRequested;
    private bool isGoBackRequested;

    public GameSceneLoader(
        SceneLoaderManager sceneLoader,
        string inGameSceneName,
        ILobbyToInGamePasser passer,
        UIPanelItemsController? topPanel,
        ILevelModelLoader levelModelLoader
    )
    {
        (this.sceneLoader, this.inGameSceneName, this.passer, this.topPanel, this.levelModelLoader) = (
            sceneLoader,
            inGameSceneName,
            passer,
            topPanel,
            levelModelLoader
        );
        showPanelHoldProvider = new GenericHoldProvider(() => isInGameLoading);
    }

    /// <summary>A level transition has started.</summary>
    public event Action? StartLoadingEvent;

    /// <summary>Busy from the start of a level's loading until the change that leaves it; it holds the lobby's top panel.</summary>
    public IHoldProvider ShowPanelHoldProvider => showPanelHoldProvider;

    public string ExitSceneName => exitSceneName;
    public bool IsInTransition => inTransition;
    public bool IsInGameLoading => isInGameLoading;

    /// <summary>Each factory is kept once; it gives a new routine for every transition.</summary>
    public void AddLoadingAsyncAction(Func<IEnumerator> action)
    {
        if (!sceneLoadingActions.Contains(action))
            sceneLoadingActions.Add(action);
    }

    public void AddGoBackAction(Func<IEnumerator> action)
    {
        if (!goBackHolders.Contains(action))
            goBackHolders.Add(action);
    }

    /// <summary>Enters a level; with no scene name, the level scene.</summary>
    public void Load(IInGameModel? levelModel, string? sceneName = null)
    {
        // A change under way would drop this request, and the level on the passer would no longer match the scene.
        if (inTransition || sceneLoader.IsLoading)
            return;
        inTransition = true;
        isInGameLoading = true;
        // The lobby's panel may come after this loader was made; the one in the scene serves then.
        if ((topPanel.OrNull() ?? D.I<UIPanelItemsController>()) is { } panel && panel.Exists())
        {
            panel.Hide(false);
            panel.AddShowHolder(showPanelHoldProvider);
        }
        var target = sceneName ?? inGameSceneName;
        // From the level itself (next level, replay) the way back stays the one taken on the way in.
        if (sceneLoader.CurrentSceneName != target)
            exitSceneName = sceneLoader.CurrentSceneName;
        passer.TargetLevelModel = levelModel;
        StartLoadingEvent?.Invoke();
        sceneLoader.Run(RunLoadingActions(target));
    }

    /// <summary>Leaves the level to the remembered scene, once the change under way, such as the level's reveal, has ended.</summary>
    public void GoBack()
    {
        if (inTransition || isGoBackRequested)
            return;
        isGoBackRequested = true;
        sceneLoader.Run(GoBackWhenIdle());
    }

    public Routine Do() => sceneLoader.Run(SyncWait());

    private IEnumerator GoBackWhenIdle()
    {
        while (sceneLoader.IsLoading)
            yield return Wait.Frame;
        sceneLoader.LoadScene(exitSceneName, false, this);
    }

    private IEnumerator RunLoadingActions(string target)
    {
        foreach (var action in sceneLoadingActions.ToArray())
            yield return action();
        inTransition = false;
        sceneLoader.LoadScene(target, false, this);
    }

    private IEnumerator SyncWait()
    {
        if (inGameSceneLoadingRequested)
        {
            DebugConsole.Log("GameSceneLoader: leaving the level");
            isInGameLoading = false;
            foreach (var action in goBackHolders.ToArray())
                yield return action();
            if (isGoBackRequested)
            {
                inGameSceneLoadingRequested = false;
                isGoBackRequested = false;
                yield break;
            }
        }
        inGameSceneLoadingRequested = true;
        yield return levelModelLoader.Load(passer.TargetLevelModel);
    }
}
