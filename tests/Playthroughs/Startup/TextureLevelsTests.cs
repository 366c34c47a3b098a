using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Startup;

/// <summary>
/// At what size the window puts a picture on the graphics card: about the size its quads are drawn at, in eighths of
/// a halving, so that a small window uploads a fraction of each atlas and a large one the whole.
/// </summary>
public sealed class TextureLevelsTests
{
    private static readonly Texture Atlas = PixelFile.Open("/shipped/art/atlas.pixels", 1024, 1024);

    /// <param name="scale">How large the quad is drawn against the picture's own size, in screen units.</param>
    /// <param name="pixelsPerUnit">Window pixels to a screen unit: 0.37 is a window of 1280 by 800.</param>
    /// <param name="step">Eighths of a halving smaller: 8 is half the size, 10 about 0.42 of it.</param>
    [Theory]
    [InlineData(1f, 1f, 0f, 0)]
    // 2.7 texels a pixel: about 0.42 of the size leaves 1.13, over the margin of one and a tenth.
    [InlineData(1f, 0.37f, 0f, 10)]
    [InlineData(1f, 0.37f, 0.7f, 10)]
    [InlineData(1f, 0.47f, 0f, 7)]
    [InlineData(1.2f, 0.37f, 0f, 8)]
    [InlineData(0.25f, 0.37f, 0f, 26)]
    [InlineData(1f, 0.2f, 0f, 17)]
    // A little over a texel a pixel is within the margin: the picture goes up whole.
    [InlineData(1f, 0.95f, 0f, 0)]
    public void A_picture_drawn_small_goes_up_at_about_the_size_it_is_drawn(
        float scale,
        float pixelsPerUnit,
        float turn,
        int step
    )
    {
        var list = new DrawList();
        Draw(list, new Sprite(Atlas), scale, turn);

        Assert.Equal(step, TextureStore.Coarsest(list, list.Batches[0], pixelsPerUnit));
    }

    [Fact]
    public void The_largest_quad_of_a_batch_sizes_it_while_stretched_ones_and_pictures_not_shipped_do_not_shrink_it()
    {
        var list = new DrawList();
        var sprite = new Sprite(Atlas);
        Draw(list, sprite, 0.25f, 0f);
        Draw(list, sprite, 1.2f, 0f);
        Assert.Equal(2, Assert.Single(list.Batches.ToArray()).QuadCount);
        Assert.Equal(8, TextureStore.Coarsest(list, list.Batches[0], 0.37f));

        // Ten texels of a frame's middle stretched over a whole panel.
        var stretched = new DrawList();
        stretched.Quad(
            new Sprite(Atlas) { Uv = new Rect(0f, 0f, 0.01f, 0.01f) },
            new Vector2(0f, 0f),
            new Vector2(800f, 0f),
            new Vector2(800f, 200f),
            new Vector2(0f, 200f),
            Paint.Plain
        );
        Assert.Equal(0, TextureStore.Coarsest(stretched, stretched.Batches[0], 0.37f));

        var drawn = new DrawList();
        Draw(drawn, new Sprite(new Texture(1024, 1024, () => new Rgba[1024 * 1024])), 0.25f, 0f);
        Assert.Equal(0, TextureStore.Coarsest(drawn, drawn.Batches[0], 0.37f));
    }

    [Fact]
    public void Texels_per_pixel_follow_the_worse_axis_of_a_squeezed_quad()
    {
        // 100 texels across 50 pixels one way and across 100 the other.
        var across = TextureStore.TexelsPerPixel(
            new Vector2(50f, 0f),
            new Vector2(0f, 100f),
            new Vector2(100f, 0f),
            new Vector2(0f, 100f),
            1f
        );
        Assert.Equal(2f, across, 3);
        Assert.Equal(
            float.MaxValue,
            TextureStore.TexelsPerPixel(Vector2.UnitX, Vector2.UnitX, Vector2.One, Vector2.One, 1f)
        );
    }

    private static void Draw(DrawList list, Sprite sprite, float scale, float turn)
    {
        var (size, rotation) = (1024f * scale, Matrix3x2.CreateRotation(turn));
        Vector2 Corner(float x, float y) => Vector2.Transform(new Vector2(x, y) * size, rotation);
        list.Quad(sprite, Corner(0f, 0f), Corner(1f, 0f), Corner(1f, 1f), Corner(0f, 1f), Paint.Plain);
    }
}
