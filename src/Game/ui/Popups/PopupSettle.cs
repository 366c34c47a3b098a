namespace Quillmere.UI.Popups;

/// <summary>
/// Covers a popup that opened by itself for its first moments. A tap the player had already begun towards the screen
/// below is his: the popup gives way at once (it closes, and says it gave way, so that whoever opened it may bring it
/// again later) and the tap goes on to what lay under it, never to the popup's buttons that now lie under the finger.
/// Once the player has had time to see the popup it answers as usual.
/// </summary>
public sealed class PopupSettle : Component, IInputArea, IPointerDownHandler, IPointerClickHandler, IDragHandler
{
    private float left;
    private Popup? popup;

    /// <summary>Real seconds until the popup answers; a popup stops game time, so the settle runs on real time.</summary>
    public float Left => left;

    /// <summary>Puts a settle of this many real seconds over the popup, in front of all it holds.</summary>
    public static PopupSettle? Cover(Popup popup, float seconds)
    {
        if (seconds <= 0f || !popup.Exists())
            return null;
        var cover = new SceneObject(nameof(PopupSettle), popup.Transform, rect: true);
        ((RectTransform)cover.Transform).Stretch();
        var settle = cover.AddComponent<PopupSettle>();
        settle.left = seconds;
        settle.popup = popup;
        return settle;
    }

    protected override void OnFrame()
    {
        // Kept in front: a popup may add its own rows after it opened.
        if (Transform.Parent is { } parent && Transform.SiblingIndex != parent.ChildCount - 1)
            Transform.BringToFront();
        left -= Clock.UnscaledDelta;
        if (left <= 0f)
            Destroy(SceneObject);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (popup.OrNull() is not { } covered)
            return;
        popup = null;
        // Out of reach at once, while it plays its way out.
        (covered.GetComponent<CanvasGroup>() ?? covered.SceneObject.AddComponent<CanvasGroup>()).TakesInput = false;
        SceneObject.SetActive(false);
        PopupManager.Current.OrNull()?.GiveWay(covered);
        UIInput.PassPressOn();
    }

    public void OnPointerClick(PointerEvent pointer) { }

    public void OnDrag(PointerEvent pointer) { }
}
