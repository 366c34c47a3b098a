using Quillmere.Battle.Bullets;

namespace Quillmere.Battle.Units;

/// <summary>Turns a unit's weapon towards a point over a short time; the shift lines up art that faces up.</summary>
public class BattleUnitAimService : Component, ILocalAimService
{
    [Authored]
    private float shift = -90f;

    public IEnumerator AimAt(Vector3 point, float maxTime)
    {
        var from = Transform.Angle;
        var position = Transform.Position;
        var to = MathF.Atan2(point.Y - position.Y, point.X - position.X) * (180f / MathF.PI) + Shift(point);
        for (var t = 0f; t < maxTime; t += Clock.Delta)
        {
            yield return Wait.Frame;
            Transform.Angle = LerpAngle(from, to, t / maxTime);
        }
        Transform.Angle = to;
    }

    public virtual float Shift(Vector3 point) => shift;

    /// <summary>The short way round, as a turn of a rotation would take it.</summary>
    public static float LerpAngle(float from, float to, float t)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * Math.Clamp(t, 0f, 1f);
    }
}
