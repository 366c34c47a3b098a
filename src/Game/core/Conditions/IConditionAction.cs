namespace Quillmere.Core.Conditions;

/// <summary>A step of a queue that runs only when its condition holds, and reports when it is done.</summary>
public interface IConditionAction
{
    event Action<IConditionAction, ActionStatus>? ActionComplete;

    bool CheckCondition();

    bool StartAction();
}

public enum ActionStatus
{
    Success,
    Fail,
}
