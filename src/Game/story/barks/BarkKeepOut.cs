namespace Quillmere.Story.Barks;

/// <summary>Marks a part of the screen that the characters' bark bubbles keep clear of while it is shown.</summary>
public sealed class BarkKeepOut : Component, INeedsRect
{
    /// <summary>
    /// A button the bubbles would rather leave free but may stand over where the view leaves no place clear of every
    /// area; the characters, a marker, the events' row and Play are never covered.
    /// </summary>
    [Authored]
    public bool mayCover;

    /// <summary>The part of the screen it covers, in the space of another node of the same canvas.</summary>
    public Rect AreaIn(Transform space)
    {
        var screen = Canvas.ScreenRectOf((RectTransform)Transform);
        return Rect.FromCorners(Canvas.ScreenToLocal(space, screen.Min), Canvas.ScreenToLocal(space, screen.Max));
    }
}
