namespace Quillmere.Core.Flow;

/// <summary>A step of a scenario queue: it says whether it can run, runs, and reports once when it is done.</summary>
public interface IScenarioItem
{
    event Action<IScenarioItem>? ExecutionFinished;

    /// <summary>Whether the queue drops the item after one run.</summary>
    bool IsRemovable { get; }

    bool CheckCondition();

    void Execute();

    /// <summary>True when the item has stopped, and so counts as finished.</summary>
    bool TryCancel();
}
