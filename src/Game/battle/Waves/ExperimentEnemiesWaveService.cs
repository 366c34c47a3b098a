using Quillmere.Battle.Buffs;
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
public sealed class ExperimentEnemiesWaveService : WaveSequenceService, IWinStatus
{
    [Service]
    private IInjectableOf<HeroStatus> stateController = null!;

    [Service(canBeNull: true)]
    private IInGameBackPackService? backPackService;

    [Service(canBeNull: true)]
    private ISkarnelBuffService? buffService;

    [Service(canBeNull: true)]
    private BackPackRewardProvider? backPackRewardProvider;

    private Action? onPreWin;

    // The running wave as it reports a coming win; null between waves or for a wave that does not report one.
    private IWinStatus? winStatusWave;

    public event Action? PreWin;

    public bool PreWinInProgress => CurrentWave.Exists() && winStatusWave is { PreWinInProgress: true };

    protected override void OnLoaded() => Run(WaitForResume());

    private IEnumerator WaitForResume()
    {
        while (CurrentState != InGameState.Resumed)
            yield return Wait.Frame;
        Restart();
    }

    protected override void StartNextWave()
    {
        if (!HasPendingWaves)
            return;
        if (TakeBuffStop() && buffService is { IsAvailable: true })
        {
            Run(PopupRoutine(buffService.OpenPopup()));
            return;
        }
        if (BackPackStopDue && backPackService is not null)
        {
            MarkBackPackStop();
            Run(PopupRoutine(backPackService.OpenBackPack()));
            return;
        }
        StartWave(TakeNextWave());
    }

    private IEnumerator PopupRoutine(IEnumerator popup)
    {
        stateController.Inject(HeroStatus.Idle);
        yield return popup;
        StartNextWaveWhenRunning();
    }

    private void StartWave(WaveModel waveModel)
    {
        var wave = PlaceWave();
        if (wave is null)
            return;
        onPreWin ??= RelayPreWin;
        winStatusWave = wave as IWinStatus;
        if (winStatusWave is not null)
            winStatusWave.PreWin += onPreWin;
        InitWave(wave, waveModel);
        backPackRewardProvider?.SetCurrentWaveReward(waveModel.waveReward);
        if (CurrentWave == wave && wave.IsAlive)
            Run(wave.GetCoroutine(stateController));
    }

    private void RelayPreWin() => PreWin?.Invoke();

    protected override void Unsubscribe(BaseEnemiesWave wave)
    {
        base.Unsubscribe(wave);
        if (wave is IWinStatus status && onPreWin is not null)
            status.PreWin -= onPreWin;
        if (ReferenceEquals(winStatusWave, wave))
            winStatusWave = null;
    }
}
