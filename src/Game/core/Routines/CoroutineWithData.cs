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
    public virtual object? Current => result;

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
