/*
 * Waits for the goals to be completed and then runs Win as a single coroutine, kept in routine.
 * Win first lets InGameLoseController finish, then locks touch, pauses, waits for activity to
 * settle, plays the scenario and injects Finished. The Finished handler drops the subscription and
 * the routine, which readies the object for the next Loaded.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Activity;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Results;

/// <summary>Once every goal is reached, it stops the board, lets what runs settle, plays the win and finishes the level.</summary>
[Service(typeof(InGameWinController))]
public sealed class InGameWinController : InGameCycleObserver
{
    [Authored]
    private AbstractAsyncAction? winScenario;

    [Service]
    private ITouchHandler touchHandler = null!;

    [Service]
    private IInGameActivity activity = null!;

    [Service]
    private IInGameWinConditionController winConditionController = null!;

    [Service]
    private IInGameStateController stateController = null!;

    [Service(canBeNull: true)]
    private IInGameLoseController? loseController;

    private Routine? routine;
    private bool subscribed;

    /// <summary>The win is being played.</summary>
    public bool IsActive => routine is { IsDone: false };

    protected override void Init()
    {
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                // Loaded may come again without Finished; the flag keeps the handler from being
                // added twice.
                if (subscribed)
                    return;
                winConditionController.AllTargetsAreCompleted += OnAllTargetsAreCompleted;
                subscribed = true;
            }
        );
        AddHandler(
            InGameState.Finished,
            () =>
            {
                Unsubscribe();
                // OnAllTargetsAreCompleted refuses any routine that is not null, even a completed
                // one, so without this the next level could not be won.
                routine = null;
            }
        );
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!subscribed)
            return;
        winConditionController.AllTargetsAreCompleted -= OnAllTargetsAreCompleted;
        subscribed = false;
    }

    private void OnAllTargetsAreCompleted()
    {
        if (routine is not null || CurrentState == InGameState.Finished)
            return;
        routine = Run(Win());
    }

    // The first outcome wins: while a loss is being handled the win waits, and plays only if a restore saved the level.
    private IEnumerator AfterLossHandling()
    {
        while (loseController?.IsActive ?? false)
            yield return Wait.Frame;
    }

    private IEnumerator Win()
    {
        yield return AfterLossHandling();
        // The loss that was waited for may have ended the level, and then no win is played. After
        // a successful restore the state is Resumed and the win goes on.
        if (CurrentState is InGameState.Finished or InGameState.NotLoaded)
        {
            routine = null;
            yield break;
        }
        touchHandler.Lock(this);
        // The finally block gives the touch lock back even if a step in this body throws.
        try
        {
            stateController.Inject(InGameState.Paused);
            while (activity.IsSomethingHappening)
                yield return Wait.Frame;
            if (winScenario.Exists())
                yield return winScenario.Do();
            stateController.Inject(InGameState.Finished);
        }
        finally
        {
            touchHandler.Unlock(this);
        }
    }
}
