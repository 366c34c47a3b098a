using Quillmere.UI.Pools;

namespace Quillmere.Level.Board.Decorators;

/// <summary>Makes decorators by kind from their pools; a kind it has no pool for comes from the default pool.</summary>
public sealed class CellDecoratorFactory : PoolableFactory
{
    [Authored]
    private ObjectPoolWrapper? defaultFactory;

    /// <summary>Raised with the asked name and whatever came out, so counters can follow each kind.</summary>
    public event Action<string?, DisposablePoolableComponent?>? CreationEvent;

    public ObjectPoolWrapper? DefaultFactory
    {
        get => defaultFactory;
        set => defaultFactory = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ComponentProvider.RegisterComponent(typeof(CellDecoratorFactory), this);
    }

    public DisposablePoolableComponent? Create(Transform? parent) => FromDefault(parent);

    public override DisposablePoolableComponent? Create(string? resourceName, Transform? parent)
    {
        var made = base.Create(resourceName, parent) ?? FromDefault(parent);
        CreationEvent?.Invoke(resourceName, made);
        return made;
    }

    private DisposablePoolableComponent? FromDefault(Transform? parent)
    {
        if (!defaultFactory.Exists())
            return null;
        defaultFactory!.SetParent(parent);
        var made = defaultFactory.getObject<DisposablePoolableComponent>();
        if (made is not null && parent.Exists())
            made.Transform.SetParent(parent, keepWorld: false);
        return made;
    }
}
