namespace Quillmere.Level.Board.Shapes;

/// <summary>Flies its object along two curved legs, through a middle point to an end, turning it along the way.</summary>
public sealed class InGameTween : Component
{
    private float tweenTime;
    private Vector3 firstNormal;
    private Vector3 secondNormal;
    private Curve? firstCurve;
    private Curve? secondCurve;
    private float normalMultiplier;
    private float flyAcceleration = 1f;
    private float rotationSpeed;

    public void Setup(
        Curve? first,
        Curve? second,
        float time,
        Vector3 firstBend,
        Vector3 secondBend,
        float bendMultiplier,
        float acceleration,
        float turnSpeed
    )
    {
        (firstCurve, secondCurve, tweenTime) = (first, second, time);
        (firstNormal, secondNormal, normalMultiplier) = (firstBend, secondBend, bendMultiplier);
        (flyAcceleration, rotationSpeed) = (acceleration, turnSpeed);
        SceneObject.SetActive(true);
    }

    public IEnumerator Activate(Vector3 middle, Vector3 end)
    {
        yield return FlyTo(middle, firstNormal, firstCurve, tweenTime * 0.5f);
        yield return FlyTo(end, secondNormal, secondCurve, tweenTime * 0.5f);
    }

    /// <summary>A quadratic curve bent by the normal; the last frame's position stands, with no snap to the end.</summary>
    public IEnumerator FlyTo(Vector3 target, Vector3 normal, Curve? curve, float time)
    {
        var start = Transform.Position;
        var control = start + (target - start) * 0.5f + normal * normalMultiplier;
        for (var elapsed = 0f; elapsed < time; )
        {
            elapsed += flyAcceleration * Clock.Delta;
            var a = Math.Clamp(curve?.Evaluate(elapsed / time) ?? elapsed / time, 0f, 1f);
            var p1 = Vector3.Lerp(start, control, a);
            var p2 = Vector3.Lerp(control, target, a);
            var position = Vector3.Lerp(p1, p2, a);
            Turn(p2 - Transform.Position);
            Transform.Position = position;
            yield return Wait.Frame;
        }
    }

    // The board is flat, so looking along a direction is a turn about the view axis.
    private void Turn(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f)
            return;
        var wanted = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        var delta = ((wanted - Transform.Angle) % 360f + 540f) % 360f - 180f;
        var step = rotationSpeed * Clock.Delta * 180f / MathF.PI;
        Transform.Angle += Math.Clamp(delta, -step, step);
    }
}
