using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;

namespace Quillmere.Battle.Weapons;

/// <summary>The base of the weapons placed in scenes. Its owner sets it up with the numbers of its level.</summary>
public class Weapon : Component, IWeapon
{
    /// <summary>Shown once the weapon has its numbers.</summary>
    [Authored]
    private SceneObject? onInitContainer;

    private WeaponEvents events = null!;

    // Whoever binds to a weapon before its own creation step still gets the events it will raise.
    public IWeaponEvents Events => events ??= new WeaponEvents(this);

    public IWeaponDescription? Description { get; private set; }

    /// <summary>The weapon's name, or the empty text before it has numbers.</summary>
    public string Name => Description?.Name ?? "";

    protected WeaponEvents OwnEvents => events ??= new WeaponEvents(this);

    protected override void OnCreate() => Created();

    public void Init(IWeaponDescription? description)
    {
        Description = description is null ? null : PatchDescription(description);
        OnInit();
        onInitContainer.OrNull()?.SetActive(true);
    }

    /// <summary>The creation step; kinds that add to it call it first.</summary>
    protected virtual void Created()
    {
        events ??= new WeaponEvents(this);
        onInitContainer.OrNull()?.SetActive(false);
    }

    protected virtual IWeaponDescription PatchDescription(IWeaponDescription description) => description;

    protected virtual void OnInit() { }

    public virtual void PrepareAttack(float totalTime) => Fire().StartFire(totalTime);

    public virtual DamageDescription? ComputeAttack(IDamageableByWeapon target) =>
        Description is null ? null : target.PrepareForDamaging(Description);

    public virtual IEnumerator Attack(IDamageableByWeapon target, DamageDescription? damage)
    {
        if (damage is not null)
            yield return target.GetDamageBy(damage);
    }

    public virtual void FinishAttack(float reloadTime) => Fire().EndFire(reloadTime);

    public virtual bool IsAbleToDamage(IDamageableByWeapon target) => true;

    // A weapon can be asked to fire before its first frame (a copy made and fired in one step).
    private WeaponEvents Fire() => events ??= new WeaponEvents(this);
}
