using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Units;

/// <summary>The level's register of the units on the field, by side, and who each of them should go for.</summary>
public interface IBattleUnitsController
{
    event Action<IBattleUnit>? NewUnitCreatedEvent;

    void AddUnit(IBattleUnit unit);

    void RemoveUnit(IBattleUnit unit);

    IDamageableByWeapon? GetTargetFor(IBattleUnit unit, IAttackStrategy strategy, IWeapon weapon);
}

/// <summary>Turns the register's answer into waypoints, one step at a time.</summary>
public interface IMovePositionsProvider
{
    /// <summary>An endless sequence; each advance computes the next waypoint from the field as it is then.</summary>
    IEnumerator<Vector3> GetPointsGeneratorFor(IBattleUnit unit, IAttackStrategy strategy, IWeapon weapon);
}

/// <summary>Which side fights which.</summary>
public static class BattleUnitSides
{
    public static BattleUnitType Opposing(BattleUnitType type) =>
        type == BattleUnitType.Enemy ? BattleUnitType.Ally : BattleUnitType.Enemy;
}
