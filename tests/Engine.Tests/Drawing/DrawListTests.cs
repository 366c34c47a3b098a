/*
 * Checks the quads, clips and batches that a draw list makes from simple drawing calls, and how
 * window points map to the screen. Cases draw the same 40 by 40 panel into a fresh list, then read
 * its vertices directly or reduce them with Covered to one bounding rectangle.
 */
namespace Quillmere.Engine.Tests.Drawing;

public sealed class DrawListTests
{
    private static readonly Rect Square = new(0f, 0f, 100f, 100f);

    private readonly DrawList list = new();
    private readonly Sprite panel = new(new Texture(40, 40)) { Border = new Border(10f, 5f, 10f, 15f) };

    /// <summary>
    /// At a width of 10 the two side borders need 20, so corners shrink by half on both axes, from
    /// 10 by 15 to 5 by 7.5. The middle column has no width left, which leaves 6 quads of 9. The
    /// texture share stays 10 / 40 and 15 / 40.
    /// </summary>
    [Theory]
    [InlineData(100f, 9, 10f, 15f)]
    [InlineData(10f, 6, 5f, 7.5f)]
    public void Sliced_corners_keep_their_size_until_they_no_longer_fit(
        float width,
        int quads,
        float cornerX,
        float cornerY
    )
    {
        list.Sliced(panel, Square with { Width = width }, Matrix4x4.Identity, Color.White);

        Assert.Equal(quads, list.QuadCount);
        Assert.Equal(
            (new Vector2(cornerX, cornerY), new Vector2(0.25f, 0.375f)),
            (list.Vertices[2].Position, list.Vertices[2].Uv)
        );
    }

    /// <summary>
    /// An amount of 2 counts as full. A clockwise quarter from the top covers the upper right, as y
    /// points up here.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, true, 0.3f, 70f, 0f, 30f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, true, 2f, 0f, 0f, 100f, 100f)]
    [InlineData(FillMethod.Radial, FillOrigin.Top, true, 0.25f, 50f, 50f, 50f, 50f)]
    [InlineData(FillMethod.Radial, FillOrigin.Left, false, 0.5f, 0f, 0f, 100f, 50f)]
    public void Fills_cover_their_share(
        FillMethod method,
        FillOrigin origin,
        bool clockwise,
        float amount,
        float x,
        float y,
        float width,
        float height
    )
    {
        list.Filled(panel, Square, Matrix4x4.Identity, Color.White, amount, method, origin, clockwise);

        Assert.Equal(new Rect(x, y, width, height), Covered());
    }

    [Fact]
    public void The_last_tile_is_cut_short()
    {
        list.Tiled(panel, Square, Matrix4x4.Identity, Color.White);

        // 100 / 40 is 2.5, so three tiles go each way and the last shows half its texture.
        Assert.Equal((9, Square, new Vector2(0.5f)), (list.QuadCount, Covered(), list.Vertices[^2].Uv));
    }

    [Fact]
    public void Clips_nest_and_what_cannot_be_seen_is_left_out()
    {
        list.PushClip(new Rect(0f, 0f, 60f, 60f));
        list.PushClip(new Rect(50f, 50f, 60f, 60f));
        // The two clips overlap in a 10 by 10 square. The next panel starts at 70, outside it, and
        // adds no quad.
        list.Stretched(panel, Square, Matrix4x4.Identity, Color.White);
        list.Stretched(panel, Square with { X = 70f }, Matrix4x4.Identity, Color.White);
        list.PopClip();
        list.PopClip();
        // The clear panel is dropped, and white and red share one batch because a change of colour
        // does not split it.
        foreach (var color in new[] { Color.White, Color.Clear, Color.Red })
            list.Stretched(panel, Square, Matrix4x4.Identity, color);

        Assert.Equal(
            [(new Rect(50f, 50f, 10f, 10f), 1), (Screen.Rect, 2)],
            list.Batches.ToArray().Select(batch => (batch.Clip, batch.QuadCount))
        );
    }

    /// <summary>
    /// In a window of 1540 by 960 the 1080 by 1920 screen shrinks to 540 by 960, leaving bars of
    /// 500. Window y points down, so its top maps to Screen.Height.
    /// </summary>
    [Theory]
    [InlineData(1540f, 960f, 500f, 0f)]
    [InlineData(540f, 1160f, 0f, 100f)]
    public void The_pointer_skips_the_bars_around_the_screen(float width, float height, float x, float y) =>
        Assert.Equal(new Vector2(0f, Screen.Height), Screen.FromWindow(new Vector2(x, y), new Vector2(width, height)));

    /// <summary>
    /// Gives bounds, not shape, and rounds away small errors in the corners. Aggregate throws if
    /// nothing was drawn.
    /// </summary>
    private Rect Covered() =>
        list
            .Vertices.ToArray()
            .Select(vertex => new Rect(Vector2.Round(vertex.Position), Vector2.Zero))
            .Aggregate((a, b) => a.Union(b));
}
