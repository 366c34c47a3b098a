namespace Quillmere.Engine;

/// <summary>Work that ends in a later frame. Yield it in a routine, poll it, or listen to it.</summary>
public abstract class Operation : PolledWait
{
    private Action? completed;

    /// <summary>Raised once; at once for a listener that comes late.</summary>
    public event Action Completed
    {
        add
        {
            if (IsDone)
                value();
            else
                completed += value;
        }
        remove => completed -= value;
    }

    public bool IsDone { get; private set; }
    public virtual float Progress => IsDone ? 1f : 0f;
    public sealed override bool KeepWaiting => !IsDone;

    protected void Complete()
    {
        IsDone = true;
        var listeners = completed;
        completed = null;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            Log.Guard(listener);
    }
}
