using System.Runtime.InteropServices;
using Quillmere.Desktop.Window;
using Quillmere.Engine.Hosting;

namespace Quillmere.Playthroughs.Startup;

/// <summary>The chain a picture is uploaded from, read outside the collected heap and handed back after the upload.</summary>
public sealed class PixelChainTests : IDisposable
{
    private const int Side = 512;

    private readonly string storage = Directory.CreateTempSubdirectory("quillmere-chain-").FullName;
    private readonly Rgba[] pixels = new Rgba[Side * Side];
    private readonly string file;

    public PixelChainTests()
    {
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Rgba((byte)i, (byte)(i >> 8), (byte)(i >> 4), 255);
        file = Path.Combine(storage, "atlas.pixels");
        File.WriteAllBytes(file, PixelFile.Encode(pixels));
    }

    public void Dispose() => Directory.Delete(storage, recursive: true);

    [Fact]
    public void A_shipped_picture_is_inflated_and_halved_without_an_array_of_its_pixels()
    {
        var texture = PixelFile.Open(file, Side, Side);
        using (PixelChain.Read(texture)) { } // the file's first opening, whatever the runtime keeps for it

        var before = GC.GetAllocatedBytesForCurrentThread();
        using var chain = PixelChain.Read(texture);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(MipChain.Build(pixels, Side, Side), chain.Pixels.ToArray());
        // A megabyte of pixels and a third more of halves; the stream's own buffers are all that may be made.
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes allocated");
    }

    [Fact]
    public void An_edited_picture_is_read_as_edited_and_a_chain_handed_back_cannot_be_read()
    {
        var texture = PixelFile.Open(file, Side, Side);
        texture.SetPixel(0, 0, Color.Black);
        var drawn = new Texture(2, 1, () => [new Rgba(1, 2, 3, 4), new Rgba(5, 6, 7, 8)]);

        using (var chain = PixelChain.Read(texture))
            Assert.Equal(new Rgba(0, 0, 0, 255), chain.Pixels[0]);
        var small = PixelChain.Read(drawn);
        Assert.Equal([new(1, 2, 3, 4), new(5, 6, 7, 8), new(3, 4, 5, 6)], small.Pixels.ToArray());

        small.Dispose();
        small.Dispose();
        Assert.Throws<ObjectDisposedException>(() => small.Pixels.Length);
    }

    [Fact]
    public void A_picture_read_smaller_is_the_mean_of_what_each_of_its_pixels_covers()
    {
        // Three pixels into two: each covers one and a half, the middle one halved between them.
        var row = new Texture(3, 1, () => [new Rgba(30, 0, 0, 255), new Rgba(90, 0, 0, 255), new Rgba(210, 0, 0, 255)]);
        Assert.Equal((2, 1), PixelChain.SizeAt(3, 1, 4));
        using (var chain = PixelChain.Read(row, 4))
        {
            Assert.Equal((2, 1, 4), (chain.Width, chain.Height, chain.Step));
            Assert.Equal([new(50, 0, 0, 255), new(170, 0, 0, 255), new(110, 0, 0, 255)], chain.Pixels.ToArray());
        }

        // A halving and a half: the halves first, then the rest off the half.
        var four = new Texture(
            4,
            1,
            () => [new Rgba(30, 0, 0, 255), new Rgba(90, 0, 0, 255), new Rgba(150, 0, 0, 255), new Rgba(210, 0, 0, 255)]
        );
        using (var chain = PixelChain.Read(four, PixelChain.StepsPerHalving + 4))
            Assert.Equal([new Rgba(120, 0, 0, 255)], chain.Pixels.ToArray());

        // Whole halvings are the chain's own halves; no step reads the picture whole.
        Assert.Equal((256, 256), PixelChain.SizeAt(Side, Side, PixelChain.StepsPerHalving));
        using (var half = PixelChain.Read(PixelFile.Open(file, Side, Side), PixelChain.StepsPerHalving))
            Assert.Equal(MipChain.Build(pixels, Side, Side)[(Side * Side)..], half.Pixels.ToArray());
        Assert.Equal((Side, Side), PixelChain.SizeAt(Side, Side, 0));
    }

    [Fact]
    public void A_font_goes_up_as_one_channel_of_its_field_level_by_level()
    {
        // The card keeps only a one-channel picture's alpha, which the shader reads as the field's edge: a shipped font
        // whose colours parted from its alpha would lose them.
        using var host = new HeadlessHost();
        foreach (var name in new[] { "Black", "Bold" })
        {
            var page = Fonts.Find(name)!.Texture;
            Assert.True(page.OneChannel, name);
            var pixels = page.ReadPixels();
            var parted = Array.FindIndex(pixels, p => p.R != p.A || p.G != p.A || p.B != p.A);
            Assert.True(parted < 0, $"{name}: pixel {parted} is {(parted < 0 ? default : pixels[parted])}");
        }

        // An odd size, so that the levels' lengths are not whole pixels of four bytes.
        var field = new Texture(3, 3, () => [.. Enumerable.Range(0, 9).Select(i => new Rgba(0, 0, 0, (byte)(i * 30)))]);
        using var chain = PixelChain.Read(field);
        var alphas = chain.Pixels.ToArray().Select(p => p.A).ToArray();
        chain.PackOneChannel();
        Assert.Equal(alphas, MemoryMarshal.AsBytes(chain.Pixels)[..chain.Length].ToArray());
    }
}
