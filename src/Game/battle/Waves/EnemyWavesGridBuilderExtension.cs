using Quillmere.Battle.Rewards;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>
/// The step of building a level that tells the backpack's purse what the level pays, then hands the waves and buff
/// stops to the wave service.
/// </summary>
[Service(typeof(EnemyWavesGridBuilderExtension))]
public sealed class EnemyWavesGridBuilderExtension : Component
{
    [Service]
    private IEnemiesWaveService wavesService = null!;

    [Service(canBeNull: true)]
    private BackPackRewardProvider? backPackRewardProvider;

    protected override void OnCreate() => this.RequireServiceResolver();

    public IEnumerator Build(InGameModel model)
    {
        // Without it the first backpack opens on an empty purse and no leftover item is ever paid for.
        backPackRewardProvider?.Init(model);
        foreach (var wave in model.WaveModels)
            wavesService.AddWave(wave);
        wavesService.SetBuffs(model.buffAfterWave);
        yield break;
    }
}
