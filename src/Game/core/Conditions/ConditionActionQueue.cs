/*
 * Runs steps in list order, each waiting for the one before to report. ExecuteActionQueue starts
 * the run, OnActionComplete carries it from step to step through ContinueAfter, and
 * ActionsQueueComplete ends it. From start to end isExecuting is true, which blocks both a second
 * start and a change of steps. ForceComplete marks the step after which no other is started.
 */
using Quillmere.Core.Pools;

namespace Quillmere.Core.Conditions;

/// <summary>A queue of conditional steps that is built in code. A failed step does not stop it.</summary>
public class ConditionActionQueue : BaseDisposable, IConditionActionQueue
{
    private List<IConditionAction> currentActions = [];
    /// <summary>
    /// Keeps the latest step even after it has reported; ForceComplete falls back on it.
    /// </summary>
    private IConditionAction? activeAction;
    private IConditionAction? lastActionToComplete;
    private bool isExecuting;

    public ConditionActionQueue(IEnumerable<IConditionAction>? actions = null)
    {
        InitThis();
        InitConditionActions(actions);
    }

    public event Action<IConditionActionQueue>? ExecutionComplete;

    public bool IsComplete { get; set; }

    public static ConditionActionQueue? CreateNotEmptyConditionActionQueue(
        IReadOnlyCollection<IConditionAction>? actions
    ) => actions is { Count: > 0 } ? new ConditionActionQueue(actions) : null;

    public void InitConditionActions(IEnumerable<IConditionAction>? actions)
    {
        if (isExecuting)
        {
            Log.Error("Attemp to init executing ConditionActionQueue");
            return;
        }
        // The old steps are released before the list is replaced, since afterwards the queue could
        // no longer reach them to detach its handler.
        CleanUpActions();
        currentActions = [.. actions ?? []];
    }

    /// <summary>Ends the run once the step, or else the running one, has reported.</summary>
    public virtual void ForceComplete(IConditionAction? step = null) => lastActionToComplete = step ?? activeAction;

    public virtual void ExecuteActionQueue()
    {
        if (MayStart())
            ExecuteQueue();
    }

    public virtual void ExecuteActionQueue(IEnumerable<IConditionAction>? actions)
    {
        // MayStart comes first, so a call during a run is logged even when actions is null. A null
        // list leaves the present steps as they are.
        if (!MayStart() || actions is null)
            return;
        InitConditionActions(actions);
        ExecuteActionQueue();
    }

    public virtual List<IConditionAction> GetActiveActions() => currentActions.FindAll(ConditionSteps.IsDue);

    public override void Dispose()
    {
        if (!IsComplete)
            Log.Warning("Disposing not completed ConditionActionQueue");
        base.Dispose();
    }

    private void InitThis() => (IsComplete, isExecuting, lastActionToComplete) = (false, false, null);

    protected virtual void StartQueue()
    {
        // Set before the first step starts, because a step may report before StartAction returns.
        // Set afterwards, the flag would stay true after such a run had ended.
        isExecuting = true;
        ContinueAfter(null);
    }

    protected virtual void ExecuteQueue()
    {
        // An empty queue completes inside this call, so ExecutionComplete must be subscribed to
        // before the queue is executed.
        if (currentActions.Count > 0)
            StartQueue();
        else
            ActionsQueueComplete();
    }

    protected virtual void OnActionComplete(IConditionAction step, ActionStatus status)
    {
        // Detached first, so that a repeated report cannot start a further step.
        step.ActionComplete -= OnActionComplete;
        ContinueAfter(step);
    }

    /// <summary>
    /// If ForceComplete is called during step 2 of 4, the report of step 2 gives null here and
    /// steps 3 and 4 are passed over. The null test lets a run begin when no last step is set, as
    /// both values are then null.
    /// </summary>
    protected virtual IConditionAction? GetNextAction(IConditionAction? after) =>
        CheckProgressCondition() && (after is null || after != lastActionToComplete)
            ? ConditionSteps.NextDue(currentActions, after)
            : null;

    protected virtual bool CheckProgressCondition() => true;

    protected virtual void ActionsQueueComplete()
    {
        (IsComplete, isExecuting) = (true, false);
        // Raised after the flags change, so a handler may start the queue again.
        ExecutionComplete?.Invoke(this);
    }

    protected virtual void ApplyConditionAction(IConditionAction? step)
    {
        activeAction = step ?? activeAction;
        ConditionSteps.Start(step, OnActionComplete);
    }

    protected virtual void CleanUpActions() => ConditionSteps.Release(currentActions, OnActionComplete);

    protected override void CleanUpUnmanaged() => CleanUpActions();

    private bool MayStart()
    {
        if (isExecuting)
            Log.Error("ConditionActionQueue has already been started");
        return !isExecuting;
    }

    private void ContinueAfter(IConditionAction? step)
    {
        if (GetNextAction(step) is { } next)
            ApplyConditionAction(next);
        else
            ActionsQueueComplete();
    }
}
