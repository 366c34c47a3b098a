using Quillmere.Core.Pools;
using Quillmere.Core.Routines;

namespace Quillmere.Core.Tasks;

/// <summary>Runs a function in the background and hands its result to a callback on the main thread.</summary>
public static class HardTaskManager
{
    /// <summary>When the function throws, the error is logged and the callback is not called.</summary>
    /// <remarks>
    /// No culture is set for the worker: the game runs with invariant globalization, so every thread already reads and
    /// writes numbers one way, and no named culture can even be made.
    /// </remarks>
    public static void runHardTask(Func<object?, object?>? action, Action<object?>? cb, object? hardTaskArg = null)
    {
        if (action is null)
        {
            cb?.Invoke(null);
            return;
        }
        var task = HardTask.GetJumper(action, cb, hardTaskArg);
        InGThreadReturner.getInstance().addJumper(task);
        Scheduler.Current.Run(task.Work);
    }

    public static void runHardTask<T>(Func<T> action, Action<T>? cb) =>
        runHardTask(_ => action(), result => cb?.Invoke((T)result!));

    /// <summary>Yield it, then read its <c>result</c>, or its <c>ex</c> when the function threw.</summary>
    public static CoroutineWithData RunHardTaskAsync(Func<object?, object?> action, object? arg = null) =>
        new(CoroutineRunner.ImmortalInstance, new AsyncHardTask(action, arg).Await());

    private sealed class HardTask : ThreadJumper
    {
        private static readonly AppLocal<SimplePool<HardTask>> Pool = new(() => new(() => new()));

        private Func<object?, object?>? action;
        private Action<object?>? cb;
        private object? hardTaskArg;
        private volatile Task<object?>? asyncResult;

        public bool isDone => asyncResult is not null;
        public bool canBeRemoved => isDone;

        public static HardTask GetJumper(Func<object?, object?> action, Action<object?>? cb, object? hardTaskArg)
        {
            var task = Pool.Value.GetObject()!;
            (task.action, task.cb, task.hardTaskArg) = (action, cb, hardTaskArg);
            return task;
        }

        public void Work()
        {
            try
            {
                asyncResult = Task.FromResult(action!(hardTaskArg));
            }
            catch (Exception error)
            {
                asyncResult = Task.FromException<object?>(error);
            }
        }

        public void inGThread()
        {
            var result = asyncResult!.GetAwaiter().GetResult();
            cb?.Invoke(result);
        }

        public void onRemove()
        {
            (action, cb, hardTaskArg) = (null, null, null);
            asyncResult = null;
            Pool.Value.ReleaseObject(this);
        }
    }

    private sealed class AsyncHardTask(Func<object?, object?> action, object? arg)
    {
        private object? result;
        private bool completed;
        private volatile Exception? failure;

        public IEnumerator Await()
        {
            runHardTask(Work, OnTaskFinished, arg);
            while (!completed && failure is null)
                yield return null;
            yield return failure is null ? result : throw failure;
        }

        private object? Work(object? argument)
        {
            try
            {
                return action(argument);
            }
            catch (Exception error)
            {
                failure = error;
                throw;
            }
        }

        private void OnTaskFinished(object? value) => (result, completed) = (value, true);
    }
}
