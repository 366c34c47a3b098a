using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>The graphics card's copies of textures: uploaded when first drawn, dropped when destroyed or long unused.</summary>
internal sealed class TextureStore : IDisposable
{
    private const int IdleFramesKept = 60 * 120;

    private readonly Dictionary<Texture, Entry> entries = [];
    private readonly Dictionary<Texture, Task<Rgba[]>> preparing = [];
    private EarlyPictures? early;
    private int frame;

    public Texture2D this[Texture texture] => Find(texture).Surface.Texture;

    public uint FramebufferOf(RenderTarget target) => Find(target).Surface.Id;

    /// <summary>Takes the pictures that the first screens of the launch will upload, as they are read early.</summary>
    public void Expect(EarlyPictures pictures) => early ??= pictures;

    /// <summary>
    /// Reads and halves, on other cores, the pictures of every texture that the list is about to upload, so that a
    /// first screen with several new atlases waits for the slowest of them rather than for all in turn.
    /// </summary>
    public void Prepare(DrawList list)
    {
        foreach (ref readonly var batch in list.Batches)
        {
            Prepare(batch.Texture);
            if (batch.Mask.Sprite is { } mask)
                Prepare(mask.Texture);
        }
    }

    public void EndFrame()
    {
        frame++;
        preparing.Clear();
        early?.EndFrame(frame);
        foreach (var (texture, entry) in entries)
            if (!texture.IsAlive || frame - entry.LastUsed > IdleFramesKept)
                Drop(texture);
    }

    public void Dispose()
    {
        early?.Finish();
        foreach (var texture in entries.Keys)
            Drop(texture);
    }

    private Entry Find(Texture texture)
    {
        if (entries.TryGetValue(texture, out var entry) && entry.Version != texture.Version)
        {
            Drop(texture);
            entry = null;
        }
        entry ??= entries[texture] = new Entry(Upload(texture), texture.Version);
        entry.LastUsed = frame;
        return entry;
    }

    private void Prepare(Texture texture)
    {
        if (
            texture is RenderTarget
            || preparing.ContainsKey(texture)
            || entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version
        )
            return;
        // Nothing edits pixels while the frame is drawn, and the upload waits for this before the frame ends.
        preparing[texture] = early?.Take(texture) ?? ReadAside(texture);
    }

    // Apart from the checks above, so that the lambda's captured texture is only allocated for a picture really read:
    // a capture in the same method would cost every frame a small object for every texture it draws.
    private static Task<Rgba[]> ReadAside(Texture texture) =>
        Task.Run(() => MipChain.Build(texture.ReadPixels(), texture.Width, texture.Height));

    private unsafe RenderTexture2D Upload(Texture texture)
    {
        RenderTexture2D surface = default;
        if (texture is RenderTarget)
            surface = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        else
        {
            // The halves are made here rather than by the driver: a software renderer takes many times as long, and
            // a first screen waits for all of its atlases.
            var (width, height) = (texture.Width, texture.Height);
            fixed (Rgba* chain = Chain(texture, preparing.GetValueOrDefault(texture)))
                surface.Texture = Raylib.LoadTextureFromImage(
                    RawImage.Over(chain, width, height, MipChain.Levels(width, height))
                );
            preparing.Remove(texture);
            early?.Uploaded(texture);
        }
        Raylib.SetTextureFilter(surface.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(surface.Texture, TextureWrap.Clamp);
        return surface;
    }

    private static Rgba[] Chain(Texture texture, Task<Rgba[]>? prepared)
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
        return MipChain.Build(texture.ReadPixels(), texture.Width, texture.Height);
    }

    private void Drop(Texture texture)
    {
        entries.Remove(texture, out var entry);
        if (texture is RenderTarget)
            Raylib.UnloadRenderTexture(entry!.Surface);
        else
            Raylib.UnloadTexture(entry!.Surface.Texture);
    }

    private sealed record Entry(RenderTexture2D Surface, int Version)
    {
        public int LastUsed { get; set; }
    }
}
