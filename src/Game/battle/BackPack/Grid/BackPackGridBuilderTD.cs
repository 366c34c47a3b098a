using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Model;

namespace Quillmere.Battle.BackPack.Grid;

/// <summary>The army's grid: its saved items stay draggable, and each read-back item keeps its view.</summary>
public sealed class BackPackGridBuilderTD : BackPackGridBuilder
{
    protected override void TryInsertInCell(BackPackModel model)
    {
        foreach (var saved in model.Items)
            InsertSaved(saved, isPreset: false);
    }

    protected override BackPackCellModel ReadItem(BackPackCellView cell, BackPackItemView item) =>
        new BackPackCellModelTD
        {
            Index = cell.Index,
            ItemName = item.Name,
            Level = item.Level,
            Item = item as WeaponItemView,
        };
}

/// <summary>A saved army item with the view that stood in its cell when the grid was read.</summary>
public sealed class BackPackCellModelTD : BackPackCellModel
{
    public WeaponItemView? Item;
}
