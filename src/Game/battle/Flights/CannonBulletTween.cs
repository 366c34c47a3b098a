using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Units;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Scenes;

namespace Quillmere.Battle.Flights;

/// <summary>
/// A shell that arcs to one side of the line to its target and bursts on arrival, hurting every enemy within the
/// area of the enemy it hit, but nobody when that enemy is already dead.
/// </summary>
public class CannonBulletTween : DefaultBulletTween
{
    /// <summary>Compared with squared distances.</summary>
    [Authored]
    protected float aoeRadius = 1f;

    /// <summary>The largest sideways offset from the straight line, in world units.</summary>
    [Authored]
    protected float h = 0.5f;

    /// <summary>Relative speed along the path over the share of the flight time gone.</summary>
    [Authored]
    protected Curve speedCurve = Curve.Constant(1f);

    /// <summary>Extra scale over the share of the flight time gone.</summary>
    [Authored]
    protected Curve scaleCurve = Curve.Constant(0f);

    protected float speedIntegral;

    private readonly List<IDamageableByWeapon> picked = [];

    protected override void OnInit() => speedIntegral = CalculateIntegral();

    public float CalculateIntegral() => Integral(speedCurve);

    /// <summary>The curve's integral over [0, 1], summed over a million steps.</summary>
    public static float Integral(Curve curve)
    {
        const float Step = 0.000001f;
        var sum = 0f;
        for (var i = 0; i <= 1_000_000; i++)
            sum += curve.Evaluate(i * Step) * Step;
        return sum;
    }

    /// <summary>The height of the arc for a launch distance; the sign picks the side.</summary>
    protected virtual float Height(Vector3 distance) => h;

    protected virtual void AfterPlacement(Transform moved, Vector3 previous) { }

    protected override IEnumerator Tween(Bullet bullet, IWeaponDescription description)
    {
        var target = bullet.target!;
        var moved = bullet.BulletObject!;
        var startPoint = bullet.StartPoint ?? Transform;
        var start = startPoint.Position;
        var distance = startPoint.GetPosition(target.Transform.SceneObject) - start;
        var flightTime = distance.Length() / BulletSpeed;
        var stretched = flightTime + flightTime * speedIntegral;
        var side = FlightMath.Side(distance);
        var height = Height(distance);
        var startScale = moved.LocalScale;
        var flown = 0f;
        for (var p = 0f; p < flightTime; p += Clock.Delta)
        {
            if (!target.IsDead)
                distance = startPoint.GetPosition(target.Transform.SceneObject) - startPoint.Position;
            flown += Clock.Delta * (speedCurve.Evaluate(p / flightTime) + 1f);
            var u = flown / stretched;
            var offset = side * (height * 4f * u * (1f - u));
            side = FlightMath.Side(distance);
            var previous = moved.Position;
            moved.Position = new Vector3(
                start.X + distance.X * u + offset.X,
                start.Y + distance.Y * u + offset.Y,
                start.Z
            );
            AfterPlacement(moved, previous);
            moved.LocalScale = startScale * (scaleCurve.Evaluate(p / flightTime) + 1f);
            yield return Wait.Frame;
        }
        if (!target.IsDead)
            moved.Position = startPoint.GetPosition(target.Transform.SceneObject);
    }

    protected override IEnumerator DoAttack(IDamageableByWeapon enemy, IWeaponDescription description) =>
        Explode(this, enemiesProvider.Enemies, picked, enemy, description, aoeRadius);

    /// <summary>Hurts every listed enemy within the area of a live hit enemy, the hit one too.</summary>
    public static IEnumerator Explode(
        Component owner,
        IReadOnlyList<IDamageableByWeapon> enemies,
        List<IDamageableByWeapon> picked,
        IDamageableByWeapon hit,
        IWeaponDescription description,
        float area
    )
    {
        picked.Clear();
        if (hit.IsDead)
            return FlightMath.DamageTogether(owner, picked, description);
        var centre = hit.Transform.Position;
        for (var i = 0; i < enemies.Count; i++)
            if (Vector3.DistanceSquared(enemies[i].Transform.Position, centre) <= area)
                picked.Add(enemies[i]);
        return FlightMath.DamageTogether(owner, picked, description);
    }
}

/// <summary>
/// A lob whose height grows with the square of the distance, bent upwards whichever side the target is on; it faces
/// its motion and hurts only the enemy it lands on.
/// </summary>
public sealed class ParabolicBulletTween : CannonBulletTween
{
    [Authored]
    private float k = 0.1f;

    private MissCondition? missCondition;

    protected override void OnInit()
    {
        base.OnInit();
        missCondition = GetComponent<MissCondition>();
    }

    protected override float Height(Vector3 distance)
    {
        var height = k * distance.LengthSquared();
        // A target to the left or straight below: the side vector points down, so the height turns over.
        var signedAngle = -MathF.Atan2(distance.X, distance.Y);
        return signedAngle > 0f || (distance.X == 0f && distance.Y < 0f) ? -height : height;
    }

    protected override void AfterPlacement(Transform moved, Vector3 previous)
    {
        var now = moved.Position;
        moved.WorldAngle = FlightMath.Facing(now.X - previous.X, now.Y - previous.Y);
    }

    protected override IEnumerator DoAttack(IDamageableByWeapon enemy, IWeaponDescription description)
    {
        if (enemy.IsDead)
            yield break;
        // The shooting unit's handicap may make the lob miss.
        if (missCondition is not null && !missCondition.CheckCondition(enemy.Transform.Position))
            yield break;
        yield return enemy.GetDamageBy(enemy.PrepareForDamaging(description));
    }
}
