using Quillmere.UI.Popups.Exit;

namespace Quillmere.UI.Popups.BackButton;

/// <summary>Hands each press of the back button to the newest receiver that is still there.</summary>
public sealed class BackButtonController : Component, IBackButtonReceiversRegistrator
{
    public const float PRESS_DELAY = 1f;

    // The newest last. A receiver is held once: registering it again brings it to the top.
    private readonly List<IBackButtonReceiver> backButtonReceivers = [];
    private float lastPressed = float.NegativeInfinity;

    // A tap held for longer than this is no tap any more: a press waits no longer for its release.
    private const float TapWait = 1f;

    // Presses that came while a popup was being made, for that popup once it is up.
    private int heldPresses;

    // How long a new popup stands in sight before a press that came on its way takes it down, and how long such a
    // press waits at most, for a popup that never settles.
    private const float StandSeconds = 0.25f;
    private const float SightWait = 2f;
    private float waitedForSight;
    private bool heldForUnseen;

    public int ReceiverCount => backButtonReceivers.Count;

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent<IBackButtonReceiversRegistrator>(this);
        Scene.Loaded += ForgetHeldPresses;
    }

    protected override void OnDestroy() => Scene.Loaded -= ForgetHeldPresses;

    protected override void OnFrame()
    {
        // Every fresh press counts, even one that comes while the last popup is still closing; held down, the key
        // repeats once a second.
        if (Input.KeyPressed(Key.Escape) || (Input.KeyHeld(Key.Escape) && Clock.RealTime - lastPressed > PRESS_DELAY))
        {
            lastPressed = Clock.RealTime;
            heldPresses++;
            heldForUnseen |= IsPopupOnItsWay;
        }
        // A popup on its way in has no receiver yet, and what stands under it would take a press meant for it: the
        // village's exit, busy with that very popup, would swallow it. The press waits for the popup instead, one a
        // frame, so that each finds the popup that is then on top.
        // A tap that has come down but not yet up is on its way too: what it opens (a tab, a popup) opens as it is let
        // go, and a press in between would have gone to the village's exit and closed the way to it.
        // A press that came while its popup was being made was pressed with that popup not yet seen: it waits, too,
        // until the popup has stood there a moment. Closed at once, the popup rushed through its coming and going in
        // a few frames, never seen, and the press seemed to have done nothing.
        if (heldPresses > 0 && !IsPopupOnItsWay && !IsTapOnItsWay && !IsPopupComingIntoSight())
        {
            heldPresses--;
            (waitedForSight, heldForUnseen) = (0f, false);
            HandlePress();
        }
        if (heldPresses == 0)
            (waitedForSight, heldForUnseen) = (0f, false);
    }

    private bool IsPopupComingIntoSight()
    {
        if (
            !heldForUnseen
            || Cover() is not EngineUIPopup top
            || Clock.UnscaledTime - top.FirstStoodAt >= StandSeconds
            || waitedForSight >= SightWait
        )
            return false;
        waitedForSight += Clock.UnscaledDelta;
        return true;
    }

    public void RegisterReceiver(IBackButtonReceiver receiver)
    {
        ForgetDestroyed();
        backButtonReceivers.Remove(receiver);
        backButtonReceivers.Add(receiver);
    }

    /// <summary>Only the top entry is taken off; one further down is dropped by the press that reaches it.</summary>
    public void UnregisterReceiver(IBackButtonReceiver receiver)
    {
        if (backButtonReceivers.Count > 0 && backButtonReceivers[^1] == receiver)
            backButtonReceivers.RemoveAt(backButtonReceivers.Count - 1);
    }

    public void HandlePress()
    {
        lastPressed = Clock.RealTime;
        // What a popup covers waits: a lesson that came up under a popup still springing in would otherwise take the
        // press meant for the popup, and act on the lobby behind it. Only when no one else takes it does it go there.
        if (Deliver(passOverCovered: true) || Deliver(passOverCovered: false))
            return;
        // Nothing on the screen can take it yet (a scene on its way in, the one before gone): the press is still
        // answered, with the line that asks for a moment.
        D.I<BusyNote>().OrNull()?.Tell();
    }

    // Newest first; each receiver asked is taken off, as it answers one press, and one passed over keeps its place.
    private bool Deliver(bool passOverCovered)
    {
        var cover = passOverCovered ? Cover() : null;
        for (var i = backButtonReceivers.Count - 1; i >= 0; i--)
        {
            // A receiver that answered no may have changed the line.
            if (i >= backButtonReceivers.Count)
                i = backButtonReceivers.Count - 1;
            var receiver = backButtonReceivers[i];
            if (cover is not null && IsCovered(receiver, cover) && IsReachable(receiver))
                continue;
            backButtonReceivers.RemoveAt(i);
            if (IsReachable(receiver) && receiver.BackButtonReceive())
                return true;
        }
        return false;
    }

    // The popup on top, while it stands there: up, springing in, or out of sight a moment as it comes back.
    private static Popup? Cover() =>
        PopupManager.Current?.ActivePopup is { } top && top.Exists() && top.CurrentPopupState != PopupState.Closed
            ? top
            : null;

    private static bool IsCovered(IBackButtonReceiver receiver, Popup top) =>
        receiver is IUnderPopups under
        && !(under.AmongPopups is { } among && among.Exists() && IsDrawnOver(among.Transform, top.Transform));

    // Among the popups, what comes later in the popups' parent is drawn over what comes before it, and a popup's own
    // lesson stands in it. What lies outside the popups' parent is under them all.
    private static bool IsDrawnOver(Transform among, Transform popup)
    {
        if (popup.Parent is not { } parent)
            return false;
        for (var node = among; node is not null; node = node.Parent)
            if (node.Parent == parent)
                return node.SiblingIndex >= popup.SiblingIndex;
        return false;
    }

    private bool IsTapOnItsWay => UIInput.IsClickPending && Clock.RealTime - lastPressed < TapWait;

    private static bool IsPopupOnItsWay => PopupManager.Current is { IsPopupOpening: true };

    // A press kept over a change of scene was meant for a screen that is gone.
    private void ForgetHeldPresses(Scene scene) => heldPresses = 0;

    /// <summary>
    /// Drops receivers whose scene has closed: this controller lives for the launch, and a level's receiver left in
    /// the stack would keep that whole level in memory until some press reached it.
    /// </summary>
    private void ForgetDestroyed()
    {
        for (var i = backButtonReceivers.Count - 1; i >= 0; i--)
            if (backButtonReceivers[i] is Component component && !component.Exists())
                backButtonReceivers.RemoveAt(i);
    }

    private static bool IsReachable(IBackButtonReceiver receiver) =>
        receiver is not Component component
        || (
            component.Exists()
            && component.SceneObject.Exists()
            && (
                (component.SceneObject.ActiveSelf && component.SceneObject.IsActive)
                || (receiver is BackButtonReceiver { ReachableWhileHidden: { } reachable } && reachable())
            )
        );
}
