/*
 * Hands out objects made by a factory and takes them back for reuse. A new object enters
 * releasedObjects through onPoolableObjectCreate; getObject moves it to busyObjects and listens
 * for its ready-to-release event, which moves it back. An object that reports its own destruction
 * leaves both sets, so it is not handed out again.
 */
namespace Quillmere.UI.Pools;

/// <summary>Free and taken objects over a factory; it adopts what the factory makes and destroys what it drops.</summary>
public class BaseObjectPool : IObjectPool
{
    private readonly Lock gate = new();
    private readonly Func<IPoolableObject?> factoryMethod;
    private readonly HashSet<IPoolableObject> releasedObjects = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IPoolableObject> busyObjects = new(ReferenceEqualityComparer.Instance);

    public BaseObjectPool(int startSize, Func<IPoolableObject?> factoryMethod)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(startSize);
        this.factoryMethod = factoryMethod;
        // Fills the pool at once, so factoryMethod has to be assigned before this and is called
        // during construction.
        SetPoolSize(startSize);
    }

    public int FreeCount => releasedObjects.Count;

    public int TakenCount => busyObjects.Count;

    /// <summary>A free object, or a new one; null when the factory makes none.</summary>
    public virtual T? getObject<T>()
        where T : class, IPoolableObject
    {
        lock (gate)
        {
            IPoolableObject item;
            if (releasedObjects.Count == 0)
            {
                if (factoryMethod() is not { } made)
                    return null;
                // A pool asked for the wrong kind of object is misuse, and says so.
                _ = (T)made;
                // Adoption puts the new object among the free ones, so from here on it is taken by
                // the same steps as a reused one.
                onPoolableObjectCreate(made);
                item = made;
            }
            else
                item = First(releasedObjects);
            releasedObjects.Remove(item);
            busyObjects.Add(item);
            item.busy();
            // Subscribed for one use only: OnReadyToRelease unsubscribes, so a second signal from
            // an object already returned does nothing.
            item.readyToReleaseEventHandler += OnReadyToRelease;
            return (T)item;
        }
    }

    public virtual void Clear() => SetPoolSize(0);

    /// <summary>Brings the free objects to exactly that many; a failing factory ends the filling early.</summary>
    public void SetPoolSize(int size)
    {
        // Only free objects are counted and destroyed; taken ones are left alone and join the free
        // set when released, which can lift it above this size.
        while (releasedObjects.Count > size)
        {
            var item = First(releasedObjects);
            if (item is Component component)
                EngineObject.Destroy(component.SceneObject);
            releasedObjects.Remove(item);
        }
        while (releasedObjects.Count < size)
        {
            if (factoryMethod() is { } made)
                onPoolableObjectCreate(made);
            else
                size--;
        }
    }

    protected virtual void onPoolableObjectCreate(IPoolableObject item)
    {
        item.initialized();
        releasedObjects.Add(item);
        item.OnObjectDestroying += OnDestroying;
    }

    private void OnReadyToRelease(IPoolableObject item)
    {
        lock (gate)
        {
            item.readyToReleaseEventHandler -= OnReadyToRelease;
            busyObjects.Remove(item);
            item.release();
            releasedObjects.Add(item);
        }
    }

    private void OnDestroying(IPoolableObject item)
    {
        lock (gate)
        {
            // The object may be free or taken at this point, so both sets are cleared of it;
            // removing what is not there does nothing.
            item.readyToReleaseEventHandler -= OnReadyToRelease;
            item.OnObjectDestroying -= OnDestroying;
            releasedObjects.Remove(item);
            busyObjects.Remove(item);
        }
    }

    private static IPoolableObject First(HashSet<IPoolableObject> set)
    {
        foreach (var item in set)
            return item;
        throw new InvalidOperationException("The set is empty.");
    }
}
