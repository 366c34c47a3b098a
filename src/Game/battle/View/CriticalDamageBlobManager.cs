using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.UI.Pools;

namespace Quillmere.Battle.View;

/// <summary>Splashes a short-lived blob on an enemy at every critical hit, or at every hit when asked to.</summary>
public sealed class CriticalDamageBlobManager : Component
{
    [Authored]
    private SceneObject? critBlob;

    [Authored]
    private float blobLifeTime = 0.1f;

    [Authored]
    private bool showOnAnyDamage;

    private EnemyFactory? factory;
    private Action<BaseEnemy, DamageDescription>? onDamaged;
    private Action<BaseEnemy, bool>? onDefeated;

    protected override void OnCreate()
    {
        factory = D.I<EnemyFactory>();
        if (!factory.Exists() || !critBlob.Exists())
            return;
        onDamaged = OnDamaged;
        onDefeated = OnDefeated;
        factory.EnemyCreatedEvent += OnEnemyCreated;
    }

    protected override void OnDestroy()
    {
        if (factory.Exists())
            factory.EnemyCreatedEvent -= OnEnemyCreated;
    }

    private void OnEnemyCreated(DisposablePoolableComponent created)
    {
        if (created is not BaseEnemy enemy)
            return;
        enemy.EnemyDamagedEvent -= onDamaged;
        enemy.EnemyDefeatedEvent -= onDefeated;
        enemy.EnemyDamagedEvent += onDamaged;
        enemy.EnemyDefeatedEvent += onDefeated;
    }

    private void OnDefeated(BaseEnemy enemy, bool silent)
    {
        enemy.EnemyDamagedEvent -= onDamaged;
        enemy.EnemyDefeatedEvent -= onDefeated;
    }

    private void OnDamaged(BaseEnemy enemy, DamageDescription description)
    {
        if (!critBlob.Exists() || !(description.isCrit || showOnAnyDamage))
            return;
        var blob = Instantiate(critBlob);
        blob.SetActive(true);
        blob.Transform.Position = enemy.Transform.Position;
        Destroy(blob, blobLifeTime);
    }
}
