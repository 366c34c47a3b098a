/*
 * Carries a delegate from any thread to the dispatcher's next pass on the main thread. GetJumper
 * takes a job from the pool and registers it, BeginInvoke fills it and marks it ready, and the
 * dispatcher then calls inGThread, which keeps the result or the error. A one-shot job is dropped
 * after that; a channel goes back to waiting for the next BeginInvoke until Destroy is called.
 */
using System.ComponentModel;
using Quillmere.Core.Pools;

namespace Quillmere.Core.Tasks;

/// <summary>A delegate queued for the main thread. Without <c>autoDestroy</c> it stays, as a channel for repeated calls.</summary>
public sealed class GThreadSynchronizeInvoke : ThreadJumper, ISynchronizeInvoke
{
    private static readonly AppLocal<SimplePool<GThreadSynchronizeInvoke>> Pool = new(() => new(() => new()));

    private volatile bool ready;
    private volatile bool completed;
    private bool shouldDestroy;
    private bool autoDestroy = true;
    private Delegate? method;
    private object?[]? args;

    public bool isDone => ready;
    public bool canBeRemoved => ready && autoDestroy;
    public bool invokeCompleted => completed;
    public object? invokeResult { get; private set; }
    public Exception? invokeException { get; private set; }
    public bool InvokeRequired => true;

    public static GThreadSynchronizeInvoke GetJumper(InGThreadReturner dispatcher, bool autoDestroy)
    {
        var job = Pool.Value.GetObject()!;
        job.Init(dispatcher, autoDestroy);
        return job;
    }

    public void Init(InGThreadReturner dispatcher, bool autoDestroy)
    {
        // The flags are cleared before the job is registered, or the dispatcher could take a
        // reused job for a ready one.
        ready = completed = shouldDestroy = false;
        (invokeResult, invokeException) = (null, null);
        this.autoDestroy = autoDestroy;
        dispatcher.addJumper(this);
    }

    public IAsyncResult BeginInvoke(Delegate method, object?[]? args)
    {
        (this.method, this.args) = (method, args);
        // Set last: ready is volatile, so a thread that sees it true also sees the method and
        // arguments written before.
        ready = true;
        // There is no handle to wait on; callers watch invokeCompleted on the job itself.
        return null!;
    }

    public object EndInvoke(IAsyncResult result) => throw new NotImplementedException();

    public object Invoke(Delegate method, object?[]? args) => throw new NotImplementedException();

    /// <summary>
    /// Marks the job as ready and removable, so that the dispatcher picks it up once more and drops
    /// it, while shouldDestroy keeps the delegate from running on that visit.
    /// </summary>
    public void Destroy()
    {
        autoDestroy = shouldDestroy = true;
        ready = true;
    }

    public void inGThread()
    {
        if (shouldDestroy)
            return;
        (invokeResult, invokeException) = (null, null);
        try
        {
            invokeResult = InGThreadInvoker.Call(method!, args);
        }
        catch (Exception error)
        {
            invokeException = error;
        }
        // Only a channel is made to wait again. If the delegate itself called Destroy, autoDestroy
        // is true by now and ready stays set, so the dispatcher removes the job straight after
        // this call.
        if (!autoDestroy)
            ready = false;
        // Set after the result or error, so whoever sees it true can read both.
        completed = true;
    }

    public void onRemove()
    {
        (method, args, invokeResult, invokeException) = (null, null, null, null);
        Pool.Value.ReleaseObject(this);
    }
}
