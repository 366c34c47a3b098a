using Quillmere.Battle.Enemies;

namespace Quillmere.Battle.Waves.Grids;

/// <summary>
/// The army waves' grid. An enemy covers the cells under two points a quarter cell to either side of it, so one
/// standing between two columns holds both, and only living enemies hold cells.
/// </summary>
public sealed class ExperimentEnemiesPositionGrid(Transform parent, Vector2 cellSize, Int2 gridSize)
    : EnemiesPositionGrid(parent, cellSize, gridSize)
{
    public const int NO_INDEX = -1;

    private const float Tolerance = 0.001f;

    public override void Recalc(IEnemiesProvider provider)
    {
        Array.Clear(occupied);
        var enemies = provider.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDead)
                continue;
            var (left, right) = GetEnemyPositions(enemy);
            MarkIndex(IndexOf(left));
            MarkIndex(IndexOf(right));
        }
    }

    /// <summary>The next free cell after the index, wrapping round, marked; never the index itself.</summary>
    public int GetNearbyFreeIndex(int index)
    {
        for (var i = index + 1; i < occupied.Length; i++)
            if (TryTake(i))
                return i;
        for (var i = 0; i < index && i < occupied.Length; i++)
            if (TryTake(i))
                return i;
        return NO_INDEX;
    }

    /// <summary>The cell whose centre lies within about 0.03 of a local point, or none.</summary>
    public int GetIndex(Vector3 local)
    {
        var best = Tolerance;
        var found = NO_INDEX;
        for (var i = 0; i < occupied.Length; i++)
        {
            var distance = Vector3.DistanceSquared(local, GetPos(i));
            if (distance < best)
            {
                best = distance;
                found = i;
            }
        }
        return found;
    }

    /// <summary>Whether the cells below the enemy are free; true on the bottom row and off the grid.</summary>
    public bool CanMove(IDamageableByWeapon enemy)
    {
        var (left, right) = GetEnemyPositions(enemy);
        return CanMoveFrom(IndexOf(left)) is { } first ? first : CanMoveFrom(IndexOf(right)) ?? true;
    }

    public (Vector3 Left, Vector3 Right) GetEnemyPositions(IDamageableByWeapon enemy)
    {
        var at = enemy.Transform.Position;
        var shift = new Vector3(cellSize.X / 4f, 0f, 0f);
        return (at - shift, at + shift);
    }

    public Int2 EnemyLocalPosition(Vector3 world) => CellOf(parent.ToLocal(world));

    /// <summary>The indices the enemy covers, in the order of its left and right points; -1 for a point off the grid.</summary>
    public (int Left, int Right) GetEnemyIndexes(IDamageableByWeapon enemy)
    {
        var (left, right) = GetEnemyPositions(enemy);
        return (IndexOf(left), IndexOf(right));
    }

    private int IndexOf(Vector3 world)
    {
        var cell = EnemyLocalPosition(world);
        return Inside(cell) ? cell.X + cols * cell.Y : NO_INDEX;
    }

    private bool? CanMoveFrom(int index)
    {
        if (index < 0)
            return null;
        if (index + cols >= occupied.Length)
            return true;
        return occupied[index + cols] ? false : null;
    }

    private void MarkIndex(int index)
    {
        if (index >= 0)
            occupied[index] = true;
    }

    private bool TryTake(int index)
    {
        if (occupied[index])
            return false;
        occupied[index] = true;
        return true;
    }
}
