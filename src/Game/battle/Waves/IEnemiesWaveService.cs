using Quillmere.Core.Observables;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Models;

namespace Quillmere.Battle.Waves;

/// <summary>
/// The level's sequence of waves. As a progress it counts the waves beaten against the waves added, which is the
/// level's default win condition.
/// </summary>
public interface IEnemiesWaveService : IProgressBarObservable, IDefaultInGameWinCondition
{
    /// <summary>A wave has been placed on the field and is about to come.</summary>
    event Action<BaseEnemiesWave>? WaveStartedEvent;

    void AddWave(WaveModel wave);

    BaseEnemiesWave? CurrentWave { get; }

    /// <summary>Before the waves whose number of beaten waves is in the list, a buff stop comes.</summary>
    void SetBuffs(int[] afterWaves);
}
