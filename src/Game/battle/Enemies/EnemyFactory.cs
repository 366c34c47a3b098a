/*
 * Takes an enemy through the base pool and, when one comes back, raises EnemyCreatedEvent before
 * returning it, so listeners see it before the caller does; a null result raises nothing.
 */
using Quillmere.UI.Pools;

namespace Quillmere.Battle.Enemies;

/// <summary>Takes enemies from pools named by enemy type.</summary>
public sealed class EnemyFactory : PoolableFactory
{
    public event Action<DisposablePoolableComponent>? EnemyCreatedEvent;

    protected override void OnCreate()
    {
        base.OnCreate();
        ComponentProvider.RegisterComponent(this);
    }

    public override DisposablePoolableComponent? Create(string? resourceName, Transform? parent)
    {
        var made = base.Create(resourceName, parent);
        if (made is not null)
            EnemyCreatedEvent?.Invoke(made);
        return made;
    }
}
