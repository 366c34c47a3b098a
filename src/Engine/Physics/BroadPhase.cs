using System.Runtime.CompilerServices;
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

/// <summary>
/// Finds touching bodies by sweeping along the axis on which they spread most: each is tested only against bodies of
/// the layers it meets whose span along that axis meets its own, however large, small or crowded the bodies are.
/// </summary>
/// <remarks>
/// Its loops run every frame of every fight, so they are compiled for speed at once rather than after the runtime has
/// watched them for a while, which on a busy machine takes many seconds of play.
/// </remarks>
internal sealed class BroadPhase
{
    private const int Layers = 32;

    /// <summary>For each layer, the bodies met so far whose span may still reach the next ones.</summary>
    private readonly List<int>[] open = [.. Enumerable.Range(0, Layers).Select(_ => new List<int>())];

    /// <summary>For each layer, the layers that any of its bodies meets in this frame.</summary>
    private readonly int[] layerMeets = new int[Layers];
    private (float Start, int Body)[] order = [];

    /// <summary>The bodies must come oldest first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FindContacts(ReadOnlySpan<Body> bodies, List<Contact> found)
    {
        var alongY = SpreadsMoreAlongY(bodies);
        if (order.Length < bodies.Length)
            order = new (float, int)[Math.Max(bodies.Length, order.Length * 2)];
        var sorted = order.AsSpan(0, bodies.Length);
        Array.Clear(layerMeets);
        for (var i = 0; i < bodies.Length; i++)
        {
            sorted[i] = (alongY ? bodies[i].Min.Y : bodies[i].Min.X, i);
            layerMeets[BitOperations.Log2((uint)bodies[i].LayerBit)] |= bodies[i].Meets;
        }
        sorted.Sort();

        foreach (var (start, index) in sorted)
        {
            ref readonly var body = ref bodies[index];
            for (var layers = (uint)body.Meets; layers != 0; layers &= layers - 1)
            {
                var layer = BitOperations.TrailingZeroCount(layers);
                if ((layerMeets[layer] & body.LayerBit) != 0)
                    Sweep(bodies, open[layer], index, start, alongY, found);
            }
            open[BitOperations.Log2((uint)body.LayerBit)].Add(index);
        }
        foreach (var list in open)
            list.Clear();
        CollectionsMarshal.AsSpan(found).Sort();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sweep(
        ReadOnlySpan<Body> bodies,
        List<int> open,
        int index,
        float start,
        bool alongY,
        List<Contact> found
    )
    {
        ref readonly var body = ref bodies[index];
        for (var at = open.Count - 1; at >= 0; at--)
        {
            var other = open[at];
            ref readonly var near = ref bodies[other];
            if ((alongY ? near.Max.Y : near.Max.X) < start)
            {
                // Every later body starts further on, so this one meets none of them.
                open[at] = open[^1];
                open.RemoveAt(open.Count - 1);
                continue;
            }
            var across = alongY
                ? near.Min.X <= body.Max.X && body.Min.X <= near.Max.X
                : near.Min.Y <= body.Max.Y && body.Min.Y <= near.Max.Y;
            if (!across)
                continue;
            if (other < index)
                Test(near, body, found);
            else
                Test(body, near, found);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool SpreadsMoreAlongY(ReadOnlySpan<Body> bodies)
    {
        var (low, high) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        foreach (ref readonly var body in bodies)
        {
            var center = (body.Min + body.Max) / 2f;
            (low, high) = (Vector2.Min(low, center), Vector2.Max(high, center));
        }
        var spread = high - low;
        return spread.Y > spread.X;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
}
