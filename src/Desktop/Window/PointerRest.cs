namespace Quillmere.Desktop.Window;

/// <summary>
/// Where the button went down when a press and a move fell between the same two frames. The window library gives
/// no order: the pointer rested at the last frame's point and moved after the press (a quick drag takes hold of
/// what lay under the finger), unless the last frame's point no longer says where the pointer was. A pointer that
/// was outside the window came back by a way the window never saw, and a resized window has moved what lay under
/// it: then the press is where the pointer is now.
/// </summary>
internal sealed class PointerRest
{
    private bool wasOnWindow;
    private Vector2 window;

    /// <param name="position">Where the pointer is now, in the window's pixels.</param>
    /// <param name="travel">How far it went since the last frame.</param>
    /// <param name="windowSize">The window's size now.</param>
    public Vector2 PressPoint(Vector2 position, Vector2 travel, Vector2 windowSize) =>
        wasOnWindow && windowSize == window ? position - travel : position;

    /// <summary>To be told at the end of each frame's report.</summary>
    public void EndFrame(bool onWindow, Vector2 windowSize)
    {
        wasOnWindow = onWindow;
        window = windowSize;
    }
}
