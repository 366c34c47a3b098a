using Quillmere.Level.Board.Cells;

namespace Quillmere.Level.Board.Building;

/// <summary>One tile of a layered level as its content lays it out: where it lies and the colour of its block.</summary>
[Authored]
public sealed class InGameTileModel
{
    public int x;
    public int layer;
    public int z;
    public int linkBit;
}

/// <summary>Reads a layered level's tiles, whose map index is their place in the list.</summary>
public static class InGameTileMap
{
    /// <summary>The tiles that no tile of a higher layer covers, in map order.</summary>
    public static IEnumerable<int> TopCells(IReadOnlyList<InGameTileModel> tiles)
    {
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var covered = false;
            for (var j = 0; j < tiles.Count && !covered; j++)
            {
                var other = tiles[j];
                covered =
                    other.layer > tile.layer
                    && Math.Abs(other.x - tile.x) < Cell.CELL_SIZE
                    && Math.Abs(other.z - tile.z) < Cell.CELL_SIZE;
            }
            if (!covered)
                yield return i;
        }
    }
}
