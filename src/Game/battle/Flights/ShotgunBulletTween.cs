using Quillmere.Battle.Bullets;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Scenes;

namespace Quillmere.Battle.Flights;

/// <summary>A pellet that knows its place in the shot's fan.</summary>
public sealed class ShotgunBullet : Bullet, IShotgunBullet
{
    public int totalBullets;
    public int number;

    public void AdditionalInit(int pelletNumber, int total)
    {
        number = pelletNumber;
        totalBullets = total;
    }

    void IShotgunBullet.SetPellet(int pelletNumber, int total) => AdditionalInit(pelletNumber, total);
}

/// <summary>
/// Pellets that fan out evenly across the line to the target and fly straight on, not homing; each hits the first
/// enemy it touches.
/// </summary>
public sealed class ShotgunBulletTween : DefaultBulletTween
{
    /// <summary>The largest sideways offset of a pellet's aim from the target, in world units.</summary>
    [Authored]
    private float maxSpread = 0.5f;

    /// <summary>The sideways offset of pellet <paramref name="number"/> of <paramref name="total"/>.</summary>
    public static float Offset(float maxSpread, int number, int total) =>
        total <= 1 ? 0f : maxSpread * 2f * number / (total - 1) - maxSpread;

    protected override IEnumerator Tween(Bullet bullet, IWeaponDescription description)
    {
        var target = bullet.target!;
        var moved = bullet.BulletObject!;
        var startPoint = bullet.StartPoint ?? Transform;
        var from = moved.Position;
        var aim = startPoint.GetPosition(target.Transform.SceneObject);
        var side = FlightMath.Side(aim - from);
        var offset = bullet is ShotgunBullet pellet
            ? Offset(maxSpread, pellet.number, pellet.totalBullets)
            : Dice.Range(-maxSpread, maxSpread);
        var distance = aim + side * offset - from;
        distance.Z = 0f;
        var length = distance.Length();
        // A target on the muzzle gives no line to fly along: the pellet simply hits it.
        if (length < 0.00001f)
            yield break;
        var flightTime = length / BulletSpeed;
        moved.WorldAngle = FlightMath.Facing(distance.X, distance.Y);
        for (var t = 0f; t < flightTime; t += Clock.Delta)
        {
            if (bullet.EncounteredEnemy is not null)
                yield break;
            var along = t / flightTime;
            moved.Position = new Vector3(from.X + distance.X * along, from.Y + distance.Y * along, from.Z);
            yield return Wait.Frame;
        }
        yield return FlyOn(bullet, distance / length * BulletSpeed);
    }
}
