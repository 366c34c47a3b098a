namespace Quillmere.Engine.Drawing;

/// <summary>Leaves a band behind a moving object. It starts at the object and reaches its end look as it expires.</summary>
public class TrailRenderer : RibbonRenderer
{
    private readonly List<(Vector2 Point, float Born)> knots = [];

    [Authored]
    public float Lifetime { get; set; } = 0.3f;

    [Authored]
    public float Spacing { get; set; } = 0.1f;

    [Authored]
    public bool Emitting { get; set; } = true;

    /// <summary>True while a camera has some of the trail in view.</summary>
    public bool IsVisible
    {
        get
        {
            foreach (var camera in Stage.Current.Cameras)
            foreach (var knot in knots)
                if (IsSeenBy(camera) && camera.WorldRect.Contains(knot.Point))
                    return true;
            return false;
        }
    }

    protected override int KnotCount => knots.Count;

    protected override void OnLateFrame()
    {
        var (now, hadKnots) = (Clock.Time, knots.Count > 0);
        // The last knot stays until the one before it expires too, so that the tail does not jump.
        while (knots.Count > 0 && now - knots[Math.Max(0, knots.Count - 2)].Born >= Lifetime)
            knots.RemoveAt(knots.Count - 1);
        if (Emitting)
            Extend(Transform.Position.XY(), now);
        else if (hadKnots && knots.Count == 0)
            OnFadeCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    /// <summary>Runs when emission has stopped and the last of the trail has expired.</summary>
    protected virtual void OnFadeCompleted() { }

    public void Clear() => knots.Clear();

    protected override (Vector2 Point, float Along) KnotAt(int index) =>
        (knots[index].Point, Maths.InverseLerp(0f, Lifetime, Clock.Time - knots[index].Born));

    private void Extend(Vector2 point, float now)
    {
        if (knots.Count < 2 || Vector2.Distance(knots[0].Point, knots[1].Point) >= Spacing)
            knots.Insert(0, (point, now));
        else
            knots[0] = (point, now);
    }
}
