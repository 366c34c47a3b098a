namespace Quillmere.Engine.Drawing;

/// <summary>
/// The screen that the game is laid out for, with its origin at the bottom left. Hosts scale it. It is the portrait
/// 1080×1920 in every window at least as tall as it is wide. A wider window gets a wider screen that fills it whole,
/// and a shorter one where 1920 would read the smallest text (30) under 14 real pixels: layouts follow by their
/// anchors, cameras keep their view's height and see further to the sides.
/// </summary>
public static class Screen
{
    public const int PortraitWidth = 1080;
    public const int FullHeight = 1920;

    /// <summary>Real pixels to a screen pixel below which the smallest text (30) reads under 14 real pixels.</summary>
    public const float LeastScale = 0.46875f;

    /// <summary>The portrait screen, which every launch lays out until its window says otherwise.</summary>
    public static Vector2 Portrait => new(PortraitWidth, FullHeight);

    public static int Width => (int)Size.X;
    public static int Height => (int)Size.Y;

    /// <summary>The screen the running launch lays out.</summary>
    public static Vector2 Size => Application.OnThisThread?.ScreenSize ?? Portrait;
    public static Rect Rect => new(Vector2.Zero, Size);

    /// <summary>Whether the running launch lays out a screen wider than tall.</summary>
    public static bool IsLandscape => Size.X > Size.Y;

    /// <summary>What shows where nothing is drawn, and in the bars around the screen.</summary>
    public static Color Ink => new(0x2B / 255f, 0x21 / 255f, 0x40 / 255f);

    /// <summary>The screen a window of this size shows, in screen pixels.</summary>
    public static Vector2 SizeFor(Vector2 window)
    {
        if (window.X <= window.Y || window.Y <= 0f)
            return Portrait;
        var height = MathF.Min(FullHeight, MathF.Ceiling(window.Y / LeastScale));
        return new Vector2(MathF.Max(PortraitWidth, MathF.Round(window.X * height / window.Y)), height);
    }

    /// <summary>The running launch lays out, from its next frame on, the screen that a window of this size shows.</summary>
    public static void Follow(Vector2 window)
    {
        if (Application.OnThisThread is { } application)
            application.ScreenSize = SizeFor(window);
    }

    /// <summary>The largest centred area of a window that has the running screen's proportions, in whole pixels.</summary>
    public static Rect FitInto(Vector2 window) => FitInto(window, Size);

    /// <summary>The largest centred area of a window that has the proportions of a screen of this size.</summary>
    public static Rect FitInto(Vector2 window, Vector2 screen)
    {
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
        return (point with { Y = window.Y - point.Y } - area.Min) / area.Size * Size;
    }
}
