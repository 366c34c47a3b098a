namespace Quillmere.UI.Popups;

/// <summary>
/// Where a tap has just closed a popup, the second tap of a double tap finds nothing for a while after the popup has
/// gone: what lies under its cross is not what the player meant. A tap anywhere else goes through once it is gone.
/// </summary>
public sealed class DoubleTapGuard : Component, IInputArea, IPointerDownHandler, IPointerClickHandler, IDragHandler
{
    // About a fingertip around the closing tap, for about as long as a double tap takes.
    private const float Reach = 50f;
    private const float Seconds = 0.4f;

    private float since;

    /// <summary>Guards the spot of the screen where the closing tap came up, over everything under the parent.</summary>
    public static DoubleTapGuard? Place(Transform? parent, Vector2 screenPoint)
    {
        if (parent is not Engine.Objects.RectTransform)
            return null;
        var guard = new SceneObject(nameof(DoubleTapGuard), parent, rect: true);
        var rect = (Engine.Objects.RectTransform)guard.Transform;
        (rect.AnchorMin, rect.AnchorMax) = (new Vector2(0.5f), new Vector2(0.5f));
        rect.SizeDelta = new Vector2(2f * Reach);
        rect.AnchoredPosition +=
            Canvas.ScreenToLocal(parent, screenPoint) - Canvas.ScreenToLocal(parent, Canvas.ScreenRectOf(rect).Center);
        rect.BringToFront();
        var component = guard.AddComponent<DoubleTapGuard>();
        component.since = Clock.UnscaledTime;
        return component;
    }

    protected override void OnFrame()
    {
        // A press comes to us a frame after the finger made it: this frame's start is the earliest the next one can
        // have been made, so on slow frames the guard stays for the frame after its time as well.
        if (Clock.UnscaledTime - since >= Seconds)
            Destroy(SceneObject);
    }

    public void OnPointerDown(PointerEvent pointer) { }

    public void OnPointerClick(PointerEvent pointer) { }

    public void OnDrag(PointerEvent pointer) { }
}
