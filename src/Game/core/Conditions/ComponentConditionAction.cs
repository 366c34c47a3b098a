namespace Quillmere.Core.Conditions;

/// <summary>A queue step placed in a scene. Its queue waits until it calls <see cref="OnActionComplete"/>.</summary>
public class ComponentConditionAction : Component, IConditionAction
{
    public event Action<IConditionAction, ActionStatus>? ActionComplete;

    public bool IsActive => CheckCondition();

    public virtual bool CheckCondition() => true;

    public virtual bool StartAction() => CheckCondition();

    protected virtual void OnActionComplete(ActionStatus status) => ActionComplete?.Invoke(this, status);
}
