using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.UI.Pools;

namespace Quillmere.Battle.View;

/// <summary>
/// Splashes a short-lived blob on an enemy at every critical hit, or at every hit when asked to. Blobs that have
/// faded wait hidden for the next hit rather than being made anew, as a busy wave crits often.
/// </summary>
public sealed class CriticalDamageBlobManager : Component
{
    [Authored]
    private SceneObject? critBlob;

    [Authored]
    private float blobLifeTime = 0.1f;

    [Authored]
    private bool showOnAnyDamage;

    private readonly Stack<SceneObject> spare = [];
    private readonly List<SceneObject> shown = [];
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

    // Fades stop with this component: what was on show hides with them.
    protected override void OnDisable()
    {
        foreach (var blob in shown)
            if (blob.Exists())
            {
                blob.SetActive(false);
                spare.Push(blob);
            }
        shown.Clear();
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
        var blob = spare.Count > 0 ? spare.Pop() : Instantiate(critBlob);
        blob.Transform.Position = enemy.Transform.Position;
        blob.SetActive(true);
        shown.Add(blob);
        Run(Fade(blob));
    }

    private IEnumerator Fade(SceneObject blob)
    {
        for (var t = 0f; t < blobLifeTime; t += Clock.Delta)
            yield return Wait.Frame;
        shown.Remove(blob);
        if (!blob.Exists())
            yield break;
        blob.SetActive(false);
        spare.Push(blob);
    }
}
