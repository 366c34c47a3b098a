namespace Quillmere.Engine.Drawing;

/// <summary>
/// The portrait screen that the game is laid out for, with its origin at the bottom left. Hosts scale it. It is 1080
/// wide and 1920 high, but in a window too short to show its smallest text readably at that height (a wide window
/// 720 high) it grows shorter, down to <see cref="ShortestHeight"/>, so that it still fills the window's height with
/// text no smaller than <see cref="LeastScale"/> allows; its layout's anchors take up the difference.
/// </summary>
public static class Screen
{
    public const int Width = 1080;

    /// <summary>The height the screen is laid out for, and has wherever the window is tall enough.</summary>
    public const int FullHeight = 1920;

    /// <summary>The shortest the screen grows: the layout's bands and popups still fit in it.</summary>
    public const int ShortestHeight = 1700;

    /// <summary>Real pixels to a screen pixel below which the smallest text (30) reads under 12 real pixels.</summary>
    public const float LeastScale = 0.4f;

    /// <summary>The height of the running launch's screen.</summary>
    public static int Height => Application.OnThisThread?.ScreenHeight ?? FullHeight;

    public static Vector2 Size => new(Width, Height);
    public static Rect Rect => new(0f, 0f, Width, Height);

    /// <summary>The screen's height in a window of this size, in real pixels.</summary>
    public static int HeightFor(Vector2 window) =>
        window.Y <= 0f ? FullHeight : Math.Clamp((int)MathF.Ceiling(window.Y / LeastScale), ShortestHeight, FullHeight);

    /// <summary>What shows where nothing is drawn, and in the bars around the screen.</summary>
    public static Color Ink => new(0x2B / 255f, 0x21 / 255f, 0x40 / 255f);

    /// <summary>The running launch lays out, from its next frame on, the screen that a window of this size holds.</summary>
    public static void Follow(Vector2 window) => Application.OnThisThread?.ScreenHeight = HeightFor(window);

    /// <summary>The largest centred area of a window that has the proportions of the screen it shows, in whole pixels.</summary>
    public static Rect FitInto(Vector2 window)
    {
        var screen = new Vector2(Width, HeightFor(window));
        var size = Vector2.Max(
            Vector2.Round(screen * MathF.Min(window.X / screen.X, window.Y / screen.Y)),
            Vector2.One
        );
        return new Rect(Vector2.Truncate((window - size) / 2f), size);
    }

    /// <summary>Converts a point counted from the top left of a window.</summary>
    public static Vector2 FromWindow(Vector2 point, Vector2 window)
    {
        var area = FitInto(window);
        return (point with { Y = window.Y - point.Y } - area.Min) / area.Size * new Vector2(Width, HeightFor(window));
    }
}
