using Quillmere.Battle.BackPack;
using Quillmere.Battle.Enemies;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;

namespace Quillmere.Battle.Waves;

/// <summary>
/// The loop both battle modes share: waves queued by the level, placed one at a time, a buff or backpack stop before
/// the waves that call for one, and the count of waves beaten. The modes differ only in what a stop is.
/// </summary>
public abstract class WaveSequenceService : InGameCycleObserver, IEnemiesWaveService, IEnemiesProvider
{
    [Authored]
    private BaseEnemiesWave? template;

    [Authored]
    private Transform? spawnPoint;

    [Authored]
    private float nextWaveShift = 1f;

    [Authored]
    private Transform? movableArea;

    /// <summary>A stop comes before every wave whose number of beaten waves is a multiple of it.</summary>
    [Authored]
    private int step = 2;

    [Authored]
    private AbstractBorderView? border;

    private readonly List<IDamageableByWeapon> noEnemies = [];
    private readonly Queue<WaveModel> pendingWaves = new();
    private readonly HashSet<int> buffWaveIndexes = [];
    private BaseEnemiesWave? currentWave;
    private int totalWaves;
    private int defeated;
    private int backPackWeaponWaveIndex = -1;
    private bool nextWaveDue;
    private Action<BaseEnemiesWave>? onWaveFinished;

    /// <summary>The index of the wave just beaten, which is the count of beaten waves before it.</summary>
    public event Action<int>? OnWaveFinishedEvent;

    public event Action<BaseEnemiesWave>? WaveStartedEvent;

    public event Action<int>? OnValueChanged
    {
        add => OnWaveFinishedEvent += value;
        remove => OnWaveFinishedEvent -= value;
    }

    public int Value => defeated;
    public int MaxValue => totalWaves;
    public BaseEnemiesWave? CurrentWave => currentWave.OrNull();
    public int Step => step;

    bool IEnemiesProvider.IsDefeated => !currentWave.Exists();

    IReadOnlyList<IDamageableByWeapon> IEnemiesProvider.Enemies =>
        currentWave.Exists() ? ((IEnemiesProvider)currentWave).Enemies : noEnemies;

    protected bool HasPendingWaves => pendingWaves.Count > 0;

    /// <summary>Where waves and stops are placed.</summary>
    protected Transform StopParent => movableArea.OrNull() ?? Transform;

    protected Vector3 SpawnPosition => spawnPoint.OrNull()?.Position ?? Transform.Position;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Resumed, OnResumed);
        AddHandler(InGameState.Finished, OnFinished);
    }

    public void AddWave(WaveModel wave)
    {
        pendingWaves.Enqueue(wave);
        totalWaves++;
    }

    public void SetBuffs(int[] afterWaves)
    {
        buffWaveIndexes.Clear();
        foreach (var index in afterWaves)
            buffWaveIndexes.Add(index);
    }

    /// <summary>Places the next stop or wave, or nothing when every wave has been placed.</summary>
    protected abstract void StartNextWave();

    protected abstract void OnLoaded();

    /// <summary>The level ended: whatever stands between waves goes with it.</summary>
    protected virtual void ClearStops() { }

    protected virtual void Unsubscribe(BaseEnemiesWave wave) => wave.WaveFinishedEvent -= onWaveFinished;

    /// <summary>Starts the sequence from its first wave.</summary>
    protected void Restart()
    {
        backPackWeaponWaveIndex = -1;
        StartNextWave();
    }

    /// <summary>True once for a wave that asked for a buff choice before it.</summary>
    protected bool TakeBuffStop() => buffWaveIndexes.Remove(defeated);

    protected bool BackPackStopDue =>
        defeated != backPackWeaponWaveIndex && (step == 0 ? defeated == 0 : defeated % step == 0);

    /// <summary>The backpack has been offered before this wave, so coming back to it does not offer it again.</summary>
    protected void MarkBackPackStop() => backPackWeaponWaveIndex = defeated;

    protected WaveModel TakeNextWave() => pendingWaves.Dequeue();

    /// <summary>
    /// Goes on to the next stop or wave once a stop is done. A stop can end while the level stands paused (a menu
    /// opened over it): the next wave then comes as the level runs again, instead of never.
    /// </summary>
    protected void StartNextWaveWhenRunning()
    {
        if (CurrentState == InGameState.Resumed)
            StartNextWave();
        else if (CurrentState is InGameState.Loaded or InGameState.Paused)
            nextWaveDue = true;
    }

    /// <summary>Places a wave at the spawn point, listening for its end; the caller initialises it.</summary>
    protected BaseEnemiesWave? PlaceWave()
    {
        if (!template.Exists())
        {
            Log.Error($"{GetType().Name}: no wave template");
            return null;
        }
        var wave = Instantiate(template, StopParent);
        currentWave = wave;
        onWaveFinished ??= OnWaveFinished;
        wave.WaveFinishedEvent += onWaveFinished;
        wave.Transform.Position = SpawnPosition;
        WaveStartedEvent?.Invoke(wave);
        return wave;
    }

    protected void InitWave(BaseEnemiesWave wave, WaveModel model) => wave.Init(model, nextWaveShift, border.OrNull());

    private void OnResumed()
    {
        // A wave whose end came while the level was paused is caught up here. Only a wave that is really beaten:
        // one that merely has no enemy on the field yet still has spawns to come.
        if (currentWave.Exists() && (currentWave.HasFinished || currentWave.IsDefeated))
            FinishWave(currentWave);
        if (nextWaveDue)
        {
            nextWaveDue = false;
            StartNextWave();
        }
    }

    private void OnFinished()
    {
        if (currentWave.Exists())
        {
            Unsubscribe(currentWave);
            currentWave.Deinit();
            Destroy(currentWave.SceneObject);
        }
        currentWave = null;
        nextWaveDue = false;
        ClearStops();
        pendingWaves.Clear();
        totalWaves = 0;
        defeated = 0;
    }

    private void OnWaveFinished(BaseEnemiesWave wave)
    {
        if (CurrentState != InGameState.Resumed)
            return;
        FinishWave(wave);
    }

    private void FinishWave(BaseEnemiesWave wave)
    {
        Unsubscribe(wave);
        wave.MarkFinished();
        if (currentWave == wave)
            currentWave = null;
        wave.Deinit();
        Destroy(wave.SceneObject);
        var index = defeated;
        defeated = index + 1;
        OnWaveFinishedEvent?.Invoke(index);
        StartNextWave();
    }
}
