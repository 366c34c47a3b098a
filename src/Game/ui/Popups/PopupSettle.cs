namespace Quillmere.UI.Popups;

/// <summary>
/// Covers a popup that opened by itself for its first moments. A tap the player had already begun towards the screen
/// below, before the popup came in sight, is his: the popup gives way at once (out of sight, closing, and saying it gave
/// way, so that whoever opened it may bring it again later) and the tap goes on to what lay under it, never to the
/// popup's buttons that now lie under the finger; so is a tap beside its panel while the settle lasts. A tap on the
/// panel of a popup that the player could see is the popup's: it never reaches what the panel covers. While the popup
/// still springs in such a tap goes nowhere; once it stands still it reaches the button under it, and the settle is
/// over.
/// </summary>
public sealed class PopupSettle : Component, IInputArea, IPointerDownHandler, IPointerClickHandler, IDragHandler
{
    // Half faded in: a player can tell that something came up.
    private const float InSightAlpha = 0.5f;

    // A hand that set off before the player could have seen the popup come up, and has not paused since, is still on
    // its way to what lay under it (the quest marker the mouse was moving to): its press is not the popup's, however
    // long the way, up to the longest a move to a button takes.
    private const float SeeingSeconds = 0.2f;
    private const float PauseSeconds = 0.35f;
    private const float LongestWaySeconds = 1.5f;

    private float seconds;
    private float inSightSince = float.NaN;
    private float setOffAt = float.NaN;
    private float movedAt = float.NaN;
    private Popup? popup;

    /// <summary>Whether the popup has yet been on the screen for the player to see.</summary>
    public bool InSight => !float.IsNaN(inSightSince);

    /// <summary>Puts a settle of this many real seconds over the popup, in front of all it holds.</summary>
    public static PopupSettle? Cover(Popup popup, float seconds)
    {
        if (seconds <= 0f || !popup.Exists())
            return null;
        var cover = new SceneObject(nameof(PopupSettle), popup.Transform, rect: true);
        ((RectTransform)cover.Transform).Stretch();
        var settle = cover.AddComponent<PopupSettle>();
        settle.seconds = seconds;
        settle.popup = popup;
        return settle;
    }

    protected override void OnFrame()
    {
        // After this frame's presses were heard: a move seen here came before any later press.
        if (Input.PointerDelta != Vector2.Zero)
        {
            if (float.IsNaN(setOffAt))
                setOffAt = Clock.UnscaledTime;
            movedAt = Clock.UnscaledTime;
        }
        // Kept in front: a popup may add its own rows after it opened.
        if (Transform.Parent is { } parent && Transform.SiblingIndex != parent.ChildCount - 1)
            Transform.BringToFront();
        // Counted from what the player saw, not from when the popup was made: on a slow machine its springing in is
        // over in a frame or two, and the first of them shows next to nothing. A press comes to us a frame after the
        // finger made it, so the settle stays while the popup had been in sight for less than its seconds at the
        // start of this frame, which is the most that the next press can have seen of it.
        if (!InSight && IsDrawnInSight())
            inSightSince = Clock.UnscaledTime;
        if (InSight && Clock.UnscaledTime - inSightSince >= seconds && !OnItsWayBelow())
            Destroy(SceneObject);
    }

    // What the last frame drew: this frame's tweens have not run yet. A popup whose springing in is over is in
    // sight whatever its looks, so that a settle never stays for good.
    private bool IsDrawnInSight() =>
        popup.OrNull() is not EngineUIPopup shown || shown.QueuedTweens == 0 || shown.ShownAlpha >= InSightAlpha;

    public void OnPointerDown(PointerEvent pointer)
    {
        if (popup.OrNull() is not { } covered)
            return;
        // On its panel in sight, even for a moment, it is what the finger came down on: the tap that gave way then
        // closed the pass's announcement, fully up, and opened the wave chest under its button instead. While it
        // still springs in the press ends there; once it stands still the player taps what he sees, and the press
        // goes on to its button (a first tap on the pass's Join, a fraction of a second after the announcement
        // stood, was lost to this cover). Beside the panel the finger was still on its way to the screen below, the
        // gear or Play it had aimed at.
        if (Keeps(pointer.Position))
        {
            if (!Stands(covered))
                return;
            popup = null;
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            UIInput.PassPressOn();
            return;
        }
        popup = null;
        // Out of sight and reach at once, so that the tap meets only what the player saw under it.
        PopupManager.PutOutOfSight(covered);
        SceneObject.SetActive(false);
        PopupManager.Current.OrNull()?.GiveWay(covered);
        UIInput.PassPressOn();
    }

    // Done springing in, the first time or back again: what the player sees is where its buttons are.
    private bool Stands(Popup covered) => InSight && (covered is not EngineUIPopup shown || shown.QueuedTweens == 0);

    /// <summary>
    /// Whether a press at this point is the popup's own: on its panel, once the player could see it, and not from a
    /// hand that was on its way to the screen below as the popup came up (the quest marker the mouse was moving to).
    /// </summary>
    public bool Keeps(Vector2 point) =>
        InSight
        && !OnItsWayBelow()
        && (popup.OrNull() is not EngineUIPopup { Panel: { } panel } || AtRest(panel).Contains(point));

    private bool OnItsWayBelow() =>
        setOffAt < inSightSince + SeeingSeconds
        && Clock.UnscaledTime - movedAt < PauseSeconds
        && Clock.UnscaledTime - inSightSince < LongestWaySeconds;

    // Where the panel stands once sprung in: its swell on the way would reach over the buttons beside it.
    private static Rect AtRest(RectTransform panel)
    {
        var drawn = Canvas.ScreenRectOf(panel);
        var scale = panel.LocalScale;
        if (scale.X <= 0f || scale.Y <= 0f)
            return drawn;
        var size = new Vector2(drawn.Width / scale.X, drawn.Height / scale.Y);
        return new Rect(drawn.Center - size / 2f, size);
    }

    public void OnPointerClick(PointerEvent pointer) { }

    public void OnDrag(PointerEvent pointer) { }
}
