using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Flights;

/// <summary>The flame of a flamethrower's bullet.</summary>
public sealed class FirethrowerBullet : Bullet
{
    [Authored]
    public ParticleEffect? fx;
}

/// <summary>
/// A burst of flame that stays on the muzzle and burns a narrow cone in front of it, one point of damage a tick, so
/// the weapon's damage sets how fast it ticks.
/// </summary>
public sealed class FirethrowerBulletTween : DefaultBulletTween
{
    /// <summary>Half the cone's opening, in degrees.</summary>
    [Authored]
    private float fireAngle = 7f;

    [Authored]
    private float fireRange = 4f;

    /// <summary>Seconds of game time one burst burns.</summary>
    [Authored]
    private float attackTime = 1f;

    private readonly List<IDamageableByWeapon> picked = [];

    public static void SetFireState(Bullet bullet, bool on)
    {
        if (bullet is not FirethrowerBullet { fx: { } flame } || !flame.Exists())
            return;
        flame.SceneObject.SetActive(on);
        flame.Rate = on ? 10f : 0f;
    }

    protected override IEnumerator Tween(Bullet bullet, IWeaponDescription description)
    {
        var target = bullet.target!;
        var moved = bullet.BulletObject!;
        var damage = MathF.Max(description.Damage, 1f);
        var interval = attackTime / damage;
        var tick = new WeaponBulletPower(description, 1f / damage);
        SetFireState(bullet, true);
        var start = Clock.Time;
        var lastTick = start;
        while (Clock.Time < start + attackTime && !target.IsDead)
        {
            if (Clock.Time - lastTick > interval)
            {
                lastTick = Clock.Time;
                Run(DoAttackCoroutine(target, tick, moved));
            }
            yield return Wait.Frame;
        }
        SetFireState(bullet, false);
        bullet.EncounteredEnemy = null;
        bullet.target = null;
    }

    /// <summary>Whether a point lies inside the cone of an apex and an axis.</summary>
    public bool InCone(Vector3 apex, Vector3 axis, Vector3 point)
    {
        var to = point - apex;
        if (to.Length() >= fireRange)
            return false;
        var angle = MathF.Abs(
            Maths.DeltaAngle(Maths.AngleOf(new Vector2(axis.X, axis.Y)), Maths.AngleOf(new Vector2(to.X, to.Y)))
        );
        return angle < fireAngle;
    }

    public IEnumerator DoAttackCoroutine(IDamageableByWeapon target, IWeaponDescription description, Transform bullet)
    {
        picked.Clear();
        if (target.IsDead)
            return FlightMath.DamageTogether(this, picked, description);
        var apex = Transform.Position;
        var axis = bullet.Up;
        var enemies = enemiesProvider.Enemies;
        for (var i = 0; i < enemies.Count; i++)
            if (InCone(apex, axis, enemies[i].Transform.Position))
                picked.Add(enemies[i]);
        return FlightMath.DamageTogether(this, picked, description);
    }

    protected override IEnumerator DoAttack(IDamageableByWeapon enemy, IWeaponDescription description)
    {
        yield break;
    }
}
