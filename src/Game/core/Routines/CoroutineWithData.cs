namespace Quillmere.Core.Routines;

/// <summary>Starts a routine on a component and keeps its last yielded value, or the error that ended it.</summary>
public class CoroutineWithData : IEnumerator
{
    public object? result;
    public Exception? ex;

    private readonly IEnumerator target;

    public CoroutineWithData(Component owner, IEnumerator target)
    {
        this.target = target;
        coroutine = owner.Run(RunToEnd());
    }

    public Routine? coroutine { get; private set; }
    public bool isFinished { get; private set; }

    /// <summary>
    /// A frame while it runs. Handing on the inner routine's own waits would make a caller that yields this spin:
    /// a wait that has ended stays the current value until the inner routine's next step.
    /// </summary>
    public virtual object? Current => isFinished ? result : null;

    public virtual bool MoveNext() => !isFinished;

    public virtual void Reset() => (isFinished, result, ex, coroutine) = (false, null, null, null);

    private IEnumerator RunToEnd()
    {
        using var unfinished = target as IDisposable;
        while (target.TryStep(out ex))
            yield return result = target.Current;
        if (ex is not null)
            result = null;
        isFinished = true;
    }
}
