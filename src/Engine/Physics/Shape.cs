/*
 * Holds circles and turned boxes in one form and tests them in the shape's own axes, where a box
 * is upright. Overlaps treats a shape with zero Half as a point widened by its radius, and
 * compares two boxes by looking for an axis that parts them. Touching edges count as overlapping.
 */
namespace Quillmere.Engine.Physics;

/// <summary>A circle (no half size) or a turned box (no radius) in the world.</summary>
internal readonly record struct Shape(Vector2 Center, Vector2 Right, Vector2 Half, float Radius)
{
    private Vector2 Up => new(-Right.Y, Right.X);

    /// <summary>
    /// Half the upright box around the shape: a 4 by 2 box turned a quarter gives about (1, 2).
    /// </summary>
    public Vector2 Extents => Vector2.Abs(Right) * Half.X + Vector2.Abs(Up) * Half.Y + new Vector2(Radius);

    public static Shape Circle(Vector2 center, float radius) => new(center, Vector2.UnitX, Vector2.Zero, radius);

    public static Shape Box(Vector2 center, Vector2 size, float angle) =>
        new(center, angle == 0f ? Vector2.UnitX : Maths.Direction(angle), Vector2.Abs(size) / 2f, 0f);

    public bool Overlaps(in Shape other)
    {
        if (other.Half == Vector2.Zero)
            return IsWithin(other.Center, Radius + other.Radius);
        if (Half == Vector2.Zero)
            return other.IsWithin(Center, Radius);
        // Two boxes are apart only if their projections are apart along a side of one of them, so
        // these four axes settle it.
        return !Separates(Right, other)
            && !Separates(Up, other)
            && !Separates(other.Right, other)
            && !Separates(other.Up, other);
    }

    /// <summary>How far a ray of unit direction runs before it meets the shape; 0 from inside.</summary>
    public float? Cast(Vector2 origin, Vector2 direction)
    {
        var from = ToLocal(origin - Center);
        var along = ToLocal(direction);
        if (Half != Vector2.Zero)
            return Slabs.Cast(from.WithZ(), along.WithZ(), Half.WithZ());
        var outside = from.LengthSquared() - Radius * Radius;
        if (outside <= 0f)
            return 0f;
        // From 5 left of a circle of radius 3, heading right: outside is 16, approach 5 and spread
        // 9, so the ray enters at 5 - 3 = 2. A negative spread means the line misses.
        var approach = -Vector2.Dot(from, along);
        var spread = approach * approach - outside;
        return approach > 0f && spread >= 0f ? approach - MathF.Sqrt(spread) : null;
    }

    private Vector2 ToLocal(Vector2 vector) => new(Vector2.Dot(vector, Right), Vector2.Dot(vector, Up));

    private bool IsWithin(Vector2 point, float distance) =>
        Vector2.Max(Vector2.Abs(ToLocal(point - Center)) - Half, Vector2.Zero).LengthSquared() <= distance * distance;

    private float ReachAlong(Vector2 axis) => Vector2.Dot(Vector2.Abs(ToLocal(axis)), Half);

    private bool Separates(Vector2 axis, in Shape other) =>
        MathF.Abs(Vector2.Dot(other.Center - Center, axis)) > ReachAlong(axis) + other.ReachAlong(axis);
}
