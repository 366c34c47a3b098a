namespace Quillmere.Story.Barks;

/// <summary>Marks a part of the screen that the characters' bark bubbles keep clear of while it is shown.</summary>
public sealed class BarkKeepOut : Component, INeedsRect
{
    /// <summary>
    /// A side rail's slot: it keeps out its icon whole, the name's ribbon and the time left that hang past it
    /// included, and is never covered, where a bubble would hide an event's way in. A line that finds no place clear
    /// of the rails waits unseen until the view leaves it one.
    /// </summary>
    [Authored]
    public bool rail;

    /// <summary>The part of the screen it covers, in the space of another node of the same canvas.</summary>
    public Rect AreaIn(Transform space)
    {
        var screen = Canvas.ScreenRectOf((RectTransform)Transform);
        if (rail)
            screen = Drawn(Transform, screen);
        return Rect.FromCorners(Canvas.ScreenToLocal(space, screen.Min), Canvas.ScreenToLocal(space, screen.Max));
    }

    // What the shown parts under a node draw, grown from the area so far; a soft glow round a face does not count, as
    // the bubble may stand over that.
    private static Rect Drawn(Transform node, Rect area)
    {
        foreach (var child in node.Children)
        {
            if (!child.SceneObject.ActiveSelf || child is not RectTransform rect)
                continue;
            if (child.SceneObject.GetComponent<Graphic>() is { } graphic && graphic.Color.A >= 0.6f)
                area = area.Union(Canvas.ScreenRectOf(rect));
            area = Drawn(child, area);
        }
        return area;
    }
}
