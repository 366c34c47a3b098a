/*
 * Reads an item's count from the damage of its ResourceWeapon, looked up on the item first and
 * then among its children.
 */
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Presentation.Counters;

namespace Quillmere.Battle.Army;

/// <summary>What the backpack's resource weapons grant together each time they work.</summary>
public sealed class ResourceCounter : UIPanelCounter
{
    public override int GetCount(BackPackItemView? item)
    {
        if (!item.Exists())
            return 0;
        var weapon = item.GetComponent<ResourceWeapon>() ?? item.SceneObject.GetComponentInChildren<ResourceWeapon>();
        // The cast drops the fraction, so a damage of 2.9 counts as 2; a missing weapon or
        // description gives 0.
        return weapon.Exists() ? (int)(weapon.Description?.Damage ?? 0f) : 0;
    }
}
