/*
 * Ties a resource payment to the wave counter: the factory resolves the services in Init and hands
 * them to each buff it creates, which pays on the counter's change event between Activate and
 * Dispose. Without a wave counter the buff never pays.
 */
using Quillmere.Analytics;
using Quillmere.Battle.Waves;
using Quillmere.Data.Wallet;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs;

/// <summary>Pays an amount of a resource after every later wave but the level's last.</summary>
public sealed class WaveExtraRewardBuff(
    IEnemiesWaveService? wavesCounter,
    BaseResourcesController? resourceController,
    string key,
    int value,
    string type
) : IBuffHandler
{
    public string Type => type;

    public void Activate()
    {
        if (wavesCounter is not null)
            wavesCounter.OnValueChanged += OnWaveFinished;
    }

    public void Dispose()
    {
        if (wavesCounter is not null)
            wavesCounter.OnValueChanged -= OnWaveFinished;
    }

    private void OnWaveFinished(int previous)
    {
        // Compares the counter's current value, not the previous one: with a MaxValue of 10, a
        // value of 9 pays and 10 does not.
        if (wavesCounter!.Value == wavesCounter.MaxValue)
            return;
        D.I<IUniversalAnalytics>()?.HintResourceChange(type, 0);
        resourceController?.IncreaseResourceValue(key, value);
    }
}

/// <summary>Cards that pay a resource after each wave; a card that would pay nothing is never drawn.</summary>
public sealed class WaveExtraRewardBuffFactory : KeyValueBuffHandlerFactory<WaveExtraRewardBuff>
{
    private IEnemiesWaveService? waves;
    private BaseResourcesController? resourceController;

    public override bool IsGamePlayEssential => false;

    public override void Init(IMultiplayer? multiplayer)
    {
        waves = multiplayer?.Resolve<IEnemiesWaveService>();
        resourceController = D.I<BaseResourcesController>();
    }

    /// <summary>
    /// A zero amount gets weight 0 whatever its "p" says; other amounts keep theirs.
    /// </summary>
    protected override float Weight(KeyValueBuffModel model, float p) => model.Value == 0f ? 0f : p;

    /// <summary>
    /// The cast drops the fraction, so a Value of 2.9 pays 2.
    /// </summary>
    protected override WaveExtraRewardBuff Create(KeyValueBuffModel model) =>
        new(waves, resourceController, model.Key, (int)model.Value, model.Type);
}
