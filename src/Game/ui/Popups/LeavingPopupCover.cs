using Quillmere.UI.Popups.Lockers;

namespace Quillmere.UI.Popups;

/// <summary>
/// Stands in front of a popup while it plays its way out, and while the dim behind it fades: a tap then lands on a
/// popup still on the screen, not on the button the player sees dimmed under it, so it goes nowhere. The screen
/// beneath answers again in the frame in which both are gone.
/// </summary>
public sealed class LeavingPopupCover : Component, IInputArea, IPointerDownHandler, IPointerClickHandler, IDragHandler
{
    private Popup? popup;
    private PopupBlackout? dim;
    private bool popupGone;

    /// <summary>Covers the whole of the popup's parent, just in front of the popup, so a popup opened later stays over it.</summary>
    public static LeavingPopupCover? Place(Popup popup)
    {
        if (popup.Transform.Parent is not RectTransform parent)
            return null;
        var cover = new SceneObject(nameof(LeavingPopupCover), parent, rect: true);
        ((RectTransform)cover.Transform).Stretch();
        cover.Transform.SiblingIndex = popup.Transform.SiblingIndex + 1;
        var component = cover.AddComponent<LeavingPopupCover>();
        component.popup = popup;
        component.dim = D.I<PopupBlackout>();
        popup.hidePopupEventHandler += component.OnPopupGone;
        return component;
    }

    // Late in the frame, once this frame's tweens have run: the frame that ends the popup's going or the dim's fading
    // is the last one the cover stands in. A popup switched off on its way is no longer seen, and its going may never
    // end: the cover must not outlive it.
    protected override void OnLateFrame()
    {
        if ((popupGone || !popup.Exists() || !popup.SceneObject.IsActive) && !IsFading(dim))
            Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (popup is { } leaving)
            leaving.hidePopupEventHandler -= OnPopupGone;
    }

    public void OnPointerDown(PointerEvent pointer) { }

    public void OnPointerClick(PointerEvent pointer) { }

    public void OnDrag(PointerEvent pointer) { }

    private void OnPopupGone(Popup gone) => popupGone = true;

    // Hidden but still drawn: its fade is playing.
    private static bool IsFading(PopupBlackout? blackout) =>
        blackout.Exists() && !blackout.IsShowed && blackout.SceneObject.IsActive;
}
