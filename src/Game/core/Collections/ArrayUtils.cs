/*
 * Tries the small grid at each offset where it fits inside the large one and returns the first
 * offset at which all cells match. FindSubArray walks the offsets and CompareArray checks one of
 * them. A failed search returns coordinates that both hold int.MaxValue, so callers test isValid
 * before they index with the result.
 */
namespace Quillmere.Core.Collections;

/// <summary>Finds a small grid inside a larger one. Grids are indexed [column, row].</summary>
public static class ArrayUtils
{
    private static MapCoordinates NotFound => new(int.MaxValue, int.MaxValue);

    public static MapCoordinates FindSubArray<T>(T[,] grid, T[,] subGrid, Func<T, T, bool>? compare = null)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(subGrid);
        return FindSubArray(
            grid,
            grid.GetLength(0),
            grid.GetLength(1),
            subGrid,
            subGrid.GetLength(0),
            subGrid.GetLength(1),
            compare
        );
    }

    public static MapCoordinates FindSubArray<T>(
        T[,] grid,
        int width,
        int height,
        T[,] subGrid,
        int subWidth,
        int subHeight,
        Func<T, T, bool>? compare = null
    )
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(subGrid);
        // Rows run fastest, so the lowest column wins, then the lowest row. A width of 5 and a
        // subWidth of 3 try x from 0 to 2; a subgrid larger than the grid tries nothing.
        for (var x = 0; x <= width - subWidth; x++)
        for (var y = 0; y <= height - subHeight; y++)
        {
            if (CompareArray(grid, subGrid, subWidth, subHeight, x, y, compare))
                return new MapCoordinates(x, y);
        }
        return NotFound;
    }

    /// <summary>
    /// Checks no bounds: the shift plus the subgrid size must stay within the grid.
    /// </summary>
    public static bool CompareArray<T>(
        T[,] grid,
        T[,] subGrid,
        int subWidth,
        int subHeight,
        int xShift,
        int yShift,
        Func<T, T, bool>? compare = null
    )
    {
        compare ??= defComparsionFunc;
        for (var x = 0; x < subWidth; x++)
        for (var y = 0; y < subHeight; y++)
        {
            if (!compare(grid[xShift + x, yShift + y], subGrid[x, y]))
                return false;
        }
        // Also reached when a subgrid dimension is zero, so an empty pattern matches.
        return true;
    }

    public static bool defComparsionFunc<T>(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);

    public readonly record struct MapCoordinates(int x, int y)
    {
        public bool isValid => x != int.MaxValue || y != int.MaxValue;
    }
}
