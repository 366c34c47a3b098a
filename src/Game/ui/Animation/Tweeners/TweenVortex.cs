/*
 * Pulls each object towards a target with a routine of its own. Spiral measures the starting
 * distance once, then asks Direction every frame for a unit heading that turns inwards as the
 * object gets closer.
 */
namespace Quillmere.UI.Animation.Tweeners;

/// <summary>Draws objects into a target along a tightening spiral.</summary>
public static class TweenVortex
{
    public static void SimpleVortex(
        IEnumerable<Transform> objects,
        Transform target,
        float duration,
        float velocity,
        bool clockwise
    )
    {
        // Without a runner the call does nothing and the objects stay where they are.
        var runner = CoroutineRunner.Instance;
        if (runner is null)
            return;
        foreach (var item in objects)
            runner.RunCoroutine(Spiral(item, target, duration, velocity, clockwise));
    }

    /// <summary>Where a point at that offset from the target moves in one step; tangential at first, straight in at the end.</summary>
    public static Vector2 Direction(Vector2 fromTarget, float baseDistance, bool clockwise)
    {
        var distance = fromTarget.Length();
        var n = distance > 1e-5f ? fromTarget / distance : Vector2.Zero;
        var tangent = clockwise ? new Vector2(n.Y, -n.X) : new Vector2(-n.Y, n.X);
        // The angle from the tangent towards the target: 45 degrees at the starting distance, 67.5
        // at half of it and 90, straight in, at the target. A starting distance of zero counts as
        // having arrived.
        var alpha = MathF.PI / 2f - MathF.PI / 4f * (baseDistance > 0f ? distance / baseDistance : 0f);
        var turn = clockwise ? -alpha : alpha;
        var (sin, cos) = MathF.SinCos(turn);
        var d = new Vector2(tangent.X * cos - tangent.Y * sin, tangent.X * sin + tangent.Y * cos);
        // On the target itself the heading is zero, so the object rests instead of dividing by
        // zero.
        return d.Length() > 1e-5f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    private static IEnumerator Spiral(Transform item, Transform target, float duration, float velocity, bool clockwise)
    {
        var baseDistance = Offset(item, target).Length();
        for (var elapsed = 0f; elapsed < duration && item.Exists() && target.Exists(); elapsed += Clock.Delta)
        {
            // Velocity is in units per second: 2 with a frame of 0.02 moves the object 0.04. Time
            // alone ends the pull, whether or not the target was reached.
            var step = Direction(Offset(item, target), baseDistance, clockwise) * Clock.Delta * velocity;
            item.LocalPosition += new Vector3(step, 0f);
            yield return Wait.Frame;
        }
    }

    private static Vector2 Offset(Transform item, Transform target) =>
        new(item.Position.X - target.Position.X, item.Position.Y - target.Position.Y);
}
