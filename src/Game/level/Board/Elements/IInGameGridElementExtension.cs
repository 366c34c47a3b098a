using System.Collections.Frozen;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Elements;

/// <summary>
/// Neighbour queries over the cells of the board's current sector, and where a block lies now. Cells neighbour
/// each other one cell size apart on x or z, in the same sector and layer.
/// </summary>
public static class IInGameGridElementExtension
{
    public static readonly FrozenDictionary<GridDirection, (int dx, int dz)> directionValue = new Dictionary<
        GridDirection,
        (int, int)
    >
    {
        [GridDirection.up] = (0, -Cell.CELL_SIZE),
        [GridDirection.down] = (0, Cell.CELL_SIZE),
        [GridDirection.left] = (-Cell.CELL_SIZE, 0),
        [GridDirection.right] = (Cell.CELL_SIZE, 0),
    }.ToFrozenDictionary();

    public static Cell? GetNeighbour(this Cell cell, IInGameGrid grid, GridDirection direction)
    {
        var (dx, dz) = directionValue[direction];
        var at = cell.ModelPosition;
        foreach (var holder in SectorCells(grid))
            if (
                holder is Cell other
                && other.ModelPosition.X == at.X + dx
                && other.ModelPosition.Y == at.Y
                && other.ModelPosition.Z == at.Z + dz
            )
                return other;
        return null;
    }

    public static int GetNeighboursForCell(this IInGameGrid grid, Cell cell, out Cell[] neighbours) =>
        GetNeighboursForCell(grid, cell, out neighbours, CrossNeighbours);

    public static int GetNeighboursForCell(
        this IInGameGrid grid,
        Cell cell,
        out Cell[] neighbours,
        Func<Cell, Cell, bool> predicate
    ) => Collect(grid, cell, neighbours = new Cell[4], predicate);

    public static int GetNeighboursForCellX(this IInGameGrid grid, Cell cell, out Cell[] neighbours) =>
        Collect(grid, cell, neighbours = new Cell[2], HorizontalNeighbour);

    public static int GetNeighboursForCellY(this IInGameGrid grid, Cell cell, out Cell[] neighbours) =>
        Collect(grid, cell, neighbours = new Cell[2], VerticalNeighbour);

    public static bool IsNeighbour(Cell first, Cell second) => IsNeighbour(first, second, CrossNeighbours);

    public static bool IsNeighbour(Cell first, Cell second, Func<Cell, Cell, bool> predicate)
    {
        if (ReferenceEquals(first, second) || first.Sector != second.Sector)
            return false;
        if (first.ModelPosition.Y != second.ModelPosition.Y)
            return false;
        return predicate(first, second);
    }

    public static bool CrossNeighbours(Cell first, Cell second) =>
        AreCoordinatesCloseToEachOther(
            first.ModelPosition.X,
            first.ModelPosition.Z,
            second.ModelPosition.X,
            second.ModelPosition.Z,
            Cell.CELL_SIZE,
            Cell.CELL_SIZE
        );

    public static bool HorizontalNeighbour(Cell first, Cell second) =>
        AreCoordinatesCloseToEachOtherX(
            first.ModelPosition.X,
            first.ModelPosition.Z,
            second.ModelPosition.X,
            second.ModelPosition.Z,
            Cell.CELL_SIZE
        );

    public static bool VerticalNeighbour(Cell first, Cell second) =>
        AreCoordinatesCloseToEachOtherY(
            first.ModelPosition.X,
            first.ModelPosition.Z,
            second.ModelPosition.X,
            second.ModelPosition.Z,
            Cell.CELL_SIZE
        );

    public static bool AreCoordinatesCloseToEachOther(int x1, int z1, int x2, int z2, int px, int pz) =>
        AreCoordinatesCloseToEachOtherX(x1, z1, x2, z2, px) || AreCoordinatesCloseToEachOtherY(x1, z1, x2, z2, pz);

    public static bool AreCoordinatesCloseToEachOtherX(int x1, int z1, int x2, int z2, int px) =>
        Math.Abs(x1 - x2) == px && z1 == z2;

    public static bool AreCoordinatesCloseToEachOtherY(int x1, int z1, int x2, int z2, int pz) =>
        Math.Abs(z1 - z2) == pz && x1 == x2;

    /// <summary>The placement observer of that player, or null when the level has none for it.</summary>
    public static IBlockPlacementObserver? GetBlockPlacementObserver(int playerNumber) =>
        D.I<IMultiplayerProvider>()?.Resolve<IBlockPlacementObserver>(playerNumber);

    /// <summary>Where the block lies now, as its player's placement observer knows it.</summary>
    public static IBlockHolder? GetHolder(this Block block)
    {
        var player = block.PlayerId is { IsValid: true } id ? id.Value : 0;
        return GetBlockPlacementObserver(player)?.GetHolderFor(block);
    }

    private static List<IBlockHolder> SectorCells(IInGameGrid grid) =>
        grid.Sectors.Count > 0 && grid.CurrentSector is { } sector ? sector.Cells : [];

    private static int Collect(IInGameGrid grid, Cell cell, Cell[] into, Func<Cell, Cell, bool> predicate)
    {
        var found = 0;
        foreach (var holder in SectorCells(grid))
        {
            if (found == into.Length)
                break;
            if (holder is Cell other && IsNeighbour(cell, other, predicate))
                into[found++] = other;
        }
        return found;
    }
}
