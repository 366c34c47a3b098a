namespace Quillmere.Battle.Units;

/// <summary>How a unit walks towards a point.</summary>
public abstract class AbstractUnitMovement(IBattleUnit me)
{
    public IBattleUnit Me => me;

    /// <summary>True while it moved towards the point, false once it is there.</summary>
    public abstract bool MakeStep(Vector3 target);

    public abstract void Stop();
}

/// <summary>
/// Walks straight at its point at a steady speed, and stops on the point when a step would carry it past: a fast unit
/// or a long frame would otherwise swing to and fro around a waypoint it never lands on. The whole unit moves, but
/// it has arrived when the point it is measured from (its body, where waypoints are planned from) is there: a tall
/// unit whose body stands high above its feet would otherwise chase a point its feet can never reach.
/// </summary>
public sealed class SimpleUnitMovement : AbstractUnitMovement
{
    private const float ArrivedSquared = 0.005f;

    private readonly Transform tween;
    private readonly Transform measured;
    private readonly float speed;
    private readonly IUnitTurner? rotationAnim;

    public SimpleUnitMovement(IBattleUnit me, float speed, IUnitTurner? rotationAnim)
        : base(me)
    {
        tween = TransformFromUnit(me);
        measured = me.Health?.Transform ?? tween;
        this.speed = speed;
        this.rotationAnim = rotationAnim;
    }

    /// <summary>The object that carries the unit's health moves, not the point where it is hit.</summary>
    public static Transform TransformFromUnit(IBattleUnit unit) =>
        unit.Health is Component component ? component.Transform : unit.Health!.Transform;

    public override bool MakeStep(Vector3 target)
    {
        rotationAnim?.TurnToTarget(target);
        var offset = target - measured.Position;
        if (offset.LengthSquared() < ArrivedSquared)
            return false;
        tween.Position += Direction(offset) * MathF.Min(speed * Clock.Delta, offset.Length());
        return true;
    }

    public override void Stop() { }

    public static Vector3 Direction(Vector3 offset)
    {
        var length = offset.Length();
        return length <= 0.00001f ? Vector3.Zero : offset / length;
    }
}

/// <summary>Turns a unit's art towards where it goes.</summary>
public interface IUnitTurner
{
    void TurnToTarget(Vector3 target);
}
