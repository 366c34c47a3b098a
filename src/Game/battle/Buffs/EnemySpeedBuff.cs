using Quillmere.Battle.Waves;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs;

/// <summary>Slows the enemies down while it lasts.</summary>
public sealed class EnemySpeedBuff(float delta, IEnemySpeedService? speedService) : IBuffHandler
{
    public float Delta => delta;

    public void Activate() => speedService?.SetSpeedModifier(this, delta);

    public void Dispose() => speedService?.RemoveModifier(this);
}

/// <summary>Cards that slow the enemies by a share of their speed.</summary>
public sealed class EnemySpeedBuffFactory : DeltaBuffHandlerFactory<EnemySpeedBuff>
{
    private IEnemySpeedService? service;

    public override bool IsGamePlayEssential => true;

    public override void Init(IMultiplayer? multiplayer) => service = multiplayer?.Resolve<IEnemySpeedService>();

    protected override EnemySpeedBuff Create(DeltaBuffModel model) => new(model.BoundedFactor(lowering: true), service);
}
