/*
 * Wraps a weapon description and serves its numbers from fields computed in advance, so reading a
 * property runs no effects. The constructor fills the fields once, and each EffectsChangedEvent of
 * the provider fills them again through a RawWeaponData. Name and level pass straight through to
 * the wrapped description.
 */
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Hero;

/// <summary>A weapon's numbers with every weapon effect of the game applied; they follow each change of the effects.</summary>
public sealed class SmartWeaponDescription : IWeaponDescription
{
    private readonly IWeaponDescription description;
    private readonly IWeaponModifiersProvider modifiersProvider;
    private readonly AttackItemType attackType;
    private readonly bool holdTarget;
    private float damage;
    private float fireTime;
    private float reloadTime;
    private float critChance;
    private float crit;
    private float instaKillChance;
    private float range;

    public SmartWeaponDescription(IWeaponDescription description, IWeaponModifiersProvider modifiersProvider)
    {
        this.description = description;
        this.modifiersProvider = modifiersProvider;
        // Read once: RawWeaponData has no field for the attack type or the held target, so effects
        // cannot change them.
        attackType = description.AttackStrategyType;
        holdTarget = description.HoldTarget;
        modifiersProvider.EffectsChangedEvent += Recompute;
        Recompute();
    }

    public string Name => description.Name;
    public int Level => description.Level;
    public float Damage => damage;
    public float ReloadTime => reloadTime;
    public float FireTime => fireTime;
    public float Crit => crit;
    public float CritChance => critChance;
    public float InstaKillChance => instaKillChance;
    public AttackItemType AttackStrategyType => attackType;
    public bool HoldTarget => holdTarget;
    public float Range => range;

    private void Recompute()
    {
        // Starts from the plain description each time, so effects do not pile up: damage 10 with
        // 20 percent more is 12 after every event, not 14.4 after the second.
        var data = new RawWeaponData(description);
        // The provider's order counts: 10 with +5 and then +20 percent is 18, the other way round
        // 17.
        foreach (var effect in modifiersProvider.GetEffects(description.Name))
            effect.Apply(data);
        damage = data.damage;
        fireTime = data.fireTime;
        reloadTime = data.reloadTime;
        critChance = data.critChance;
        crit = data.crit;
        instaKillChance = data.instaKillChance;
        range = data.range;
    }
}
