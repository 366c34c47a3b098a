using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Units;

/// <summary>One state of a unit's machine. None of them ends by itself; the resolver switches between them.</summary>
public interface IBattleUnitState
{
    BattleUnitStateType Type { get; }

    IEnumerator Run();

    /// <summary>The state is left, or the machine stops.</summary>
    void Reset();
}

/// <summary>Walks from waypoint to waypoint; each one reached gives the next, worked out from the field as it is then.</summary>
public sealed class MovementBattleUnitState(
    AbstractUnitMovement movement,
    InGameYieldInstruction resume,
    IEnumerator<Vector3> points
) : IBattleUnitState
{
    public BattleUnitStateType Type => BattleUnitStateType.Movement;

    public IEnumerator Run()
    {
        points.MoveNext();
        while (true)
        {
            if (!movement.MakeStep(points.Current))
                points.MoveNext();
            yield return resume;
        }
    }

    public void Reset() => movement.Stop();
}

/// <summary>
/// Steers at whatever the chase zone holds first, and stands when it is empty. With the field's spots it heads for
/// its own place around the target, so that a crowd of attackers spreads around it rather than piling on one point.
/// </summary>
public sealed class BattleUnitChaseState(
    IBattleUnitSensor<IDamageableByWeapon> chaseSensor,
    AbstractUnitMovement movement,
    InGameYieldInstruction resume,
    IBattleUnit? unit = null,
    UnitViews.IDamageSpotProvider? spots = null
) : IBattleUnitState
{
    private IDamageableByWeapon? chased;

    public BattleUnitStateType Type => BattleUnitStateType.Chase;

    public IEnumerator Run()
    {
        while (true)
        {
            if (chaseSensor.Value is { } target)
                movement.MakeStep(AimPoint(target));
            yield return resume;
        }
    }

    public void Reset() { }

    private Vector3 AimPoint(IDamageableByWeapon target)
    {
        if (spots is null || unit is null)
            return target.Transform.Position;
        // A new target frees the place held at the last one.
        if (!ReferenceEquals(chased, target))
        {
            spots.Release(unit);
            chased = target;
        }
        return spots.GetSpotFor(unit, target, null);
    }
}

/// <summary>Attacks the zone's first living unit, reloads, and keeps at it while that target lives.</summary>
public sealed class AttackBattleUnitState(
    IWeapon weapon,
    IBattleUnitSensor<IDamageableByWeapon> sensor,
    InGameYieldInstruction resume
) : IBattleUnitState
{
    private const float MinimalReload = 0.1f;

    public BattleUnitStateType Type => BattleUnitStateType.Attack;

    public IEnumerator Run()
    {
        var description = weapon.Description;
        var reloadTime = description is { ReloadTime: > 0f } ? description.ReloadTime : MinimalReload;
        var target = sensor.Value;
        while (true)
        {
            weapon.PrepareAttack(description?.FireTime ?? 0f);
            if (target is not null)
                yield return weapon.Attack(target, null);
            weapon.FinishAttack(reloadTime);
            var elapsed = 0f;
            do
            {
                yield return resume;
                elapsed += Clock.Delta;
            } while (elapsed < reloadTime);
            if (target is null || target.IsDead)
                target = sensor.Value;
        }
    }

    public void Reset() { }
}

/// <summary>Stands still while the level plays its win.</summary>
public sealed class WinBattleUnitState(InGameYieldInstruction resume) : IBattleUnitState
{
    public BattleUnitStateType Type => BattleUnitStateType.Win;

    public IEnumerator Run()
    {
        while (true)
            yield return resume;
    }

    public void Reset() { }
}
