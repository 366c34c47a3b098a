namespace Quillmere.Battle.Weapons;

/// <summary>Tells how many bullets a weapon fires at its level.</summary>
public interface IWeaponBulletsAmountProvider
{
    int GetValue(IWeapon weapon);
}

/// <summary>Bullets by level from a table, the last entry beyond it, one when the table is empty.</summary>
public sealed class DefaultWeaponBulletsAmountProvider : Component, IWeaponBulletsAmountProvider
{
    [Authored]
    private int[] bulletAmounts = [];

    public int GetValue(IWeapon weapon) =>
        bulletAmounts.Length == 0
            ? 1
            : bulletAmounts[Math.Min(weapon.Description?.Level ?? 0, bulletAmounts.Length - 1)];
}
