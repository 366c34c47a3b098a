namespace Quillmere.Core.Conditions;

/// <summary>Runs its steps one at a time, passing over those whose condition does not hold.</summary>
public interface IConditionActionQueue
{
    bool IsComplete { get; set; }

    event Action<IConditionActionQueue>? ExecutionComplete;

    List<IConditionAction> GetActiveActions();

    void ExecuteActionQueue();
}
