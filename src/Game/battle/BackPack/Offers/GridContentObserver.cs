/*
 * Scans the backpack grid afresh on each question, so the answers follow its present cells and no
 * state needs resetting. An offered item's name is first turned into its model, whose shape is
 * then tried at each cell. Only when no place fits does an equal item on the grid decide, and only
 * there does the level matter.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>Answers what the grid holds and whether an offered item would still find room or a partner.</summary>
[Service(typeof(IGridContentObserver))]
public sealed class GridContentObserver : Component, IGridContentObserver
{
    [Authored]
    private Component grid = null!;

    [Authored]
    private Component intersectionsHelper = null!;

    private IBackPackModelsCollection? modelsCollection;

    private IBackPackGrid Grid => (IBackPackGrid)grid;
    private IItemIntersectionsHelper Intersections => (IItemIntersectionsHelper)intersectionsHelper;

    protected override void OnCreate()
    {
        modelsCollection = D.I<IBackPackModelsCollection>();
        this.RequireServiceResolver();
    }

    public bool IsGridContainsItem(ItemDescription item)
    {
        // Name and level must both match: an item at level 1 is no partner for the same item at
        // level 0.
        foreach (var cell in Grid.Cells)
            if (cell.Item is { } held && held.Exists() && held.Name == item.itemName && held.Level == item.level)
                return true;
        return false;
    }

    /// <summary>
    /// A name without a model gives false; the collection is looked up again here if it was null at
    /// creation.
    /// </summary>
    public bool IsAbleToAddItemOnGrid(ItemDescription item) =>
        (modelsCollection ??= D.I<IBackPackModelsCollection>())?.GetModelByName(item.itemName) is { } model
        && CanAddModelOnGrid(model, item.level);

    /// <summary>Room for the whole shape on free unlocked cells, else an equal item to merge with.</summary>
    public bool CanAddModelOnGrid(IBackPackItemModel model, int level)
    {
        var shape = new InGameShape(model.Positions);
        for (var y = 0; y < Grid.Rows; y++)
        for (var x = 0; x < Grid.Cols; x++)
            if (Fits(shape, new Int2(x, y)))
                return true;
        if (level >= model.MaxLevel)
            return false;
        return IsGridContainsItem(new ItemDescription { itemName = model.Name, level = level });
    }

    /// <summary>
    /// The order counts: a position outside the grid must be refused before GetCell is asked for
    /// it. An intersection id of 0 or more means the cell is taken.
    /// </summary>
    private bool Fits(InGameShape shape, Int2 anchor)
    {
        foreach (var position in shape.GetPositions(anchor))
            if (
                !Grid.IsValid(position)
                || !Grid.IsBelongToGrid(position)
                || Intersections.GetIntersectionId(Grid.GetCell(position)) >= 0
            )
                return false;
        return true;
    }
}
