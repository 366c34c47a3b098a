using Quillmere.Battle.Bullets;
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Flights;

/// <summary>
/// Turns a barrel towards a point within a given time before its weapon fires. Bullets leave facing the way their
/// start point faces, so the aim sets the heading of every shot that does not steer itself.
/// </summary>
public class LocalAimService : Component, ILocalAimService
{
    /// <summary>Added to the direction of the target, so that a picture pointing up ends up pointing at it.</summary>
    [Authored]
    protected float shift = -90f;

    public IEnumerator AimAt(Vector3 point, float maxTime)
    {
        var barrel = Transform.Position;
        var wanted = MathF.Atan2(point.Y - barrel.Y, point.X - barrel.X) * (180f / MathF.PI) + Shift(point);
        var from = Transform.WorldAngle;
        for (var elapsed = 0f; elapsed < maxTime; elapsed += Clock.Delta)
        {
            yield return Wait.Frame;
            Transform.WorldAngle = FlightMath.TurnTowards(from, wanted, elapsed / maxTime);
        }
        Transform.WorldAngle = wanted;
    }

    protected virtual float Shift(Vector3 point) => shift;

    public void Activate(TowerDefenseBulletWeapon weapon) => weapon.SetAimService(this);

    public void Shutdown() => Transform.LocalEuler = Vector3.Zero;
}

/// <summary>A cannon's barrel, tilted to the side its shells arc towards.</summary>
public sealed class CannonAimService : LocalAimService
{
    [Authored]
    private float h = 0.5f;

    protected override float Shift(Vector3 point) => MathF.Atan(h) * (180f / MathF.PI) + shift;
}

/// <summary>Marks a rocket launcher's barrel; it aims as any other.</summary>
public sealed class RocketAimService : LocalAimService;
