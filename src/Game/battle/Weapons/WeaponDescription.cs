namespace Quillmere.Battle.Weapons;

/// <summary>A weapon's numbers made at run time; its maker fills them in.</summary>
public sealed class WeaponDescription(string weaponName, int level, AttackItemType attackType) : IWeaponDescription
{
    public string weaponName = weaponName;
    public int level = level;
    public AttackItemType attackType = attackType;
    public float damage;
    public float reloadTime = 1f;
    public float fireTime;
    public float crit;
    public float critChance;
    public float instaKillChance;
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
    public AttackItemType AttackStrategyType => attackType;
    public bool HoldTarget => holdTarget;
    public float Range => range;
}
