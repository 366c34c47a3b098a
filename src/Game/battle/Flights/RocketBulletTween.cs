using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Scenes;

namespace Quillmere.Battle.Flights;

/// <summary>
/// A rocket that leaves turned away from its target, alternately right and left, steers in and bursts near it like a
/// shell. A rocket that cannot close in bursts where it is once its time is up, so none circles for ever.
/// </summary>
public sealed class RocketBulletTween : DefaultBulletTween
{
    /// <summary>Compared with squared distances.</summary>
    [Authored]
    private float radius = 1f;

    /// <summary>Share of the remaining turn per second.</summary>
    [Authored]
    private float rotationSpeed = 3f;

    [Authored]
    private float toTargetDistance = 0.05f;

    [Authored]
    private float fromAngle = 30f;

    [Authored]
    private float toAngle = 45f;

    /// <summary>Seconds of game time after which the rocket bursts wherever it is.</summary>
    [Authored]
    private float maxFlightTime = 4f;

    private int index;
    private readonly List<IDamageableByWeapon> picked = [];

    protected override IEnumerator Tween(Bullet bullet, IWeaponDescription description)
    {
        var target = bullet.target!;
        var moved = bullet.BulletObject!;
        var startPoint = bullet.StartPoint ?? Transform;
        index = (index + 1) % 2;
        var aim = target.Transform.Position;
        var turn = Dice.Range(fromAngle, toAngle);
        moved.WorldAngle += index == 0 ? turn : -turn;
        for (var t = 0f; t < maxFlightTime; t += Clock.Delta)
        {
            if (!target.IsDead)
                aim = startPoint.GetPosition(target.Transform.SceneObject);
            var position = moved.Position;
            var v = new Vector2(aim.X - position.X, aim.Y - position.Y);
            if (v.Length() < toTargetDistance)
                yield break;
            moved.Position = position + moved.Up * (BulletSpeed * Clock.Delta);
            moved.WorldAngle = FlightMath.TurnTowards(
                moved.WorldAngle,
                FlightMath.Facing(v.X, v.Y),
                Clock.Delta * rotationSpeed
            );
            yield return Wait.Frame;
        }
        // Out of time far from the target: the burst hurts only a body the rocket is touching.
        bullet.target = null;
    }

    protected override IEnumerator DoAttack(IDamageableByWeapon enemy, IWeaponDescription description) =>
        CannonBulletTween.Explode(this, enemiesProvider.Enemies, picked, enemy, description, radius);
}
