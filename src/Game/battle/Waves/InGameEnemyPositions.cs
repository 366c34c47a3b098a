namespace Quillmere.Battle.Waves;

/// <summary>A sheet of enemies placed on the cells of a staggered grid: rows of 13 and 15 cells by turns.</summary>
public sealed class InGameEnemyPositions : Asset
{
    public const int CELLS_ON_SCREEN = 7;
    public const int CELL_SPLIT_FACTOR = 2;

    [Authored]
    public EnemyPosition[] positions = [];

    public static int CellsOnNRow(int row) => 13 + 2 * (row % 2);

    /// <summary>The number of cells in that many rows.</summary>
    public static int LastIndex(int rows) => 13 * rows + 2 * (rows / 2);

    public static int Row(int index)
    {
        var row = 0;
        while (index >= CellsOnNRow(row))
            index -= CellsOnNRow(row++);
        return row;
    }

    public static int Col(int index)
    {
        var row = 0;
        while (index >= CellsOnNRow(row))
            index -= CellsOnNRow(row++);
        return index;
    }

    [Authored]
    public sealed class EnemyPosition
    {
        public int gridIndex;
        public int indexInGrid;
        public string enemyName = "";
        public int damage;
        public int health;
    }
}
