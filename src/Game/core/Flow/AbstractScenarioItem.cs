namespace Quillmere.Core.Flow;

/// <summary>A scenario step in a scene. Its queue waits until it calls <see cref="FinishExecute"/>, even after a failure.</summary>
public abstract class AbstractScenarioItem : Component, IScenarioItem
{
    public event Action<IScenarioItem>? ExecutionFinished;

    public virtual bool IsRemovable => false;

    public abstract bool CheckCondition();

    public abstract void Execute();

    public virtual bool TryCancel() => false;

    protected void FinishExecute() => ExecutionFinished?.Invoke(this);
}
