using Quillmere.Battle.Waves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs;

/// <summary>
/// Opens the buff offer once a wave is beaten, while the level runs, more waves are to come and the service has an
/// offer to give.
/// </summary>
public sealed class BuffOfferAfterWave : InGameCycleObserver
{
    [Service]
    private ISkarnelBuffService buffService = null!;

    [Service]
    private IEnemiesWaveService waveService = null!;

    private bool showing;

    protected override void Init() => waveService.OnValueChanged += OnWaveBeaten;

    protected override void OnDestroy()
    {
        if (waveService is not null)
            waveService.OnValueChanged -= OnWaveBeaten;
        base.OnDestroy();
    }

    private void OnWaveBeaten(int previous)
    {
        if (
            !showing
            && waveService.Value < waveService.MaxValue
            && CurrentState is InGameState.Resumed or InGameState.Paused
            && buffService.IsAvailable
        )
            Run(Show());
    }

    private IEnumerator Show()
    {
        showing = true;
        try
        {
            yield return buffService.OpenPopup();
        }
        finally
        {
            showing = false;
        }
    }
}
