using Quillmere.Battle.Enemies;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Units;

/// <summary>
/// A unit's waypoints: at most <c>pointRadius</c> at a time, towards a random point on a small circle around its
/// target, so a crowd spreads around what it attacks. Without a target the unit walks to the barrier.
/// </summary>
[Service(typeof(IMovePositionsProvider))]
public sealed class MovePositionsProvider : Component, IMovePositionsProvider
{
    [Authored]
    private float pointRadius = 1f;

    [Authored]
    private float targetRadius = 0.3f;

    // Without a barrier a unit with no target stays where it is.
    [Service(canBeNull: true)]
    private BarrierPositionProvider? barrierPositionProvider;

    [Service]
    private IBattleUnitsController battleUnitsController = null!;

    protected override void OnCreate() => this.RequireServiceResolver();

    public IEnumerator<Vector3> GetPointsGeneratorFor(IBattleUnit unit, IAttackStrategy strategy, IWeapon weapon)
    {
        while (true)
            yield return NextPoint(unit, strategy, weapon);
    }

    private Vector3 NextPoint(IBattleUnit unit, IAttackStrategy strategy, IWeapon weapon)
    {
        var unitPosition = unit.Health!.Transform.Position;
        var target = battleUnitsController.GetTargetFor(unit, strategy, weapon);
        var targetPosition =
            target?.Transform.Position ?? barrierPositionProvider.OrNull()?.Transform.Position ?? unitPosition;
        return Step(unitPosition, targetPosition, Dice.Value, pointRadius, targetRadius);
    }

    public static Vector3 Step(Vector3 unit, Vector3 target, float random, float pointRadius, float targetRadius)
    {
        var distance = Vector3.Distance(unit, target);
        var angle = 2f * MathF.PI * random;
        var aim =
            distance < targetRadius
                ? target
                : new Vector3(
                    target.X + targetRadius * MathF.Cos(angle),
                    target.Y + targetRadius * MathF.Sin(angle),
                    0f
                );
        return unit + SimpleUnitMovement.Direction(aim - unit) * MathF.Min(distance, pointRadius);
    }
}
