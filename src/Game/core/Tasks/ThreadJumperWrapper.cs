/*
 * Adapts a condition and an action to the dispatcher's job interface. GetJumper only fills a
 * pooled job; the caller still has to pass it to addJumper, after which the condition is polled on
 * each active frame.
 */
using Quillmere.Core.Pools;

namespace Quillmere.Core.Tasks;

/// <summary>A dispatcher job made of two delegates.</summary>
public sealed class ThreadJumperWrapper : ThreadJumper
{
    private static readonly AppLocal<SimplePool<ThreadJumperWrapper>> Pool = new(() => new(() => new()));

    private Func<bool>? isDoneDelegate;
    private Action? inGThreadDelegate;

    public bool isDone => isDoneDelegate!();
    /// <summary>
    /// The condition is evaluated again after the action, so if the action makes it false, the job
    /// stays and runs again once it is true.
    /// </summary>
    public bool canBeRemoved => isDone;

    public static ThreadJumperWrapper GetJumper(Func<bool> isDoneDelegate, Action inGThreadDelegate)
    {
        var job = Pool.Value.GetObject()!;
        job.Init(isDoneDelegate, inGThreadDelegate);
        return job;
    }

    public void Init(Func<bool> isDoneDelegate, Action inGThreadDelegate) =>
        (this.isDoneDelegate, this.inGThreadDelegate) = (isDoneDelegate, inGThreadDelegate);

    public void inGThread() => inGThreadDelegate!();

    public void onRemove()
    {
        (isDoneDelegate, inGThreadDelegate) = (null, null);
        Pool.Value.ReleaseObject(this);
    }
}
