using Quillmere.Desktop.Tracing;

namespace Quillmere.Playthroughs.Startup;

/// <summary>
/// A frame kept for the bare program is written from inside the game being weighed, so it must not leave the game
/// holding arrays of its pictures' pixels.
/// </summary>
public sealed class SavedFrameTests : IDisposable
{
    private const int Side = 512;

    private readonly string storage = Directory.CreateTempSubdirectory("quillmere-frame-").FullName;

    public void Dispose() => Directory.Delete(storage, recursive: true);

    [Fact]
    public void A_frame_is_written_without_an_array_of_its_pictures_and_reads_back_quad_for_quad()
    {
        var pixels = new Rgba[Side * Side];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Rgba((byte)i, (byte)(i >> 8), 7, 255);
        var file = Path.Combine(storage, "atlas.pixels");
        File.WriteAllBytes(file, PixelFile.Encode(pixels));
        var atlas = PixelFile.Open(file, Side, Side);
        var small = new Texture(2, 1, () => [new Rgba(1, 2, 3, 4), new Rgba(5, 6, 7, 8)]);
        var list = new DrawList();
        Quad(list, atlas, 0f);
        Quad(list, small, 10f);
        Quad(list, atlas, 20f);
        var saved = Path.Combine(storage, "frame");
        SavedFrame.Write(list, Path.Combine(storage, "first")); // the file's first opening, whatever the runtime keeps

        var before = GC.GetAllocatedBytesForCurrentThread();
        SavedFrame.Write(list, saved);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A megabyte of pixels; the streams' own buffers are all that may be made.
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes allocated");
        var frame = SavedFrame.Read(saved);
        Assert.Equal([(Side, Side), (2, 1)], frame.Textures.Select(texture => (texture.Width, texture.Height)));
        Assert.Equal(pixels, frame.Textures[0].Pixels);
        Assert.Equal([new(1, 2, 3, 4), new(5, 6, 7, 8)], frame.Textures[1].Pixels);
        Assert.Equal([0, 1, 0], frame.Batches.Select(batch => batch.Texture));
        Assert.Equal(list.Vertices.ToArray(), frame.Vertices);
    }

    private static void Quad(DrawList list, Texture texture, float x) =>
        list.Quad(
            new Sprite(texture),
            new Vector2(x, 0f),
            new Vector2(x + 5f, 0f),
            new Vector2(x + 5f, 5f),
            new Vector2(x, 5f),
            Paint.Plain
        );
}
