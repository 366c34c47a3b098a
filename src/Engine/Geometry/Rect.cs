/*
 * Keeps a rectangle as corner and size and derives the opposite corner when needed. FromCorners
 * puts two points in order, and Union and Transformed build on it; Transformed takes all four
 * corners, because a rotation can make any of them the outermost. The constructors do not check
 * for a negative size.
 */
namespace Quillmere.Engine.Geometry;

/// <summary>An upright rectangle given by its lower left corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 min, Vector2 size)
        : this(min.X, min.Y, size.X, size.Y) { }

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => Min + Size / 2f;

    public static Rect FromCorners(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Abs(b - a));

    /// <summary>The point at fractions of the width and height.</summary>
    public Vector2 PointAt(Vector2 fractions) => Min + Size * fractions;

    /// <summary>
    /// The lower and left edges belong to the rectangle, the upper and right ones do not, so a
    /// point on the border of two neighbours lies in just one.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X < X + Width && point.Y < Y + Height;

    /// <summary>
    /// Strict comparisons: rectangles that only touch along an edge do not overlap.
    /// </summary>
    public bool Overlaps(Rect other) =>
        other.X < X + Width && X < other.X + other.Width && other.Y < Y + Height && Y < other.Y + other.Height;

    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        // Without an overlap the difference is negative and becomes zero: spans 0 to 2 and 5 to 6
        // give a start of 5 and a size of 0.
        return new Rect(min, Vector2.Max(Vector2.Min(Max, other.Max) - min, Vector2.Zero));
    }

    public Rect Union(Rect other) => FromCorners(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The smallest upright rectangle around this one after a transformation.</summary>
    public Rect Transformed(in Matrix4x4 matrix) =>
        FromCorners(Vector2.Transform(Min, matrix), Vector2.Transform(Max, matrix))
            .Union(
                FromCorners(
                    Vector2.Transform(new Vector2(X, Y + Height), matrix),
                    Vector2.Transform(new Vector2(X + Width, Y), matrix)
                )
            );
}
