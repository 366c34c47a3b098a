namespace Quillmere.Battle.Waves.Grids;

/// <summary>
/// Cells laid out in the local space of a wave's enemy parent, so that the enemies of one pack do not stand on each
/// other. The grid is centred on the parent's origin and numbered row by row from the top-left cell.
/// </summary>
public class EnemiesPositionGrid
{
    private const int Tries = 10;

    protected readonly Transform parent;
    protected readonly Vector3 leftTop;
    protected readonly Vector2 cellSize;
    protected readonly int cols;
    protected readonly int rows;
    protected readonly bool[] occupied;

    public EnemiesPositionGrid(Transform parent, Vector2 cellSize, Int2 gridSize)
    {
        this.parent = parent;
        this.cellSize = cellSize;
        cols = Math.Max(0, gridSize.X);
        rows = Math.Max(0, gridSize.Y);
        leftTop = new Vector3(-cellSize.X * cols / 2f, cellSize.Y * rows / 2f, 0f);
        occupied = new bool[cols * rows];
    }

    public int Cols => cols;

    public int Rows => rows;

    public int CellCount => occupied.Length;

    public bool IsOccupied(int index) => occupied[index];

    /// <summary>The centre of a cell in the parent's local space; marks nothing.</summary>
    public Vector3 GetPos(int index) =>
        new(
            leftTop.X + cellSize.X / 2f + cellSize.X * (index % cols),
            leftTop.Y - cellSize.Y / 2f - cellSize.Y * (index / cols),
            0f
        );

    /// <summary>Column and row of a local point, truncated toward zero.</summary>
    public Int2 CellOf(Vector3 local) =>
        new((int)((local.X - leftTop.X) / cellSize.X), (int)((local.Y - leftTop.Y) / -cellSize.Y));

    protected bool Inside(Int2 cell) => cell.X >= 0 && cell.Y >= 0 && cell.X < cols && cell.Y < rows;

    /// <summary>A free cell of the upper half, marked; -1 after ten tries that all met taken cells.</summary>
    public int GetFreeIndex()
    {
        var half = occupied.Length / 2;
        if (half <= 0)
            return -1;
        for (var i = 0; i < Tries; i++)
        {
            var index = Dice.Range(0, half);
            if (occupied[index])
                continue;
            occupied[index] = true;
            return index;
        }
        return -1;
    }

    /// <summary>A local position for a new enemy, its cell marked; the middle of the grid when none is free.</summary>
    public Vector2 GetFreePos()
    {
        var index = GetFreeIndex();
        if (index < 0)
            return Vector2.Zero;
        var centre = GetPos(index);
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>Marks the cell of every enemy the provider lists, dead ones too.</summary>
    public virtual void Recalc(IEnemiesProvider provider)
    {
        Array.Clear(occupied);
        var enemies = provider.Enemies;
        for (var i = 0; i < enemies.Count; i++)
            Mark(enemies[i].Transform.Position);
    }

    protected void Mark(Vector3 world)
    {
        var cell = CellOf(parent.ToLocal(world));
        if (Inside(cell))
            occupied[cell.X + cols * cell.Y] = true;
    }
}
