/*
 * Runs routines guarded, in sequence or in parallel. The WaitAll overloads all end in the first,
 * which wraps each routine in a pooled RoutineStack and advances them together, once a frame,
 * until none is waiting. StartCoroutineSafe runs Guarded, which steps its routine through TryStep
 * so that a thrown error arrives as a value.
 */
namespace Quillmere.Core.Routines;

/// <summary>Ways to guard routines and to run them one after another or side by side.</summary>
public static class CoroutineExtensions
{
    private static readonly AppLocal<Stack<List<RoutineStack>>> listPool = new(() => new(1));
    private static readonly AppLocal<Stack<RoutineStack>> pool = new(() => new(2));

    /// <summary>Catches the errors of the routine itself, not those of the routines it yields.</summary>
    public static Routine StartCoroutineSafe(
        this Component owner,
        IEnumerator routine,
        Action<Exception>? onException = null
    ) => owner.Run(Guarded(owner, routine, onException));

    public static IEnumerator Enqueque(this IEnumerator start, IEnumerator next)
    {
        yield return start;
        yield return next;
    }

    /// <summary>Steps the routines side by side. Only waits that are routines hold; <c>Wait.Seconds</c> costs one frame.</summary>
    public static IEnumerator WaitAll(this Component? owner, IEnumerable<IEnumerator> routines)
    {
        var stacks = listPool.Value.TryPop(out var spareList) ? spareList : [];
        try
        {
            foreach (var routine in routines)
            {
                stacks.Add(pool.Value.TryPop(out var spare) ? spare : new RoutineStack());
                stacks[^1].Push(routine);
            }
            // Routines that wait one frame and three frames take three in all; an empty set ends
            // without costing a frame.
            while (AdvanceAll(stacks))
                yield return null;
        }
        finally
        {
            // Runs after an error or an early disposal too. Disposing a stack ends its unfinished
            // routines and empties it, which it must be before another caller takes it from the
            // pool.
            foreach (var stack in stacks)
            {
                stack.Dispose();
                pool.Value.Push(stack);
            }
            stacks.Clear();
            listPool.Value.Push(stacks);
        }
    }

    public static IEnumerator WaitAll(this Component? owner, int amount, Func<int, IEnumerator> factory) =>
        owner.WaitAll(Enumerable.Range(0, Math.Max(amount, 0)), factory);

    /// <summary>
    /// ToHashSet calls the factory for every item before the first step, and keeps an enumerator
    /// returned twice from being stepped twice a frame.
    /// </summary>
    public static IEnumerator WaitAll<T>(this Component? owner, IEnumerable<T> items, Func<T, IEnumerator> factory) =>
        owner.WaitAll(items.Select(factory).ToHashSet());

    /// <summary>
    /// False means either the end or a failure, and only the error tells which. The catch sits here
    /// because an iterator can't yield inside a try block that has a catch.
    /// </summary>
    internal static bool TryStep(this IEnumerator routine, out Exception? error)
    {
        error = null;
        try
        {
            return routine.MoveNext();
        }
        catch (Exception thrown)
        {
            error = thrown;
            return false;
        }
    }

    private static bool AdvanceAll(List<RoutineStack> stacks)
    {
        var waiting = false;
        // The |= operator doesn't short-circuit, so every stack advances even after one has
        // reported a wait.
        foreach (var stack in stacks)
            waiting |= stack.Advance();
        return waiting;
    }

    private static IEnumerator Guarded(Component owner, IEnumerator routine, Action<Exception>? onException)
    {
        // Disposing the guard early also disposes the routine, so its finally blocks run.
        using var unfinished = routine as IDisposable;
        Exception? error;
        while (routine.TryStep(out error))
            yield return routine.Current;

        if (error is null)
            yield return routine.Current;
        else if (onException is not null)
            onException(error);
        else
            Log.Write(LogLevel.Error, $"{owner}: {error.Message}", error.ToString());
    }
}
