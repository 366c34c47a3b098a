using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Scenes;

namespace Quillmere.Battle.Flights;

/// <summary>
/// A spinning bullet shot slightly off to one side of the target. Each new enemy it touches is hurt, and it bounces
/// off mirrored, weaker and maybe slower, until it has hit its most enemies or left the screen.
/// </summary>
public class RicochetBulletTween : DefaultBulletTween
{
    [Authored]
    private float maxSpread = 0.1f;

    /// <summary>The most enemies one bullet hurts; the flight ends at that hit.</summary>
    [Authored]
    private int ricochets = 3;

    [Authored]
    private float ricochetPower = 0.75f;

    [Authored]
    private float speedReduction = 1f;

    /// <summary>Multiplies the direction at each bounce; the default mirrors it sideways.</summary>
    [Authored]
    private Vector3 changeDirection = new(-1f, 1f, 1f);

    [Authored]
    private int rotationAngleInSeconds = 1800;

    private readonly Stack<HashSet<IDamageableByWeapon>> usedEnemies = new();

    protected override IEnumerator Tween(Bullet bullet, IWeaponDescription description)
    {
        var target = bullet.target!;
        var moved = bullet.BulletObject!;
        var startPoint = bullet.StartPoint ?? Transform;
        var from = moved.Position;
        var aim = startPoint.GetPosition(target.Transform.SceneObject);
        var side = FlightMath.Side(aim - from);
        var offset = Dice.Range(-maxSpread, maxSpread);
        var direction = new Vector3(aim.X + side.X * offset - from.X, aim.Y + side.Y * offset - from.Y, 0f);
        var length = direction.Length();
        // A target on the muzzle gives no line: the bullet hits it where it stands.
        if (length < 0.00001f)
            yield break;
        direction /= length;
        var used = usedEnemies.TryPop(out var spare) ? spare : [];
        used.Clear();
        try
        {
            yield return FireRicochet(bullet, description, direction, used, 0);
        }
        finally
        {
            used.Clear();
            usedEnemies.Push(used);
        }
        bullet.EncounteredEnemy = null;
        bullet.target = null;
    }

    /// <summary>One straight leg of the flight; a bounce runs the next leg inside this one.</summary>
    protected IEnumerator FireRicochet(
        Bullet bullet,
        IWeaponDescription description,
        Vector3 direction,
        HashSet<IDamageableByWeapon> used,
        int bounces
    )
    {
        var moved = bullet.BulletObject!;
        var velocity = direction * BulletSpeed * MathF.Pow(speedReduction, bounces);
        var leg = new WeaponBulletPower(description, MathF.Pow(ricochetPower, bounces));
        var spinning = SpinningPart(moved);
        if (bounces == 0)
            spinning.LocalEuler = Vector3.Zero;
        var spin = spinning.LocalEuler.Z;
        while (true)
        {
            if (IsOffScreen(moved))
                yield break;
            if (bullet.EncounteredEnemy is { } touched && used.Add(touched))
            {
                Run(base.DoAttack(touched, leg));
                if (bounces + 1 >= ricochets)
                    yield break;
                var turned = direction * changeDirection;
                moved.WorldAngle = FlightMath.Facing(turned.X, turned.Y);
                yield return FireRicochet(bullet, description, turned, used, bounces + 1);
                yield break;
            }
            moved.Position += velocity * Clock.Delta;
            spin -= Clock.Delta * rotationAngleInSeconds;
            var euler = spinning.LocalEuler;
            spinning.LocalEuler = new Vector3(euler.X, euler.Y, spin);
            yield return Wait.Frame;
        }
    }

    /// <summary>The picture that spins: a child named as the bullet, else the bullet itself.</summary>
    private static Transform SpinningPart(Transform bullet)
    {
        var children = bullet.Children;
        for (var i = children.Length - 1; i >= 0; i--)
            if (children[i].SceneObject.Name == bullet.SceneObject.Name)
                return children[i];
        return bullet;
    }

    protected override IEnumerator DoAttack(IDamageableByWeapon enemy, IWeaponDescription description)
    {
        yield break;
    }
}

/// <summary>The ricochet under the name of weapons whose bullet is a ball.</summary>
public sealed class BallBulletTween : RicochetBulletTween;
