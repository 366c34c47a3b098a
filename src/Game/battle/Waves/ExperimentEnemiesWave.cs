/*
 * Turns a wave model into single pending enemies and spawns them from the head of one list sorted
 * by time. The base's Init calls FillDelayedEnemies, and its AttackHero later runs the routine
 * that suits the generation mode. Both routines spawn through SpawnFirst, which creates, places
 * and registers one enemy and takes its entry off the list. The base watches the living and
 * pending lists, and once both are empty it runs DelayedWaveFinished, which here adds the victory
 * pause.
 */
using Quillmere.Battle.Balance;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Waves.Grids;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>A named place where enemies of a tag appear.</summary>
[Authored]
public sealed class EnemySpawnPoint
{
    public string tag = "";
    /// <summary>
    /// Without a transform, enemies of this tag appear at the wave's parent.
    /// </summary>
    public Transform? pos;
}

/// <summary>
/// The army's wave. Its enemies come in packs that fill the free cells of two staggered grids, on a timetable at
/// spawn points, or on cells laid out by hand; once the last is gone it holds a moment of victory before it ends.
/// </summary>
public sealed class ExperimentEnemiesWave : BaseEnemiesWave, IWinStatus
{
    [Authored]
    private Transform? parent;

    [Authored]
    private Vector2 cellSize = new(0.625f, 0.8f);

    [Authored]
    private Int2 gridSize = new(8, 16);

    [Authored]
    private EnemySpawnPoint[] semiAutomaticSpawnPoints = [];

    [Authored]
    private float delayBeforeWin = 2f;

    [Service(canBeNull: true)]
    private IEnemyAdaptiveSettings? enemyAdaptiveSettings;

    private EnemyFactory? enemyFactory;
    private ExperimentEnemiesPositionGridContainer? grid;
    /// <summary>
    /// The hand-laid cell of each pending enemy, empty in the other modes. Keyed by reference, so
    /// enemies with equal numbers keep their own cells.
    /// </summary>
    private readonly Dictionary<EnemyModel, EnemyGridPosition> positions = new(ReferenceEqualityComparer.Instance);
    private bool preWin;

    /// <summary>
    /// Raised when the last enemy is gone, before the pause and the closing of the border. A wave
    /// that has no enemies is finished by Init itself, which does not raise it.
    /// </summary>
    public event Action? PreWin;

    public bool PreWinInProgress => preWin;

    /// <summary>
    /// Made on first use, so it can be asked for before OnCreate has run.
    /// </summary>
    public ExperimentEnemiesPositionGridContainer Grid => grid ??= MakeGrid();

    private Transform Parent => parent.OrNull() ?? Transform;

    protected override void OnCreate()
    {
        base.OnCreate();
        enemyFactory = D.I<EnemyFactory>();
        grid ??= MakeGrid();
    }

    private ExperimentEnemiesPositionGridContainer MakeGrid() => new(Parent, cellSize, gridSize);

    /// <summary>
    /// Runs inside Init, before it checks whether the wave is empty, so the list must be complete
    /// on return.
    /// </summary>
    protected override void FillDelayedEnemies(WaveModel model)
    {
        positions.Clear();
        if (model.generationMode is WaveGenerationMode.Automatic or WaveGenerationMode.SemiAutomatic)
        {
            for (var i = 0; i < model.enemyModels.Length; i++)
            {
                var group = model.enemyModels[i];
                for (var n = 0; n < group.count; n++)
                {
                    // Each enemy gets a record of its own because its time is drawn separately: a
                    // group with time 3 and duration 2 spreads its enemies between 3 and 5.
                    var record = new EnemyModel
                    {
                        enemy = group.enemy,
                        damage = group.damage,
                        health = group.health,
                        tag = group.tag,
                        speed = group.speed,
                        generationTime = Dice.Range(
                            group.generationTime,
                            group.generationTime + group.generationDuration
                        ),
                    };
                    delayedEnemies.Add(new DelayedEnemy(record, i));
                }
            }
        }
        else
        {
            for (var p = 0; p < model.enemyPacks.Length; p++)
            {
                var pack = model.enemyPacks[p];
                foreach (var position in pack.positions)
                {
                    // All enemies of a pack share its time, so they come due together.
                    var record = new EnemyModel
                    {
                        enemy = position.enemyName,
                        damage = position.damage,
                        health = position.health,
                        speed = position.speed,
                        generationTime = pack.generationTime,
                    };
                    positions[record] = position;
                    delayedEnemies.Add(new DelayedEnemy(record, p));
                }
            }
        }
        // The spawning code looks only at index 0; unsorted, an early enemy would wait behind a
        // later one. Enemies with equal times come in no guaranteed order.
        delayedEnemies.Sort(ByTime);
    }

    private static int ByTime(DelayedEnemy a, DelayedEnemy b) =>
        a.enemy.generationTime.CompareTo(b.enemy.generationTime);

    protected override IEnumerator GenerationCoroutine() =>
        WaveModel.generationMode switch
        {
            WaveGenerationMode.Automatic => AutomaticRoutine(),
            WaveGenerationMode.Manual or WaveGenerationMode.SemiAutomatic => TimedRoutine(),
            _ => Nothing(),
        };

    private static IEnumerator Nothing()
    {
        yield break;
    }

    private IEnumerator AutomaticRoutine()
    {
        var resume = yieldProvider.Resume;
        var perPack = WaveModel.enemiesPerPack;
        var delay = WaveModel.nextPartGenDelay;
        while (!IsDefeated)
        {
            // Tops the field up to perPack rather than adding a full pack: with 5 per pack and 3
            // still alive, 2 are spawned. A failed spawn also shortens the pending list, so the
            // loop still ends.
            while (enemies.Count < perPack && delayedEnemies.Count > 0)
                SpawnFirst();
            // At least one frame between two checks, whatever the content says.
            var waited = 0f;
            // With a delay of 0.5 and frames of 0.2 the third frame ends the wait, at 0.6. The
            // grid is recalculated after every frame, so also right before the next enemies ask
            // for free cells.
            do
            {
                yield return resume;
                waited += Clock.Delta;
                Grid.Recalc(this);
            } while (waited < delay);
        }
    }

    private IEnumerator TimedRoutine()
    {
        var resume = yieldProvider.Resume;
        // Spawn times count from the start of the attack, not from the placement of the wave.
        var start = Clock.Time;
        while (true)
        {
            if (IsDefeated)
                yield break;
            // Spawns everything due in the same frame: with times 1, 1 and 4, two enemies appear
            // at 1.1 and the third waits.
            while (delayedEnemies.Count > 0 && Clock.Time - start >= delayedEnemies[0].enemy.generationTime)
                SpawnFirst();
            yield return resume;
        }
    }

    /// <summary>
    /// Needs at least one pending enemy, which both callers check. If the factory is missing or
    /// makes no enemy, the entry is dropped.
    /// </summary>
    private void SpawnFirst()
    {
        var record = delayedEnemies[0].enemy;
        if (enemyFactory.OrNull()?.Create(record.enemy, Parent) is BaseEnemy enemy)
        {
            Place(enemy, record);
            // Asked for the record's scaled numbers; the record's own are what the enemy gets.
            enemyAdaptiveSettings?.EnemyHp(record.enemy, record.health);
            enemyAdaptiveSettings?.EnemyDamage(record.enemy, record.damage);
            enemy.Init(record, 0f, yieldProvider.Resume);
            // Must come before RemoveDelayed, which checks for defeat: with the last entry gone
            // and the enemy not yet among the living, the wave would end at once.
            AddEnemy(enemy);
            RemoveDelayed(0);
            // Comes last, so an enemy that dies as soon as it attacks is already followed and
            // counted.
            enemy.AttackHero();
        }
        else
            RemoveDelayed(0);
    }

    private void Place(BaseEnemy enemy, EnemyModel record)
    {
        switch (WaveModel.generationMode)
        {
            case WaveGenerationMode.SemiAutomatic:
                // A spawn point gives a world position, while the grid cells below are local to
                // the parent.
                enemy.Transform.Position = SpawnPointFor(record.tag).Position;
                break;
            case WaveGenerationMode.Automatic:
                enemy.Transform.LocalPosition = Grid.GetFreePos();
                break;
            default:
                // Only grids 0 and 1 exist; any other index puts the enemy at the parent's origin.
                if (positions.TryGetValue(record, out var cell) && cell.gridIndex is 0 or 1)
                    enemy.Transform.LocalPosition = Grid.GetPos(cell.gridIndex, cell.indexInGrid);
                else
                    enemy.Transform.LocalPosition = Vector3.Zero;
                break;
        }
    }

    /// <summary>
    /// An empty tag draws any of the points. Otherwise the first point with the tag decides, even
    /// if it has no transform, and an unknown tag falls back to the parent.
    /// </summary>
    private Transform SpawnPointFor(string tag)
    {
        if (semiAutomaticSpawnPoints.Length == 0)
            return Parent;
        if (string.IsNullOrEmpty(tag))
            return semiAutomaticSpawnPoints[Dice.Range(0, semiAutomaticSpawnPoints.Length)].pos.OrNull() ?? Parent;
        foreach (var point in semiAutomaticSpawnPoints)
            if (point.tag == tag)
                return point.pos.OrNull() ?? Parent;
        return Parent;
    }

    protected override IEnumerator DelayedWaveFinished()
    {
        // Set before the event, so listeners that read PreWinInProgress already see true.
        preWin = true;
        PreWin?.Invoke();
        for (var t = 0f; t < delayBeforeWin; t += Clock.Delta)
            yield return Wait.Frame;
        yield return base.DelayedWaveFinished();
        // Reset only after the base has raised WaveFinishedEvent, so its listeners still see the
        // victory in progress.
        preWin = false;
    }
}
