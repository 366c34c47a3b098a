using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Window;

/// <summary>How small a player may make the window before the smallest text stops being readable.</summary>
public sealed class SmallestWindowTests
{
    [Theory]
    [InlineData(800f, 600f)]
    [InlineData(2560f, 1600f)]
    [InlineData(300f, 1400f)]
    public void On_a_large_desktop_the_smallest_text_reads_at_twelve_pixels_or_more_in_any_window(
        float width,
        float height
    )
    {
        var smallest = GameWindow.SmallestWindow(new Vector2(2600f, 1700f));

        var window = Vector2.Max(new Vector2(width, height), smallest);

        Assert.True(TextPixels(window) >= 12f, $"30 reference pixels read {TextPixels(window)} px in {window}");
    }

    [Fact]
    public void A_desktop_too_small_for_that_still_lets_the_window_open_as_tall_as_it_fits()
    {
        var desktop = new Vector2(1366f, 768f);

        var smallest = GameWindow.SmallestWindow(desktop);

        Assert.Equal(Screen.FitInto(desktop * 0.88f).Size, smallest);
    }

    // A window of any width, as short as a player may make one: the screen fills its height, shorter itself where the
    // height would otherwise read its smallest text under 12 pixels, and the window keeps the size it was given.
    [Theory]
    [InlineData(1280f, 720f, 1800)]
    [InlineData(1600f, 680f, 1700)]
    [InlineData(1280f, 768f, 1920)]
    [InlineData(480f, 860f, 1920)]
    public void A_short_wide_window_keeps_its_size_and_its_screen_fills_its_height_with_readable_text(
        float width,
        float height,
        int screenHeight
    )
    {
        var given = new Vector2(width, height);
        var smallest = GameWindow.SmallestWindow(new Vector2(2600f, 1700f));

        Assert.Equal(given, Vector2.Max(given, smallest));
        Assert.Equal(screenHeight, Screen.HeightFor(given));
        var area = Screen.FitInto(given);
        if (width / height > Screen.Width / (float)screenHeight)
            Assert.Equal(height, area.Height);
        Assert.True(TextPixels(given) >= 12f, $"30 reference pixels read {TextPixels(given)} px in {given}");
        // A point at the window's middle is the screen's middle, whatever its height.
        var middle = Screen.FromWindow(given / 2f, given);
        Assert.True(Vector2.Distance(new Vector2(Screen.Width, screenHeight) / 2f, middle) < 3f, $"{middle}");
    }

    private static float TextPixels(Vector2 window) => Screen.FitInto(window).Height / Screen.HeightFor(window) * 30f;
}
