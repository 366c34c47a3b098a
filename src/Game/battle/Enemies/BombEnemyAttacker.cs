using Quillmere.Battle.Weapons;
using Quillmere.UI.Audio;

namespace Quillmere.Battle.Enemies;

/// <summary>Walks up, hits the hero once with all the health it has left, and goes off without a kill.</summary>
public sealed class BombEnemyAttacker : CloseCombatEnemyAttacker
{
    /// <summary>Real seconds between the blast and the bomb's removal.</summary>
    [Authored]
    private float delayBeforeDeath = 0.25f;

    [Authored]
    private string blastSound = "explosion";

    private readonly WeaponDescription maxDamage = new("enemy_bomb", 0, AttackItemType.Hero);

    protected override IEnumerator AttackInternal()
    {
        yield return ComeClose();
        if (IsHeroDead || Dead)
            yield break;
        maxDamage.damage = Health!.Value;
        AudioManager.Instance.OrNull()?.SoundController.Play(blastSound);
        yield return PerformAttack(heroView.Health, maxDamage);
        if (IsHeroDead || Dead)
            yield break;
        yield return Wait.RealSeconds(delayBeforeDeath);
        if (!IsHeroDead && !Dead)
            DamageableByWeapon?.SilentDestroy();
    }
}
