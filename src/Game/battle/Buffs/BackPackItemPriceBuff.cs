using Quillmere.Battle.Offers;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs;

/// <summary>Lowers the prices of the items offered from now on.</summary>
public sealed class BackPackItemPriceBuff(IBackPackItemBuffPriceService? service, float modifier) : IBuffHandler
{
    public float Modifier => modifier;

    public void Activate() => service?.AddModifier(this, modifier);

    public void Dispose() => service?.RemoveModifier(this);
}

/// <summary>Cards that make offered items cheaper by a share of their price.</summary>
public sealed class BackPackItemPriceBuffFactory : DeltaBuffHandlerFactory<BackPackItemPriceBuff>
{
    private IBackPackItemBuffPriceService? service;

    public override bool IsGamePlayEssential => false;

    public override void Init(IMultiplayer? multiplayer) =>
        service = multiplayer?.Resolve<IBackPackItemBuffPriceService>();

    protected override BackPackItemPriceBuff Create(DeltaBuffModel model) =>
        new(service, model.BoundedFactor(lowering: true));
}
