/*
 * Turns a BackPackModel into a row-major list of pooled cell views and keeps a set of unlocked
 * indices beside it, tied together by index = Y * cols + X. Init builds the cells, inserts the
 * saved items through the view factory and raises Loaded; ExpandGrid unlocks more cells later, and
 * GetModel reads the state back. Init only adds to the list and the set, so Deinit has to run
 * before the next Init. The shape queries and the nearest-cell search read the same list, the
 * search in world coordinates.
 */
using System.Collections.Immutable;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Core.Pools;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Grid;

/// <summary>
/// Builds the backpack's cells from a model, reads them back, and answers where a shape lands and which cell a
/// dragged item is over. Columns run along <c>axis.x</c>, rows along <c>axis.y</c>.
/// </summary>
[Service(typeof(IBackPackGrid))]
public class BackPackGridBuilder : Component, IBackPackGrid
{
    /// <summary>
    /// The order matters: FindNearestHolder lets the later of two equally distant neighbours win,
    /// while DistanceToRequired stops at the first match.
    /// </summary>
    private static readonly ImmutableArray<Int2> dirs = [new(0, 1), new(-1, 0), new(0, -1), new(1, 0)];

    [Authored]
    private Transform grid = null!;

    [Authored]
    private Transform itemsParent = null!;

    [Authored]
    private BackPackCellView cellView = null!;

    [Authored]
    private float cellSize = 125f;

    /// <summary>
    /// Sign of the step per column and per row in local space: with (1, -1) columns go towards +X
    /// and rows towards -Y.
    /// </summary>
    [Authored]
    private Int2 axis = new(1, -1);

    /// <summary>
    /// Fraction of the cell spacing, applied to each axis separately by IsNear.
    /// </summary>
    [Authored]
    private float nearCellThreshold = 0.8f;

    [Authored]
    protected Component? viewFactory;

    private ComponentPool<BackPackCellView> cellsPool = null!;
    private readonly List<BackPackCellView> cells = [];
    private readonly HashSet<int> gridIds = [];
    private HashSet<int> disabledIds = [];
    private Vector3 topLeftGridPoint;

    // From the cells as they stand now: a grid shrunk to fit its screen keeps its cells' spacing in step.
    private float CellDist => cells.Count >= 2 ? Vector3.Distance(cells[0].Position, cells[1].Position) : 0f;
    private int cols;
    private int rows;
    private Int2 leftTop;
    private Int2 rightBottom;

    public event Action? Loaded;
    public event Action? Finished;

    public int Rows => rows;
    public int Cols => cols;
    public float CellSize => cellSize;
    public Int2 LeftTop => leftTop;
    public Int2 RightBottom => rightBottom;
    public Transform ItemsParent => itemsParent;
    public IReadOnlyList<BackPackCellView> Cells => cells;

    public IEnumerable<Int2> CellCoordinates
    {
        get
        {
            for (var y = 0; y < rows; y++)
            for (var x = 0; x < cols; x++)
                yield return new Int2(x, y);
        }
    }

    protected IItemViewFactory? ViewFactory => viewFactory as IItemViewFactory;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        cellsPool = new ComponentPool<BackPackCellView>(cellView, grid);
        cellView.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A column past the edge wraps into the next row: with 4 columns, (4, 0) and (0, 1) both give
    /// index 4, so pair this with IsValid when the position may lie outside.
    /// </summary>
    public bool IsBelongToGrid(Int2 position) => gridIds.Contains(position.Y * cols + position.X);

    // A torn-down grid keeps its size but has no cells: nothing lies on it until it is built again.
    public bool IsValid(Int2 position) =>
        position.X >= 0 && position.X < cols && position.Y >= 0 && position.Y < rows && cells.Count == cols * rows;

    public Vector3 GetCellPosition(Int2 position) => cells[position.Y * cols + position.X].Position;

    public BackPackCellView? GetCell(Int2 position) => IsValid(position) ? cells[position.Y * cols + position.X] : null;

    public virtual BackPackModel GetModel()
    {
        var model = new BackPackModel
        {
            Rows = rows,
            Cols = cols,
            cells = [.. gridIds],
            disabledCells = [],
        };
        // Visits unlocked cells only, so an item in a locked cell is not recorded.
        foreach (var index in gridIds)
            if (cells[index].Item is { } item && item.Exists())
                model.Items.Add(ReadItem(cells[index], item));
        return model;
    }

    public virtual void Init(BackPackModel model)
    {
        // Size and gridIds must be set before the loop below, because IsBelongToGrid uses both to
        // decide each cell's lock.
        cols = model.Cols;
        rows = model.Rows;
        gridIds.UnionWith(model.cells ?? []);
        disabledIds = [.. model.disabledCells ?? []];
        // Local position of cell (0, 0). With 4 columns of 125 and axis.X = 1, X is 62.5 - 250 =
        // -187.5, and the columns stand at -187.5, -62.5, 62.5 and 187.5.
        topLeftGridPoint = new Vector3(
            cellSize / 2f - axis.X * cols * cellSize / 2f,
            cellSize / 2f - axis.Y * rows * cellSize / 2f,
            0f
        );
        for (var index = 0; index < rows * cols; index++)
        {
            var position = model.GetPosition(index);
            var cell = TakeCell(position, disabledIds.Contains(index));
            cell.SetLockedStatus(!IsBelongToGrid(position), isSilent: true);
            cells.Add(cell);
        }
        // Runs after the loop because InsertSaved checks each saved index against the finished
        // cell list.
        TryInsertInCell(model);
        RecomputeCorners();
        Loaded?.Invoke();
    }

    public void Deinit()
    {
        // Raised first, while the cells and their items are still in place for listeners to read.
        Finished?.Invoke();
        foreach (var cell in cells)
        {
            // Dispose hands the view back through the callback it got in Init, so items return to
            // their factory before the cells are pooled.
            if (cell.Item.Exists())
                cell.RemoveItem()?.Dispose();
            cell.SetVisibility(false);
            cell.SetAvialable(false);
            cell.SceneObject.SetActive(false);
            cellsPool.ReleaseObject(cell);
        }
        gridIds.Clear();
        cells.Clear();
    }

    /// <summary>
    /// Runs lazily, against the cells as they are during enumeration. Positions outside are
    /// skipped, so the result can be shorter than the shape; IsShapeOnGrid tells whether it fits
    /// whole.
    /// </summary>
    public IEnumerable<BackPackCellView> GetHoldersByShape(IItemHolder? startHolder, InGameShape shape)
    {
        if (startHolder is not BackPackCellView start)
            yield break;
        foreach (var position in shape.GetPositions(start.ModelPosition))
            if (IsValid(position))
                yield return cells[position.Y * cols + position.X];
    }

    public bool IsShapeOnGrid(IItemHolder? startHolder, InGameShape shape)
    {
        if (startHolder is not BackPackCellView start)
            return false;
        foreach (var position in shape.GetPositions(start.ModelPosition))
            if (!IsValid(position))
                return false;
        return true;
    }

    public void ExpandGrid(Int2 position, InGameShape shape)
    {
        foreach (var covered in shape.GetPositions(position))
        {
            var index = covered.Y * cols + covered.X;
            // Add is false for a cell that is already unlocked, so only newly opened cells get the
            // non-silent status change.
            if (gridIds.Add(index) && index >= 0 && index < cells.Count)
                cells[index].SetLockedStatus(false, isSilent: false);
        }
        RecomputeCorners();
    }

    public Int2 FindItemPosition(BackPackItemView item)
    {
        foreach (var cell in cells)
            if (cell.Item == item)
                return cell.ModelPosition;
        return new Int2(-1, -1);
    }

    /// <summary>
    /// Picks the cell under the item, then falls back to a direct neighbour if the lock state is
    /// wrong. The result can still be in the unwanted state, so a non-null return does not mean the
    /// item may be placed there.
    /// </summary>
    public BackPackCellView? FindNearestHolder(BackPackItemView item)
    {
        if (cells.Count == 0)
            return null;
        // An expanding item looks for a locked cell to open, any other item for an unlocked one to
        // lie in.
        var wantLocked = item.MoveType == BackPackMoveType.ExpandGrid;
        var corner = grid.ToWorld(topLeftGridPoint);
        var d = CellDist;
        var point = item.MovableTransform.Position;
        // The corner is the middle of cell (0, 0), hence the half-cell shift. With spacing 100 and
        // the corner at 0, X = 130 gives 1.8, so column 1. The cast truncates towards zero, so X =
        // -120 gives -0.7 and still column 0; IsNear below then rejects it.
        var column = (int)((point.X - (corner.X - d / 2f)) / d);
        var row = (int)((point.Y - (corner.Y + d / 2f)) / -d);
        if (!IsValid(new Int2(column, row)))
        {
            if (wantLocked)
                return null;
            // An ordinary item dropped just outside is pulled to the edge cell, provided that cell
            // passes IsNear.
            column = Math.Clamp(column, 0, cols - 1);
            row = Math.Clamp(row, 0, rows - 1);
        }
        var candidate = cells[row * cols + column];
        if (!IsNear(candidate, point))
            return null;
        if (candidate.IsLocked == wantLocked)
            return candidate;

        BackPackCellView? second = null;
        var best = float.MaxValue;
        foreach (var dir in dirs)
        {
            var next = new Int2(column, row) + dir;
            if (!IsValid(next))
                continue;
            var distance = Vector3.Distance(cells[next.Y * cols + next.X].Position, point);
            if (distance <= best)
            {
                best = distance;
                second = cells[next.Y * cols + next.X];
            }
        }
        if (second is null || !IsNear(second, point))
            return candidate;
        if (second.IsLocked == wantLocked)
            return second;
        // Neither cell has the wanted state, so the one with a suitable neighbour closer to the
        // item wins; a tie keeps the candidate.
        return DistanceToRequired(candidate, point, wantLocked) > DistanceToRequired(second, point, wantLocked)
            ? second
            : candidate;
    }

    /// <summary>
    /// Preset items are not draggable; an override can pass false to keep them movable.
    /// </summary>
    protected virtual void TryInsertInCell(BackPackModel model)
    {
        foreach (var saved in model.Items)
            InsertSaved(saved, isPreset: true);
    }

    /// <summary>
    /// Skips the item without an error when its index is outside the grid, when there is no usable
    /// factory, or when the factory returns null.
    /// </summary>
    protected void InsertSaved(BackPackCellModel saved, bool isPreset)
    {
        if (saved.Index < 0 || saved.Index >= cells.Count)
            return;
        if (ViewFactory?.Create(saved.ItemName, saved.Level, isPreset) is { } view)
            cells[saved.Index].InsertItem(view);
    }

    protected virtual BackPackCellModel ReadItem(BackPackCellView cell, BackPackItemView item) =>
        new()
        {
            Index = cell.Index,
            ItemName = item.Name,
            Level = item.Level,
        };

    private BackPackCellView TakeCell(Int2 position, bool isDisabled)
    {
        var cell = cellsPool.GetObject(grid);
        cell.SceneObject.Name = $"cell_r{position.Y}_c{position.X}";
        cell.Init(this, cellSize, position, isDisabled);
        // With the default size and axis, cell (2, 1) lies 250 along +X and 125 along -Y from cell
        // (0, 0).
        cell.Transform.LocalPosition = new Vector3(
            topLeftGridPoint.X + position.X * cellSize * axis.X,
            topLeftGridPoint.Y + position.Y * cellSize * axis.Y,
            0f
        );
        return cell;
    }

    private void RecomputeCorners()
    {
        // Starts inverted so the first unlocked cell sets both corners, which are inclusive: with
        // 4 columns, indices 5 and 10 give (1, 1) and (2, 2). With nothing unlocked the inverted
        // values remain.
        leftTop = new Int2(cols, rows);
        rightBottom = new Int2(0, 0);
        foreach (var index in gridIds)
        {
            if (cols == 0)
                break;
            var position = new Int2(index % cols, index / cols);
            leftTop = new Int2(Math.Min(leftTop.X, position.X), Math.Min(leftTop.Y, position.Y));
            rightBottom = new Int2(Math.Max(rightBottom.X, position.X), Math.Max(rightBottom.Y, position.Y));
        }
    }

    /// <summary>
    /// Tests a square, not a circle. At 0.8 and spacing 100 it reaches just under 80 each way, more
    /// than half a cell, so a point can be near two neighbouring cells at once.
    /// </summary>
    private bool IsNear(BackPackCellView cell, Vector3 point) =>
        MathF.Abs(cell.Position.X - point.X) < CellDist * nearCellThreshold
        && MathF.Abs(cell.Position.Y - point.Y) < CellDist * nearCellThreshold;

    // How far the item is from a cell of the wanted state next to this one.
    private float DistanceToRequired(BackPackCellView cell, Vector3 point, bool wantLocked)
    {
        // Takes the first match in the order of dirs, not the closest. Without a match the maximum
        // value makes the other cell win the comparison.
        foreach (var dir in dirs)
        {
            var next = cell.ModelPosition + dir;
            if (IsValid(next) && cells[next.Y * cols + next.X].IsLocked == wantLocked)
                return Vector3.Distance(point, cells[next.Y * cols + next.X].Position);
        }
        return float.MaxValue;
    }
}
