using Quillmere.Battle.Hero;
using Quillmere.Level.Models;

namespace Quillmere.Battle.Enemies;

/// <summary>A part of an enemy that is set up with it.</summary>
public abstract class EnemyComponent : Component
{
    public abstract void SetContext(BaseEnemy enemy);

    /// <summary>Returns the drawing order the next part starts at.</summary>
    public abstract int Init(EnemyModel model, int baseLayer);
}

/// <summary>Keeps the enemy it shows, for views that follow its health.</summary>
public sealed class EnemyView : EnemyComponent
{
    public BaseEnemy? Enemy { get; private set; }

    public IHealth? Health { get; private set; }

    public override void SetContext(BaseEnemy enemy)
    {
        Enemy = enemy;
        Health = enemy;
    }

    public override int Init(EnemyModel model, int baseLayer) => baseLayer;
}

/// <summary>Stacks the enemy's renderers over each other in their listed order.</summary>
public sealed class EnemySetLayerComponent : EnemyComponent
{
    [Authored]
    private Renderer[] renderers = [];

    private int[] authoredOrders = [];

    public override void SetContext(BaseEnemy enemy)
    {
        authoredOrders = new int[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
            authoredOrders[i] = renderers[i].OrNull()?.SortingOrder ?? 0;
    }

    public override int Init(EnemyModel model, int baseLayer)
    {
        // From the authored orders, so a pooled enemy does not climb higher with every life.
        for (var i = 0; i < renderers.Length; i++)
            if (renderers[i].Exists())
                renderers[i].SortingOrder = authoredOrders[i] + baseLayer + i;
        return baseLayer + renderers.Length;
    }
}
