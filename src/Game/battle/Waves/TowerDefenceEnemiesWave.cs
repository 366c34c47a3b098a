/*
 * Feeds the wave's queued enemies onto the field. The generation routine tops the field up to the
 * pack size from the head of the delayed list, waits out the delay, and repeats until the wave is
 * defeated. The grid picks each newcomer's place and is refreshed every frame while the routine
 * waits.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Waves.Grids;

namespace Quillmere.Battle.Waves;

/// <summary>A simple wave that keeps a pack of enemies on the field, topped up at a steady beat.</summary>
public sealed class TowerDefenceEnemiesWave : BaseEnemiesWave
{
    [Authored]
    private Transform? parent;

    [Authored]
    private Vector2 cellSize = new(1f, 1.5f);

    [Authored]
    private Int2 gridSize = new(5, 8);

    private EnemyFactory? enemyFactory;
    private EnemiesPositionGrid? grid;

    private Transform Parent => parent.OrNull() ?? Transform;

    protected override void OnCreate()
    {
        base.OnCreate();
        enemyFactory = D.I<EnemyFactory>();
        grid = new EnemiesPositionGrid(Parent, cellSize, gridSize);
    }

    protected override IEnumerator GenerationCoroutine()
    {
        var resume = yieldProvider.Resume;
        grid ??= new EnemiesPositionGrid(Parent, cellSize, gridSize);
        while (!IsDefeated)
        {
            // No Recalc runs inside this loop, so the cells GetFreePos marks keep the enemies of
            // one top-up apart.
            while (enemies.Count < WaveModel.enemiesPerPack && delayedEnemies.Count > 0)
                SpawnFirst(grid);
            var waited = 0f;
            // Yields at least once per round, so a zero delay still lets a frame pass.
            do
            {
                yield return resume;
                waited += Clock.Delta;
                grid.Recalc(this);
            } while (waited < WaveModel.nextPartGenDelay);
        }
    }

    private void SpawnFirst(EnemiesPositionGrid cells)
    {
        var record = delayedEnemies[0].enemy;
        // A record that gives no enemy is dropped too; left at the head, it would keep the top-up
        // loop running forever.
        if (enemyFactory.OrNull()?.Create(record.enemy, Parent) is BaseEnemy enemy)
        {
            var free = cells.GetFreePos();
            enemy.Transform.LocalPosition = new Vector3(free.X, free.Y, 0f);
            enemy.Init(record, 0f, yieldProvider.Resume);
            AddEnemy(enemy);
            RemoveDelayed(0);
            enemy.AttackHero();
        }
        else
            RemoveDelayed(0);
    }
}
