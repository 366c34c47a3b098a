using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Waves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Battle;

/// <summary>
/// Runs the fight between the hero and one wave, and tells the level of every enemy of it that dies or is removed.
/// </summary>
[Service(typeof(BattleController))]
public sealed class BattleController : InGameCycleObserver
{
    [Service]
    private IHeroView heroView = null!;

    /// <summary>An enemy of the running wave has been removed; the flag says it was removed without a kill.</summary>
    public event Action<BaseEnemy, bool>? EnemyDefeatedEvent;

    /// <summary>An enemy of the running wave has no health left and starts to die.</summary>
    public event Action<BaseEnemy, bool>? EnemyDyingEvent;

    public IEnumerator BattleCoroutine(BaseEnemiesWave wave)
    {
        wave.AttackHero(OnEnemyDefeated, OnEnemyDying);
        yield return heroView.Attack(wave);
    }

    public void OnEnemyDefeated(BaseEnemy enemy, bool silent) => EnemyDefeatedEvent?.Invoke(enemy, silent);

    public void OnEnemyDying(BaseEnemy enemy, bool silent) => EnemyDyingEvent?.Invoke(enemy, silent);
}
