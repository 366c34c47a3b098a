using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>Lends pinned pixels to Raylib.</summary>
internal static class RawImage
{
    public static unsafe Raylib_cs.Image Over(Rgba* pixels, int width, int height) =>
        new()
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
}
