using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Startup;

/// <summary>
/// How much of a picture's chain the window puts on the graphics card: only the levels that the frame's quads can be
/// sampled from, so that a small window uploads a quarter of each atlas and a large one the whole.
/// </summary>
public sealed class TextureLevelsTests
{
    private static readonly Texture Atlas = PixelFile.Open("/shipped/art/atlas.pixels", 1024, 1024);

    /// <param name="scale">How large the quad is drawn against the picture's own size, in screen units.</param>
    /// <param name="pixelsPerUnit">Window pixels to a screen unit: 0.37 is a window of 1280 by 800.</param>
    [Theory]
    [InlineData(1f, 1f, 0f, 0)]
    [InlineData(1f, 0.37f, 0f, 1)]
    [InlineData(1f, 0.37f, 0.7f, 1)]
    // Sampled from the full size, with the painter's sharpening: the card picks level 1 only beyond 2.14 texels a pixel.
    [InlineData(1f, 0.47f, 0f, 0)]
    [InlineData(1.2f, 0.37f, 0f, 0)]
    [InlineData(0.25f, 0.37f, 0f, 3)]
    [InlineData(1f, 0.2f, 0f, 2)]
    public void A_picture_drawn_small_goes_up_without_the_levels_it_is_never_sampled_from(
        float scale,
        float pixelsPerUnit,
        float turn,
        int level
    )
    {
        var list = new DrawList();
        Draw(list, new Sprite(Atlas), scale, turn);

        Assert.Equal(level, TextureStore.Coarsest(list, list.Batches[0], pixelsPerUnit));
    }

    [Fact]
    public void The_largest_quad_of_a_batch_a_stretched_one_and_a_picture_that_is_not_shipped_keep_the_full_size()
    {
        var list = new DrawList();
        var sprite = new Sprite(Atlas);
        Draw(list, sprite, 0.25f, 0f);
        Draw(list, sprite, 1.2f, 0f);
        Assert.Equal(2, Assert.Single(list.Batches.ToArray()).QuadCount);
        Assert.Equal(0, TextureStore.Coarsest(list, list.Batches[0], 0.37f));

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
