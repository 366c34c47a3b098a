/*
 * Turns the press and release of a clickable into the start and end of a step, which subclasses
 * override to judge the attempt. The base only raises ActionStarted and SelfExecuted; finishing is
 * a separate call to ActionCompleted, which asks the queue for the next step. Subclasses that
 * override OnStart must call the base, or the clickable's events never reach them.
 */
namespace Quillmere.UI.Controls.Actions;

/// <summary>One step that the player must perform with a clickable object, such as dragging an icon onto its place.</summary>
public class UserAction : Component
{
    [Authored]
    protected ActionReaction? positiveReaction;

    [Authored]
    protected ActionReaction? negativeReaction;

    [Authored]
    protected ClickableUIObject? clickable;

    [Authored]
    protected bool destroyAfterComplete;

    [Authored]
    protected bool needCheckSelf = true;

    protected bool actionComplete;
    protected ExecutableActionQueue? actionsQueue;

    public event Action<UserAction>? ActionStarted;
    public event Action<UserAction>? SelfExecuted;

    public bool CanExecuteAction { get; protected set; } = true;

    public bool IsComplete => actionComplete;

    protected override void OnStart()
    {
        // Null when no queue is found; the step then works alone, and completing it advances
        // nothing.
        actionsQueue = S.DI<ExecutableActionQueue>().OrNull();
        if (!clickable.Exists())
            return;
        clickable.ClickStarted += StartExecuteAction;
        clickable.ClickEnded += EndExecuteAction;
    }

    protected override void OnDestroy()
    {
        // The clickable may be destroyed before this action, and then there is nothing left to
        // unsubscribe from.
        if (!clickable.Exists())
            return;
        clickable.ClickStarted -= StartExecuteAction;
        clickable.ClickEnded -= EndExecuteAction;
    }

    public virtual bool IsPositiveReactionComingUp() => CanExecuteAction;

    public virtual void SetExecuteAbility(bool able) => CanExecuteAction = able;

    public virtual void SetSelfChekAbility(bool able) => needCheckSelf = able;

    public virtual void ShowReaction(bool positive, Action? callback) =>
        (positive ? positiveReaction : negativeReaction).OrNull()?.Show(callback);

    public virtual void ShowPoisitiveReaction() => positiveReaction.OrNull()?.Show(null);

    public virtual void ShowNegativeiveReaction() => negativeReaction.OrNull()?.Show(null);

    /// <summary>Runs once: the queue moves on to its next step, and the action may go away.</summary>
    public void ActionCompleted(ExecutableActionQueue? queue)
    {
        if (actionComplete)
            return;
        // Set before the queue moves on, because a QueueEmpty listener may call back into this
        // method and must find the step already complete.
        actionComplete = true;
        queue.OrNull()?.DequeueAction();
        if (destroyAfterComplete)
            Destroy(SceneObject);
    }

    public virtual void StartExecuteAction() => RaiseStarted();

    public virtual void EndExecuteAction() => RaiseExecuted();

    protected void RaiseStarted() => ActionStarted?.Invoke(this);

    protected void RaiseExecuted() => SelfExecuted?.Invoke(this);
}
