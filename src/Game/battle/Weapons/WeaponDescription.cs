namespace Quillmere.Battle.Weapons;

/// <summary>A weapon's numbers made in code at one level; they fire once a second until the maker says otherwise.</summary>
public sealed class WeaponDescription : WeaponNumbers
{
    public WeaponDescription(string weaponName, int level, AttackItemType attackType)
    {
        this.weaponName = weaponName;
        this.level = level;
        attackItemType = attackType;
        reloadTime = 1f;
    }
}
