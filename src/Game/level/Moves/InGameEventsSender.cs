/*
 * Counts completed moves between Loaded and Finished and reports them, along with resumes, through
 * the game's event manager. Loaded sets the count to 0, hooks OnEndMove to the move handler and
 * stores the level's name for the resume events; Finished and OnDestroy unhook it. Both kinds of
 * event go out through Send, which drops them while the scene object is inactive.
 */
using Quillmere.Core.Models;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Moves;

/// <summary>Tells the game each time the level resumes and each time the player completes a move, counting from 1.</summary>
public sealed class InGameEventsSender : InGameCycleObserver
{
    public const string ResumeEvent = "StartScenario.resume";
    public const string UserStepEvent = "StartScenario.userStep";

    [Service]
    private IInGameMoveHandler moveHandler = null!;

    [Service]
    private IProviderOf<IInGameModel> cycleController = null!;

    private IGameEventObserverble? eventManager;
    private GameEventsArgs stepEventArgs = null!;
    private GameEventsArgs resumeGameEventArgs = null!;
    private int currentStep;

    public int CurrentStep => currentStep;

    protected override void Init()
    {
        eventManager = D.I<IGameEventObserverble>();
        stepEventArgs = new GameEventsArgs(this);
        resumeGameEventArgs = new GameEventsArgs(this);
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                currentStep = 0;
                // Removing first keeps a single subscription if Loaded comes again without
                // Finished; a double one would count each move twice.
                moveHandler.EndMoveEvent -= OnEndMove;
                moveHandler.EndMoveEvent += OnEndMove;
                resumeGameEventArgs.SetArg("lvlTitle", cycleController.Get()?.Name);
            }
        );
        AddHandler(InGameState.Resumed, () => Send(ResumeEvent, resumeGameEventArgs));
        AddHandler(InGameState.Finished, () => moveHandler.EndMoveEvent -= OnEndMove);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (moveHandler is not null)
            moveHandler.EndMoveEvent -= OnEndMove;
    }

    private void OnEndMove(DamageParameters parameters)
    {
        // Counted before Send decides whether to notify: if steps 3 and 4 end while the object is
        // inactive, the next one sent is 5.
        currentStep++;
        stepEventArgs.SetArg("userStep", currentStep);
        Send(UserStepEvent, stepEventArgs);
    }

    private void Send(string eventId, GameEventsArgs args)
    {
        if (!SceneObject.IsActive)
            return;
        args.Reuse();
        eventManager?.Notify(eventId, args, doNotNotifyMyself: true);
    }
}
