using Quillmere.Battle.BackPack;
using Quillmere.Battle.Buffs;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Rewards;
using Quillmere.Battle.Shapes;
using Quillmere.Core.Flow;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>
/// The army's sequence of waves. Once the level runs it opens the buff choice and the backpack where they are due and
/// starts each wave's fight the moment the wave is placed; it tells the units when a wave is about to be won.
/// </summary>
[Service(typeof(IEnemiesWaveService))]
[Service(typeof(IEnemiesProvider))]
[Service(typeof(IWinStatus))]
[Service(typeof(IDefaultInGameWinCondition))]
public sealed class ExperimentEnemiesWaveService
    : InGameCycleObserver,
        IEnemiesWaveService,
        IEnemiesProvider,
        IWinStatus
{
    [Authored]
    private BaseEnemiesWave? template;

    [Authored]
    private Transform? spawnPoint;

    [Authored]
    private float nextWaveShift = 1f;

    [Authored]
    private Transform? movableArea;

    /// <summary>The backpack opens before every wave whose number of beaten waves is a multiple of it.</summary>
    [Authored]
    private int step = 2;

    [Authored]
    private AbstractBorderView? border;

    [Service]
    private IInjectableOf<HeroStatus> stateController = null!;

    [Service(canBeNull: true)]
    private IInGameBackPackService? backPackService;

    [Service(canBeNull: true)]
    private ISkarnelBuffService? buffService;

    [Service(canBeNull: true)]
    private BackPackRewardProvider? backPackRewardProvider;

    private readonly List<IDamageableByWeapon> noEnemies = [];
    private readonly Queue<WaveModel> pendingWaves = new();
    private readonly HashSet<int> buffWaveIndexes = [];
    private BaseEnemiesWave? currentWave;
    private IWinStatus? winStatusWave;
    private int totalWaves;
    private int defeated;
    private int backPackWeaponWaveIndex = -1;
    private Action<BaseEnemiesWave>? onWaveFinished;
    private Action? onPreWin;

    public event Action? PreWin;

    /// <summary>The index of the wave just beaten, which is the count of beaten waves before it.</summary>
    public event Action<int>? OnWaveFinishedEvent;

    public event Action<int>? OnValueChanged
    {
        add => OnWaveFinishedEvent += value;
        remove => OnWaveFinishedEvent -= value;
    }

    public int Value => defeated;
    public int MaxValue => totalWaves;
    public BaseEnemiesWave? CurrentWave => currentWave.OrNull();
    public int Step => step;
    public bool PreWinInProgress => currentWave.Exists() && winStatusWave is { PreWinInProgress: true };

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

    private void OnLoaded() => Run(WaitForResume());

    private IEnumerator WaitForResume()
    {
        while (CurrentState != InGameState.Resumed)
            yield return Wait.Frame;
        backPackWeaponWaveIndex = -1;
        NextStep();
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
            Unsubscribe(currentWave);
            currentWave.Deinit();
            Destroy(currentWave.SceneObject);
        }
        currentWave = null;
        winStatusWave = null;
        pendingWaves.Clear();
        totalWaves = 0;
        defeated = 0;
    }

    private void NextStep()
    {
        if (pendingWaves.Count == 0)
            return;
        if (buffWaveIndexes.Remove(defeated) && buffService is { IsAvailable: true })
        {
            Run(PopupRoutine(buffService.OpenPopup()));
            return;
        }
        var backPackDue = step == 0 ? defeated == 0 : defeated % step == 0;
        if (defeated != backPackWeaponWaveIndex && backPackDue && backPackService is not null)
        {
            backPackWeaponWaveIndex = defeated;
            Run(PopupRoutine(backPackService.OpenBackPack()));
            return;
        }
        StartWave(pendingWaves.Dequeue());
    }

    private IEnumerator PopupRoutine(IEnumerator popup)
    {
        stateController.Inject(HeroStatus.Idle);
        yield return popup;
        if (CurrentState == InGameState.Resumed)
            NextStep();
    }

    private void StartWave(WaveModel model)
    {
        if (!template.Exists())
        {
            Log.Error("ExperimentEnemiesWaveService: no wave template");
            return;
        }
        var wave = Instantiate(template, movableArea.OrNull() ?? Transform);
        currentWave = wave;
        winStatusWave = wave as IWinStatus;
        onWaveFinished ??= OnWaveFinished;
        onPreWin ??= RelayPreWin;
        wave.WaveFinishedEvent += onWaveFinished;
        if (winStatusWave is not null)
            winStatusWave.PreWin += onPreWin;
        wave.Transform.Position = spawnPoint.OrNull()?.Position ?? Transform.Position;
        wave.Init(model, nextWaveShift, border.OrNull());
        backPackRewardProvider?.SetCurrentWaveReward(model.waveReward);
        if (currentWave == wave && wave.IsAlive)
            Run(wave.GetCoroutine(stateController));
    }

    private void RelayPreWin() => PreWin?.Invoke();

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
        {
            currentWave = null;
            winStatusWave = null;
        }
        wave.Deinit();
        Destroy(wave.SceneObject);
        var index = defeated;
        defeated = index + 1;
        OnWaveFinishedEvent?.Invoke(index);
        NextStep();
    }

    private void Unsubscribe(BaseEnemiesWave wave)
    {
        wave.WaveFinishedEvent -= onWaveFinished;
        if (wave is IWinStatus status && onPreWin is not null)
            status.PreWin -= onPreWin;
    }
}
