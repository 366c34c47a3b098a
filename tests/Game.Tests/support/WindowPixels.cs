namespace Quillmere.Game.Tests.Support;

/// <summary>Where the screen's areas land in a window of a given size, as the look tests compare them.</summary>
internal static class WindowPixels
{
    /// <summary>
    /// The window's pixels that an area of the screen (given from its centre) fills: those whose centres it holds, so
    /// two areas that only touch share none.
    /// </summary>
    public static Rect InWindow(Rect area, Vector2 window)
    {
        var shown = Screen.FitInto(window);
        var scale = shown.Size / Screen.Size;
        return Rect.FromCorners(
            Vector2.Round((area.Min + Screen.Size / 2f) * scale + shown.Min),
            Vector2.Round((area.Max + Screen.Size / 2f) * scale + shown.Min)
        );
    }
}
