using Quillmere.UI.Popups.Lockers;

namespace Quillmere.UI.Popups;

/// <summary>
/// Popups that come without the player asking: they wait for a resting hand, and in their first moments give way to a
/// press that was on its way to what lies under them.
/// </summary>
public sealed partial class PopupManager
{
    // What opens by itself outside the lobby's queue (a notification's award, an offer after an advertisement) waits
    // as the queue's own popups do: until the hand has rested this long, and then it gives way to a press for a while.
    [Authored]
    private float handRestSeconds = 1.5f;

    [Authored]
    private float settleSeconds = 0.5f;

    // How long what comes by itself waits for a screen a tap is still loading before it takes itself for the answer.
    [Authored]
    private float pressWorkSeconds = 3f;

    private float unaskedSettle;
    private float handRest = float.MaxValue;

    // Asked for a popup that comes by itself and not yet spent on one, even once a press has cut its settle short;
    // and whether a press of the player's came before that popup and it is to go unseen.
    private bool unaskedDue;
    private bool unaskedYields;

    // A press of the player's asked for a popup of its own while the settle was due: he is in a screen he opened.
    private bool tapOpenedSince;
    private readonly List<Request> unaskedOnTheWay = [];
    private readonly List<Request> heldForPress = [];

    // The pointer's presses so far, and how many there had been when the next popup was marked as unasked.
    private int presses;
    private int pressesAtSettle;

    /// <summary>
    /// The next popup asked for comes without the player asking: for its first <paramref name="seconds"/> of real time
    /// it takes no press, so a tap already on its way to what lay under it goes nowhere. Only the next opening is
    /// covered; what the player opens from that popup answers at once, and so does what a press of the player's opens
    /// before that popup came (a lesson that came by itself, whose lit chest the player taps).
    /// </summary>
    public void SettleNextPopup(float seconds)
    {
        unaskedSettle = Math.Max(0f, seconds);
        unaskedDue = unaskedSettle > 0f;
        unaskedYields = false;
        tapOpenedSince = false;
        pressesAtSettle = presses;
    }

    /// <summary>
    /// A press of the player's (Play) came while what comes by itself has shown nothing yet: it still loads what it
    /// shows, or its popup is on its way. That popup then goes without ever being seen, and its opener is told it
    /// gave way (<see cref="PopupGaveWay"/>), so it comes again at a later turn rather than answer the press.
    /// </summary>
    public void GiveWayToPress()
    {
        unaskedYields = unaskedDue;
        foreach (var request in unaskedOnTheWay)
            request.Yields = true;
        foreach (var request in heldForPress)
            request.Yields = true;
    }

    /// <summary>
    /// The settle of a popup asked for now, the presses it has to answer for, and whether it is to go unseen. What a
    /// press of the player's asks for, at once or once it has loaded what it shows, is his own: it opens unsettled, and
    /// the settle waits for the popup that comes by itself. That one, asked for while a press is still held down, is
    /// met on its way by a tap aimed at the screen under it, which asks for what it opens on its release: it gives way
    /// before it is made, since its lock would take that release. Asked for once a tap has come and gone and opened a
    /// screen of the player's (the Clans he tapped), it goes unseen and comes again on a later turn, once the hand
    /// rests. Asked for while what the tap set going still loads its screen, it is held until that screen is asked
    /// for, and then goes unseen as well. Else it is taken for the tap's answer and opens unsettled. A popup that
    /// Play's press came before goes unseen whatever its settle.
    /// </summary>
    private (float Settle, int PressesAt, bool Yields, bool Held) TakeSettle()
    {
        if (Cause.IsPlayerPress)
        {
            tapOpenedSince |= unaskedDue;
            foreach (var request in heldForPress)
                request.Yields = true;
            return (0f, presses, false, false);
        }
        var settle = unaskedSettle;
        var yields = unaskedDue && unaskedYields;
        var overScreenOfHis = tapOpenedSince;
        unaskedSettle = 0f;
        unaskedDue = false;
        unaskedYields = false;
        tapOpenedSince = false;
        if (settle <= 0f)
            return (0f, presses, yields, false);
        if (presses == pressesAtSettle)
            return (settle, presses, yields, false);
        if (Input.PointerHeld)
            return (settle, pressesAtSettle, yields, false);
        // Known to come by itself (the queue's item, in its own routines) over a screen the tap just opened: that
        // tap was not for it; nor when the tap is still loading the screen it opens. Else it may be the tap's answer:
        // a lesson that waited for the tap on what it lit, or, of unknown cause (the back key, a callback), what the
        // tap opened once loaded.
        var byItself = ReferenceEquals(Cause.Current, Cause.ByItself);
        if (byItself && overScreenOfHis)
            return (settle, presses, true, false);
        return (0f, presses, yields, byItself && Cause.PressWorkUnderWay);
    }

    /// <summary>
    /// What comes by itself just after a tap whose work is still under way: it waits until that work is done, or
    /// asks for a popup of the player's, in which case it goes unseen (<see cref="TakeSettle"/>).
    /// </summary>
    private IEnumerator HeldForPress(Request request)
    {
        heldForPress.Add(request);
        pendingAborts.Add(request.Abort);
        try
        {
            for (
                var waited = 0f;
                !request.Yields && Cause.PressWorkUnderWay && waited < pressWorkSeconds;
                waited += Clock.UnscaledDelta
            )
                yield return Wait.Frame;
        }
        finally
        {
            heldForPress.Remove(request);
            pendingAborts.Remove(request.Abort);
        }
        yield return Opening(request);
    }

    /// <summary>
    /// A popup that comes by itself, from a timer, a server's answer or an advertisement's end rather than the player's
    /// press: it waits until the hand has rested, so that it never springs up under a tap, and then opens settled
    /// (<see cref="SettleNextPopup"/>). A scene change while it waits ends it in its abort callback.
    /// </summary>
    public void OpenByItself(
        string popupTemplateName,
        PopupOpenedCallback? opened = null,
        PopupClosedCallback? closed = null,
        PopupOpeningAbortCallback? aborted = null
    )
    {
        // Not the player's, even when a tap's callback asks for it.
        using var cause = Cause.Enter(Cause.ByItself);
        Run(ByItself(new Request(popupTemplateName, opened, closed, aborted, null, true, settleSeconds, 0)));
    }

    private IEnumerator ByItself(Request request)
    {
        pendingAborts.Add(request.Abort);
        while (handRest < handRestSeconds)
            yield return Wait.Frame;
        pendingAborts.Remove(request.Abort);
        yield return Opening(request with { PressesAt = presses });
    }

    /// <summary>A popup that comes by itself met a press of the player's between its asking and its making.</summary>
    private bool IsOvertaken(Request request) => request.Settle > 0f && presses != request.PressesAt;

    /// <summary>
    /// A popup that opened by itself and was met by a tap in its first moments: it closes at once, and
    /// <see cref="PopupGaveWay"/> tells whoever opened it that it was not seen, before its close is heard.
    /// </summary>
    public void GiveWay(Popup popup)
    {
        if (!_popupStack.Contains(popup))
            return;
        popup.GaveWay = true;
        PopupGaveWay?.Invoke(popup);
        ClosePopup(popup);
    }

    /// <summary>Drops a settle asked for by something that ended without opening a popup.</summary>
    public void ForgetSettle()
    {
        unaskedSettle = 0f;
        unaskedDue = false;
        unaskedYields = false;
        tapOpenedSince = false;
    }

    private void FollowTheHand()
    {
        if (Input.PointerPressed)
            presses++;
        if (unaskedSettle > 0f && Input.KeyPressed(Key.Escape))
            unaskedSettle = 0f;
        // Real time: a popup stops the game's clock, and the hand rests as long under it.
        if (PlayerHand.IsMoving)
            handRest = 0f;
        else if (handRest < float.MaxValue)
            handRest += Clock.UnscaledDelta;
    }

    /// <summary>
    /// A popup that comes by itself, while it is being made and until it is up: the input lock over the screen then
    /// meets a press that was the player's, on its way to what lies under. The lock lets that press through, and the
    /// popup gives way as it would to a press in its first moments.
    /// </summary>
    private sealed class UnaskedOpening
    {
        private readonly PopupManager manager;
        private readonly GUILocker? locker;
        private Popup? made;

        public UnaskedOpening(PopupManager manager, GUILocker locker)
        {
            this.manager = manager;
            this.locker = locker;
            locker.Pressed += OnPressed;
            manager.passingPressesOn = this;
        }

        // Met by a press before it was made: nothing is locked, and the popup goes unseen once made.
        private UnaskedOpening(PopupManager manager)
        {
            this.manager = manager;
            GaveWay = true;
        }

        public static UnaskedOpening Overtaken(PopupManager manager) => new(manager);

        public bool GaveWay { get; private set; }

        /// <summary>Whether its opening showed the input lock.</summary>
        public bool Locked => locker is not null;

        public void Made(Popup popup) => made = popup;

        public void Stop()
        {
            if (locker is not null)
                locker.Pressed -= OnPressed;
            if (manager.passingPressesOn == this)
                manager.passingPressesOn = null;
        }

        private void OnPressed(GUILocker pressed)
        {
            // A popup the player has seen spring in takes a press on its panel, as its settle does, and keeps it after
            // its settle is over: the press stays on the lock. One that gave way already sent the press on to here.
            if (
                made.Exists()
                && !made.GaveWay
                && made.GetComponentInChildren<PopupSettle>() is { } settle
                && settle.Keeps(Input.PointerPosition)
            )
                return;
            Stop();
            GaveWay = true;
            // Out of reach at once, the lock and any dimming asked to come with the popup, so the press finds the
            // screen under them.
            manager.UnlockGui(true);
            manager.UpdateBlackout(false);
            if (made.Exists())
            {
                PutOutOfSight(made);
                manager.GiveWay(made);
            }
            UIInput.PassPressOn();
        }
    }

    /// <summary>
    /// For a popup that gives way: its coming in plays to the end before its going out can start, and meanwhile it is
    /// neither seen nor heard, nor in the way of a press.
    /// </summary>
    internal static void PutOutOfSight(Popup popup)
    {
        var group = popup.GetComponent<CanvasGroup>() ?? popup.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.TakesInput = false;
        (popup as EngineUIPopup)?.Hush();
    }
}
