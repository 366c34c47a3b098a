using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Presentation.Counters;

namespace Quillmere.Battle.Army;

/// <summary>How many allies the camps in the backpack can field together.</summary>
public sealed class AllyCounter : UIPanelCounter
{
    public override int GetCount(BackPackItemView? item) =>
        item.Exists() && Camp(item) is { } camp ? camp.MaxUnitsAmount : 0;

    private static AllyTowerDefenseWeapon? Camp(BackPackItemView item) =>
        item.GetComponent<AllyTowerDefenseWeapon>()
        ?? item.SceneObject.GetComponentInChildren<AllyTowerDefenseWeapon>();
}
