/*
 * Maintains a row-major array in which each covered grid cell holds the index of the covering
 * item's anchor cell, and -1 means free. The grid's Loaded event rebuilds the array and subscribes
 * to the cells, whose insert and remove events then keep it current through Mark. The move code
 * asks for an id first and then turns it into a holder with GetShapeHolder.
 */
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Board.Shapes;

namespace Quillmere.Battle.BackPack.Moves;

/// <summary>Keeps, per grid cell, the anchor of the item that covers it, so a drop never scans the items.</summary>
public sealed class ItemIntersectionsHelper : Component, IItemIntersectionsHelper
{
    [Authored]
    private Component grid = null!;

    /// <summary>
    /// Null until OnStart; kept so that OnDestroy unsubscribes from the very grid it subscribed to.
    /// </summary>
    private IBackPackGrid? subscribedGrid;
    private readonly List<BackPackCellView> subscribedCells = [];
    private int[] intersections = [];

    private IBackPackGrid Grid => (IBackPackGrid)grid;

    protected override void OnStart()
    {
        subscribedGrid = Grid;
        subscribedGrid.Loaded += OnLoaded;
        subscribedGrid.Finished += OnFinished;
        // A grid built before this component started has already announced itself.
        if (subscribedGrid.Cells.Count > 0)
            OnLoaded();
    }

    protected override void OnDestroy()
    {
        OnFinished();
        if (subscribedGrid is null)
            return;
        subscribedGrid.Loaded -= OnLoaded;
        subscribedGrid.Finished -= OnFinished;
    }

    public int GetIntersectionId(IItemHolder? holder) =>
        holder is BackPackCellView cell && cell.Index >= 0 && cell.Index < intersections.Length
            ? intersections[cell.Index]
            : -1;

    public int GetIntersectionId(InGameShape shape, IItemHolder? holder)
    {
        if (holder is not BackPackCellView cell)
            return -1;
        foreach (var position in shape.GetPositions(cell.ModelPosition))
        {
            // Parts of the shape that hang off the grid are skipped, so they count as no overlap.
            if (!Grid.IsBelongToGrid(position))
                continue;
            var index = position.Y * Grid.Cols + position.X;
            if (index >= 0 && index < intersections.Length && intersections[index] != -1)
                return intersections[index];
        }
        return -1;
    }

    public bool GetShapeHolder(int intersectionId, out IItemHolder? holder)
    {
        holder = null;
        // The id is itself looked up in the array: with an item anchored at 6, id 6 finds
        // intersections[6] = 6 and returns cell 6. An id whose item has since been removed finds
        // -1 and fails.
        if (intersectionId < 0 || intersectionId >= intersections.Length || intersections[intersectionId] < 0)
            return false;
        holder = Grid.Cells[intersections[intersectionId]];
        return true;
    }

    private void OnLoaded()
    {
        // Drops the earlier subscriptions first, so a second load does not handle each event
        // twice.
        OnFinished();
        intersections = new int[Grid.Rows * Grid.Cols];
        Array.Fill(intersections, -1);
        for (var index = 0; index < Grid.Cells.Count; index++)
        {
            var cell = Grid.Cells[index];
            cell.RemoveItemEvent += OnRemove;
            cell.InsertItemEvent += OnInsert;
            subscribedCells.Add(cell);
            // Items already in their cells raise no further insert event, so they are marked here.
            if (cell.Item.Exists())
                Mark(cell, cell.Item, index);
        }
    }

    private void OnFinished()
    {
        foreach (var cell in subscribedCells)
        {
            cell.RemoveItemEvent -= OnRemove;
            cell.InsertItemEvent -= OnInsert;
        }
        subscribedCells.Clear();
    }

    private void OnInsert(BackPackCellView cell, BackPackItemView item) => Mark(cell, item, cell.Index);

    private void OnRemove(BackPackCellView cell, BackPackItemView? item)
    {
        if (item is not null)
            Mark(cell, item, -1);
    }

    /// <summary>
    /// Overwrites without checking, so an overlapped item must be removed before the new one goes
    /// in; removed later, it would clear the newcomer's marks.
    /// </summary>
    private void Mark(BackPackCellView cell, BackPackItemView item, int value)
    {
        foreach (var position in item.Shape.GetPositions(cell.ModelPosition))
        {
            if (!Grid.IsValid(position))
                continue;
            // With 5 columns, position (2, 1) is entry 1 * 5 + 2 = 7.
            intersections[position.Y * Grid.Cols + position.X] = value;
        }
    }
}
