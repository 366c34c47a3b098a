namespace Quillmere.UI.Pools;

/// <summary>Hands out pooled objects by the names of its pool wrappers' objects.</summary>
public class PoolableFactory : Component
{
    [Authored]
    private ObjectPoolWrapper[] factories = [];

    private readonly Dictionary<string, ObjectPoolWrapper> byName = [];

    protected override void OnCreate()
    {
        foreach (var wrapper in factories)
            if (wrapper.Exists())
                byName[wrapper.SceneObject.Name] = wrapper;
    }

    /// <summary>A taken object under the parent, or null for an empty or unknown name.</summary>
    public virtual DisposablePoolableComponent? Create(string? resourceName, Transform? parent)
    {
        if (string.IsNullOrEmpty(resourceName) || !byName.TryGetValue(resourceName, out var wrapper))
            return null;
        wrapper.SetParent(parent);
        var made = wrapper.getObject<DisposablePoolableComponent>();
        if (made is not null && parent.Exists())
            made.Transform.SetParent(parent, keepWorld: false);
        return made;
    }
}
