/*
 * Lays out text in a block and checks line breaks, widths, shrinking, drawing order and caret
 * positions against sums done by hand. The shared style's font has one glyph, '?', half the font
 * size wide, and letters it lacks take that width too, so at size 20 a character is 10 wide. Tests
 * adjust a copy of the style and call Layout before they read the block.
 */
using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Text;

public sealed class TextBlockTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TextBlock block = new();
    private readonly TextStyle style = new()
    {
        Font = Monospaced('?', 0.5f),
        Size = 20f,
        Align = TextAlign.Left,
        VerticalAlign = VerticalAlign.Top,
    };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The width is that of the widest line: "reeds and" takes 9 * 10 = 90, "lanterns" 80. In the
    /// case with nested sizes, a, b and d take 20 each at size 40, c takes 5 at size 10 and e takes
    /// 10, which makes 75. The unknown tag x stays as plain text, 7 characters in all.
    /// </summary>
    [Theory]
    [InlineData("", 1, 0f)]
    [InlineData("ten  wide!", 1, 100f)]
    [InlineData("reeds and lanterns", 2, 90f)]
    [InlineData("exactly 10 more", 2, 100f)]
    [InlineData("unbreakablewords", 2, 100f)]
    [InlineData("north-western", 2, 70f)]
    [InlineData("a\n\nb<br>c", 4, 10f)]
    [InlineData("<size=200%>ab<size=10>c</size>d</size>e", 1, 75f)]
    [InlineData("1 <x> 2", 1, 70f)]
    public void Lines_break_between_words_where_they_can(string text, int lines, float width)
    {
        block.Layout(text, style, new Vector2(100f, 500f));

        Assert.Equal((lines, width), (block.LineCount, block.Size.X));
    }

    [Theory]
    // An outline eats into the gap from both sides: the words around a space move apart by the gap asked for.
    [InlineData("page. It", 0f, 1, 80f)]
    [InlineData("page. It", 0.1f, 1, 82f)]
    [InlineData("page. It takes", 0.1f, 2, 82f)]
    public void A_word_gap_widens_each_space_and_a_wrapped_line_ends_on_its_word(
        string text,
        float gap,
        int lines,
        float width
    )
    {
        // The gap is a share of the font size: 0.1 * 20 = 2 on top of 80. The space where a line
        // wraps adds nothing, so the width stays 82.
        block.Layout(text, style with { WordGap = gap }, new Vector2(100f, 500f));

        Assert.Equal((lines, width), (block.LineCount, block.Size.X));
    }

    [Theory]
    [InlineData("short", 20f, false)]
    [InlineData("unbreakablewords", 12.5f, false)]
    [InlineData("far too many words to ever fit in a box of this small size at all", 10f, true)]
    public void Text_shrinks_to_keep_words_whole_but_not_below_its_least_size(string text, float size, bool overflows)
    {
        // Sixteen unbroken letters fill the width of 100 at size 100 / (16 * 0.5) = 12.5. The long
        // text stops at the least size of 10 and overflows instead.
        block.Layout(text, style with { MinSize = 10f }, new Vector2(100f, 40f));

        Assert.Equal(size, block.FontSize, 0.1f);
        Assert.Equal(overflows, block.Overflows);
    }

    [Fact]
    public void Outlines_are_drawn_under_all_letters_and_tags_colour_only_the_letters()
    {
        var list = new DrawList();
        block.Layout("<color=#FF0000>a</color> b", style, new Vector2(100f));
        block.Draw(
            list,
            new Rect(0f, 0f, 100f, 100f),
            Matrix4x4.Identity,
            new TextPaint(Color.White, Color.Black, 0.1f)
        );

        Assert.Equal("a b", block.PlainText);
        // Four vertices make a quad, and the space draws none: two outlines come first, then two
        // letters.
        Assert.Equal(
            [Color.Black, Color.Black, Color.Red, Color.White],
            list.Vertices.ToArray().Chunk(4).Select(quad => quad[0].Tint.Unmultiplied())
        );
    }

    [Fact]
    public void The_caret_follows_alignment_and_a_point_finds_it_again()
    {
        block.Layout("<b>\nab", style with { Align = TextAlign.Right, Rich = false }, new Vector2(100f));

        Assert.Equal([70f, 80f, 100f], new[] { 0, 4, 6 }.Select(index => block.CaretAt(index).X));
        Assert.Equal(5, block.IndexAt(block.CaretAt(5).Center + new Vector2(3f)));
    }

    [Fact]
    public void A_missing_glyph_comes_from_a_fallback_font()
    {
        Fonts.Fallbacks.Add(Monospaced('ж', 2f));
        block.Layout("ж", style, new Vector2(100f));

        // The fallback's glyph gives 2 * 20 = 40; the main font's '?' would give 10.
        Assert.Equal(40f, block.Size.X);
    }

    private static Font Monospaced(char character, float advance) =>
        new(
            new Texture(1, 1),
            new Dictionary<char, Glyph> { [character] = new(new Rect(0f, 0f, advance, 1f), default, advance) }
        );
}
