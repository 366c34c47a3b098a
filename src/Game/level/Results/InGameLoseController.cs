/*
 * Runs the loss of a level as one coroutine, RestoreOrLose, whose handle in routine is also the
 * busy flag behind IsActive and Validate. Loaded hooks the object to its resources, the board's
 * validator and the multiplayer wins; Finished or destruction unhooks it. OnResourceEnded starts
 * the coroutine, which injects Paused and then either Resumed or, once the loss has played,
 * Finished. Loss and win exclude each other: no loss starts while InGameWinController is active,
 * and a win waits while this controller is.
 */
using Quillmere.Core.EventIds;
using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Level.Activity;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Loading;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Level.Results;

/// <summary>
/// Watches the level's resources. When one runs out it pauses the level and offers to restore each exhausted
/// resource in turn; it resumes when all are enough again, and otherwise plays the loss and finishes the level.
/// While it works, the board takes no moves.
/// </summary>
[Service(typeof(IInGameLoseController))]
[Service(typeof(InGameLoseController))]
public sealed class InGameLoseController : InGameCycleObserver, IInGameLoseController, ITouchValidator
{
    [Authored]
    private InGameResourceName? multiplayerSync;

    [Authored]
    private AbstractAsyncAction? preLoseScenario;

    [Authored]
    private AbstractAsyncAction? loseScenario;

    [Authored]
    private AbstractAsyncAction? keepWatchingScenario;

    [Authored]
    private AbstractAsyncAction? finishScenario;

    [Authored]
    private AbstractAsyncAction? loseHolder;

    [Authored]
    private InGameResourcesController? inGameResourcesController;

    [Service]
    private IInGameActivity activity = null!;

    [Service(canBeNull: true)]
    private ITouchValidator? touchValidator;

    [Service]
    private PlayerId playerId = null!;

    [Service]
    private IInGameStateController stateController = null!;

    [Service]
    private IProviderOf<IInGameModel?> cycleController = null!;

    [Service(canBeNull: true)]
    private InGameWinController? winController;

    private IMultiplayerGameEventManager? eventManager;
    private Routine? routine;
    private AbstractInGameResource? multiplayerInGameResource;
    private readonly TouchValidatorLink rest = new();
    /// <summary>
    /// Keeps hooking and unhooking in pairs, so Unsubscribe may be called at any time and more than
    /// once.
    /// </summary>
    private bool subscribed;

    public event Action? PreLose;
    public event Action? LoseEvent;

    public bool IsActive => routine is { IsDone: false };

    protected override void Init()
    {
        eventManager = D.I<IMultiplayerGameEventManager>();
        multiplayerInGameResource = inGameResourcesController?.GetResource(multiplayerSync);
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, Unsubscribe);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
    }

    /// <summary>
    /// Both must agree: the validators added through AddDecorator, and this one, which refuses for
    /// as long as the routine runs.
    /// </summary>
    public bool Validate(DamageParameters parameters) => rest.Validate(parameters) && !IsActive;

    public void AddDecorator(ITouchValidator validator) => rest.Add(this, validator);

    public ITouchValidator? RemoveDecorator(ITouchValidator validator) => rest.Remove(this, validator);

    private void OnLoaded()
    {
        // The last level's routine may still be playing its finish scenario; dropping the handle
        // keeps it from blocking moves in the new level.
        routine = null;
        // A second Loaded with no Finished between would otherwise add each handler twice.
        Unsubscribe();
        touchValidator?.AddDecorator(this);
        foreach (var resource in Resources())
            resource.ResourceEndEvent += OnResourceEnded;
        if (eventManager is not null)
            eventManager.WinEvent += OnSomeoneWon;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!subscribed)
            return;
        subscribed = false;
        touchValidator?.RemoveDecorator(this);
        foreach (var resource in Resources())
            resource.ResourceEndEvent -= OnResourceEnded;
        if (eventManager is not null)
            eventManager.WinEvent -= OnSomeoneWon;
    }

    /// <summary>
    /// Acts on the first win only. With player 0 here, a win by player 1 marks the shared resource
    /// as not enough, while a win by player 0 changes nothing. The loss itself still starts only
    /// through OnResourceEnded.
    /// </summary>
    private void OnSomeoneWon(int winner)
    {
        if (eventManager is not null)
            eventManager.WinEvent -= OnSomeoneWon;
        if (winner != playerId.Value)
            multiplayerInGameResource?.SetNotEnough();
    }

    /// <summary>
    /// Which resource ended is not passed on, because the routine searches them all. One that runs
    /// out while the routine is busy is ignored here and can still be found by its loop.
    /// </summary>
    private void OnResourceEnded(AbstractInGameResource resource)
    {
        // Once the level is being won, running out no longer loses it.
        if (IsActive || (winController?.IsActive ?? false) || CurrentState == InGameState.Finished)
            return;
        routine = Run(RestoreOrLose());
        PreLose?.Invoke();
    }

    private IEnumerator RestoreOrLose()
    {
        // If the resource is enough again by the end of this wait, the loop below finds nothing
        // exhausted and the level resumes without an offer.
        while (activity.IsSomethingHappening)
            yield return Wait.Frame;
        stateController.Inject(InGameState.Paused);
        if (preLoseScenario.Exists())
            yield return preLoseScenario.Do();
        var goingToLose = false;
        var recheck = true;
        // Each pass handles one resource. With A and B exhausted, restoring A sets recheck and the
        // second pass offers B; refusing B loses the level, although A was restored.
        while (!goingToLose && recheck)
        {
            recheck = false;
            var exhausted = FirstNotEnough();
            if (exhausted is null)
                break;
            yield return exhausted.TryRestore();
            // TryRestore returns no verdict, so IsEnough is read afterwards, once anything the
            // restore set in motion has settled.
            while (activity.IsSomethingHappening)
                yield return Wait.Frame;
            if (exhausted.IsEnough)
                recheck = true;
            else
                goingToLose = true;
        }
        if (!goingToLose)
        {
            // Ending here makes IsActive false, so moves are accepted again and a later shortage
            // can start a new routine.
            stateController.Inject(InGameState.Resumed);
            yield break;
        }
        if (loseHolder.Exists())
            yield return loseHolder.Do();
        LoseEvent?.Invoke();
        if (loseScenario.Exists())
            yield return loseScenario.Do();
        SendLose();
        if (keepWatchingScenario.Exists())
            yield return keepWatchingScenario.Do();
        stateController.Inject(InGameState.Finished);
        // The routine stays active until the level is unloaded, which holds back a waiting win as
        // well as the board.
        while (CurrentState != InGameState.NotLoaded)
            yield return Wait.Frame;
        if (finishScenario.Exists())
            yield return finishScenario.Do();
    }

    /// <summary>
    /// Offers follow the order of ResourceNames, since the first exhausted resource is taken.
    /// </summary>
    private AbstractInGameResource? FirstNotEnough()
    {
        foreach (var resource in Resources())
            if (!resource.IsEnough)
                return resource;
        return null;
    }

    /// <summary>
    /// Gives nothing without a resources controller, and skips names that have no resource.
    /// </summary>
    private IEnumerable<AbstractInGameResource> Resources()
    {
        if (!inGameResourcesController.Exists())
            yield break;
        foreach (var name in inGameResourcesController.ResourceNames)
            if (inGameResourcesController.GetResource(name) is { } resource)
                yield return resource;
    }

    /// <summary>
    /// Reports the loss through one channel only: the multiplayer manager, with the player's id, if
    /// there is one, else the plain observer. Missing providers count as main season and difficulty
    /// 0.
    /// </summary>
    private void SendLose()
    {
        var args = new GameEventsArgs(this);
        args.SetArg(LoseScenarioEvents.Lose.Args.lvlTitle, cycleController.Get()?.Name);
        args.SetArg(
            LoseScenarioEvents.Lose.Args.isMainSeason,
            D.I<InGameMainSeasonProvider>()?.IsMainSeason(cycleController.Get()) ?? true
        );
        args.SetArg(LoseScenarioEvents.Lose.Args.difficulty, D.I<IInGameVariantProvider>()?.Variant ?? 0);
        if (eventManager is not null)
            eventManager.Notify(playerId.Value, LoseScenarioEvents.Lose.name, args);
        else
            D.I<IGameEventObserverble>()?.Notify(LoseScenarioEvents.Lose.name, args);
    }
}
