namespace Quillmere.Engine.Drawing;

/// <summary>The portrait screen that the game is laid out for, with its origin at the bottom left. Hosts scale it.</summary>
public static class Screen
{
    public const int Width = 1080;
    public const int Height = 1920;

    public static Vector2 Size => new(Width, Height);
    public static Rect Rect => new(0f, 0f, Width, Height);

    /// <summary>What shows where nothing is drawn, and in the bars around the screen.</summary>
    public static Color Ink => new(0x2B / 255f, 0x21 / 255f, 0x40 / 255f);

    /// <summary>The largest centred area of a window that has the screen's proportions, in whole pixels.</summary>
    public static Rect FitInto(Vector2 window)
    {
        var size = Vector2.Max(Vector2.Round(Size * MathF.Min(window.X / Width, window.Y / Height)), Vector2.One);
        return new Rect(Vector2.Truncate((window - size) / 2f), size);
    }

    /// <summary>Converts a point counted from the top left of a window.</summary>
    public static Vector2 FromWindow(Vector2 point, Vector2 window)
    {
        var area = FitInto(window);
        return (point with { Y = window.Y - point.Y } - area.Min) / area.Size * Size;
    }
}
