using System.Runtime.InteropServices;

namespace Quillmere.Engine.Physics;

/// <summary>A collider as it stands in this frame.</summary>
internal readonly record struct Body(
    Collider2D Collider,
    Shape Shape,
    Vector2 Min,
    Vector2 Max,
    int LayerBit,
    int Meets,
    bool Listens
);

/// <summary>Two touching colliders. The key orders contacts by the age of their colliders.</summary>
internal readonly record struct Contact(ulong Key, Collider2D Older, Collider2D Newer) : IComparable<Contact>
{
    public bool IsCurrent => Key == KeyOf(Older, Newer);

    public static ulong KeyOf(Collider2D older, Collider2D newer) => ((ulong)older.Ticket << 32) | newer.Ticket;

    public int CompareTo(Contact other) => Key.CompareTo(other.Key);
}

/// <summary>Finds touching bodies through a hashed grid, so that each is tested against its neighbours only.</summary>
internal sealed class BroadPhase
{
    private const int Buckets = 1 << 12;
    private const float WidestInCells = 8f;

    private readonly int[] heads = new int[Buckets];
    private readonly List<(int Body, Int2 Cell, int Next)> entries = [];
    private readonly List<int> giants = [];
    private float cellsPerUnit;

    /// <summary>The bodies must come oldest first.</summary>
    public void FindContacts(ReadOnlySpan<Body> bodies, List<Contact> found)
    {
        Array.Fill(heads, -1);
        entries.Clear();
        giants.Clear();
        cellsPerUnit = 1f / CellSize(bodies);
        for (var i = 0; i < bodies.Length; i++)
        {
            var span = (bodies[i].Max - bodies[i].Min) * cellsPerUnit;
            if (span.X <= WidestInCells && span.Y <= WidestInCells)
            {
                foreach (var giant in giants)
                    Test(bodies[giant], bodies[i], found);
                Insert(bodies, i, found);
                continue;
            }
            giants.Add(i);
            foreach (ref readonly var older in bodies[..i])
                Test(older, bodies[i], found);
        }
        CollectionsMarshal.AsSpan(found).Sort();
    }

    // A geometric mean, so that one sensor as large as the field does not coarsen the grid for every bullet.
    private static float CellSize(ReadOnlySpan<Body> bodies)
    {
        var sum = 0f;
        foreach (ref readonly var body in bodies)
            sum += MathF.Log(MathF.Max(0.05f, MathF.Max(body.Max.X - body.Min.X, body.Max.Y - body.Min.Y)));
        return 2f * MathF.Exp(sum / Math.Max(1, bodies.Length));
    }

    private static void Test(in Body older, in Body newer, List<Contact> found)
    {
        if (
            (older.Listens || newer.Listens)
            && (older.Meets & newer.LayerBit) != 0
            && (newer.Meets & older.LayerBit) != 0
            && older.Shape.Overlaps(newer.Shape)
            && older.Collider.SceneObject != newer.Collider.SceneObject
        )
            found.Add(new Contact(Contact.KeyOf(older.Collider, newer.Collider), older.Collider, newer.Collider));
    }

    private void Insert(ReadOnlySpan<Body> bodies, int index, List<Contact> found)
    {
        ref readonly var body = ref bodies[index];
        var (first, last) = (CellOf(body.Min), CellOf(body.Max));
        for (var y = first.Y; y <= last.Y; y++)
        for (var x = first.X; x <= last.X; x++)
        {
            var cell = new Int2(x, y);
            ref var head = ref heads[(x * 73856093 ^ y * 19349663) & (Buckets - 1)];
            for (var at = head; at >= 0; at = entries[at].Next)
            {
                ref readonly var other = ref bodies[entries[at].Body];
                // A pair may share several cells; it counts in the one where its overlap begins.
                if (entries[at].Cell == cell && CellOf(Vector2.Max(body.Min, other.Min)) == cell)
                    Test(other, body, found);
            }
            entries.Add((index, cell, head));
            head = entries.Count - 1;
        }
    }

    private Int2 CellOf(Vector2 point)
    {
        // Clamped so that a body flung towards infinity cannot overflow the loops above.
        var scaled = Vector2.Clamp(point * cellsPerUnit, new Vector2(-1e6f), new Vector2(1e6f));
        return new Int2(Maths.FloorToInt(scaled.X), Maths.FloorToInt(scaled.Y));
    }
}
