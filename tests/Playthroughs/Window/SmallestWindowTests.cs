using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Window;

/// <summary>How small a player may make the window before the smallest text stops being readable.</summary>
public sealed class SmallestWindowTests
{
    [Theory]
    [InlineData(800f, 600f)]
    [InlineData(2560f, 1600f)]
    [InlineData(300f, 1400f)]
    public void On_a_large_desktop_the_smallest_text_reads_at_eleven_pixels_or_more_in_any_window(
        float width,
        float height
    )
    {
        var smallest = GameWindow.SmallestWindow(new Vector2(2600f, 1700f));

        var window = Vector2.Max(new Vector2(width, height), smallest);

        Assert.True(TextPixels(window) >= 11.25f, $"30 reference pixels read {TextPixels(window)} px in {window}");
    }

    // The wide desktop of 720 lines: a window the player gives its whole size keeps it, the screen filling its height.
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1600f, 720f)]
    [InlineData(405f, 720f)]
    public void A_window_as_short_as_a_720_line_desktop_keeps_the_size_it_was_given(float width, float height)
    {
        var given = new Vector2(width, height);

        Assert.Equal(given, Vector2.Max(given, GameWindow.SmallestWindow(new Vector2(2600f, 1700f))));
        Assert.Equal(given, GameWindow.OpeningSize(new Vector2(2600f, 1700f), given));
        Assert.Equal(height, Screen.FitInto(given).Height);
    }

    [Fact]
    public void A_desktop_too_small_for_that_still_lets_the_window_open_as_tall_as_it_fits()
    {
        var desktop = new Vector2(1366f, 768f);

        var smallest = GameWindow.SmallestWindow(desktop);

        Assert.Equal(Screen.FitInto(desktop * 0.88f).Size, smallest);
    }

    private static float TextPixels(Vector2 window) => Screen.FitInto(window).Height / Screen.Height * 30f;
}
