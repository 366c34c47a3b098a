using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>The step of building a level that hands its waves and buff stops to the wave service.</summary>
[Service(typeof(EnemyWavesGridBuilderExtension))]
public sealed class EnemyWavesGridBuilderExtension : Component
{
    [Service]
    private IEnemiesWaveService wavesService = null!;

    protected override void OnCreate() => this.RequireServiceResolver();

    public IEnumerator Build(InGameModel model)
    {
        foreach (var wave in model.WaveModels)
            wavesService.AddWave(wave);
        wavesService.SetBuffs(model.buffAfterWave);
        yield break;
    }
}
