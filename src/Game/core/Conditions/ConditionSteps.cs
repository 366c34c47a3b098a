namespace Quillmere.Core.Conditions;

/// <summary>What both kinds of queue do with a list of steps.</summary>
internal static class ConditionSteps
{
    public static bool IsDue(IConditionAction? step) => step.Exists() && step.CheckCondition();

    public static IConditionAction? NextDue(List<IConditionAction> steps, IConditionAction? after) =>
        steps.Skip(after is null ? 0 : steps.IndexOf(after) + 1).FirstOrDefault(IsDue);

    public static void Start(IConditionAction? step, Action<IConditionAction, ActionStatus> onComplete)
    {
        if (step is null)
        {
            Log.Error("EMPTY Condition Action");
            return;
        }
        // Subscribed first: a step may be done before it returns.
        step.ActionComplete += onComplete;
        step.StartAction();
    }

    public static void Release(IEnumerable<IConditionAction?> steps, Action<IConditionAction, ActionStatus> onComplete)
    {
        foreach (var step in steps)
            step?.ActionComplete -= onComplete;
    }
}
