using Quillmere.Battle.BackPack;
using Quillmere.Battle.Enemies;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>
/// Lays the level's waves on the road one after another, with a buff stop and a weapon chest before the waves that
/// call for them, and counts the waves beaten.
/// </summary>
[Service(typeof(IEnemiesWaveService))]
[Service(typeof(IDefaultInGameWinCondition))]
[Service(typeof(IEnemiesProvider))]
public sealed class EnemiesWaveService : InGameCycleObserver, IEnemiesWaveService, IEnemiesProvider
{
    [Authored]
    private BaseEnemiesWave? template;

    [Authored]
    private SceneObject? weaponChestTemplate;

    [Authored]
    private SceneObject? buffTemplate;

    [Authored]
    private Transform? spawnPoint;

    [Authored]
    private float nextWaveShift = 1f;

    [Authored]
    private Transform? movableArea;

    /// <summary>A weapon chest comes before every wave whose number of beaten waves is a multiple of it.</summary>
    [Authored]
    private int step = 2;

    [Authored]
    private AbstractBorderView? border;

    /// <summary>Handed to each weapon chest.</summary>
    [Authored]
    private Component? backPackService;

    /// <summary>Handed to each buff stop.</summary>
    [Authored]
    private Component? buffService;

    private readonly List<IDamageableByWeapon> noEnemies = [];
    private readonly Queue<WaveModel> pendingWaves = new();
    private readonly HashSet<int> buffWaveIndexes = [];
    private BaseEnemiesWave? currentWave;
    private SceneObject? currentWeaponChest;
    private SceneObject? currentBuff;
    private int totalWaves;
    private int defeated;
    private int backPackWeaponWaveIndex = -1;
    private Action<BaseEnemiesWave>? onWaveFinished;

    /// <summary>The index of the wave just beaten, which is the count of beaten waves before it.</summary>
    public event Action<int>? OnWaveFinishedEvent;

    /// <summary>A wave's reward as it is placed; the battle's reward provider pays it when the wave is beaten.</summary>
    public event Action<int>? WaveRewardChanged;

    public event Action<int>? OnValueChanged
    {
        add => OnWaveFinishedEvent += value;
        remove => OnWaveFinishedEvent -= value;
    }

    public int Value => defeated;
    public int MaxValue => totalWaves;
    public BaseEnemiesWave? CurrentWave => currentWave.OrNull();
    public SceneObject? CurrentStop => currentWeaponChest.OrNull() ?? currentBuff.OrNull();
    public int Step => step;

    bool IEnemiesProvider.IsDefeated => !currentWave.Exists();

    IReadOnlyList<IDamageableByWeapon> IEnemiesProvider.Enemies =>
        currentWave.Exists() ? ((IEnemiesProvider)currentWave).Enemies : noEnemies;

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

    private void OnLoaded()
    {
        backPackWeaponWaveIndex = -1;
        StartNextWave();
    }

    private void OnResumed()
    {
        // A wave whose end came while the level was paused is caught up here. Only a wave that is really beaten:
        // one that merely has no enemy on the field yet still has spawns to come.
        if (currentWave.Exists() && (currentWave.HasFinished || currentWave.IsDefeated))
            FinishWave(currentWave);
    }

    private void OnFinished()
    {
        if (currentWave.Exists())
        {
            currentWave.WaveFinishedEvent -= onWaveFinished;
            currentWave.Deinit();
            Destroy(currentWave.SceneObject);
        }
        currentWave = null;
        if (currentWeaponChest.Exists())
            Destroy(currentWeaponChest);
        currentWeaponChest = null;
        pendingWaves.Clear();
        totalWaves = 0;
        defeated = 0;
    }

    private void StartNextWave()
    {
        if (pendingWaves.Count == 0)
            return;
        if (buffWaveIndexes.Remove(defeated))
        {
            currentBuff = MakeStop(buffTemplate, buffService, OnBuffDone);
            if (currentBuff is not null)
                return;
        }
        var chestDue = step == 0 ? defeated == 0 : defeated % step == 0;
        if (defeated != backPackWeaponWaveIndex && chestDue)
        {
            backPackWeaponWaveIndex = defeated;
            currentWeaponChest = MakeStop(weaponChestTemplate, backPackService, OnChestDone);
            if (currentWeaponChest is not null)
                return;
        }
        var model = pendingWaves.Dequeue();
        if (!template.Exists())
        {
            Log.Error("EnemiesWaveService: no wave template");
            return;
        }
        var wave = Instantiate(template, movableArea.OrNull() ?? Transform);
        currentWave = wave;
        onWaveFinished ??= OnWaveFinished;
        wave.WaveFinishedEvent += onWaveFinished;
        wave.Transform.Position = spawnPoint.OrNull()?.Position ?? Transform.Position;
        WaveRewardChanged?.Invoke(model.waveReward);
        wave.Init(model, nextWaveShift, border.OrNull());
    }

    private SceneObject? MakeStop(SceneObject? stopTemplate, Component? service, Action done)
    {
        if (!stopTemplate.Exists())
            return null;
        var stop = Instantiate(stopTemplate, movableArea.OrNull() ?? Transform);
        stop.GetComponent<IWaveStopView>()?.Init(service, done);
        stop.Transform.Position = spawnPoint.OrNull()?.Position ?? Transform.Position;
        return stop;
    }

    private void OnBuffDone()
    {
        if (CurrentState != InGameState.Resumed)
            return;
        if (currentBuff.Exists())
            Destroy(currentBuff);
        currentBuff = null;
        StartNextWave();
    }

    private void OnChestDone()
    {
        if (CurrentState != InGameState.Resumed)
            return;
        if (currentWeaponChest.Exists())
            Destroy(currentWeaponChest);
        currentWeaponChest = null;
        StartNextWave();
    }

    private void OnWaveFinished(BaseEnemiesWave wave)
    {
        if (CurrentState != InGameState.Resumed)
            return;
        FinishWave(wave);
    }

    private void FinishWave(BaseEnemiesWave wave)
    {
        wave.WaveFinishedEvent -= onWaveFinished;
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
