using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Notices a click that began and ended between two frames, as a tap on a touchpad does. Raylib's button state misses
/// those, but every button event replaces its current gesture, so we leave one there that no mouse can make.
/// </summary>
internal sealed class QuickClicks
{
    private const uint SetGestureEvent = 17;
    private const Gesture Marker = Gesture.PinchIn;

    private bool isMarked;

    /// <summary>To be asked once after each poll.</summary>
    public unsafe bool Happened()
    {
        var happened = isMarked && Raylib.GetGestureDetected() != Marker;
        for (var button = MouseButton.Left; button <= MouseButton.Back; button++)
            happened &= !Raylib.IsMouseButtonDown(button) && !Raylib.IsMouseButtonReleased(button);

        var mark = new AutomationEvent { Type = SetGestureEvent };
        mark.Params[0] = (int)Marker;
        Raylib.PlayAutomationEvent(mark);
        isMarked = Raylib.GetGestureDetected() == Marker;
        return happened;
    }
}
