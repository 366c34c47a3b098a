/*
 * Flights are coroutines in a queue that one runner plays strictly in turn, so a flight to the jar
 * cannot start before the tray flight queued ahead of it has ended. ToTrey takes a butterfly from
 * the pool and lists it under its slot index; ToBottle finds it by that index and flies it on.
 * Landed butterflies stay listed until Clear returns them to the pool.
 */
using Quillmere.Core.Pools;
using Quillmere.Level.Grid;
using Quillmere.Level.Services;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Cascade.Butterfly;

/// <summary>
/// The butterflies' flights in a level, one after another: from off the board to a slot of the hand tray, and from
/// the tray into the jar.
/// </summary>
[Service(typeof(ButterflyCascadeFlyObjsController))]
public sealed class ButterflyCascadeFlyObjsController : Component
{
    [Authored]
    private ButterflyCascadeFlyObjBehavior? flyObjBehaviorTemplate;

    [Authored]
    private Vector3 offScreenOffset = new(-200f, 0f, 0f);

    [Service]
    private InGameGridCorners? gridCorners;

    private ComponentPool<ButterflyCascadeFlyObjBehavior>? pool;
    private readonly List<ButterflyCascadeFlyObjBehavior> flyObjBhvsPool = [];
    private readonly Queue<IEnumerator> fliesQueue = new();
    private Routine? executor;

    public IReadOnlyList<ButterflyCascadeFlyObjBehavior> Out => flyObjBhvsPool;

    public bool IsFlying => executor is { IsDone: false };

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart() => MakePool();

    private ComponentPool<ButterflyCascadeFlyObjBehavior>? MakePool()
    {
        if (pool is not null || !flyObjBehaviorTemplate.Exists())
            return pool;
        flyObjBehaviorTemplate.SceneObject.SetActive(false);
        return pool = new ComponentPool<ButterflyCascadeFlyObjBehavior>(flyObjBehaviorTemplate, Transform);
    }

    /// <summary>
    /// Calling the iterator runs none of its body yet; the butterfly is taken from the pool only
    /// when the queue reaches this flight.
    /// </summary>
    public void FlyToTrey(int index) => Enqueue(ToTrey(index));

    public void FlyToBottle(int index, Action? callback) => Enqueue(ToBottle(index, callback));

    public void Clear()
    {
        foreach (var butterfly in flyObjBhvsPool)
        {
            // Turns the trails back on, so the butterfly does not come out of the pool next time
            // with them at rest.
            butterfly.ResetBhv();
            pool?.ReleaseObject(butterfly);
            butterfly.SceneObject.SetActive(false);
        }
        flyObjBhvsPool.Clear();
        // Flights dropped here, and the one stopped below, never run their callbacks.
        fliesQueue.Clear();
        executor?.Stop();
        executor = null;
    }

    private void Enqueue(IEnumerator flight)
    {
        fliesQueue.Enqueue(flight);
        // A live runner picks the new flight up by itself; a second one would fly two butterflies
        // at once.
        if (!IsFlying)
            executor = Run(Execute());
    }

    private IEnumerator Execute()
    {
        while (fliesQueue.TryDequeue(out var flight))
            yield return flight;
    }

    private IEnumerator ToTrey(int index)
    {
        // The first butterfly may be asked for before this component's first frame.
        if (MakePool() is not { } butterflies)
            yield break;
        var butterfly = butterflies.GetObject(Transform);
        // Read before this butterfly is listed, so the first gets jar place 1 and the second 2;
        // from maxBottleDest on they share the last.
        butterfly.SetDestValue(flyObjBhvsPool.Count + 1);
        butterfly.SetIndex(index);
        butterfly.SwitchDestination(toBottle: false);
        // Hidden until it stands at its start point, so the moves in between are not seen.
        butterfly.SceneObject.SetActive(false);
        butterfly.Transform.SetParent(Transform, keepWorld: false);
        butterfly.Transform.LocalPosition = Vector3.Zero;
        butterfly.Transform.Angle = 0f;
        butterfly.Transform.LocalScale = Vector3.One;
        var corner = gridCorners.Exists() && gridCorners.Length > 0 ? gridCorners[0] : Transform.Position;
        butterfly.Transform.Position = corner + offScreenOffset;
        butterfly.SceneObject.SetActive(true);
        flyObjBhvsPool.Add(butterfly);
        yield return Flight(butterfly);
        butterfly.SetAnimTrigger(idle: true);
    }

    private IEnumerator ToBottle(int index, Action? callback)
    {
        var butterfly = flyObjBhvsPool.Find(b => b.Index == index);
        if (butterfly is null)
        {
            // With no butterfly listed for the slot the callback still runs, so the caller's count
            // is not held up.
            callback?.Invoke();
            yield break;
        }
        butterfly.SwitchVfxs(true);
        // Takes it off its slot, so a later butterfly on the same slot is the one that Find
        // returns.
        butterfly.SetIndex(-1);
        butterfly.SetAnimTrigger(idle: false);
        butterfly.SwitchDestination(toBottle: true);
        yield return Flight(butterfly);
        butterfly.SwitchVfxs(false);
        callback?.Invoke();
    }

    private static IEnumerator Flight(ButterflyCascadeFlyObjBehavior butterfly)
    {
        // The factory hands over the butterfly itself, so the same object flies both legs.
        var tween = new ToDestinationTween().SetFactoryMethod(() => butterfly.SceneObject);
        if (butterfly.Description.Exists())
            tween.Init(butterfly.Description);
        return tween.Run(unscaled: false);
    }
}
