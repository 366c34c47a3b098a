using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Enemies;

/// <summary>Stops at a distance drawn for each enemy and shoots the hero at a fixed interval.</summary>
public sealed class DistantCombatEnemyAttacker : BaseEnemyAttacker
{
    [Authored]
    private float attackDistanceMax = 1f;

    [Authored]
    private Weapon? weapon;

    /// <summary>Seconds between shots; must be above 0.</summary>
    [Authored]
    private float attackSpeed = 1f;

    [Authored]
    private SerializedWeaponDescription description = new() { reloadTime = 1f };

    private IWeapon? iWeapon;

    protected override void OnCreate()
    {
        base.OnCreate();
        iWeapon = weapon.OrNull();
        weapon.OrNull()?.Init(description);
        attackDistance = Dice.Range(attackDistance, attackDistanceMax);
    }

    protected override void OnInit(Level.Models.EnemyModel model)
    {
        base.OnInit(model);
        // The wave's damage counts for shooters too, not only for close combat.
        if (model.damage >= 1)
            description.damage = model.damage;
    }

    protected override IEnumerator AttackInternal()
    {
        yield return ComeClose();
        while (!Dead)
        {
            if (!IsHeroDead && iWeapon is not null)
                yield return PerformAttack(heroView.Health, iWeapon, 0f, attackSpeed);
            else if (!IsHeroDead)
                yield return PerformAttack(heroView.Health, description);
            yield return WaitBattleSeconds(attackSpeed);
        }
    }
}
