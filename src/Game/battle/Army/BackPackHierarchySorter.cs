/*
 * Reorders this object's children by height each time an item is inserted into a grid cell. It
 * follows the insert event of the grid's cells from the moment the grid is loaded until it
 * finishes or this component is destroyed.
 */
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Army;

/// <summary>Keeps the army's item objects drawn from the top row down, so that a lower tower stands in front.</summary>
public sealed class BackPackHierarchySorter : Component
{
    [Service]
    private IBackPackGrid grid = null!;

    /// <summary>
    /// Remembers which cells were subscribed to, so they can be released without relying on the
    /// grid's current list.
    /// </summary>
    private readonly List<BackPackCellView> followed = [];
    private readonly List<Transform> order = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        grid.Loaded += OnLoaded;
        grid.Finished += OnFinished;
        // The grid may have loaded before this subscription, in which case the event has already
        // passed.
        if (grid.Cells.Count > 0)
            OnLoaded();
    }

    protected override void OnDestroy()
    {
        OnFinished();
        if (grid is null)
            return;
        grid.Loaded -= OnLoaded;
        grid.Finished -= OnFinished;
    }

    private void OnLoaded()
    {
        // Dropping the old subscriptions first keeps a repeated load from handling one insert
        // twice.
        OnFinished();
        foreach (var cell in grid.Cells)
        {
            cell.InsertItemEvent += OnInsert;
            followed.Add(cell);
        }
    }

    private void OnFinished()
    {
        foreach (var cell in followed)
            cell.InsertItemEvent -= OnInsert;
        followed.Clear();
    }

    private void OnInsert(BackPackCellView cell, BackPackItemView item)
    {
        // The children are copied out first, since setting sibling indexes changes the collection
        // being read.
        order.Clear();
        foreach (var child in Transform.Children)
            order.Add(child);
        // Descending by Y: heights 1, 3 and 2 become 3, 2, 1 and take indexes 0, 1, 2.
        order.Sort((a, b) => b.Position.Y.CompareTo(a.Position.Y));
        for (var i = 0; i < order.Count; i++)
            order[i].SiblingIndex = i;
    }
}
