/*
 * Holds one weapon's numbers as plain fields that effects overwrite in turn, each working on the
 * result of the one before, while the description they were read from keeps its own.
 */
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Hero;

/// <summary>A changeable copy of one weapon's numbers, for weapon effects to work on.</summary>
public sealed class RawWeaponData
{
    public float damage;
    public float reloadTime;
    public float fireTime;
    public float critChance;
    public float crit;
    public float instaKillChance;
    public float range;

    /// <summary>
    /// Leaves the numbers at 0 for the caller to fill.
    /// </summary>
    public RawWeaponData() { }

    public RawWeaponData(IWeaponDescription description)
    {
        damage = description.Damage;
        reloadTime = description.ReloadTime;
        fireTime = description.FireTime;
        critChance = description.CritChance;
        crit = description.Crit;
        instaKillChance = description.InstaKillChance;
        range = description.Range;
    }
}
