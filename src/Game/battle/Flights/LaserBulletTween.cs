using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Scenes;

namespace Quillmere.Battle.Flights;

/// <summary>
/// A beam from the muzzle to the target for the weapon's fire time. It pulses once a tick and hurts, one point a
/// tick, every enemy close to the segment between the two.
/// </summary>
public sealed class LaserBulletTween : DefaultBulletTween
{
    [Authored]
    private float laserWidth = 1f;

    /// <summary>The beam's width over one tick.</summary>
    [Authored]
    private Curve? scaleCurveX;

    /// <summary>The beam's length over one tick.</summary>
    [Authored]
    private Curve? scaleCurveY;

    private readonly List<IDamageableByWeapon> picked = [];

    protected override IEnumerator Tween(Bullet bullet, IWeaponDescription description)
    {
        var target = bullet.target!;
        if (bullet.BulletObject is not RectTransform beam)
            yield break;
        var startPoint = bullet.StartPoint ?? Transform;
        var duration = description.FireTime;
        var damage = MathF.Max(description.Damage, 1f);
        var interval = duration / damage;
        var tick = new WeaponBulletPower(description, 1f / damage);
        var start = Clock.Time;
        var lastTick = start;
        var startSize = beam.Size;
        while (Clock.Time < start + duration && !target.IsDead)
        {
            var phase = interval > 0f ? (Clock.Time - lastTick) / interval : 0f;
            var from = startPoint.Position;
            var aim = startPoint.GetPosition(target.Transform.SceneObject);
            var length = new Vector2(aim.X - from.X, aim.Y - from.Y).Length();
            // The beam's size is in its own units: it may fly on the field while its muzzle sits in a canvas.
            var scaleY = beam.WorldScale.Y;
            beam.Size = new Vector2(
                startSize.X * (scaleCurveX?.Evaluate(phase) ?? 1f),
                length / (scaleY == 0f ? 1f : scaleY) * (scaleCurveY?.Evaluate(phase) ?? 1f)
            );
            if (Clock.Time - lastTick > interval)
            {
                lastTick = Clock.Time;
                Run(DoAttackCoroutine(target, tick));
            }
            yield return Wait.Frame;
        }
        beam.Size = startSize;
        bullet.EncounteredEnemy = null;
        bullet.target = null;
    }

    /// <summary>The distance of a point from the segment between two others.</summary>
    public static float DistanceToSegment(Vector3 from, Vector3 to, Vector3 point)
    {
        var segment = to - from;
        var lengthSquared = segment.LengthSquared();
        var along = lengthSquared > 0f ? Maths.Clamp01(Vector3.Dot(point - from, segment) / lengthSquared) : 0f;
        return Vector3.Distance(point, from + segment * along);
    }

    public IEnumerator DoAttackCoroutine(IDamageableByWeapon target, IWeaponDescription description)
    {
        picked.Clear();
        if (!target.IsDead)
        {
            var from = Transform.Position;
            var to = target.Transform.Position;
            var enemies = enemiesProvider.Enemies;
            for (var i = 0; i < enemies.Count; i++)
                if (DistanceToSegment(from, to, enemies[i].Transform.Position) < laserWidth)
                    picked.Add(enemies[i]);
        }
        return FlightMath.DamageTogether(this, picked, description);
    }

    protected override IEnumerator DoAttack(IDamageableByWeapon enemy, IWeaponDescription description)
    {
        yield break;
    }
}
