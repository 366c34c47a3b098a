/*
 * Synchronize waits until each active level is Loaded, runs onLoaded and then releases the resume
 * holder that all their scenarios share; it does the same with Finished, onFinished and the finish
 * holder. The holders only read allLoaded and allFinished, so setting a flag is what lets the
 * scenarios go on. Only the first activeControllers entries of syncItems take part. A premature
 * exit drives running levels to Finished, which the second wait needs, and going back through the
 * scene loader unloads each level after its scenario has closed.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Loading;
using Quillmere.Level.Services;
using Quillmere.Startup.Scenes;

namespace Quillmere.Level.Cycle;

/// <summary>
/// Keeps the levels of several players in one scene in step: none resumes before all are loaded, no finish chain
/// runs before all are finished, a player who leaves ends the others' levels, and leaving the scene unloads each.
/// </summary>
public sealed class InGameCycleControllerSynchronizer : Component
{
    [Authored]
    private SyncItem[] syncItems = [];

    [Authored]
    private AbstractAsyncAction? onLoaded;

    [Authored]
    private AbstractAsyncAction? onFinished;

    private GenericHoldProvider loadedHoldProvider = null!;
    private GenericHoldProvider finishedHoldProvider = null!;
    private LobbyToInGamePasser? passer;
    private GameSceneLoader? inGameLoader;
    private IMultiplayerGameEventManager? eventManager;
    private bool allLoaded;
    private bool allFinished;
    private int activeControllers;

    public event Action? AllLoaded;
    public event Action? AllFinished;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        loadedHoldProvider = new GenericHoldProvider(() => !allLoaded);
        finishedHoldProvider = new GenericHoldProvider(() => !allFinished);
        passer = D.I<LobbyToInGamePasser>();
        inGameLoader = D.I<GameSceneLoader>();
        eventManager = D.I<IMultiplayerGameEventManager>();
        inGameLoader?.AddGoBackAction(UnloadAll);
        if (eventManager is not null)
            eventManager.PrematureExitEvent += OnPrematureExit;
    }

    protected override void OnEnable()
    {
        // Without a passer one player is assumed. The cap keeps the loops inside the array: three
        // players with two items give 2.
        activeControllers = Math.Min(passer?.PlayersAmount ?? 1, syncItems.Length);
        allLoaded = false;
        allFinished = false;
        for (var i = 0; i < activeControllers; i++)
        {
            // Enabling again adds no duplicates, because a scenario skips a holder it already has.
            syncItems[i].scenario.AddResumeHolder(loadedHoldProvider);
            syncItems[i].scenario.AddFinishHolder(finishedHoldProvider);
        }
        Run(Synchronize());
    }

    protected override void OnDestroy()
    {
        if (eventManager is not null)
            eventManager.PrematureExitEvent -= OnPrematureExit;
    }

    public bool AllControllersAreInState(InGameState state)
    {
        // With no active levels the answer is true, so a wait for any state ends at once.
        for (var i = 0; i < activeControllers; i++)
            if (syncItems[i].controller.CurrentState != state)
                return false;
        return true;
    }

    /// <summary>Finishes every level that still runs.</summary>
    public void ForceFinish() => OnPrematureExit(-1);

    /// <summary>Requests the state of each level once its play scenario has closed.</summary>
    public IEnumerator SetState(InGameState state)
    {
        for (var i = 0; i < activeControllers; i++)
        {
            var item = syncItems[i];
            // The scene may already be going: a level that is gone has nothing left to unload.
            if (!item.scenario.Exists() || !item.controller.Exists())
                continue;
            // The scene can be torn down during these frames, so both objects are tested again
            // after each wait. Waiting for the scenario matters because its finish chain must end
            // before the level is unloaded.
            while (item.scenario.Exists() && item.scenario.IsActive)
                yield return Wait.Frame;
            if (item.controller.Exists())
                item.controller.Inject(state);
        }
    }

    public IEnumerator WaitForState(InGameState state)
    {
        while (!AllControllersAreInState(state))
            yield return Wait.Frame;
    }

    /// <summary>
    /// The loader may still hold this action when the component is gone; it then gets an empty
    /// routine to run.
    /// </summary>
    private IEnumerator UnloadAll() => IsAlive ? SetState(InGameState.NotLoaded) : Nothing();

    private static IEnumerator Nothing()
    {
        yield break;
    }

    private IEnumerator Synchronize()
    {
        yield return WaitForState(InGameState.Loaded);
        if (onLoaded.Exists())
            yield return onLoaded.Do();
        // Raised before the flag is set, so listeners such as the duel's clock act before any
        // scenario sees its resume holder released.
        AllLoaded?.Invoke();
        allLoaded = true;
        yield return WaitForState(InGameState.Finished);
        if (onFinished.Exists())
            yield return onFinished.Do();
        AllFinished?.Invoke();
        allFinished = true;
    }

    private void OnPrematureExit(int leaver)
    {
        for (var i = 0; i < activeControllers; i++)
        {
            var controller = syncItems[i].controller;
            // Only a running level is ended; one that is merely loaded, paused or already finished
            // is left alone.
            if (!controller.Exists() || controller.CurrentState != InGameState.Resumed)
                continue;
            var player = MP.GetMultiplayer(controller)?.Resolve<PlayerId>();
            // The leaver's own level is skipped, while a level without a PlayerId is finished too.
            if (player is not null && player.Value == leaver)
                continue;
            // The cycle allows Finished only from Paused, so a direct request from Resumed would
            // be dropped.
            controller.Inject(InGameState.Paused);
            controller.Inject(InGameState.Finished);
        }
    }

    /// <summary>One player's level.</summary>
    [Authored]
    public sealed class SyncItem
    {
        public AbstractInGameCycleContoller controller = null!;
        public AbstractInGamePlayScenario scenario = null!;
    }
}
