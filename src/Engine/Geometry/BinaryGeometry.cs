/*
 * Stores a vector as two singles, X then Y, and a rectangle as its lower left corner and then its
 * size, sixteen bytes; reading and writing must keep the same order.
 */
namespace Quillmere.Engine.Geometry;

/// <summary>Points and rectangles in built files.</summary>
public static class BinaryGeometry
{
    public static Vector2 ReadVector(this BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());

    public static Rect ReadRect(this BinaryReader reader) => new(reader.ReadVector(), reader.ReadVector());

    public static void Write(this BinaryWriter writer, Vector2 vector)
    {
        writer.Write(vector.X);
        writer.Write(vector.Y);
    }

    public static void Write(this BinaryWriter writer, Rect rect)
    {
        writer.Write(rect.Min);
        writer.Write(rect.Size);
    }
}
