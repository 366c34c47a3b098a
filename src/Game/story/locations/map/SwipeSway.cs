using Quillmere.Core.Gestures;

namespace Quillmere.Story.Locations.Map;

/// <summary>
/// Reeds that bend the way a finger sweeps over the marsh, and whip a little further when it is flung, then sway back
/// upright.
/// </summary>
public sealed class SwipeSway : Component, ScrollGesture.ScrollGestureListener
{
    [Authored]
    private ScrollGesture gesture = null!;

    [Authored]
    private List<Transform> stems = [];

    [Authored]
    private float degreesPerUnit = 18f;

    [Authored]
    private float maxDegrees = 16f;

    /// <summary>A throw sets the stems swinging at this many degrees a second for each world unit of the last step.</summary>
    [Authored]
    private float throwKick = 240f;

    [Authored]
    private float stiffness = 60f;

    [Authored]
    private float damping = 7f;

    private float angle;
    private float turning;

    public float Angle => angle;

    protected override void OnStart() => gesture.addScrollGestureListener(this);

    protected override void OnFrame()
    {
        if (angle == 0f && turning == 0f)
            return;
        var dt = Clock.Delta;
        turning += (-stiffness * angle - damping * turning) * dt;
        angle = Math.Clamp(angle + turning * dt, -maxDegrees, maxDegrees);
        if (MathF.Abs(angle) < 0.05f && MathF.Abs(turning) < 0.5f)
            (angle, turning) = (0f, 0f);
        Bend();
    }

    public void onMove(Vector2 offset)
    {
        if (!IsActiveAndEnabled)
            return;
        // A finger moving right bends the tops right, which is a turn clockwise.
        angle = Math.Clamp(angle - offset.X * degreesPerUnit, -maxDegrees, maxDegrees);
        turning = 0f;
        Bend();
    }

    public void onThrow(Vector2 offset)
    {
        if (IsActiveAndEnabled)
            turning -= offset.X * throwKick;
    }

    private void Bend()
    {
        foreach (var stem in stems)
            if (stem.Exists())
                stem.Angle = angle;
    }
}
