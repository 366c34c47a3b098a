using Quillmere.Battle.Enemies;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs;

/// <summary>Makes bosses take more damage; unlike the other factors it has no upper bound.</summary>
public sealed class IncreaseBossDamageBuff(IBuffBossDamageService? damageService, float delta) : IBuffHandler
{
    public float Delta => delta;

    public void Activate() => damageService?.SetModifier(this, delta);

    public void Dispose() => damageService?.RemoveModifier(this);
}

/// <summary>Cards that make bosses take more damage.</summary>
public sealed class IncreaseBossDamageBuffFactory : DeltaBuffHandlerFactory<IncreaseBossDamageBuff>
{
    private IBuffBossDamageService? service;

    public override bool IsGamePlayEssential => false;

    public override void Init(IMultiplayer? multiplayer) => service = multiplayer?.Resolve<IBuffBossDamageService>();

    protected override IncreaseBossDamageBuff Create(DeltaBuffModel model) =>
        new(service, model.Fraction > 0f ? 1f + model.Fraction : 1f);
}
