using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>Submits draw lists to the graphics card: one upload, then one call for each batch.</summary>
internal sealed unsafe class QuadPainter : IGraphicsDevice, IDisposable
{
    // As many as 16-bit indices can reach; a longer list goes up in several loads.
    private const int QuadsPerLoad = 16384;

    private readonly QuadShader plain = new(masked: false);
    private readonly QuadShader masked = new(masked: true);
    private readonly uint layout = Rlgl.LoadVertexArray();
    private readonly uint vertexBuffer;
    private readonly uint indexBuffer;
    private int loaded;
    private int settled = -1;
    private readonly List<Rect> painted = [];
    private readonly StillLayers still = new();

    public QuadPainter()
    {
        Rlgl.EnableVertexArray(layout);
        vertexBuffer = Rlgl.LoadVertexBuffer(null, QuadsPerLoad * 4 * sizeof(Vertex), true);
        for (int attribute = 0, offset = 0; attribute < 5; attribute++)
        {
            var isPoint = attribute < 2;
            Rlgl.SetVertexAttribute(
                (uint)attribute,
                isPoint ? 2 : 4,
                isPoint ? Rlgl.FLOAT : Rlgl.UNSIGNED_BYTE,
                !isPoint,
                sizeof(Vertex),
                offset
            );
            Rlgl.EnableVertexAttribute((uint)attribute);
            offset += isPoint ? sizeof(Vector2) : sizeof(Rgba);
        }
        ReadOnlySpan<int> corners = [0, 1, 2, 0, 2, 3];
        var indices = new ushort[QuadsPerLoad * 6];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = (ushort)(i / 6 * 4 + corners[i % 6]);
        fixed (ushort* data = indices)
            indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public TextureStore Textures { get; } = new();

    /// <summary>Draws the screen into an area of a framebuffer, and clears the rest of it.</summary>
    /// <param name="backdropOnly">Leaves out what is no part of the scene (<see cref="DrawList.IsBackdrop"/>).</param>
    public void Paint(DrawList list, uint framebuffer, Rect area, bool backdropOnly = false)
    {
        loaded = -1;
        Paint(list, framebuffer, area, null, backdropOnly);
    }

    /// <summary>
    /// Paints again only the part of a framebuffer that kept the last frame where this one changed it, or the whole
    /// of it when a picture on the card changed since.
    /// </summary>
    /// <param name="size">The framebuffer's size in real pixels.</param>
    /// <returns>The rectangles painted, in real pixels of the framebuffer from its bottom left; null when it was painted whole.</returns>
    public IReadOnlyList<Rect>? PaintChanges(
        DrawList list,
        uint framebuffer,
        Rect area,
        Vector2 size,
        FrameDamage damage
    )
    {
        painted.Clear();
        var changed = damage.Since(list);
        // The list's quads go up once a frame, however many rectangles are painted from them: loading the buffer
        // again while the draws before still read it makes a software renderer finish them first, each time.
        loaded = -1;
        Textures.Prepare(list, area.Height / Screen.Size.Y);
        Textures.Settle(list);
        var whole = Textures.Changes != settled || changed is [var only] && only == Screen.Rect;
        settled = Textures.Changes;
        if (whole)
        {
            still.Drop();
            Paint(list, framebuffer, area, null, backdropOnly: false, prepared: true);
            return null;
        }
        if (changed.Count > 0 && still.Watch(damage.StillBatches, size))
            Paint(list, list.Passes[0], still.Framebuffer, area, null, endBatch: still.Batches);
        // By index: the list comes as an interface, whose enumerator would be a new object every frame.
        for (var i = 0; i < changed.Count; i++)
        {
            var rect = changed[i];
            // A pixel or two more on each side: a quad's edge blends into the pixel it only partly covers.
            var (min, max) = (area.PointAt(rect.Min / Screen.Size), area.PointAt(rect.Max / Screen.Size));
            min = Vector2.Max(new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y)) - new Vector2(2f), Vector2.Zero);
            max = Vector2.Min(new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y)) + new Vector2(2f), size);
            if (min.X >= max.X || min.Y >= max.Y)
                continue;
            var pixels = Rect.FromCorners(min, max);
            painted.Add(pixels);
            if (still.Batches == 0)
            {
                Paint(list, framebuffer, area, pixels, backdropOnly: false, prepared: true);
                continue;
            }
            Copy(still.Framebuffer, framebuffer, pixels);
            Paint(list, list.Passes[0], framebuffer, area, pixels, firstBatch: still.Batches);
        }
        Rlgl.DisableFramebuffer();
        Rlgl.DisableVertexArray();
        return painted;
    }

    private void Paint(
        DrawList list,
        uint framebuffer,
        Rect area,
        Rect? redrawn,
        bool backdropOnly,
        bool prepared = false
    )
    {
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        if (!prepared)
            Textures.Prepare(list, area.Height / Screen.Size.Y);
        foreach (var pass in list.Passes)
            if (pass.Target is { } target)
                Paint(list, pass, Textures.FramebufferOf(target), new Rect(Vector2.Zero, target.Size), null);
            else
                Paint(list, pass, framebuffer, area, redrawn, backdropOnly);
        Rlgl.DisableFramebuffer();
        Rlgl.DisableVertexArray();
    }

    public Rgba[] Render(DrawList list, int width, int height)
    {
        var surface = Raylib.LoadRenderTexture(width, height);
        Paint(list, surface.Id, new Rect(0f, 0f, width, height));
        var image = Raylib.LoadImageFromTexture(
            list.Passes[^1].Target is { } target ? Textures[target] : surface.Texture
        );
        Rgba[] pixels = [.. new ReadOnlySpan<Rgba>(image.Data, width * height)];
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(surface);
        return pixels;
    }

    public void Dispose()
    {
        still.Dispose();
        Textures.Dispose();
        plain.Dispose();
        masked.Dispose();
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexArray(layout);
    }

    /// <param name="redrawn">The only pixels of the framebuffer to clear and paint; all when null.</param>
    /// <param name="backdropOnly">Paints only the batches that are scenery (<see cref="DrawList.IsBackdrop"/>).</param>
    /// <param name="firstBatch">The first batch painted; from any but the first, over what the framebuffer holds, uncleared.</param>
    /// <param name="endBatch">The batch after the last one painted.</param>
    private void Paint(
        DrawList list,
        DrawPass pass,
        uint framebuffer,
        Rect area,
        Rect? redrawn,
        bool backdropOnly = false,
        int firstBatch = 0,
        int endBatch = int.MaxValue
    )
    {
        var size = pass.Target?.Size ?? Screen.Size;
        var background = Rgba.Premultiplied(pass.Background);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        if (redrawn is { } only)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)only.X, (int)only.Y, (int)only.Width, (int)only.Height);
        }
        if (firstBatch <= pass.FirstBatch)
            Rlgl.ClearScreenBuffers();
        Rlgl.Viewport((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        Rlgl.EnableScissorTest();
        var end = Math.Min(pass.FirstBatch + pass.BatchCount, endBatch);
        for (var index = Math.Max(pass.FirstBatch, firstBatch); index < end; index++)
        {
            if (backdropOnly && !list.IsBackdrop(index))
                continue;
            ref readonly var batch = ref list.Batches[index];
            var min = Vector2.Round(area.PointAt(batch.Clip.Min / size));
            var max = Vector2.Round(area.PointAt(batch.Clip.Max / size));
            var (from, to) = (batch.FirstQuad, batch.FirstQuad + batch.QuadCount);
            if (redrawn is { } within)
            {
                (min, max) = (Vector2.Max(min, within.Min), Vector2.Min(max, within.Max));
                if (min.X >= max.X || min.Y >= max.Y)
                    continue;
                // Only the run of quads that reaches into the rectangle; each call costs a software renderer dearly.
                var reach = Rect.FromCorners(min, max);
                while (from < to && !Reaches(list, from, area, size, reach))
                    from++;
                while (to > from && !Reaches(list, to - 1, area, size, reach))
                    to--;
                if (from == to)
                    continue;
            }
            var extent = max - min;
            Rlgl.Scissor((int)min.X, (int)min.Y, (int)extent.X, (int)extent.Y);
            Bind(batch, size, framebuffer);
            DrawQuads(list, from, to);
        }
        Rlgl.DisableScissorTest();
    }

    // A rectangle of one framebuffer into the same place of another of the same size, pixel for pixel.
    private static void Copy(uint from, uint to, Rect pixels)
    {
        var (x, y) = ((int)pixels.X, (int)pixels.Y);
        var (right, top) = ((int)pixels.Max.X, (int)pixels.Max.Y);
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(x, y, right, top, x, y, right, top, ColourBuffer);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    // The window system's names for the two sides of a copy between framebuffers, and for their colours.
    internal const uint ReadFramebuffer = 0x8CA8;
    internal const uint DrawFramebuffer = 0x8CA9;
    internal const int ColourBuffer = 0x4000;

    /// <summary>Copies between the framebuffers bound for reading and for drawing; corners, not sizes.</summary>
    // The binding of the library names this call without its arguments.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    internal static extern void BlitFramebuffer(
        int fromX,
        int fromY,
        int fromRight,
        int fromTop,
        int toX,
        int toY,
        int toRight,
        int toTop,
        int buffers
    );

    private static bool Reaches(DrawList list, int quad, Rect area, Vector2 size, Rect pixels)
    {
        var corners = list.Vertices.Slice(quad * 4, 4);
        var (min, max) = (corners[0].Position, corners[0].Position);
        for (var i = 1; i < 4; i++)
            (min, max) = (Vector2.Min(min, corners[i].Position), Vector2.Max(max, corners[i].Position));
        (min, max) = (area.PointAt(min / size), area.PointAt(max / size));
        return min.X < pixels.Max.X && pixels.X < max.X && min.Y < pixels.Max.Y && pixels.Y < max.Y;
    }

    private void Bind(in DrawBatch batch, Vector2 size, uint framebuffer)
    {
        // Looking a texture up may upload it, which disturbs the bindings, so both are looked up first.
        var picture = Textures[batch.Texture].Id;
        if (batch.Mask.Sprite is { } sprite)
        {
            var mask = Textures[sprite.Texture].Id;
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(mask);
            Rlgl.ActiveTextureSlot(0);
        }
        if (batch.Texture is RenderTarget)
            Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.EnableTexture(picture);
        (batch.Mask.Sprite is null ? plain : masked).Use(size, batch.Mask);
    }

    private void DrawQuads(DrawList list, int from, int to)
    {
        while (from < to)
        {
            var start = from - from % QuadsPerLoad;
            // Bound at every call, as each painted rectangle ends with it unbound.
            Rlgl.EnableVertexArray(layout);
            if (loaded != start)
            {
                loaded = start;
                fixed (Vertex* vertices = list.Vertices[(start * 4)..])
                    Rlgl.UpdateVertexBuffer(
                        vertexBuffer,
                        vertices,
                        Math.Min(QuadsPerLoad, list.QuadCount - start) * 4 * sizeof(Vertex),
                        0
                    );
            }
            var count = Math.Min(to, start + QuadsPerLoad) - from;
            Rlgl.DrawVertexArrayElements((from - start) * 6, count * 6, null);
            from += count;
        }
    }
}
