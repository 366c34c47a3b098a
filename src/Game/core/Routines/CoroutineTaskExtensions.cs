/*
 * Builds a task that runs the given one to its end, then a routine made from its result.
 */
namespace Quillmere.Core.Routines;

/// <summary>Chains a routine after a task, fed with the task's result.</summary>
public static class CoroutineTaskExtensions
{
    public static CoroutineTask<TResult> ContinueWith<T, TResult>(
        this CoroutineTask<T> task,
        Func<T?, IEnumerator> coroutineFactory
    ) => new(() => NextTask(task, coroutineFactory));

    public static CoroutineTask<T> ContinueWith<T>(
        this CoroutineTask<T> task,
        Func<T?, IEnumerator> coroutineFactory
    ) => task.ContinueWith<T, T>(coroutineFactory);

    public static IEnumerator NextTask<T>(CoroutineTask<T> task, Func<T?, IEnumerator> coroutineFactory)
    {
        // Restarts the first task whenever the chain runs; one made by FromResult keeps its value
        // through Reset.
        task.Reset();
        while (task.MoveNext())
            yield return null;
        var next = coroutineFactory(task.Result);
        while (next.MoveNext())
            yield return null;
        // A CoroutineTask takes its last yielded value as the result, so the second routine's
        // final value is yielded again.
        yield return next.Current;
    }
}
