using Quillmere.Analytics;
using Quillmere.Data.Wallet;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs;

/// <summary>Pays an amount of a resource once, when the card is taken; nothing is taken back later.</summary>
public sealed class ImmediatelyRewardBuff(
    BaseResourcesController? resourceController,
    string key,
    int value,
    string type
) : IBuffHandler
{
    public string Type => type;

    public void Activate()
    {
        D.I<IUniversalAnalytics>()?.HintResourceChange(type, 0);
        resourceController?.IncreaseResourceValue(key, value);
    }

    public void Dispose() { }
}

/// <summary>Cards that pay a resource at once.</summary>
public sealed class ImmediatelyRewardBuffFactory : KeyValueBuffHandlerFactory<ImmediatelyRewardBuff>
{
    private BaseResourcesController? resourceController;

    public override bool IsGamePlayEssential => false;

    public override void Init(IMultiplayer? multiplayer) => resourceController = D.I<BaseResourcesController>();

    protected override ImmediatelyRewardBuff Create(KeyValueBuffModel model) =>
        new(resourceController, model.Key, (int)model.Value, model.Type);
}
