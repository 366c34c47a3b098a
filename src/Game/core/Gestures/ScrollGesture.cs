/*
 * Follows one finger from frame to frame and tells the listeners how far it moved in world space.
 * OnFrame decides whether the touch belongs to the current drag, and Follow measures the step and
 * reports it.
 */
namespace Quillmere.Core.Gestures;

/// <summary>Turns a one-finger drag into world offsets, and its release into a throw.</summary>
public sealed class ScrollGesture : Component
{
    private const int NoFinger = -1;

    private readonly List<ScrollGestureListener> ls = [];
    private int fingerId = NoFinger;
    private Vector2 lastTouchPos;

    public interface ScrollGestureListener
    {
        void onMove(Vector2 offset);

        void onThrow(Vector2 offset);
    }

    protected override void OnFrame()
    {
        // A second finger ends the drag, and the finger that remains is ignored until a new touch
        // begins.
        if (Input.TouchCount != 1 || (Input.Touch ?? Input.SecondTouch) is not { } touch)
            fingerId = NoFinger;
        else if (touch.Phase == TouchPhase.Began)
            (fingerId, lastTouchPos) = (touch.Finger, touch.Position);
        else if (touch.Finger != fingerId)
            fingerId = NoFinger;
        else if (touch.Phase is TouchPhase.Moved or TouchPhase.Ended)
            Follow(touch);
    }

    public void addScrollGestureListener(ScrollGestureListener? listener)
    {
        if (listener is not null)
            ls.Add(listener);
    }

    private void Follow(Touch touch)
    {
        var from = lastTouchPos;
        lastTouchPos = touch.Position;
        // Cleared before the distance check, so a release within one pixel of the last position
        // still ends the drag, though it reports no throw.
        if (touch.Phase == TouchPhase.Ended)
            fingerId = NoFinger;
        if (Vector2.Distance(from, touch.Position) <= 1f || Camera.Main is not { } camera)
            return;
        var offset = (camera.ScreenToWorld(touch.Position) - camera.ScreenToWorld(from)).XY();
        foreach (var listener in ls)
        {
            if (touch.Phase == TouchPhase.Ended)
                listener.onThrow(offset);
            else
                listener.onMove(offset);
        }
    }
}
