namespace Quillmere.Core.Routines;

/// <summary>A restartable routine whose last yielded value is its result. It starts when it is first waited on.</summary>
public class CoroutineTask<T>(Func<IEnumerator>? coroutineFactory) : IEnumerator
{
    private Routine? coroutine;
    private bool isFinished;

    public T? Result { get; private set; }
    public Exception? Exception { get; private set; }
    public virtual object? Current => Result;

    public static CoroutineTask<T> FromResult(T result) => new(null) { Result = result, isFinished = true };

    public virtual bool MoveNext()
    {
        if (isFinished || coroutine is not null)
            return !isFinished;
        if (CoroutineRunner.ImmortalInstance?.Run(RunToEnd()) is { IsDone: false } started)
            coroutine = started;
        return true;
    }

    public virtual void Reset()
    {
        // A ready-made result has nothing to run again, and would only be lost.
        if (coroutineFactory is null)
            return;
        coroutine?.Stop();
        coroutine = null;
        isFinished = false;
        Result = default;
        Exception = null;
    }

    private IEnumerator RunToEnd()
    {
        using var stack = new RoutineStack();
        Exception? error = null;
        try
        {
            stack.Push(coroutineFactory!());
        }
        catch (Exception thrown)
        {
            error = thrown;
        }
        while (error is null && stack.TryAdvance(out error))
            yield return stack.Current;

        if (error is null && stack.Current is T result)
            Result = result;
        else if (error is null && (stack.Current is not null || default(T) is not null))
            error = new InvalidCastException(
                $"The routine ended on {stack.Current ?? "nothing"}, which is no {typeof(T).Name}."
            );
        Exception = error;
        isFinished = true;
        coroutine = null;
    }
}

/// <summary>A routine task whose result may be anything.</summary>
public class CoroutineTask(Func<IEnumerator> coroutineFactory) : CoroutineTask<object>(coroutineFactory);
