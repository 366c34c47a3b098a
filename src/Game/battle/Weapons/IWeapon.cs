using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;

namespace Quillmere.Battle.Weapons;

/// <summary>
/// Everything that attacks. One attack is <see cref="PrepareAttack"/>, the <see cref="Attack"/> routine to its end,
/// then <see cref="FinishAttack"/>.
/// </summary>
public interface IWeapon
{
    IWeaponEvents Events { get; }

    /// <summary>None before the owner has set the weapon up.</summary>
    IWeaponDescription? Description { get; }

    void PrepareAttack(float totalTime);

    DamageDescription? ComputeAttack(IDamageableByWeapon target);

    IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage);

    void FinishAttack(float reloadTime);

    bool IsAbleToDamage(IDamageableByWeapon target);
}

/// <summary>The two fire events of a weapon.</summary>
public interface IWeaponEvents
{
    IWeapon Weapon { get; }

    /// <summary>An attack starts; the argument is its whole fire time.</summary>
    event Action<float>? StartFireEvent;

    /// <summary>An attack is over; the argument is the reload time that follows.</summary>
    event Action<float>? EndFireEvent;
}

public sealed class WeaponEvents(IWeapon weapon) : IWeaponEvents
{
    public IWeapon Weapon => weapon;

    public event Action<float>? StartFireEvent;

    public event Action<float>? EndFireEvent;

    public void StartFire(float totalTime) => StartFireEvent?.Invoke(totalTime);

    public void EndFire(float reloadTime) => EndFireEvent?.Invoke(reloadTime);
}
