/*
 * Checks the number, sizes and contents of the mip levels, which Build packs into one array
 * starting with the full-size image.
 */
namespace Quillmere.Engine.Tests.Drawing;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(4, 1, 3)]
    [InlineData(1080, 1920, 11)]
    [InlineData(2048, 1024, 12)]
    public void A_chain_halves_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal((1, 1), MipChain.SizeOf(width, height, levels - 1));
        var total = 0;
        for (var level = 0; level < levels; level++)
        {
            var (w, h) = MipChain.SizeOf(width, height, level);
            // A 4 by 1 image gives 4 + 2 + 1 = 7 pixels, as a side that has reached 1 stays there.
            total += w * h;
        }
        Assert.Equal(total, MipChain.Build(new Rgba[width * height], width, height).Length);
    }

    [Fact]
    public void Each_half_is_the_mean_of_the_pixels_it_covers()
    {
        var (white, clear, red) = (new Rgba(255, 255, 255, 255), new Rgba(0, 0, 0, 0), new Rgba(200, 0, 0, 200));
        // One pixel wide: the single column is taken with itself rather than with what lies beyond it.
        Rgba[] column = [white, clear, red, red];

        var chain = MipChain.Build(column, 1, 4);

        // White and clear average to 127.5, rounded up to 128; with red the last level is (128 +
        // 200) / 2 = 164 and 128 / 2 = 64.
        Assert.Equal([.. column, new Rgba(128, 128, 128, 128), red, new Rgba(164, 64, 64, 164)], chain);
        // Four pixels cannot fill 2 by 4, so the size is refused.
        Assert.Throws<ArgumentException>(() => MipChain.Build(column, 2, 4));
    }
}
