namespace Quillmere.Desktop.Window;

/// <summary>
/// Where the button went down when a press and a move fell between the same two frames. The window library gives
/// no order: the pointer either rested and moved after the press (a quick drag, which must take hold of what lay
/// under the finger) or moved and then pressed (a tap at the end of a quick move, which must land where it was
/// made). The next frame tells them apart: a drag goes on moving with the button held, a tap stops. So such a press
/// waits one frame. The last frame's point says nothing once the pointer was outside the window (it came back by a
/// way the window never saw) or the window was resized (what lay under it has moved): then the press is where the
/// pointer is now.
/// </summary>
internal sealed class PointerRest
{
    private bool wasOnWindow;
    private Vector2 window;
    private (Vector2 Resting, Vector2 Moved)? pending;

    /// <summary>True while a press waits for the next frame: the pointer and its button are not reported meanwhile.</summary>
    public bool Waiting => pending is not null;

    /// <summary>Where a press goes down in this frame, if one does. To be asked once a frame.</summary>
    /// <param name="position">Where the pointer is now, in the window's pixels.</param>
    /// <param name="travel">How far it went since the last frame.</param>
    /// <param name="pressed">The button went down since the last frame.</param>
    /// <param name="held">The button is down now.</param>
    /// <param name="windowSize">The window's size now.</param>
    public Vector2? PressPoint(Vector2 position, Vector2 travel, bool pressed, bool held, Vector2 windowSize)
    {
        if (pending is var (rest, moved))
        {
            pending = null;
            return held && position != moved ? rest : moved;
        }
        if (!pressed)
            return null;
        if (wasOnWindow && windowSize == window && travel != Vector2.Zero)
        {
            pending = (position - travel, position);
            return null;
        }
        return position;
    }

    /// <summary>To be told at the end of each frame's report.</summary>
    public void EndFrame(bool onWindow, Vector2 windowSize)
    {
        wasOnWindow = onWindow;
        window = windowSize;
    }
}
