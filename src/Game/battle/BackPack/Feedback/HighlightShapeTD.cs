using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>Lets a tutorial mark the cells its hand points at, and clear them again.</summary>
public interface IHighlightShapeTD
{
    int HighlightCells(IItemHolder startHolder, InGameShape shape);

    void ResetSelection(int lockId);
}

/// <summary>
/// The army's shape markers: a shape hanging over the edge shows red, and while a tutorial holds its marks the
/// player's drags change nothing.
/// </summary>
[Service(typeof(IHighlightShapeTD))]
public sealed class HighlightShapeTD : HighlightShape, IHighlightShapeTD
{
    /// <summary>Tells which item covers a cell: a drop over an item that may not be moved, the castle, is refused.</summary>
    [Authored]
    private Component? intersectionsHelper;

    private readonly Dictionary<int, LockInfo> lockedCells = [];
    private int lockId;

    public bool IsLocked => lockedCells.Count > 0;

    // Follows drags for its whole life, so that a tutorial that turns it off and on again loses nothing.
    protected override void OnEnable() { }

    protected override void OnDisable()
    {
        lockedCells.Clear();
        StopBlinking();
        HideAll();
        currentHolder = null;
    }

    protected override void OnStart()
    {
        inGridCell.SceneObject.SetActive(false);
        busyGridCell.SceneObject.SetActive(false);
        Action.DragEvent += OnDrag;
        Action.EndDragEvent += OnEndDrag;
        ListenToRefusals(true);
    }

    protected override void OnDestroy()
    {
        Action.DragEvent -= OnDrag;
        Action.EndDragEvent -= OnEndDrag;
        ListenToRefusals(false);
    }

    protected override bool HoldsMarks => IsLocked;

    public int HighlightCells(IItemHolder startHolder, InGameShape shape)
    {
        var id = lockId++;
        lockedCells[id] = new LockInfo(id, startHolder, shape);
        var used = 0;
        foreach (var cell in Covered(startHolder, shape))
        {
            cell.SetHighlight(true);
            ShowMarker(cell, valid: true, used++);
        }
        return id;
    }

    public void ResetSelection(int lockId)
    {
        if (!lockedCells.Remove(lockId, out var info))
            return;
        foreach (var cell in Covered(info.startHolder, info.shape))
            cell.SetHighlight(false);
        HideAll();
    }

    protected override void OnDrag(BackPackItemView item, Ray ray)
    {
        if (!IsLocked && IsActiveAndEnabled)
        {
            StopBlinking();
            Redraw(item, requireWholeShape: true);
        }
    }

    protected override void OnEndDrag()
    {
        if (!IsLocked)
            base.OnEndDrag();
    }

    // The drop pushes movable items back to the offer, but never one that stays put; its cells show red.
    protected override bool MayCover(BackPackCellView cell)
    {
        if (cell.Item.Exists())
            return cell.IsReadyToDrag;
        return intersectionsHelper is not IItemIntersectionsHelper covers
            || !covers.GetShapeHolder(covers.GetIntersectionId(cell), out var anchor)
            || anchor is not { Item: { } covering }
            || !covering.Exists()
            || anchor.IsReadyToDrag;
    }

    private readonly record struct LockInfo(int id, IItemHolder startHolder, InGameShape shape);
}
