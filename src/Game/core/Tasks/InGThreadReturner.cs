/*
 * Keeps the list of waiting jobs and polls them each frame. addJumper may be called from any
 * thread and only touches newTJumpers under the lock; OnFrame moves those jobs into tJumpers,
 * which it alone uses, and runs the ones that report isDone. A job stays listed until canBeRemoved
 * is true after its run. The flag isEnabled lets idle frames return without taking the lock.
 */
namespace Quillmere.Core.Tasks;

/// <summary>The main-thread dispatcher: once a frame it runs the jobs that have become ready, newest first.</summary>
public sealed class InGThreadReturner : Component
{
    private static readonly AppLocal<InGThreadReturner?> Slot = new();

    private readonly List<ThreadJumper> tJumpers = [];
    private readonly List<ThreadJumper> newTJumpers = [];
    private readonly Lock locker = new();
    private volatile bool isEnabled;

    /// <summary>To learn where you are, ask <see cref="Scheduler.IsMainThread"/>: headless workers share this thread.</summary>
    public Thread GThread { get; set; } = Thread.CurrentThread;

    protected override void OnFrame()
    {
        if (!isEnabled)
            return;
        lock (locker)
        {
            tJumpers.AddRange(newTJumpers);
            newTJumpers.Clear();
        }
        // Walking backwards lets RemoveAt drop a job without shifting those still to be visited.
        // The lock is not held here, so a job may add others, which wait for the next frame.
        for (var i = tJumpers.Count - 1; i >= 0; i--)
            if (tJumpers[i].isDone && Finish(tJumpers[i]))
                tJumpers.RemoveAt(i);
        // Jobs added during the walk are counted too, under the same lock as addJumper, so none is
        // left behind with the dispatcher switched off.
        lock (locker)
            isEnabled = tJumpers.Count + newTJumpers.Count > 0;
    }

    public static InGThreadReturner getInstance()
    {
        // Two workers can both find the slot empty, so it is tested again on the main thread,
        // where only the first creates the dispatcher.
        if (Slot.Value is null)
            Scheduler.Current.Send(static () => Slot.Value ??= Create());
        return Slot.Value!;
    }

    public void addJumper(ThreadJumper? job)
    {
        if (job is null)
            return;
        lock (locker)
        {
            if (!newTJumpers.Contains(job))
                newTJumpers.Add(job);
            isEnabled = true;
        }
    }

    private static InGThreadReturner Create()
    {
        var home = new SceneObject("gThreadReturner");
        home.KeepAcrossScenes();
        return home.AddComponent<InGThreadReturner>();
    }

    private static bool Finish(ThreadJumper job)
    {
        try
        {
            job.inGThread();
        }
        catch (Exception error)
        {
            // A failing job is logged here so that the rest still get their turn in this frame.
            Log.Exception(error);
        }
        return job.canBeRemoved;
    }
}
