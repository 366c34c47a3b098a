using Quillmere.Battle.Enemies;

namespace Quillmere.Battle.Waves.Grids;

/// <summary>A cell of one of the container's grids.</summary>
public readonly record struct PositionInGrids(int gridIndex, int indexInGrid);

/// <summary>
/// Two staggered grids over one parent: the second has a column fewer, so its cell centres fall halfway between the
/// first one's in every row.
/// </summary>
public sealed class ExperimentEnemiesPositionGridContainer
{
    private readonly ExperimentEnemiesPositionGrid[] grids;

    public ExperimentEnemiesPositionGridContainer(Transform parent, Vector2 cellSize, Int2 gridSize) =>
        grids = [
            new ExperimentEnemiesPositionGrid(parent, cellSize, gridSize),
            new ExperimentEnemiesPositionGrid(parent, cellSize, new Int2(gridSize.X - 1, gridSize.Y)),
        ];

    public ExperimentEnemiesPositionGrid this[int gridIndex] => grids[gridIndex];

    public void Recalc(IEnemiesProvider provider)
    {
        foreach (var grid in grids)
            grid.Recalc(provider);
    }

    public bool CanMove(IDamageableByWeapon enemy) => grids[0].CanMove(enemy) || grids[1].CanMove(enemy);

    public Vector3 GetPos(int gridIndex, int indexInGrid) => grids[gridIndex].GetPos(indexInGrid);

    public int GetFreeIndex(int gridIndex) => grids[gridIndex].GetFreeIndex();

    public int GetNearbyFreeIndex(int gridIndex, int indexInGrid) => grids[gridIndex].GetNearbyFreeIndex(indexInGrid);

    public Vector3 GetFreePos()
    {
        var free = grids[Dice.Range(0, 2)].GetFreePos();
        return new Vector3(free.X, free.Y, 0f);
    }

    public PositionInGrids FindGridPosition(Vector3 local)
    {
        for (var i = 0; i < grids.Length; i++)
            if (grids[i].GetIndex(local) is var index and >= 0)
                return new PositionInGrids(i, index);
        return new PositionInGrids(-1, -1);
    }
}
