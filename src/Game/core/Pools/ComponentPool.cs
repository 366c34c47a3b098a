namespace Quillmere.Core.Pools;

/// <summary>Spare copies of a template, last in first out. Callers show, hide and reset the objects themselves.</summary>
public class ComponentPool<T>(Func<T>? factoryMethod, Transform? parentForInstantiation = null)
    where T : Component
{
    private readonly Stack<T> stack = new();

    public ComponentPool(T instance, Transform? parentForInstantiation = null)
        : this(() => instance, parentForInstantiation) { }

    public T GetObject() => GetObject(parentForInstantiation);

    /// <summary>Null only when the pool is empty and has no factory.</summary>
    public T GetObject(Transform? parent)
    {
        if (!stack.TryPop(out var spare))
            return factoryMethod is null ? null! : EngineObject.Instantiate(factoryMethod(), parent);
        spare.Transform.SetParent(parent);
        return spare;
    }

    public void ReleaseObject(T o) => stack.Push(o);

    public void DestroyPool()
    {
        while (stack.TryPop(out var spare))
            EngineObject.Destroy(spare.SceneObject);
    }
}
