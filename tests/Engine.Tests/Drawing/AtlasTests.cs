/*
 * Builds an atlas from a small SVG figure and reads it back through the sprite library, checking
 * sizes, joints and colours. Build writes the drawing and the atlas files into a temporary folder,
 * and a host started with that folder as its shipped path then finds the sprites by name. The
 * fault cases stop at Build and compare line numbers.
 */
using Quillmere.Content.Art;
using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Drawing;

public sealed class AtlasTests : IDisposable
{
    private const string Figure = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 80" data-pivot="20 80" data-border="1 2 3 4" data-scale="0.5">
          <g data-part="body"><rect y="40" width="40" height="40" fill="#f00"/></g>
          <g data-part="head" data-parent="body" data-pivot="20 40"><rect x="10" y="20" width="20" height="20" fill="#0f0"/></g>
        </svg>
        """;

    private readonly DirectoryInfo shipped = Directory.CreateTempSubdirectory();

    public void Dispose() => shipped.Delete(recursive: true);

    [Fact]
    public void A_figure_comes_back_upright_with_trimmed_parts_on_their_joints()
    {
        // The atlas files have to be on disk before the host looks for them.
        Build(Figure);
        using var host = new HeadlessHost(new LaunchOptions { ShippedPath = shipped.FullName });

        var figure = SpriteLibrary.Find("folk/imp")!;
        Assert.Equal(
            (new Vector2(40f, 80f), new Vector2(0.5f, 0f), new Border(1f, 2f, 3f, 4f)),
            (figure.Size, figure.Pivot, figure.Border)
        );
        // Height runs upwards from the bottom: 0.25 falls in the red body, 0.6 in the green head
        // and 0.9 in the empty space above it.
        Assert.Equal(
            [Color.Red, Color.Green, Color.Clear],
            new[] { 0.25f, 0.6f, 0.9f }.Select(height => ColorAt(figure, height))
        );
        var head = figure.Parts[1];
        // SVG measures y downwards, so a joint at 40 against the figure's pivot at 80 becomes an
        // offset of 40 upwards.
        Assert.Equal(new SpritePart("head", "body", new Vector2(0f, 40f), SpriteLibrary.Find("folk/imp/head")!), head);
        // The head is 20 wide and high, and 2 pixels of margin on each side make 24. Its joint is
        // on the lower edge of the drawn square, hence a pivot of 2 / 24.
        Assert.Equal((new Vector2(24f), Color.Green), (head.Sprite.Size, ColorAt(head.Sprite, 0.5f)));
        Assert.Equal(2f / 24f, head.Sprite.Pivot.Y, 0.001f);
    }

    /// <summary>
    /// The faults are a parent that does not exist, a border of two numbers instead of four, and an
    /// element left unclosed.
    /// </summary>
    [Theory]
    [InlineData("data-parent=\"body\"", "data-parent=\"tail\"", 3)]
    [InlineData("1 2 3 4", "1 2", 1)]
    [InlineData("fill=\"#f00\"/>", ">", 2)]
    public void A_fault_names_its_line(string good, string bad, int line) =>
        Assert.Equal(line, Assert.Throws<ArtException>(() => Build(Figure.Replace(good, bad))).Line);

    private static Color ColorAt(Sprite sprite, float height)
    {
        // Goes from a place within the sprite through its Uv to a pixel of the shared texture.
        var point = sprite.Uv.PointAt(new Vector2(0.5f, height)) * sprite.Texture.Size;
        return sprite.Texture.GetPixel((int)point.X, (int)point.Y);
    }

    private void Build(string svg)
    {
        var path = Path.Combine(shipped.FullName, "imp.svg");
        File.WriteAllText(path, svg);
        var folder = shipped.CreateSubdirectory(SpriteLibrary.Folder).FullName;
        AtlasBuilder.Build(
            "folk",
            new SvgDrawing(path).ToSprites("folk/imp"),
            (name, bytes) => File.WriteAllBytes(Path.Combine(folder, name), bytes)
        );
    }
}
