using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Board.Shapes;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>
/// Marks the cells a dragged item would cover: green where it may lie, red where it may not. A drop refused for want of
/// room blinks those cells red once where it was let go, while the item flies back.
/// </summary>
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

    [Authored]
    private float refusedBlinkSeconds = 1f;

    private readonly List<RectTransform> emptyCellsPool = [];
    private readonly List<RectTransform> busyCellsPool = [];
    protected IItemHolder? currentHolder;
    private Routine? blinking;

    public bool IsBlinkingRefusal => blinking is { IsDone: false };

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
        ListenToRefusals(true);
    }

    protected override void OnDisable()
    {
        Action.DragEvent -= OnDrag;
        Action.EndDragEvent -= OnEndDrag;
        ListenToRefusals(false);
        StopBlinking();
    }

    protected void ListenToRefusals(bool listen)
    {
        Action.NoRoomEvent -= BlinkRefused;
        Action.OtherLevelEvent -= BlinkRefused;
        if (!listen)
            return;
        Action.NoRoomEvent += BlinkRefused;
        Action.OtherLevelEvent += BlinkRefused;
    }

    protected virtual void OnDrag(BackPackItemView item, Ray ray)
    {
        StopBlinking();
        Redraw(item, requireWholeShape: false);
    }

    protected virtual void OnEndDrag()
    {
        if (!IsBlinkingRefusal)
            HideAll();
        currentHolder = null;
    }

    /// <summary>Whether other marks (a lesson's) stand on the grid that a blink must not take down.</summary>
    protected virtual bool HoldsMarks => false;

    // The word over the grid is far from the finger; the cells under it say where the item did not fit.
    private void BlinkRefused(BackPackItemView item)
    {
        if (HoldsMarks || currentHolder is not BackPackCellView start)
            return;
        StopBlinking();
        HideAll();
        var used = 0;
        foreach (var cell in Covered(start, item.Shape))
            if (!cell.IsDisabled && !cell.IsLocked)
                ShowMarker(cell, valid: false, used++);
        if (used > 0)
            blinking = Run(Blink(used));
    }

    private IEnumerator Blink(int count)
    {
        // Unscaled: a lesson may hold game time while the backpack is open.
        for (var t = 0f; t < refusedBlinkSeconds; t += Clock.UnscaledDelta)
        {
            var lit = (int)(t / refusedBlinkSeconds * 4f) % 2 == 0;
            for (var i = 0; i < count; i++)
                busyCellsPool[i].SceneObject.SetActive(lit);
            yield return Wait.Frame;
        }
        HideAll();
        blinking = null;
    }

    protected void StopBlinking()
    {
        if (blinking is null)
            return;
        StopRoutine(blinking);
        blinking = null;
        HideAll();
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
            valid &= !cell.IsDisabled && cell.IsLocked == expands && MayCover(cell);
        var used = 0;
        foreach (var cell in Grid.GetHoldersByShape(start, item.Shape))
        {
            if (cell.IsDisabled || (!expands && cell.IsLocked))
                continue;
            ShowMarker(cell, valid, used++);
        }
        currentHolder = start;
    }

    /// <summary>Whether a drop may cover this cell of the grid as it stands; other items do not count here.</summary>
    protected virtual bool MayCover(BackPackCellView cell) => true;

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
