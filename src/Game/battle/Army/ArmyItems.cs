using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Army;

/// <summary>What the army's backpack pieces ask of an item.</summary>
public static class ArmyItems
{
    /// <summary>The army's base: it can never be moved out of its cell, sold or bought over.</summary>
    public static bool HasMainHealth(BackPackItemView? item) =>
        item is WeaponItemView weapon
        && weapon.Exists()
        && weapon.SceneObject.GetComponentInChildren<IMainHealth>(true) is not null;
}
