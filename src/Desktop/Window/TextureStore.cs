using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>The graphics card's copies of textures: uploaded when first drawn, dropped when destroyed or long unused.</summary>
internal sealed class TextureStore : IDisposable
{
    private const int IdleFramesKept = 60 * 120;

    private readonly Dictionary<Texture, Entry> entries = [];
    private int frame;

    public Texture2D this[Texture texture] => Find(texture).Surface.Texture;

    public uint FramebufferOf(RenderTarget target) => Find(target).Surface.Id;

    public void EndFrame()
    {
        frame++;
        foreach (var (texture, entry) in entries)
            if (!texture.IsAlive || frame - entry.LastUsed > IdleFramesKept)
                Drop(texture);
    }

    public void Dispose()
    {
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

    private static unsafe RenderTexture2D Upload(Texture texture)
    {
        RenderTexture2D surface = default;
        if (texture is RenderTarget)
            surface = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        else
        {
            // The halves are made here rather than by the driver: a software renderer takes many times as long, and
            // a first screen waits for all of its atlases.
            var (width, height) = (texture.Width, texture.Height);
            fixed (Rgba* chain = MipChain.Build(texture.ReadPixels(), width, height))
                surface.Texture = Raylib.LoadTextureFromImage(
                    RawImage.Over(chain, width, height, MipChain.Levels(width, height))
                );
        }
        Raylib.SetTextureFilter(surface.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(surface.Texture, TextureWrap.Clamp);
        return surface;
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
