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
/// Finds touching bodies by sweeping along the axis on which they spread most: each is tested only against bodies
/// that it meets and that meet it, whose span along that axis meets its own, however large, small or crowded the
/// bodies are.
/// </summary>
/// <remarks>
/// Bodies of one layer may meet different layers: one side's sensors share a layer with the other side's, yet each
/// hears only its own foes. So bodies wait in kinds, a layer with the layers it meets, and a body sweeps only the
/// kinds that meet it back; otherwise every body of a packed crowd is tested against every sensor of its own side.
/// Its loops run every frame of every fight, so they are compiled for speed at once rather than after the runtime has
/// watched them for a while, which on a busy machine takes many seconds of play.
/// </remarks>
internal sealed class BroadPhase
{
    private const int Layers = 32;

    /// <summary>A layer with the layers it meets, and its bodies met so far whose span may still reach the next ones.</summary>
    private sealed class Kind(int layerBit, int meets)
    {
        public readonly int LayerBit = layerBit;
        public readonly int Meets = meets;
        public readonly List<int> Open = [];
    }

    /// <summary>Every kind seen so far; a launch has a handful.</summary>
    private readonly List<Kind> kinds = [];

    /// <summary>For each layer, the kinds of that layer that have bodies in this frame.</summary>
    private readonly List<Kind>[] present = [.. Enumerable.Range(0, Layers).Select(_ => new List<Kind>())];

    private Kind[] kindOf = [];

    /// <summary>Pairs of the last frame that were near enough along the sweep to be looked at more closely.</summary>
    public int Compared { get; private set; }
    private float[] starts = [];
    private int[] order = [];

    /// <summary>The bodies must come oldest first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FindContacts(ReadOnlySpan<Body> bodies, List<Contact> found)
    {
        var alongY = SpreadsMoreAlongY(bodies);
        if (order.Length < bodies.Length)
        {
            var size = Math.Max(bodies.Length, order.Length * 2);
            (starts, order, kindOf) = (new float[size], new int[size], new Kind[size]);
        }
        var keys = starts.AsSpan(0, bodies.Length);
        var sorted = order.AsSpan(0, bodies.Length);
        for (var i = 0; i < bodies.Length; i++)
        {
            keys[i] = alongY ? bodies[i].Min.Y : bodies[i].Min.X;
            sorted[i] = i;
            kindOf[i] = KindOf(bodies[i].LayerBit, bodies[i].Meets);
        }
        // Plain keys sort several times faster than pairs compared as tuples.
        keys.Sort(sorted);
        Compared = 0;

        for (var at = 0; at < sorted.Length; at++)
        {
            var index = sorted[at];
            ref readonly var body = ref bodies[index];
            for (var layers = (uint)body.Meets; layers != 0; layers &= layers - 1)
                foreach (var kind in present[BitOperations.TrailingZeroCount(layers)])
                    if ((kind.Meets & body.LayerBit) != 0)
                        Compared += Sweep(bodies, kind.Open, index, keys[at], alongY, found);
            kindOf[index].Open.Add(index);
        }
        foreach (var list in present)
        {
            foreach (var kind in list)
                kind.Open.Clear();
            list.Clear();
        }
        Array.Clear(kindOf, 0, bodies.Length);
        CollectionsMarshal.AsSpan(found).Sort();
    }

    private Kind KindOf(int layerBit, int meets)
    {
        var layer = present[BitOperations.Log2((uint)layerBit)];
        foreach (var kind in layer)
            if (kind.Meets == meets)
                return kind;
        Kind? known = null;
        foreach (var kind in kinds)
            if (kind.LayerBit == layerBit && kind.Meets == meets)
                known = kind;
        if (known is null)
            kinds.Add(known = new Kind(layerBit, meets));
        layer.Add(known);
        return known;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Sweep(
        ReadOnlySpan<Body> bodies,
        List<int> open,
        int index,
        float start,
        bool alongY,
        List<Contact> found
    )
    {
        ref readonly var body = ref bodies[index];
        var compared = 0;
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
            compared++;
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
        return compared;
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
