using Quillmere.Battle.Units;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs;

/// <summary>Raises the damage of the army's weapons and units.</summary>
public sealed class WeaponDamageBuff(float delta, IBuffWeaponDamageService? service) : IBuffHandler
{
    public float Delta => delta;

    public void Activate() => service?.SetModifier(BattleUnitType.Ally, this, delta);

    public void Dispose() => service?.RemoveModifier(BattleUnitType.Ally, this);
}

/// <summary>Cards that make the army hit harder by a share of its damage.</summary>
public sealed class WeaponDamageBuffFactory : DeltaBuffHandlerFactory<WeaponDamageBuff>
{
    private IBuffWeaponDamageService? service;

    public override bool IsGamePlayEssential => true;

    public override void Init(IMultiplayer? multiplayer) => service = multiplayer?.Resolve<IBuffWeaponDamageService>();

    protected override WeaponDamageBuff Create(DeltaBuffModel model) =>
        new(model.BoundedFactor(lowering: false), service);
}
