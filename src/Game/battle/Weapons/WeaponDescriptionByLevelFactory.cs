/*
 * Copies one level's catalogue entry into a fresh WeaponDescription at each call, so a caller can
 * change the result without touching the catalogue.
 */
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Catalogue;

namespace Quillmere.Battle.Weapons;

/// <summary>Makes a backpack weapon's numbers at a level from its catalogue entry, the top level beyond it.</summary>
public sealed class WeaponDescriptionByLevelFactory(BackPackWeaponModel weaponModel) : IWeaponDescriptionFactory
{
    private readonly IBackPackItemModel itemModel = weaponModel;

    public string Name => itemModel.Name;

    public IWeaponDescription Create(int level)
    {
        // Levels count from zero: with a MaxLevel of 5, level 7 becomes 4. The inner Max keeps the
        // limit at 0 when there are no levels.
        var clamped = Math.Min(level, Math.Max(weaponModel.MaxLevel - 1, 0));
        var description = new WeaponDescription(weaponModel.Name, clamped, weaponModel.attackItemType)
        {
            holdTarget = weaponModel.holdTarget,
        };
        // With no levels there is no entry to read, so the description keeps the one-second reload
        // from its constructor.
        if (weaponModel.MaxLevel == 0)
            return description;
        var entry = weaponModel.GetUpgradeByLevel(clamped);
        description.damage = entry.damage;
        description.reloadTime = entry.reloadTime;
        description.fireTime = entry.fireTime;
        description.crit = entry.crit;
        description.critChance = entry.critChance;
        description.instaKillChance = entry.instaKillChance;
        description.range = entry.range;
        return description;
    }
}
