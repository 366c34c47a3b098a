/*
 * Answers overlap and ray questions by walking the current PhysicsWorld's colliders one by one,
 * without the broad phase or the last step's contacts. A 2D collider's shape is worked out from
 * its transform during the call, so a move made earlier in the same frame counts. Queries filter
 * by the given layer mask alone; the layer matrix and a collider's Touches play no part in them.
 * Overlap gathers every match, while the ray queries pass theirs to Keep, which holds the buffer
 * sorted.
 */
namespace Quillmere.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RayHit(Component Collider, Vector3 Point, float Distance);

/// <summary>Questions about colliders as they stand at this instant, and the layer matrix.</summary>
public static class Collisions
{
    /// <summary>Whether solid bodies move by themselves. Flat triggers and queries work either way.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    public static bool AutoSimulation
    {
        get => PhysicsWorld.Current.AutoSimulation;
        set => PhysicsWorld.Current.AutoSimulation = value;
    }

    /// <summary>
    /// Writes both rows because a contact needs each layer to accept the other: SetLayersMeet(3, 5,
    /// false) clears bit 5 of row 3 and bit 3 of row 5. Layers run from 0 to 31.
    /// </summary>
    public static void SetLayersMeet(int first, int second, bool meet)
    {
        var matrix = PhysicsWorld.Current.Matrix;
        matrix[first] = meet ? matrix[first] | (1 << second) : matrix[first] & ~(1 << second);
        matrix[second] = meet ? matrix[second] | (1 << first) : matrix[second] & ~(1 << first);
    }

    /// <summary>Refills the list with the 2D colliders that touch a circle, oldest first, and returns their number.</summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> found, LayerMask? layers = null) =>
        Overlap(Shape.Circle(center, radius), found, layers ?? LayerMask.All);

    public static List<Collider2D> OverlapCircle(Vector2 center, float radius, LayerMask? layers = null)
    {
        List<Collider2D> found = [];
        OverlapCircle(center, radius, found, layers);
        return found;
    }

    public static int OverlapBox(
        Vector2 center,
        Vector2 size,
        float angle,
        List<Collider2D> found,
        LayerMask? layers = null
    ) => Overlap(Shape.Box(center, size, angle), found, layers ?? LayerMask.All);

    /// <summary>Fills the buffer with the nearest <see cref="BoxCollider"/>s on the ray, nearest first.</summary>
    public static int Raycast(
        Ray ray,
        Span<RayHit> hits,
        float reach = float.PositiveInfinity,
        LayerMask? layers = null
    )
    {
        ray = ray with { Direction = ray.Direction.Normalized() };
        var count = 0;
        foreach (var box in PhysicsWorld.Current.Boxes)
            if (
                (layers ?? LayerMask.All).Contains(box.SceneObject.Layer)
                && box.Cast(ray) is { } distance
                && distance <= reach
            )
                Keep(new RayHit(box, ray.PointAt(distance), distance), hits, ref count);
        return count;
    }

    public static bool Raycast(Ray ray, out RayHit hit, float reach = float.PositiveInfinity, LayerMask? layers = null)
    {
        hit = default;
        // A buffer of one laid over the out parameter makes Keep retain just the nearest hit; on a
        // miss the default stays.
        return Raycast(ray, new Span<RayHit>(ref hit), reach, layers) > 0;
    }

    /// <summary>Fills the buffer with the nearest 2D colliders on a ray in their plane, nearest first.</summary>
    public static int Raycast2D(
        Vector2 origin,
        Vector2 direction,
        Span<RayHit> hits,
        float reach = float.PositiveInfinity,
        LayerMask? layers = null
    )
    {
        // Shape.Cast needs a unit direction; only then are its distances world lengths that
        // compare with reach.
        direction = direction.Normalized();
        var count = 0;
        // A disabled collider stays in Members until the next step, and one enabled again has a
        // second entry, so the ticket check skips the stale one.
        foreach (var (collider, ticket) in PhysicsWorld.Current.Members)
            if (
                collider.Ticket == ticket
                && (layers ?? LayerMask.All).Contains(collider.SceneObject.Layer)
                && collider.Shape.Cast(origin, direction) is { } distance
                && distance <= reach
            )
                Keep(new RayHit(collider, (origin + direction * distance).WithZ(), distance), hits, ref count);
        return count;
    }

    private static int Overlap(in Shape shape, List<Collider2D> found, LayerMask layers)
    {
        found.Clear();
        foreach (var (collider, ticket) in PhysicsWorld.Current.Members)
            if (
                collider.Ticket == ticket
                && layers.Contains(collider.SceneObject.Layer)
                && shape.Overlaps(collider.Shape)
            )
                found.Add(collider);
        return found.Count;
    }

    /// <summary>
    /// Inserts by distance: with 2, 5 and 9 in a buffer of three, a hit at 4 takes index 1, 5 moves
    /// to index 2 and 9 drops out. Equal distances keep the order in which they were found.
    /// </summary>
    private static void Keep(RayHit hit, Span<RayHit> hits, ref int count)
    {
        var place = count;
        while (place > 0 && hits[place - 1].Distance > hit.Distance)
            place--;
        // The buffer is full of hits at least as near, or has no room at all.
        if (place == hits.Length)
            return;
        count = Math.Min(count + 1, hits.Length);
        hits[place..(count - 1)].CopyTo(hits[(place + 1)..]);
        hits[place] = hit;
    }
}
