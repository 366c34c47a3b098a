namespace Quillmere.UI.Pools;

/// <summary>An object that a pool keeps: free while inactive in the pool, taken while in use.</summary>
public interface IPoolableObject
{
    /// <summary>The user is done with it and it may go back to its pool.</summary>
    event Action<IPoolableObject> readyToReleaseEventHandler;

    event Action<IPoolableObject> OnObjectDestroying;

    void release();

    void busy();

    void initialized();
}

/// <summary>A pool of objects made by one recipe.</summary>
public interface IObjectPool
{
    T? getObject<T>()
        where T : class, IPoolableObject;

    void Clear();

    void SetPoolSize(int size);
}
