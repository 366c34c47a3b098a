using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Board.Shapes;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>Marks the cells a dragged item would cover: green where it may lie, red where it may not.</summary>
public class HighlightShape : Component
{
    [Authored]
    protected RectTransform inGridCell = null!;

    [Authored]
    protected RectTransform busyGridCell = null!;

    [Authored]
    protected Component moveAction = null!;

    [Authored]
    protected Component grid = null!;

    [Authored]
    private bool setInGridCellSize = true;

    [Authored]
    private bool setBusyCellSize = true;

    private readonly List<RectTransform> emptyCellsPool = [];
    private readonly List<RectTransform> busyCellsPool = [];
    protected IItemHolder? currentHolder;

    protected IBackPackMoveAction Action => (IBackPackMoveAction)moveAction;
    protected IBackPackGrid Grid => (IBackPackGrid)grid;

    protected override void OnStart()
    {
        inGridCell.SceneObject.SetActive(false);
        busyGridCell.SceneObject.SetActive(false);
        if (setInGridCellSize)
            inGridCell.SizeDelta = new Vector2(Grid.CellSize);
        if (setBusyCellSize)
            busyGridCell.SizeDelta = new Vector2(Grid.CellSize);
    }

    protected override void OnEnable()
    {
        Action.DragEvent += OnDrag;
        Action.EndDragEvent += OnEndDrag;
    }

    protected override void OnDisable()
    {
        Action.DragEvent -= OnDrag;
        Action.EndDragEvent -= OnEndDrag;
    }

    protected virtual void OnDrag(BackPackItemView item, Ray ray) => Redraw(item, requireWholeShape: false);

    protected virtual void OnEndDrag()
    {
        HideAll();
        currentHolder = null;
    }

    protected void Redraw(BackPackItemView? item, bool requireWholeShape)
    {
        var start = item is null ? null : Grid.FindNearestHolder(item);
        if (start is not null && start == currentHolder)
            return;
        HideAll();
        currentHolder = null;
        if (start is null || item is null)
            return;
        var expands = item.MoveType == BackPackMoveType.ExpandGrid;
        var valid = !requireWholeShape || Grid.IsShapeOnGrid(start, item.Shape);
        foreach (var cell in Grid.GetHoldersByShape(start, item.Shape))
            valid &= !cell.IsDisabled && cell.IsLocked == expands;
        var used = 0;
        foreach (var cell in Grid.GetHoldersByShape(start, item.Shape))
        {
            if (cell.IsDisabled || (!expands && cell.IsLocked))
                continue;
            ShowMarker(cell, valid, used++);
        }
        currentHolder = start;
    }

    protected void ShowMarker(BackPackCellView cell, bool valid, int index)
    {
        var pool = valid ? emptyCellsPool : busyCellsPool;
        var template = valid ? inGridCell : busyGridCell;
        while (pool.Count <= index)
            pool.Add(EngineObject.Instantiate(template, template.Parent));
        var marker = pool[index];
        marker.SetParent(cell.Transform, keepWorld: false);
        marker.SceneObject.SetActive(true);
        marker.LocalPosition = Vector3.Zero;
        marker.LocalScale = Vector3.One;
        cell.Touch();
    }

    protected void HideAll()
    {
        foreach (var marker in emptyCellsPool)
            marker.SceneObject.SetActive(false);
        foreach (var marker in busyCellsPool)
            marker.SceneObject.SetActive(false);
    }

    protected IEnumerable<BackPackCellView> Covered(IItemHolder start, InGameShape shape) =>
        Grid.GetHoldersByShape(start, shape);
}
