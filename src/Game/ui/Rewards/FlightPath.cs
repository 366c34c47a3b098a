namespace Quillmere.UI.Rewards;

/// <summary>The way from a start to a destination, bowed sideways to one hand or the other.</summary>
public readonly record struct FlightPath(Vector3 Start, Vector3 Delta, Vector2 Perpendicular, float Side, bool UseXZ)
{
    public FlightPath(Vector3 start, Vector3 destination, bool useXZ, bool reverse)
        : this(start, destination - start, default, 0f, useXZ)
    {
        var delta = destination - start;
        var along = useXZ ? delta.Z : delta.Y;
        var length = MathF.Sqrt(delta.X * delta.X + along * along);
        Perpendicular = length > 0.00001f ? new Vector2(-along / length, delta.X / length) : Vector2.Zero;
        var side =
            MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? (delta.X > 0f ? 1f : -1f)
            : delta.Y < 0f ? 1f
            : -1f;
        Side = reverse ? -side : side;
    }

    /// <summary>The destination has moved: the bow keeps its direction, the way is measured again.</summary>
    public FlightPath To(Vector3 destination) => this with { Delta = destination - Start };

    /// <summary>The point at a share <paramref name="m"/> of the way, pushed <paramref name="bow"/> units aside.</summary>
    public Vector3 At(float m, float bow)
    {
        var f = bow * Side;
        return UseXZ
            ? new Vector3(
                Start.X + m * Delta.X + f * Perpendicular.X,
                Start.Y + m * Delta.Y,
                Start.Z + m * Delta.Z + f * Perpendicular.Y
            )
            : new Vector3(
                Start.X + m * Delta.X + f * Perpendicular.X,
                Start.Y + m * Delta.Y + f * Perpendicular.Y,
                Start.Z + m * Delta.Z
            );
    }
}
