using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Shapes;

/// <summary>
/// The board's view of blocks whose shapes cover several cells. The board knows only the cell that holds a block;
/// this tells which shape covers any cell of the current sector, and where a shape still fits.
/// </summary>
[Service(typeof(InGameGridHelper))]
public sealed class InGameGridHelper : InGameCycleObserver
{
    [Service]
    private IInGameGrid grid = null!;

    private readonly HashSet<IBlockHolder> used = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Int2, Cell> byPosition = [];
    private bool following;

    public int Cols { get; private set; }
    public int Rows { get; private set; }

    protected override void Init()
    {
        base.Init();
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                if (!following)
                    grid.SectorChangedEvent += Measure;
                following = true;
                Measure();
            }
        );
        AddHandler(InGameState.Finished, Unfollow);
    }

    protected override void OnDestroy()
    {
        Unfollow();
        base.OnDestroy();
    }

    /// <summary>True when some block's shape covers the holder; a cell claimed by an earlier shape stays with it.</summary>
    public bool GetShapeByHolder(IBlockHolder target, out Cell? anchor, out InGameShape? shape)
    {
        used.Clear();
        foreach (var holder in SectorCells)
        {
            if (holder is not Cell cell || cell.Block is not Block { Shape: { } cellShape })
                continue;
            foreach (var position in cellShape.GetPositions(PositionOf(cell)))
            {
                if (!byPosition.TryGetValue(position, out var covered) || !Inside(position))
                    continue;
                if (used.Add(covered) && ReferenceEquals(covered, target))
                {
                    (anchor, shape) = (cell, cellShape);
                    return true;
                }
            }
        }
        (anchor, shape) = (null, null);
        return false;
    }

    public bool GetShapeByCellIndex(int index, out Cell? anchor, out InGameShape? shape)
    {
        var cells = SectorCells;
        if (index >= 0 && index < cells.Count)
            return GetShapeByHolder(cells[index], out anchor, out shape);
        (anchor, shape) = (null, null);
        return false;
    }

    /// <summary>Whether the shape, anchored at the cell, lies inside the sector on cells that no shape covers.</summary>
    public bool CanPlaceShapeInto(InGameShape shape, Cell cell)
    {
        foreach (var position in shape.GetPositions(PositionOf(cell)))
            if (
                !Inside(position)
                || !byPosition.TryGetValue(position, out var target)
                || GetShapeByHolder(target, out _, out _)
            )
                return false;
        return true;
    }

    private List<IBlockHolder> SectorCells => grid.CurrentSector?.Cells ?? [];

    private static Int2 PositionOf(Cell cell) => new(cell.ModelPosition.X, cell.ModelPosition.Y);

    private bool Inside(Int2 position) => position.X >= 0 && position.Y >= 0 && position.X < Cols && position.Y < Rows;

    private void Measure()
    {
        byPosition.Clear();
        int cols = 0,
            rows = 0;
        foreach (var holder in SectorCells)
            if (holder is Cell cell)
            {
                var position = PositionOf(cell);
                byPosition.TryAdd(position, cell);
                cols = Math.Max(cols, position.X + 1);
                rows = Math.Max(rows, position.Y + 1);
            }
        (Cols, Rows) = (cols, rows);
    }

    private void Unfollow()
    {
        if (following && grid is not null)
            grid.SectorChangedEvent -= Measure;
        following = false;
    }
}
