/*
 * Plays its steps in order once its condition has asked and the request has been granted. Init
 * prepares the steps and ties the condition's event to ShowRequest; OnInGameLoaded and
 * OnInGameFinished pass the level's start and end on to both. RunTutorial sets currentStep, from
 * which PauseGame, Validate and Skip all take their answer. Steps report their show and close
 * through one reused argument object.
 */
using Quillmere.Core.Switches;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials.Conditions;
using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Level.Tutorials;

/// <summary>
/// A short sequence of steps that asks to run when the condition beside it turns true. While it runs it heads the
/// level's touch chain, so only what its current step accepts passes.
/// </summary>
public sealed class InGameTutorial : AbstractTutorial, ITouchValidator
{
    public const string ShowEvent = "game_tutorial_show";
    public const string CloseEvent = "game_tutorial_close";

    /// <summary>Skips the current step.</summary>
    [Authored]
    private Button? skipButton;

    [Authored]
    private OnOffObjects tutorialObjects = new();

    [Authored]
    private RPGInGameTurorialStepBase?[] steps = [];

    private InGameTutorialCondition? condition;
    private IMultiplayer? multiplayer;
    private ITouchValidator? touchValidator;
    /// <summary>
    /// Holds the validators added or removed through this one while it is part of the touch chain.
    /// </summary>
    private readonly TouchValidatorLink rest = new();
    private int priority;
    private string hintName = "";
    private IGameEventObserverble? eventManager;
    private GameEventsArgs? tutorialEventArgs;
    private RPGInGameTurorialStepBase? currentStep;
    private Action? onShowRequest;

    public override int Priority => priority;

    public override bool IsReadyToRun => condition.Exists() && condition.IsTrue;

    /// <summary>
    /// Pausing is chosen step by step, so the answer may change during one run, and it is false
    /// when no step is current.
    /// </summary>
    public override bool PauseGame => currentStep.Exists() && currentStep.Status.pauseInGame;

    public InGameTutorialCondition? Condition => condition.OrNull();

    /// <summary>The step on screen now.</summary>
    public RPGInGameTurorialStepBase? CurrentStep => currentStep.OrNull();

    public IReadOnlyList<RPGInGameTurorialStepBase?> Steps => steps;

    protected override void OnCreate()
    {
        tutorialObjects.Off();
        if (skipButton.Exists())
            skipButton.Clicked += Skip;
    }

    protected override void OnDestroy()
    {
        if (condition.Exists() && onShowRequest is not null)
            condition.ShowRequestEvent -= onShowRequest;
        if (skipButton.Exists())
            skipButton.Clicked -= Skip;
    }

    public override void Init(int index) => Init(MP.GetMultiplayer(this), index);

    public void Init(IMultiplayer? context, int index)
    {
        multiplayer = context;
        touchValidator = context?.Resolve<ITouchValidator>();
        priority = index;
        hintName = "ingame_tutor_step_" + index;
        // Empty slots are passed over but still count: with slot 1 empty, the step in slot 2 gets
        // index 2.
        for (var k = 0; k < steps.Length; k++)
            steps[k].OrNull()?.Init(context, k);
        // Init may run again with another context; the condition is then initialised anew, but its
        // event is subscribed only the first time.
        if (condition is null)
        {
            condition = GetComponent<InGameTutorialCondition>();
            if (condition.Exists())
            {
                onShowRequest = ShowRequest;
                condition.ShowRequestEvent += onShowRequest;
            }
        }
        condition.OrNull()?.Init(context);
    }

    public void OnInGameLoaded()
    {
        // Steps are reset before the condition starts, because a condition may ask at once from
        // OnInGameStarted.
        foreach (var step in steps)
            step.OrNull()?.Status.Reset();
        condition.OrNull()?.OnInGameStarted();
    }

    public void OnInGameFinished()
    {
        foreach (var step in steps)
        {
            if (!step.Exists())
                continue;
            // The reset comes first and the cancel second, so a step still waiting is told to stop
            // by a status that the reset does not wipe afterwards.
            step.Status.Reset();
            step.CancelStep();
        }
        condition.OrNull()?.OnInGameFinished();
    }

    public override IEnumerator RunTutorial()
    {
        eventManager = D.I<IGameEventObserverble>();
        tutorialEventArgs = new GameEventsArgs(this);
        tutorialObjects.On();
        touchValidator?.AddDecorator(this);
        try
        {
            foreach (var step in steps)
            {
                if (!step.Exists())
                    continue;
                currentStep = step;
                // A step that cannot show ends the whole tutorial; the steps after it are not
                // tried.
                if (!step.CanShow)
                {
                    Skip();
                    break;
                }
                SendTutorialEvent(step.Status, started: true);
                yield return step.StartStep();
                // Tells a canceled sequence from a step that simply ended: only the first leaves
                // the loop.
                if (step.Status.isCanceled)
                    break;
            }
        }
        finally
        {
            // In a finally block so that a break, an exception or disposal of the iterator also
            // takes this tutorial out of the touch chain; left in, it would refuse touches, as
            // Validate is false without a step.
            currentStep = null;
            touchValidator?.RemoveDecorator(this);
        }
        // Runs with the touch chain released and no current step, so PauseGame is already false
        // while the condition finishes its work. The tutorial objects stay on until it is done.
        if (condition.Exists())
            yield return condition.Deactivate();
        tutorialObjects.Off();
    }

    /// <summary>Skips the step on screen: a state step ends the tutorial, any other moves on to the next.</summary>
    public void Skip()
    {
        if (!currentStep.Exists())
            return;
        SendTutorialEvent(currentStep.Status, started: false);
        currentStep.CancelStep();
    }

    /// <summary>
    /// Sends nothing until RunTutorial has fetched the event manager and made the arguments. The
    /// step number goes out counted from 1: a status.step of 0 is reported as 1.
    /// </summary>
    public void SendTutorialEvent(TutorialStepInfo status, bool started)
    {
        if (eventManager is null || tutorialEventArgs is null)
            return;
        // The same object serves each event of a run, so it is made ready again before new values
        // are set.
        tutorialEventArgs.Reuse();
        tutorialEventArgs.SetArg("name", hintName);
        tutorialEventArgs.SetArg("step", status.step + 1);
        if (started)
        {
            eventManager.Notify(ShowEvent, tutorialEventArgs, doNotNotifyMyself: true);
            return;
        }
        tutorialEventArgs.SetArg("skip", status.isCanceled);
        eventManager.Notify(CloseEvent, tutorialEventArgs, doNotNotifyMyself: true);
    }

    public bool Validate(DamageParameters parameters) => currentStep.Exists() && currentStep.Validate(parameters);

    public void AddDecorator(ITouchValidator validator) => rest.Add(this, validator);

    public ITouchValidator? RemoveDecorator(ITouchValidator validator) => rest.Remove(this, validator);
}
