/*
 * Runs scene steps one after another. ExecuteActionQueue starts the first due step, and each
 * report of completion leads through ContinueAfter to the next due one; when none is left,
 * IsComplete is set and ExecutionComplete is raised. A condition is tested when the walk reaches
 * its step, so earlier steps can affect later ones.
 */
namespace Quillmere.Core.Conditions;

/// <summary>A queue of conditional steps that are placed in a scene.</summary>
public class ComponentConditionActionQueue : Component, IConditionActionQueue
{
    [Authored]
    private List<ComponentConditionAction> conditionsList = [];

    private List<IConditionAction> currentActions = [];

    public event Action<IConditionActionQueue>? ExecutionComplete;

    public bool IsComplete { get; set; }

    protected IConditionAction? activeAction { get; private set; }

    /// <summary>
    /// Copied on first use and then kept, so later changes to conditionsList do not reach it.
    /// </summary>
    private List<IConditionAction> conditionsActionsList => field ??= [.. conditionsList];

    protected override void OnCreate() => currentActions = [.. conditionsList];

    protected override void OnDestroy() => Dispose();

    public void ExecuteActionQueue() => ExecuteQueue(conditionsActionsList);

    /// <summary>
    /// Covers both lists because ExecuteQueue may have been given other steps. Removing a handler
    /// that is not attached does nothing.
    /// </summary>
    public virtual void Dispose() =>
        ConditionSteps.Release(currentActions.Concat(conditionsActionsList), OnActionComplete);

    public virtual List<IConditionAction> GetActiveActions() => conditionsActionsList.FindAll(ConditionSteps.IsDue);

    protected virtual void StartQueue() => ContinueAfter(null);

    protected virtual void ExecuteQueue(IEnumerable<IConditionAction> actions)
    {
        currentActions = [.. actions];
        StartQueue();
    }

    protected virtual void OnActionComplete(IConditionAction step, ActionStatus status)
    {
        // Detached before moving on, so a second report from the same step cannot advance the
        // queue again.
        step.ActionComplete -= OnActionComplete;
        ContinueAfter(step);
    }

    /// <summary>
    /// A null result ends the queue, so a false progress condition completes it rather than pausing
    /// it.
    /// </summary>
    protected virtual IConditionAction? GetNextAction(IConditionAction? after) =>
        CheckProgressCondition() ? ConditionSteps.NextDue(currentActions, after) : null;

    protected virtual bool CheckProgressCondition() => true;

    protected virtual void ActionsQueueComplete()
    {
        IsComplete = true;
        ExecutionComplete?.Invoke(this);
    }

    protected virtual void ApplyConditionAction(IConditionAction? step)
    {
        activeAction = step ?? activeAction;
        ConditionSteps.Start(step, OnActionComplete);
    }

    private void ContinueAfter(IConditionAction? step)
    {
        if (GetNextAction(step) is { } next)
            ApplyConditionAction(next);
        else
            ActionsQueueComplete();
    }
}
