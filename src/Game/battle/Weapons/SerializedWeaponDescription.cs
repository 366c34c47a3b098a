namespace Quillmere.Battle.Weapons;

/// <summary>
/// A weapon's numbers written in content, where units and enemy attackers carry their own. Every number is as written;
/// one left out is zero.
/// </summary>
[Authored]
public sealed class SerializedWeaponDescription : IWeaponDescription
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
