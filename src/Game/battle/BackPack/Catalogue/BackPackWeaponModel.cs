using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.BackPack.Catalogue;

/// <summary>A weapon of the backpack, with the battle values of each of its levels.</summary>
public sealed class BackPackWeaponModel : AbstractBackPackItemModel
{
    [Authored]
    public AttackItemType attackItemType;

    [Authored]
    public bool holdTarget;

    /// <summary>Entry i is level i.</summary>
    [Authored]
    public BackPackUpgradeLevel[] upgrades = [];

    /// <summary>A weapon without levels cannot be placed, so it leaves the catalogue.</summary>
    public override bool IsActive => isActive && upgrades.Length > 0;

    public override int MaxLevel => upgrades.Length;

    public override Sprite? GetSpriteByLevel(int level) =>
        level >= 0 && level < MaxLevel ? upgrades[level].sprite : null;

    public override int GetPriceByLevel(int level) => level >= 0 && level < MaxLevel ? upgrades[level].price : 0;

    /// <summary>The level's values, a level past the top read as the top. Levels below 0 are not valid.</summary>
    public BackPackUpgradeLevel GetUpgradeByLevel(int level) => upgrades[Math.Min(level, MaxLevel - 1)];

    /// <summary>The battle numbers of a level, a level past the top read as the top. Levels below 0 are not valid.</summary>
    public WeaponDescription GetDescriptionByLevel(int level)
    {
        level = Math.Min(level, MaxLevel - 1);
        var upgrade = upgrades[level];
        return new WeaponDescription(Name, level, attackItemType)
        {
            damage = upgrade.damage,
            reloadTime = upgrade.reloadTime,
            fireTime = upgrade.fireTime,
            crit = upgrade.crit,
            critChance = upgrade.critChance,
            instaKillChance = upgrade.instaKillChance,
            range = upgrade.range,
            holdTarget = holdTarget,
        };
    }
}

/// <summary>The battle values of one weapon level.</summary>
[Authored]
public sealed class BackPackUpgradeLevel
{
    public Sprite? sprite;
    public float damage = 1f;
    public float reloadTime = 1f;
    public float fireTime;
    public float crit = 1f;
    public float critChance;
    public float instaKillChance;
    public float range = 6f;
    public int price = 10;
}
