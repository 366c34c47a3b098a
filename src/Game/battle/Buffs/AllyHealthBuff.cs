using Quillmere.Battle.Units;
using Quillmere.Battle.UnitViews;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs;

/// <summary>Gives the army's units, towers and castle more health while it lasts.</summary>
public sealed class AllyHealthBuff(IBuffUnitHealthService? healthService, float delta) : IBuffHandler, IUnitHealthSource
{
    public float Delta => delta;

    public BattleUnitType Type => BattleUnitType.Ally;

    public void Activate() => healthService?.SetModifier(this, delta);

    public void Dispose() => healthService?.RemoveModifier(this);
}

/// <summary>Cards that make the army tougher by a share of its health.</summary>
public sealed class AllyHealthBuffFactory : DeltaBuffHandlerFactory<AllyHealthBuff>
{
    private IBuffUnitHealthService? service;

    public override bool IsGamePlayEssential => true;

    public override void Init(IMultiplayer? multiplayer) => service = multiplayer?.Resolve<IBuffUnitHealthService>();

    protected override AllyHealthBuff Create(DeltaBuffModel model) =>
        new(service, model.BoundedFactor(lowering: false));
}
