/*
 * Holds one weapon level's numbers in public fields that content or code can fill, and shows the
 * same values through the read-only properties of IWeaponDescription. Each property reads its
 * field when asked, so a field changed later is seen at once by a reader holding the interface.
 */
namespace Quillmere.Battle.Weapons;

/// <summary>A weapon's numbers at one level, whether written in content or made in code.</summary>
[Authored]
public abstract class WeaponNumbers : IWeaponDescription
{
    public string weaponName = "";
    public int level;
    public float damage;
    public float reloadTime;
    public float fireTime;
    public float crit;
    public float critChance;
    public float instaKillChance;
    public AttackItemType attackItemType;
    public bool holdTarget;
    public float range;

    public string Name => weaponName;
    public int Level => level;
    public float Damage => damage;
    public float ReloadTime => reloadTime;
    public float FireTime => fireTime;
    public float Crit => crit;
    public float CritChance => critChance;
    public float InstaKillChance => instaKillChance;
    public AttackItemType AttackStrategyType => attackItemType;
    public bool HoldTarget => holdTarget;
    public float Range => range;
}
