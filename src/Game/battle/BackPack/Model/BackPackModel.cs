namespace Quillmere.Battle.BackPack.Model;

/// <summary>One backpack: its rectangle of cells, which of them belong to the grid, and what lies in it.</summary>
[Authored]
public sealed class BackPackModel
{
    public int Rows;
    public int Cols;

    /// <summary>Indices of the unlocked cells; every other cell of the rectangle is locked.</summary>
    public int[]? cells;
    public int[]? disabledCells;
    public List<BackPackCellModel> Items = [];

    /// <summary>Column and row of a cell index. Bounds are not checked.</summary>
    public Int2 GetPosition(int index) => new(index % Cols, index / Cols);

    public int GetCellIndex(Int2 position) => Cols * position.Y + position.X;

    /// <summary>The index arrays and the list are copied; the item records are shared.</summary>
    public BackPackModel Clone() =>
        new()
        {
            Rows = Rows,
            Cols = Cols,
            cells = [.. cells ?? []],
            disabledCells = [.. disabledCells ?? []],
            Items = [.. Items],
        };
}

/// <summary>An item placed in the backpack, by the cell that anchors it.</summary>
[Authored]
public class BackPackCellModel
{
    public int Index;
    public string ItemName = "";

    /// <summary>From 0.</summary>
    public int Level;
}
