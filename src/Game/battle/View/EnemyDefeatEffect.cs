/*
 * Answers the battle's EnemyDyingEvent with a sound and a pooled particle effect at the enemy's
 * FxPos. OnDying lists the effect in shown and starts Hide, which releases it when its time is up,
 * while OnDisable releases whatever is still listed. Being in shown means the effect has yet to go
 * back to the pool.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Core.Pools;
using Quillmere.UI.Audio;

namespace Quillmere.Battle.View;

/// <summary>
/// Bursts where an enemy falls and plays its sound. Enemies removed without a kill go quietly.
/// </summary>
public sealed class EnemyDefeatEffect : Component
{
    [Authored]
    private BattleController? battle;

    /// <summary>The burst, copied for each fall; it is shown for its own duration.</summary>
    [Authored]
    private ParticleEffect? burst;

    [Authored]
    private string soundName = "enemyDeath";

    private ComponentPool<ParticleEffect>? pool;
    private readonly List<ParticleEffect> shown = [];
    private Action<BaseEnemy, bool>? onDying;

    public int Showing => shown.Count;

    protected override void OnCreate()
    {
        if (burst.Exists())
        {
            // The authored burst serves only as the pool's template and stays hidden; OnDying
            // activates the objects the pool gives out.
            burst.SceneObject.SetActive(false);
            pool = new ComponentPool<ParticleEffect>(burst, Transform);
        }
        onDying = OnDying;
        if (battle.Exists())
            battle.EnemyDyingEvent += onDying;
    }

    protected override void OnDestroy()
    {
        if (battle.Exists())
            battle.EnemyDyingEvent -= onDying;
    }

    protected override void OnDisable()
    {
        foreach (var effect in shown)
        {
            effect.SceneObject.SetActive(false);
            pool?.ReleaseObject(effect);
        }
        shown.Clear();
    }

    private void OnDying(BaseEnemy enemy, bool silent)
    {
        if (silent)
            return;
        // Played before the checks below, so the sound is heard even with no burst authored or
        // with this component inactive.
        AudioManager.Instance.OrNull()?.SoundController.Play(soundName);
        if (pool is null || !IsActiveAndEnabled)
            return;
        var effect = pool.GetObject(Transform);
        effect.Transform.Position = enemy.FxPos.Position;
        effect.SceneObject.SetActive(true);
        effect.Play();
        shown.Add(effect);
        Run(Hide(effect));
    }

    private IEnumerator Hide(ParticleEffect effect)
    {
        // A particle emitted at the very end can still live for Life.Max, so a duration of 0.5
        // with a longest life of 0.3 keeps the effect for 0.8 seconds.
        for (var t = 0f; t < effect.Duration + effect.Life.Max; t += Clock.Delta)
            yield return Wait.Frame;
        // A failed removal means OnDisable has already released the effect, and a second release
        // would let the pool hand it out twice.
        if (!shown.Remove(effect))
            yield break;
        effect.SceneObject.SetActive(false);
        pool?.ReleaseObject(effect);
    }
}
