using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>Lends pinned pixels to Raylib.</summary>
internal static class RawImage
{
    /// <param name="mipmaps">How many levels of a mip chain follow each other from the first pixel.</param>
    /// <param name="oneChannel">The levels hold a byte a pixel (<see cref="PixelChain.PackOneChannel"/>), shown grey and opaque.</param>
    public static unsafe Raylib_cs.Image Over(
        Rgba* pixels,
        int width,
        int height,
        int mipmaps = 1,
        bool oneChannel = false
    ) =>
        new()
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = mipmaps,
            Format = oneChannel ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8,
        };
}
