using System.Collections.Concurrent;

namespace Quillmere.Engine;

/// <summary>Moves work off the main thread and results back onto it.</summary>
public sealed class Scheduler
{
    private readonly Application application;
    private readonly bool deterministic;
    private readonly ConcurrentQueue<Action> mainJobs = new();
    private readonly ConcurrentQueue<Action> deferredWork = new();
    private readonly ConcurrentQueue<(Task Task, Action Done)> watched = new();
    private readonly ConcurrentQueue<Task> sentWhileClosing = new();
    private int mainThread = Environment.CurrentManagedThreadId;
    private int busyWorkers;
    private bool actingAsWorker;

    internal Scheduler(Application application, bool deterministic)
    {
        this.application = application;
        this.deterministic = deterministic;
        Context = new MainThreadContext(this);
    }

    public static Scheduler Current => Application.Current.Scheduler;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThread && !actingAsWorker;

    /// <summary>While set, a deterministic launch lets frames pass without doing its background work.</summary>
    public bool IsHeld { get; set; }

    /// <summary>How long, in wall time, a deterministic launch waits for a watched task before frames go on.</summary>
    public TimeSpan Patience { get; set; } = TimeSpan.FromSeconds(20);

    internal SynchronizationContext Context { get; }

    /// <summary>Runs a job on the main thread at the start of the next frame.</summary>
    public void Post(Action job) => mainJobs.Enqueue(job);

    /// <summary>Runs a job on the main thread and blocks the calling worker until it is done.</summary>
    public void Send(Action job)
    {
        if (Environment.CurrentManagedThreadId == mainThread)
        {
            RunAs(worker: false, job);
            return;
        }
        var done = new TaskCompletionSource();
        Post(() =>
        {
            Log.Guard(job);
            done.SetResult();
        });
        done.Task.Wait();
    }

    /// <summary>Runs work in the background. It may use <see cref="AppLocal{T}"/> and <see cref="Log"/>.</summary>
    public void Run(Action work)
    {
        if (deterministic)
        {
            deferredWork.Enqueue(work);
            return;
        }
        Interlocked.Increment(ref busyWorkers);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            application.MakeCurrent();
            Log.Guard(work);
            Interlocked.Decrement(ref busyWorkers);
        });
    }

    /// <summary>Calls back on the main thread when outside work, such as a web request, has ended in any way.</summary>
    public void Watch(Task task, Action done)
    {
        // What a closing launch sends, such as a last request to the server, is let reach it before the launch ends.
        if (application.IsQuitting)
            sentWhileClosing.Enqueue(task);
        if (deterministic)
            watched.Enqueue((task, done));
        else
            PostWhenDone(task, done);
    }

    /// <summary>Finishes outstanding work in the order it was started. The headless host calls it between frames.</summary>
    public void Settle()
    {
        if (IsHeld)
            return;
        RunDeferredWork();
        while (watched.TryDequeue(out var entry))
        {
            if (Task.WaitAny([entry.Task], Patience) == 0)
                Post(entry.Done);
            else
                PostWhenDone(entry.Task, entry.Done);
        }
    }

    internal void Drain()
    {
        mainThread = Environment.CurrentManagedThreadId;
        if (mainJobs.IsEmpty)
            return;
        for (var left = mainJobs.Count; left > 0 && mainJobs.TryDequeue(out var job); left--)
            Log.Guard(job);
    }

    /// <summary>
    /// How long a closing launch goes on with work that the answers of earlier work start, as one save does the next.
    /// Work that a worker has begun by then is waited for ten times as long.
    /// </summary>
    public TimeSpan ClosingPatience { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Lets saves that are under way reach the disk, and calls sent while closing their receiver, before the process
    /// ends. False when a worker is still at it.
    /// </summary>
    internal bool FinishBackgroundWork()
    {
        var deadline = Environment.TickCount64 + (long)ClosingPatience.TotalMilliseconds;
        while (Environment.TickCount64 < deadline)
        {
            // The answer to work that has just ended may start more, as one save does the next.
            var wasIdle = IsIdle();
            RunDeferredWork();
            Drain();
            if (wasIdle && IsIdle())
                return true;
            Thread.Yield();
        }
        // Nothing new starts from here, but a write that a worker has begun is let end: left running, it would land in
        // the folder after the launch let go of it, over what the next launch has written since.
        var patience = Environment.TickCount64 + 10 * (long)ClosingPatience.TotalMilliseconds;
        while (Volatile.Read(ref busyWorkers) > 0 && Environment.TickCount64 < patience)
            Thread.Sleep(5);
        return Volatile.Read(ref busyWorkers) == 0;

        bool IsIdle() =>
            deferredWork.IsEmpty
            && Volatile.Read(ref busyWorkers) == 0
            && sentWhileClosing.All(task => task.IsCompleted);
    }

    private void PostWhenDone(Task task, Action done) => task.ContinueWith(_ => Post(done), TaskScheduler.Default);

    private void RunDeferredWork()
    {
        while (deferredWork.TryDequeue(out var work))
            RunAs(worker: true, work);
    }

    private void RunAs(bool worker, Action job)
    {
        var before = actingAsWorker;
        actingAsWorker = worker;
        Log.Guard(job);
        actingAsWorker = before;
    }

    private sealed class MainThreadContext(Scheduler scheduler) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback callback, object? state) => scheduler.Post(() => callback(state));

        public override void Send(SendOrPostCallback callback, object? state) => scheduler.Send(() => callback(state));

        public override SynchronizationContext CreateCopy() => this;
    }
}
