/*
 * Keeps a box as centre and size and derives its corners from them; Union goes through the corners
 * and back. Ray is a separate start and direction, whose PointAt measures in lengths of Direction.
 */
namespace Quillmere.Engine.Geometry;

/// <summary>An upright box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromCorners(Vector3 a, Vector3 b) => new((a + b) / 2f, Vector3.Abs(b - a));

    /// <summary>
    /// Points on the faces count as inside, the upper ones too, unlike in Rect.Contains.
    /// </summary>
    public bool Contains(Vector3 point) => Vector3.Clamp(point, Min, Max) == point;

    public Bounds Union(Bounds other) => FromCorners(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}

/// <summary>A half line.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 PointAt(float distance) => Origin + Direction * distance;
}
