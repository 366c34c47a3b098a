/*
 * Wraps a weapon's description and passes its values through, except Damage, which is scaled by a
 * share.
 */
namespace Quillmere.Battle.Weapons;

/// <summary>The share of a weapon's damage that one bullet carries, never less than one point.</summary>
public sealed class WeaponBulletPower(IWeaponDescription description, float power = 1f) : IWeaponDescription
{
    /// <summary>
    /// The constructor's value only seeds this field; SetPower changes what later reads of Damage
    /// return.
    /// </summary>
    private float power = power;

    public IWeaponDescription Wrapped => description;

    public void SetPower(float value) => power = value;

    public string Name => description.Name;
    public int Level => description.Level;
    /// <summary>
    /// Damage 10 at a share of 0.2 gives 2, while damage 3 gives 0.6 and is raised to 1.
    /// </summary>
    public float Damage => MathF.Max(description.Damage * power, 1f);
    public float ReloadTime => description.ReloadTime;
    public float FireTime => description.FireTime;
    public float Crit => description.Crit;
    public float CritChance => description.CritChance;
    public float InstaKillChance => description.InstaKillChance;
    public AttackItemType AttackStrategyType => description.AttackStrategyType;
    public bool HoldTarget => description.HoldTarget;
    public float Range => description.Range;
}
