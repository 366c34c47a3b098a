using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The graphics card's copies of textures: uploaded when first drawn, dropped when destroyed or long unused. A shipped
/// picture goes up at about the size the frame draws it, never smaller than its largest quad needs, which saves most
/// of the upload and of the memory a software renderer keeps for it; the first frame that draws it larger has it read
/// aside at the larger size and put up.
/// </summary>
/// <remarks>
/// A picture is let go once no frame has drawn it for a few seconds: the lobby's pages stood on the card through a
/// whole level, about 80 MB that a software renderer keeps in the process. Coming back costs an upload, which a
/// loading screen covers. A change of scene lets go at once what the frame of the new scene does not draw: the
/// lobby's pages stood beside the level's while those went up, the launch's highest mark.
/// </remarks>
internal sealed class TextureStore : IDisposable
{
    private static readonly long IdleKept = Stopwatch.Frequency * 5;
    private const int RemeasuredEvery = 8;

    private readonly Dictionary<Texture, Entry> entries = [];
    private readonly Dictionary<Texture, Task<PixelChain>> preparing = [];
    private readonly Dictionary<Texture, Task<PixelChain>> deepening = [];
    private readonly Dictionary<Texture, Task<PixelChain>> shrinking = [];
    private readonly Dictionary<Texture, int> wanted = [];
    private EarlyPictures? early;
    private int frame;

    /// <summary>The surface to draw the texture from this frame.</summary>
    public Texture2D this[Texture texture] => Find(texture).Surface.Texture;

    /// <summary>Grows with every upload, swap and drop: a picture on the card that changed under an unchanged list.</summary>
    public int Changes { get; private set; }

    /// <summary>Puts up, before anything is drawn, what the list's batches will draw from.</summary>
    public void Settle(DrawList list)
    {
        foreach (ref readonly var batch in list.Batches)
        {
            Find(batch.Texture);
            if (batch.Mask.Sprite is { } mask)
                Find(mask.Texture);
        }
    }

    public uint FramebufferOf(RenderTarget target) => Find(target).Surface.Id;

    /// <summary>Takes the pictures that the first screens of the launch will upload, as they are read early.</summary>
    public void Expect(EarlyPictures pictures) => early ??= pictures;

    /// <summary>
    /// Reads and halves, on other cores, the pictures of every texture that the list is about to upload, so that a
    /// first screen with several new atlases waits for the slowest of them rather than for all in turn.
    /// </summary>
    /// <param name="pixelsPerUnit">Window pixels to a unit of the screen, for the passes that draw to the window.</param>
    public void Prepare(DrawList list, float pixelsPerUnit)
    {
        wanted.Clear();
        foreach (ref readonly var pass in list.Passes)
        foreach (ref readonly var batch in list.Batches.Slice(pass.FirstBatch, pass.BatchCount))
        {
            // What a pass draws into a texture of its own, and masks, which are sampled otherwise, keep every level.
            Want(batch.Texture, pass.Target is null ? LevelFor(list, batch, pixelsPerUnit) : 0);
            if (batch.Mask.Sprite is { } mask)
                Want(mask.Texture, 0);
        }
        foreach (var (texture, level) in wanted)
            Prepare(texture, level);
        if (frame % RemeasuredEvery == 0)
            ShrinkWhatIsDrawnSmaller();
    }

    /// <summary>
    /// Reads aside, smaller, each picture that has been on the card larger than any frame has drawn it for a while:
    /// a popup that bounced in, a conversation that drew the places up close, left their pages at the larger size.
    /// </summary>
    private void ShrinkWhatIsDrawnSmaller()
    {
        var now = Stopwatch.GetTimestamp();
        foreach (var (texture, entry) in entries)
            if (
                texture is not RenderTarget
                && !shrinking.ContainsKey(texture)
                && !deepening.ContainsKey(texture)
                && entry.Watch.ShrinkTo(entry.Level, now) is { } smaller
            )
                shrinking[texture] = ReadBehind(texture, smaller);
    }

    /// <summary>
    /// How much smaller than the picture it can go up, in eighths of a halving (<see cref="PixelChain.SizeAt"/>): as
    /// small as leaves the quad drawn largest at least one texel a pixel, with a margin that keeps a quad that grows a
    /// little (a pulse, a bounce) on the size it had.
    /// </summary>
    internal static int Coarsest(DrawList list, in DrawBatch batch, float pixelsPerUnit)
    {
        const float Stretched = 1f;
        var texture = batch.Texture;
        if (texture is RenderTarget || texture.File is null || texture.Version != 0 || pixelsPerUnit <= 0f)
            return 0;
        var size = new Vector2(texture.Width, texture.Height);
        var least = float.MaxValue;
        var vertices = list.Vertices;
        for (var quad = batch.FirstQuad; quad < batch.FirstQuad + batch.QuadCount; quad++)
        {
            ref readonly var a = ref vertices[quad * 4];
            ref readonly var b = ref vertices[quad * 4 + 1];
            ref readonly var d = ref vertices[quad * 4 + 3];
            var spans = TexelsPerPixel(
                b.Position - a.Position,
                d.Position - a.Position,
                (b.Uv - a.Uv) * size,
                (d.Uv - a.Uv) * size,
                pixelsPerUnit
            );
            // A quad drawn larger than its texels is soft already (a sliced frame's middle stretched over a panel, art
            // kept at a low resolution on purpose): the atlas is sized for the quads whose detail shows.
            if (spans >= Stretched)
                least = MathF.Min(least, spans);
        }
        const float Margin = 0.15f;
        if (least is float.MaxValue or <= 1f)
            return 0;
        var step = (int)MathF.Floor((MathF.Log2(least) - Margin) * PixelChain.StepsPerHalving);
        return Math.Clamp(step, 0, (MipChain.Levels(texture.Width, texture.Height) - 1) * PixelChain.StepsPerHalving);
    }

    /// <summary>
    /// How many texels one pixel spans along the worse of the window's two axes, for a quad whose two sides from a
    /// corner run so far on the screen and in the picture. A quad with no area spans nothing.
    /// </summary>
    internal static float TexelsPerPixel(
        Vector2 side,
        Vector2 other,
        Vector2 texels,
        Vector2 otherTexels,
        float pixelsPerUnit
    )
    {
        var (p, q) = (side * pixelsPerUnit, other * pixelsPerUnit);
        var area = p.X * q.Y - p.Y * q.X;
        if (MathF.Abs(area) < 1e-6f)
            return float.MaxValue;
        // The texels that one pixel's step along x and along y crosses.
        var alongX = (texels * q.Y - otherTexels * p.Y) / area;
        var alongY = (otherTexels * p.X - texels * q.X) / area;
        return MathF.Max(alongX.Length(), alongY.Length());
    }

    /// <param name="sceneChanged">
    /// The frame is the first of another scene: what the scene before drew and this frame does not goes at once, before
    /// the new scene's pictures go up beside it. A loading screen draws its own the whole time, so they stay.
    /// </param>
    public void EndFrame(bool sceneChanged = false)
    {
        var drawn = frame++;
        foreach (var reading in preparing.Values)
            PixelChain.Discard(reading);
        preparing.Clear();
        early?.EndFrame(frame);
        var now = Stopwatch.GetTimestamp();
        foreach (var (texture, entry) in entries)
            if (
                !texture.IsAlive
                || now - entry.LastUsed > IdleKept
                || (sceneChanged && GoesWithScene(texture, entry, drawn))
            )
                Drop(texture);
    }

    /// <summary>
    /// Whether a picture goes with the scene before: the fonts stay, as nearly every scene writes something and a
    /// scene's first frame may not (the boot's dropped them a frame before the preloader read them again).
    /// </summary>
    private static bool GoesWithScene(Texture texture, Entry entry, int drawn) =>
        entry.LastFrame != drawn && !texture.OneChannel;

    public void Dispose()
    {
        early?.Finish();
        foreach (var texture in entries.Keys)
            Drop(texture);
    }

    /// <summary>
    /// A picture at its full size on the card needs no measuring; a smaller one is measured again every few frames, since measuring each quad of a busy frame costs it a part of a millisecond, and one drawn
    /// larger is shown from its smaller levels a few frames longer while its whole chain is read anyway.
    /// </summary>
    private int LevelFor(DrawList list, in DrawBatch batch, float pixelsPerUnit)
    {
        if (!entries.TryGetValue(batch.Texture, out var entry) || entry.Version != batch.Texture.Version)
            return Coarsest(list, batch, pixelsPerUnit);
        if (frame % RemeasuredEvery != 0)
            return entry.Level;
        var level = Coarsest(list, batch, pixelsPerUnit);
        entry.Watch.Measured(level, Stopwatch.GetTimestamp());
        return level;
    }

    private void Want(Texture texture, int level)
    {
        ref var known = ref CollectionsMarshal.GetValueRefOrAddDefault(wanted, texture, out var seen);
        known = seen ? Math.Min(known, level) : level;
    }

    private Entry Find(Texture texture)
    {
        var level = wanted.GetValueOrDefault(texture);
        if (entries.TryGetValue(texture, out var entry) && entry.Version != texture.Version)
        {
            Drop(texture);
            entry = null;
        }
        if (entry is not null && entry.Level > level && Deepened(texture) is { } chain)
        {
            Drop(texture);
            entry = entries[texture] = Upload(texture, level, chain);
            Changes++;
        }
        else if (entry is not null && Shrunk(texture, entry) is { } smaller)
        {
            Drop(texture);
            entry = entries[texture] = Upload(texture, smaller.Step, smaller);
            Changes++;
        }
        if (entry is null)
        {
            entry = entries[texture] = Upload(texture, level);
            Changes++;
        }
        entry.LastUsed = Stopwatch.GetTimestamp();
        entry.LastFrame = frame;
        return entry;
    }

    private void Prepare(Texture texture, int level)
    {
        if (texture is RenderTarget || preparing.ContainsKey(texture))
            return;
        if (entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            // Drawn larger than its levels on the card allow: it is read again aside, and shown as it is meanwhile.
            if (entry.Level > level && !deepening.ContainsKey(texture))
                deepening[texture] = ReadBehind(texture, level);
            return;
        }
        // Nothing edits pixels while the frame is drawn, and the upload waits for this before the frame ends.
        preparing[texture] = early?.Take(texture, level) ?? ReadAside(texture, level);
    }

    /// <summary>The whole chain once it has been read aside, or null while it is still on its way.</summary>
    private PixelChain? Deepened(Texture texture)
    {
        if (!deepening.TryGetValue(texture, out var reading) || !reading.IsCompleted)
            return null;
        deepening.Remove(texture);
        return Chain(texture, wanted.GetValueOrDefault(texture), reading);
    }

    /// <summary>
    /// The smaller chain once it has been read, if no frame since has drawn the picture larger than it; null while it
    /// is on its way, and when it came too late.
    /// </summary>
    private PixelChain? Shrunk(Texture texture, Entry entry)
    {
        if (!shrinking.TryGetValue(texture, out var reading) || !reading.IsCompleted)
            return null;
        shrinking.Remove(texture);
        if (reading.IsCompletedSuccessfully && entry.Watch.StillFits(reading.Result.Step))
            return reading.Result;
        PixelChain.Discard(reading);
        return null;
    }

    // Apart from the checks above, so that the lambda's captured texture is only allocated for a picture really read:
    // a capture in the same method would cost every frame a small object for every texture it draws.
    private static Task<PixelChain> ReadAside(Texture texture, int step) =>
        Task.Run(() => PixelChain.Read(texture, step));

    /// <summary>
    /// Readings that no frame waits for, a picture read again larger or smaller while it is shown as it is, one at a
    /// time: a conversation that zooms in on the places and the characters had half a dozen pages read at once, each
    /// holding its whole picture inflated beside its chain at the same moment.
    /// </summary>
    private static readonly SemaphoreSlim Behind = new(1);

    private static Task<PixelChain> ReadBehind(Texture texture, int step) =>
        Task.Run(async () =>
        {
            await Behind.WaitAsync().ConfigureAwait(false);
            try
            {
                return PixelChain.Read(texture, step);
            }
            finally
            {
                Behind.Release();
            }
        });

    private unsafe Entry Upload(Texture texture, int level, PixelChain? read = null)
    {
        RenderTexture2D surface = default;
        var step = 0;
        if (texture is RenderTarget)
            surface = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        else
        {
            // The halves are made here rather than by the driver: a software renderer takes many times as long, and
            // a first screen waits for all of its atlases. The quads' texture coordinates are fractions, so a smaller
            // surface is drawn from as the whole one.
            using var chain = read ?? Chain(texture, level, preparing.GetValueOrDefault(texture));
            var (width, height) = (chain.Width, chain.Height);
            step = chain.Step;
            // A distance field goes up in one channel, which the shader reads for its edge: a font page is whole on
            // the card in every window, and a quarter of its memory is all it needs.
            var oneChannel = texture is { OneChannel: true, Version: 0 };
            if (oneChannel)
                chain.PackOneChannel();
            // The card keeps a copy of its own, so the chain goes back as soon as it is up.
            surface.Texture = Raylib.LoadTextureFromImage(
                RawImage.Over(chain.Start, width, height, MipChain.Levels(width, height), oneChannel)
            );
            preparing.Remove(texture);
            early?.Uploaded(texture, step);
        }
        Raylib.SetTextureFilter(surface.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(surface.Texture, TextureWrap.Clamp);
        return new Entry(surface, texture.Version, step);
    }

    private static PixelChain Chain(Texture texture, int step, Task<PixelChain>? prepared)
    {
        try
        {
            if (prepared is not null)
                return prepared.GetAwaiter().GetResult();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Read again in the open, where a file that is really damaged says so as it always did.
        }
        return PixelChain.Read(texture, step);
    }

    private void Drop(Texture texture)
    {
        entries.Remove(texture, out var entry);
        Changes++;
        if (deepening.Remove(texture, out var reading))
            PixelChain.Discard(reading);
        if (shrinking.Remove(texture, out var smaller))
            PixelChain.Discard(smaller);
        if (texture is RenderTarget)
            Raylib.UnloadRenderTexture(entry!.Surface);
        else
            Raylib.UnloadTexture(entry!.Surface.Texture);
    }

    /// <param name="Level">How much smaller than the picture it is on the card (<see cref="PixelChain.SizeAt"/>), 0 at its full size.</param>
    private sealed record Entry(RenderTexture2D Surface, int Version, int Level)
    {
        /// <summary>When a frame last drew it, by the stopwatch: a slow machine's frames are fewer, not its seconds.</summary>
        public long LastUsed { get; set; }

        public int LastFrame { get; set; }

        /// <summary>The sizes the frames have drawn it at lately, which say when it can go back down.</summary>
        public SizeWatch Watch { get; } = new();
    }
}
