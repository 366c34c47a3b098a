/*
 * Gathers clamping, blending, wrapping, stepping and angle sums for floats and vectors. Blends
 * limit their fraction through Clamp01, and turns wrap through Repeat. The two-dimensional
 * stepping and normalizing go through the three-dimensional versions, so a change there reaches
 * both.
 */
namespace Quillmere.Engine.Geometry;

/// <summary>The small sums that games keep needing. Angles are degrees.</summary>
public static class Maths
{
    public const float ToRadians = MathF.PI / 180f;
    public const float ToDegrees = 180f / MathF.PI;

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>Unlike <see cref="Math.Clamp(float, float, float)"/> it accepts crossed limits.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : MathF.Min(value, max);

    /// <summary>
    /// The lower limit is tested first: with min 10 and max 0, a value of 5 gives 10 and a value of
    /// 12 gives 0, without an exception.
    /// </summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : Math.Min(value, max);

    /// <summary>Stays between the ends; <see cref="float.Lerp"/> does not.</summary>
    public static float Lerp(float from, float to, float t) => from + (to - from) * Clamp01(t);

    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => Vector2.Lerp(from, to, Clamp01(t));

    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, Clamp01(t));

    /// <summary>
    /// Equal ends give 0 instead of a division by zero. Descending ends work too: from 10 to 0, the
    /// value 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float from, float to, float value) =>
        from == to ? 0f : Clamp01((value - from) / (to - from));

    /// <summary>Halves go to the even neighbour.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>
    /// The tolerance is a fixed 1e-6 up to a magnitude of 1 and grows with the larger number beyond
    /// it, to about 0.001 at 1000.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) <= 1e-6f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>
    /// Rounding down, not towards zero, wraps negative values upwards: -30 with length 360 gives
    /// 330.
    /// </summary>
    public static float Repeat(float value, float length) => value - MathF.Floor(value / length) * length;

    /// <summary>
    /// Rises to length and falls back over twice that distance: with length 3, the value 4 gives 3
    /// - |4 - 3| = 2.
    /// </summary>
    public static float PingPong(float value, float length) => length - MathF.Abs(Repeat(value, length * 2f) - length);

    /// <summary>The shortest signed turn between two angles.</summary>
    public static float DeltaAngle(float from, float to) => Repeat(to - from + 180f, 360f) - 180f;

    public static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float step) =>
        MoveTowards(from.WithZ(0f), to.WithZ(0f), step).XY();

    /// <summary>
    /// A step that would reach or pass the target lands exactly on it, so repeated calls do not
    /// swing around it.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step) =>
        Vector3.Distance(from, to) <= step ? to : from + (to - from).Normalized() * step;

    public static Vector2 Direction(float angle) => new(MathF.Cos(angle * ToRadians), MathF.Sin(angle * ToRadians));

    /// <summary>
    /// Lies between -180 and 180, with 0 along positive X.
    /// </summary>
    public static float AngleOf(Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * ToDegrees;

    public static Vector2 Rotated(this Vector2 vector, float angle) =>
        Vector2.Transform(vector, Matrix3x2.CreateRotation(angle * ToRadians));

    public static Vector2 XY(this Vector3 vector) => new(vector.X, vector.Y);

    public static Vector3 WithZ(this Vector2 vector, float z = 0f) => new(vector, z);

    /// <summary>Zero for a zero vector, where <see cref="Vector3.Normalize"/> gives NaN.</summary>
    public static Vector3 Normalized(this Vector3 vector) =>
        vector.LengthSquared() > 1e-10f ? Vector3.Normalize(vector) : Vector3.Zero;

    public static Vector2 Normalized(this Vector2 vector) => vector.WithZ().Normalized().XY();
}
