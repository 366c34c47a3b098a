/*
 * Finds the point at a given progress along a chain of cubic Bezier arcs, with 0 as the start and
 * 1 as the end.
 */
namespace Quillmere.Engine.Motion.Curves;

/// <summary>Cubic arcs of four points each (start, two handles, end) that share the time equally.</summary>
public sealed class BezierPath
{
    private const int PointsPerArc = 4;

    private readonly Vector3[] points;

    public BezierPath(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0 || points.Count % PointsPerArc != 0)
            throw new ArgumentException($"A path needs {PointsPerArc} points for each arc, not {points.Count}.");
        this.points = [.. points];
    }

    public Vector3 PointAt(float progress)
    {
        var arcs = points.Length / PointsPerArc;
        // With two arcs, progress 0.75 gives arc 1 and t 0.5. Progress 1 would give arc 2, so the
        // clamp keeps arc 1 with t 1, its end point.
        var arc = Math.Clamp((int)(progress * arcs), 0, arcs - 1);
        var t = progress * arcs - arc;
        var u = 1f - t;
        var p = points.AsSpan(arc * PointsPerArc);
        return u * u * u * p[0] + 3f * u * t * (u * p[1] + t * p[2]) + t * t * t * p[3];
    }
}
