namespace Quillmere.Engine.Drawing;

/// <summary>Draws a line through points.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    [Authored]
    public List<Vector3> Points { get; set; } = [];

    /// <summary>The points are the object's own, and move with it.</summary>
    [Authored]
    public bool IsLocal { get; set; }

    protected override int KnotCount => Points.Count;

    public void SetPoints(params ReadOnlySpan<Vector3> points)
    {
        Points.Clear();
        Points.AddRange(points);
    }

    protected override (Vector2 Point, float Along) KnotAt(int index) =>
        ((IsLocal ? Transform.ToWorld(Points[index]) : Points[index]).XY(), index / (Points.Count - 1f));
}
