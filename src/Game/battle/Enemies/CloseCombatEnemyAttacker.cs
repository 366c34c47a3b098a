/*
 * Walks up to the hero, waits the opening delay, then alternates a blow and a reload wait until
 * the enemy is dead. The blows use the inherited PerformAttack with the serialized description,
 * not the IWeapon methods here, which let other code treat the enemy itself as a weapon.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Models;

namespace Quillmere.Battle.Enemies;

/// <summary>Walks up and strikes the hero once every reload time.</summary>
public class CloseCombatEnemyAttacker : BaseEnemyAttacker, IWeapon
{
    [Authored]
    protected SerializedWeaponDescription description = new() { reloadTime = 1f };

    /// <summary>Seconds of battle time between arriving and the first blow.</summary>
    [Authored]
    private float delayBeforePerformAttack;

    private WeaponEvents? events;

    public IWeaponEvents Events => events ??= new WeaponEvents(this);

    public IWeaponDescription Description => description;

    protected override void OnInit(EnemyModel model)
    {
        base.OnInit(model);
        events ??= new WeaponEvents(this);
        // Set on every Init, so a pooled enemy does not keep the last wave's damage; a model value
        // below 1 gives the authored one.
        description.damage = model.damage >= 1 ? model.damage : damage;
    }

    protected override IEnumerator AttackInternal()
    {
        yield return ComeClose();
        yield return WaitBattleSeconds(delayBeforePerformAttack);
        while (!Dead)
        {
            var reload = description.ReloadTime;
            if (!IsHeroDead)
                yield return PerformAttack(heroView.Health, description);
            else if (reload < float.Epsilon)
            {
                // With the hero dead and no reload time, neither a blow nor the wait would yield,
                // and the loop would spin without ever letting a frame pass.
                yield return Wait.Frame;
                continue;
            }
            yield return WaitBattleSeconds(reload);
        }
    }

    public void PrepareAttack(float totalTime) { }

    public DamageDescription ComputeAttack(IDamageableByWeapon target) => target.PrepareForDamaging(description);

    public IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage)
    {
        if (damage is not null)
            yield return target.GetDamageBy(damage);
    }

    public void FinishAttack(float reloadTime) { }

    public bool IsAbleToDamage(IDamageableByWeapon target) => true;
}
