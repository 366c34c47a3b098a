using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;

namespace Quillmere.Battle.Weapons;

/// <summary>Stands for a weapon that has no template: it does no damage, so strength sums count it as nothing.</summary>
public sealed class NotAWeapon : IWeapon
{
    private readonly WeaponDescription description;
    private readonly WeaponEvents events;

    public NotAWeapon(string name)
    {
        description = new WeaponDescription(name, 0, AttackItemType.Hero);
        events = new WeaponEvents(this);
    }

    public IWeaponEvents Events => events;
    public IWeaponDescription Description => description;

    public void PrepareAttack(float totalTime) => events.StartFire(totalTime);

    public DamageDescription ComputeAttack(IDamageableByWeapon target) => new();

    public IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage)
    {
        yield break;
    }

    public void FinishAttack(float reloadTime) => events.EndFire(reloadTime);

    public bool IsAbleToDamage(IDamageableByWeapon target) => true;
}
