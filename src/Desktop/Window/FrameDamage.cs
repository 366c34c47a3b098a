using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>
/// What a frame changed on the screen against the frame before, so that a screen where little moves is not painted
/// whole sixty times a second. A software renderer spends most of a frame filling pixels, layer over layer, and an idle
/// lobby moves only a face that breathes or a label that counts.
/// </summary>
internal sealed class FrameDamage
{
    // Apart from each other, a face on the left and a flag on the right are cheaper painted as two than as one
    // rectangle around both. A lobby far along pulses a dozen icons down its rails and across its top: joined into four,
    // they painted bands three times the size of what moved.
    private const int MostRectangles = 12;

    // Each rectangle costs a software renderer a draw of every batch that reaches into it, the scenery's layers
    // under it included: the sparks around a wisp, a dozen specks a few pixels apart, are cheaper as one. Two join
    // when one rectangle around both covers no more than a small square that neither covers.
    private const float CloseEnough = 64f * 64f;

    private readonly List<DrawBatch> batches = [];
    private readonly List<DrawPass> passes = [];
    private readonly List<Rect> changed = [];
    private Vertex[] vertices = [];
    private bool known;

    /// <summary>
    /// How many batches at the start of the last list compared draw exactly as the list before drew them: the scenery
    /// under whatever moves. None when the two could not be compared.
    /// </summary>
    public int StillBatches { get; private set; }

    /// <summary>How much of the screen the last list changed, from 0 to 1: 1 when it was to be painted whole.</summary>
    public float ChangedShare { get; private set; }

    /// <summary>Forgets the last frame, so that the next is painted whole.</summary>
    public void Forget() => known = false;

    /// <summary>
    /// The parts of the screen, in its own units, where this list draws differently from the last one: the whole
    /// screen when the two cannot be compared, as when a pass draws into a texture, whose pixels change without the
    /// list; none when nothing changed. Keeps the list for the next frame.
    /// </summary>
    public IReadOnlyList<Rect> Since(DrawList list)
    {
        changed.Clear();
        StillBatches = 0;
        if (!known || !Compare(list))
        {
            StillBatches = 0;
            changed.Clear();
            changed.Add(Screen.Rect);
        }
        Keep(list);
        var area = 0f;
        for (var i = 0; i < changed.Count; i++)
            area += Area(changed[i]);
        ChangedShare = MathF.Min(1f, area / Area(Screen.Rect));
        return changed;
    }

    /// <summary>False when the lists cannot be compared, and the whole screen is to be painted.</summary>
    private bool Compare(DrawList list)
    {
        var now = list.Passes;
        var before = CollectionsMarshal.AsSpan(passes);
        if (
            now.Length != 1
            || before.Length != 1
            || now[0].Target is not null
            || now[0].Background != before[0].Background
        )
            return false;
        var drawn = list.Batches;
        var was = CollectionsMarshal.AsSpan(batches);
        foreach (ref readonly var batch in drawn)
            if (batch.Texture is RenderTarget)
                return false;
        // The batches alike at the start and at the end are compared quad by quad; those between them, where a label
        // grew a letter or a popup came, are painted again wherever any of their quads was or is.
        var first = 0;
        StillBatches = -1;
        while (first < drawn.Length && first < was.Length && Alike(drawn[first], was[first]))
        {
            if (!Compare(list.Vertices, drawn[first], was[first]) && StillBatches < 0)
                StillBatches = first;
            first++;
        }
        // Past the batches alike at the start, the lists part ways, unless they are the same list.
        if (StillBatches < 0)
            StillBatches = first == drawn.Length && first == was.Length ? first : Math.Min(first, drawn.Length);
        var last = 0;
        while (
            last < drawn.Length - first
            && last < was.Length - first
            && Alike(drawn[drawn.Length - 1 - last], was[was.Length - 1 - last])
        )
        {
            _ = Compare(list.Vertices, drawn[drawn.Length - 1 - last], was[was.Length - 1 - last]);
            last++;
        }
        foreach (ref readonly var batch in drawn[first..^last])
            AddAll(list.Vertices, batch);
        foreach (ref readonly var batch in was[first..^last])
            AddAll(vertices, batch);
        return true;
    }

    private static bool Alike(in DrawBatch a, in DrawBatch b) =>
        a.Texture == b.Texture && a.Clip == b.Clip && a.Mask == b.Mask && a.QuadCount == b.QuadCount;

    /// <summary>True when no quad of the batch changed.</summary>
    private bool Compare(ReadOnlySpan<Vertex> drawn, in DrawBatch batch, in DrawBatch was)
    {
        var still = true;
        for (var quad = 0; quad < batch.QuadCount; quad++)
        {
            var now = drawn.Slice((batch.FirstQuad + quad) * 4, 4);
            var before = vertices.AsSpan((was.FirstQuad + quad) * 4, 4);
            if (MemoryMarshal.AsBytes(now).SequenceEqual(MemoryMarshal.AsBytes(before)))
                continue;
            Add(Bounds(now).Union(Bounds(before)).Intersect(batch.Clip));
            still = false;
        }
        return still;
    }

    private void AddAll(ReadOnlySpan<Vertex> all, in DrawBatch batch)
    {
        for (var quad = batch.FirstQuad; quad < batch.FirstQuad + batch.QuadCount; quad++)
            Add(Bounds(all.Slice(quad * 4, 4)).Intersect(batch.Clip));
    }

    /// <summary>Joins a rectangle to the one it touches, or to the one that grows least, once there are enough.</summary>
    private void Add(Rect rect)
    {
        rect = rect.Intersect(Screen.Rect);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var (best, growth) = (-1, float.MaxValue);
        for (var i = 0; i < changed.Count; i++)
        {
            var joined = changed[i].Union(rect);
            var grows = Area(joined) - Area(changed[i]);
            if (Touch(changed[i], rect))
                grows = float.MinValue;
            if (grows < growth)
                (best, growth) = (i, grows);
        }
        if (best >= 0 && (growth <= CloseEnough || changed.Count == MostRectangles))
        {
            // A joined rectangle may now reach others: they are joined in turn.
            var joined = changed[best].Union(rect);
            changed.RemoveAt(best);
            Add(joined);
        }
        else
            changed.Add(rect);
    }

    private static bool Touch(Rect a, Rect b) => a.X <= b.Max.X && b.X <= a.Max.X && a.Y <= b.Max.Y && b.Y <= a.Max.Y;

    private static float Area(Rect rect) => rect.Width * rect.Height;

    private static Rect Bounds(ReadOnlySpan<Vertex> quad)
    {
        var (min, max) = (quad[0].Position, quad[0].Position);
        for (var i = 1; i < 4; i++)
            (min, max) = (Vector2.Min(min, quad[i].Position), Vector2.Max(max, quad[i].Position));
        return Rect.FromCorners(min, max);
    }

    private void Keep(DrawList list)
    {
        if (vertices.Length < list.Vertices.Length)
            vertices = new Vertex[Math.Max(list.Vertices.Length, vertices.Length * 2)];
        list.Vertices.CopyTo(vertices);
        batches.Clear();
        batches.AddRange(list.Batches);
        passes.Clear();
        passes.AddRange(list.Passes);
        known = true;
    }
}
