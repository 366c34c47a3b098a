namespace Quillmere.Desktop.Window;

/// <summary>
/// The pointer's moves and the left button's presses and releases, each with its point, in the order the window had
/// them. Between two slow frames a player can press, drag and let go; told in order, the game sees the press where the
/// button went down, the drag, and the release where it came up.
/// </summary>
internal sealed class PointerEvents
{
    private readonly List<(Vector2 Position, bool? Down)> events = [];
    private Vector2 last;

    public void Moved(Vector2 position)
    {
        last = position;
        events.Add((position, null));
    }

    public void Button(bool down) => events.Add((last, down));

    /// <summary>Hands this frame's events to the engine in their order, and forgets them.</summary>
    /// <param name="windowSize">The window's size, in the pixels the events are counted in.</param>
    public void ReportTo(InputFeed feed, Vector2 windowSize)
    {
        foreach (var (position, down) in events)
        {
            feed.MovePointer(Screen.FromWindow(position, windowSize));
            if (down is { } isDown)
                feed.SetPointerDown(isDown);
        }
        events.Clear();
    }

    /// <summary>Forgets what came while nobody listened: a minimised window, or a hand that plays from outside.</summary>
    public void Forget() => events.Clear();
}
