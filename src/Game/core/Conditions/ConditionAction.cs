namespace Quillmere.Core.Conditions;

/// <summary>A queue step made in code. Its queue waits until it calls <see cref="OnActionComplete"/>.</summary>
public class ConditionAction : IConditionAction
{
    public event Action<IConditionAction, ActionStatus>? ActionComplete;

    public bool IsActive => CheckCondition();

    public virtual bool CheckCondition() => true;

    public virtual bool StartAction() => CheckCondition();

    protected virtual void OnActionComplete(ActionStatus status) => ActionComplete?.Invoke(this, status);
}
