/*
 * Lists the units of each side and answers whom a unit should attack. GetTargetFor narrows the
 * opposing side to living units that the weapon can damage and leaves the choice to the strategy;
 * no choice is remembered, so each call decides afresh. The Finished state empties the register.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Units;

/// <summary>The plain register: each unit's attack strategy picks among all attackable units of the other side.</summary>
[Service(typeof(IBattleUnitsController))]
public sealed class BattleUnitsController : InGameCycleObserver, IBattleUnitsController
{
    private readonly Dictionary<BattleUnitType, List<IBattleUnit>> allUnits = [];
    private readonly Stack<List<IDamageableByWeapon>> listPool = new();

    public event Action<IBattleUnit>? NewUnitCreatedEvent;

    protected override void Init() => AddHandler(InGameState.Finished, allUnits.Clear);

    public void AddUnit(IBattleUnit unit)
    {
        if (!allUnits.TryGetValue(unit.Type, out var list))
            allUnits[unit.Type] = list = [];
        list.Add(unit);
        // Raised once the unit is listed, so a handler already finds it in Count.
        NewUnitCreatedEvent?.Invoke(unit);
    }

    public void RemoveUnit(IBattleUnit unit)
    {
        if (allUnits.TryGetValue(unit.Type, out var list))
            list.Remove(unit);
    }

    public int Count(BattleUnitType type) => allUnits.TryGetValue(type, out var list) ? list.Count : 0;

    public IDamageableByWeapon? GetTargetFor(IBattleUnit unit, IAttackStrategy strategy, IWeapon weapon)
    {
        if (!allUnits.TryGetValue(BattleUnitSides.Opposing(unit.Type), out var side) || weapon.Description is not { } d)
            return null;
        // Borrowed from the pool, then cleared and reused, so a strategy must not keep the list.
        // It may also be handed over empty.
        var candidates = listPool.Count > 0 ? listPool.Pop() : [];
        foreach (var other in side)
            if (
                other.Health is { IsDead: false } health
                && health.IsAbleToBeDamagedBy(d)
                && weapon.IsAbleToDamage(health)
            )
                candidates.Add(health);
        var target = strategy.GetEnemyToDamage(weapon, candidates);
        candidates.Clear();
        listPool.Push(candidates);
        return target;
    }
}
