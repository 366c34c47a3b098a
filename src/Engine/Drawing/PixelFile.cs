using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Quillmere.Engine.Drawing;

/// <summary>Shipped pixels: deflated just as the host uploads them, which loads several times faster than PNG.</summary>
public static class PixelFile
{
    /// <param name="oneChannel">The file's pixels hold one value in every channel (<see cref="Texture.OneChannel"/>).</param>
    public static Texture Open(string path, int width, int height, bool oneChannel = false) =>
        new(width, height, () => Read(path, width, height))
        {
            AssetName = Path.GetFileNameWithoutExtension(path),
            File = path,
            Source = into => Read(path, into),
            OneChannel = oneChannel,
        };

    public static byte[] Encode(ReadOnlySpan<Rgba> pixels)
    {
        var file = new MemoryStream();
        using (var stream = new DeflateStream(file, new ZLibCompressionOptions { CompressionLevel = 3 }))
            stream.Write(MemoryMarshal.AsBytes(pixels));
        return file.ToArray();
    }

    public static Rgba[] Read(string path, int width, int height)
    {
        var pixels = new Rgba[width * height];
        Read(path, pixels);
        return pixels;
    }

    /// <summary>Fills the span, which must be as large as the picture, with the file's pixels.</summary>
    public static void Read(string path, Span<Rgba> into)
    {
        using var stream = new DeflateStream(File.OpenRead(path), CompressionMode.Decompress);
        stream.ReadExactly(MemoryMarshal.AsBytes(into));
    }
}
