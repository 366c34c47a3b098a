using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>
/// What a frame changed on the screen against the frame before, so that a screen where little moves is not painted
/// whole sixty times a second. A software renderer spends most of a frame filling pixels, layer over layer, and an idle
/// lobby moves only a face that breathes or a label that counts.
/// </summary>
internal sealed class FrameDamage
{
    private readonly List<DrawBatch> batches = [];
    private readonly List<DrawPass> passes = [];
    private Vertex[] vertices = [];
    private int quadCount;
    private bool known;

    /// <summary>Forgets the last frame, so that the next is painted whole.</summary>
    public void Forget() => known = false;

    /// <summary>
    /// The part of the screen, in its own units, where this list draws differently from the last one: the whole
    /// screen when the two do not draw the same batches, or when a pass draws into a texture, whose pixels change
    /// without the list; an empty rectangle when nothing changed. Keeps the list for the next frame.
    /// </summary>
    public Rect Since(DrawList list)
    {
        var changed = known ? Compare(list) : Screen.Rect;
        Keep(list);
        return changed;
    }

    private Rect Compare(DrawList list)
    {
        if (!list.Passes.SequenceEqual(CollectionsMarshal.AsSpan(passes)))
            return Screen.Rect;
        foreach (ref readonly var pass in list.Passes)
            if (pass.Target is not null)
                return Screen.Rect;
        if (!list.Batches.SequenceEqual(CollectionsMarshal.AsSpan(batches)) || list.QuadCount != quadCount)
            return Screen.Rect;
        var now = list.Vertices;
        var before = vertices.AsSpan(0, quadCount * 4);
        Rect? changed = null;
        foreach (ref readonly var batch in list.Batches)
        {
            if (batch.Texture is RenderTarget)
                return Screen.Rect;
            for (var quad = batch.FirstQuad; quad < batch.FirstQuad + batch.QuadCount; quad++)
            {
                var was = before.Slice(quad * 4, 4);
                var drawn = now.Slice(quad * 4, 4);
                if (MemoryMarshal.AsBytes(was).SequenceEqual(MemoryMarshal.AsBytes(drawn)))
                    continue;
                var moved = Bounds(was).Union(Bounds(drawn)).Intersect(batch.Clip);
                if (moved.Width <= 0f || moved.Height <= 0f)
                    continue;
                changed = changed?.Union(moved) ?? moved;
            }
        }
        return changed?.Intersect(Screen.Rect) ?? default;
    }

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
            vertices = new Vertex[list.Vertices.Length];
        list.Vertices.CopyTo(vertices);
        quadCount = list.QuadCount;
        batches.Clear();
        batches.AddRange(list.Batches);
        passes.Clear();
        passes.AddRange(list.Passes);
        known = true;
    }
}
