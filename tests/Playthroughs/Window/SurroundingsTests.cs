using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Window;

/// <summary>The blurred bars beside or above the screen, drawn apart from the screen itself.</summary>
public sealed class SurroundingsTests
{
    [Theory]
    [InlineData(2560f, 1600f)]
    [InlineData(800f, 768f)]
    [InlineData(1080f, 2400f)]
    [InlineData(1001f, 1777f)]
    public void The_bars_and_the_screen_cover_the_window_once_and_whole(float width, float height)
    {
        var window = new Vector2(width, height);
        var area = Screen.FitInto(window);
        // The area counts from the window's bottom; the bars, as the window library draws, from its top.
        var parts = Surroundings.Bars(area, window).Append(area with { Y = window.Y - area.Y - area.Height }).ToList();

        // Every whole pixel of the window lies in exactly one part: no pixel is left to an old frame, none drawn twice.
        for (var x = 0.5f; x < width; x += 7f)
        for (var y = 0.5f; y < height; y += 7f)
            Assert.Equal(1, parts.Count(part => part.Contains(new Vector2(x, y))));
        for (var x = 0.5f; x < width; x += 1f)
        {
            Assert.Equal(1, parts.Count(part => part.Contains(new Vector2(x, 0.5f))));
            Assert.Equal(1, parts.Count(part => part.Contains(new Vector2(x, height - 0.5f))));
        }
    }
}
