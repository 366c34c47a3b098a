using Quillmere.Core.Flow;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Exit;
using Quillmere.UI.Popups.Factories;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.UI.Popups;

/// <summary>
/// A popup that the lobby's queue opens by itself, under a pointer that rested long enough to let it come, and the tap
/// that was already on its way to Play.
/// </summary>
public sealed class PopupSettleTests : PopupSystemFixture
{
    // The offer that opens by itself, as the wheel does: a popup whose button lies where the lobby's Play is.
    private sealed class Offer(PopupManager manager) : IScenarioItem
    {
        public MessagePopup? Shown;

        // Turns that first load what they show: the popup is asked for once the test says the load is done.
        public int Loads;
        public bool Loading;

        public event Action<IScenarioItem>? ExecutionFinished;

        public bool IsRemovable => true;

        public bool CheckCondition() => true;

        public void Execute()
        {
            if (Loads > 0)
            {
                Loads--;
                Loading = true;
                return;
            }
            Open();
        }

        public void Open()
        {
            Loading = false;
            manager.OpenPopup(
                "MessagePopup",
                popup =>
                {
                    Shown = popup as MessagePopup;
                    popup.ObjectiveInit(["A spin for a video"]);
                },
                closed: _ => ExecutionFinished?.Invoke(this)
            );
        }

        public bool TryCancel() => false;
    }

    // Holds every popup asked for meanwhile on its way, before it is made.
    private sealed class HeldOpening : IAsyncAction
    {
        public bool Done;

        public IEnumerator Do()
        {
            while (!Done)
                yield return Wait.Frame;
        }
    }

    private int plays;

    // Play, at the place of the message's button.
    private void PlayUnder(Vector2 at) => PlayUnder(at, () => plays++);

    private static Vector2 ButtonOf(Popup popup) =>
        Canvas.ScreenRectOf((RectTransform)popup.Transform.Find("panel/actions/ok")!).Center;

    private Offer QueueOffer(bool waitForIt = true, int loads = 0)
    {
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        var start = Spawn<HeldLobbyStart>();
        var queue = Spawn<LobbyIdleScenario>(("timeoutBeforeIdle", 0.5f), ("settleSeconds", 1f));
        start.Release = true;
        RunUntil(() => queue.HasOpenedEntry);
        var offer = new Offer(Manager) { Loads = loads };
        queue.AddIdle(new ScenarioWrapper(offer, new ScenarioWrapperSettings(2, 10)));
        if (waitForIt)
            RunUntil(() => offer.Shown is not null);
        return offer;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    public void A_tap_on_a_popup_opened_by_itself_lands_on_it_and_once_it_stands_presses_its_button(float after)
    {
        var offer = QueueOffer(waitForIt: false);
        var queue = Scene.Find<LobbyIdleScenario>()!;
        var hand = new Hand(Host);

        // In sight and still springing in: the tap on its button, over Play, lands on the popup and goes no further.
        RunUntil(() => offer.Shown?.GetComponentInChildren<PopupSettle>() is { InSight: true });
        var popup = offer.Shown!;
        Assert.True(popup.QueuedTweens > 0);
        var button = ButtonOf(popup);
        PlayUnder(button);
        hand.Tap(button);
        RunFor(0.1f);
        Assert.Equal(0, plays);
        Assert.Same(popup, Manager.ActivePopup);
        Assert.False(popup.GaveWay);

        // Standing still, as its opening lets go of input or a moment later, its settle not over: the tap the player
        // aims at what he sees presses its button, and the offer, seen, is done.
        RunUntil(() => !Manager.IsGuiLocked);
        RunFor(after);
        Assert.NotNull(popup.GetComponentInChildren<PopupSettle>());
        hand.Tap(button);
        Settle();
        Assert.Empty(Manager.popupStack);
        Assert.Equal(0, plays);
        Assert.False(popup.GaveWay);
        Assert.DoesNotContain(queue.RuntimeScenarious, item => item is ScenarioWrapper);
        AssertAtRest();
    }

    // The hand rested, so the offer's turn came; then the player's mouse set off for Play, and the offer sprang up over
    // it on the way. A hand that set off before the player could have seen the offer and kept going reaches Play, soon
    // or late, and the offer comes again later; a hand that set off once the offer was there to see, or that paused
    // on the way, lands on the offer.
    [Theory]
    [InlineData(true, 0f, 0.25f, 0f, true)]
    [InlineData(false, 0.05f, 0.3f, 0f, true)]
    [InlineData(true, 0f, 0.9f, 0f, true)]
    [InlineData(true, 0f, 1.1f, 0.5f, false)]
    [InlineData(false, 0.3f, 0.7f, 0f, false)]
    public void A_hand_already_on_its_way_as_a_popup_comes_up_by_itself_reaches_what_it_set_off_for(
        bool setOffBeforeSight,
        float setOffAfterSight,
        float pressAfterSight,
        float pauseBeforePress,
        bool reachesPlay
    )
    {
        var offer = QueueOffer(waitForIt: false);
        var queue = Scene.Find<LobbyIdleScenario>()!;
        var hand = new Hand(Host);
        RunUntil(() => offer.Shown is not null);
        var popup = offer.Shown!;
        var button = ButtonOf(popup);
        PlayUnder(button);
        var from = button + new Vector2(300f, -500f);
        var step = 0;
        void Move() => hand.MoveTo(Vector2.Lerp(from, button, Math.Min(1f, ++step / 60f)));
        var settle = popup.GetComponentInChildren<PopupSettle>()!;
        while (!settle.InSight)
        {
            if (setOffBeforeSight)
                Move();
            else
                Step();
        }
        var seen = Clock.UnscaledTime;
        while (Clock.UnscaledTime - seen < pressAfterSight)
        {
            var since = Clock.UnscaledTime - seen;
            var moving = (setOffBeforeSight || since >= setOffAfterSight) && since < pressAfterSight - pauseBeforePress;
            if (moving)
                Move();
            else
                Step();
        }
        hand.Tap(button);
        Settle();

        // Given way, it is gone and waits for a later turn; kept, the press went to it and Play was never pressed.
        Assert.Equal(reachesPlay ? 1 : 0, plays);
        Assert.Equal(reachesPlay, popup.GaveWay);
        if (reachesPlay)
            Assert.False(popup.Exists() && Manager.ActivePopup == popup, "the offer stays up");
        Assert.Contains(queue.RuntimeScenarious, item => item is ScenarioWrapper);
    }

    // Slow frames: the popup springs in within a frame or two, and a press reaches the game a frame after it was made.
    // A press before the popup had been drawn in sight gives way and reaches Play; from then on it lands on the popup:
    // it goes nowhere while the popup still springs in, and presses its button once it stands.
    [Theory]
    [InlineData(0.3, 3, true)]
    [InlineData(0.3, 4, false)]
    [InlineData(0.5, 2, true)]
    [InlineData(0.5, 3, false)]
    [InlineData(0.06, 5, true)]
    [InlineData(0.06, 6, false)]
    public void On_slow_frames_a_tap_gives_way_only_until_the_popup_has_been_drawn_in_sight(
        double frameSeconds,
        int pressFrame,
        bool givesWay
    )
    {
        var offer = QueueOffer();
        var length = Host.FrameLength;
        Host.FrameLength = TimeSpan.FromSeconds(frameSeconds);
        Step(pressFrame - 1);
        var first = offer.Shown!;
        var button = ButtonOf(first);
        PlayUnder(button);
        var stood = first.QueuedTweens == 0;
        var hand = new Hand(Host);
        hand.Tap(button);
        Host.FrameLength = length;

        Assert.Equal(givesWay ? 1 : 0, plays);
        var queue = Scene.Find<LobbyIdleScenario>()!;
        if (givesWay)
        {
            // Given way, it waits for a later turn.
            RunUntil(() => !first.Exists());
            Assert.Contains(queue.RuntimeScenarious, item => item is ScenarioWrapper);
            return;
        }
        Assert.False(first.GaveWay);
        if (Manager.ActivePopup == first)
        {
            Assert.False(stood, "a popup that stood was not answered by its button");
            RunUntil(() => first.QueuedTweens == 0);
            hand.Tap(button);
        }
        RunUntil(() => !first.Exists());
        Assert.Equal(0, plays);
        Assert.DoesNotContain(queue.RuntimeScenarious, item => item is ScenarioWrapper);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_while_a_popup_that_opens_by_itself_is_being_made_reaches_what_lay_under_it(bool madeYet)
    {
        // The tap lands on the input lock, while the popup is loading or once it is made but not yet up.
        var offer = QueueOffer(waitForIt: false);
        var queue = Scene.Find<LobbyIdleScenario>()!;
        RunUntil(() => Manager.IsGuiLocked && (offer.Shown is not null) == madeYet);
        var play = new Vector2(540f, 700f);
        PlayUnder(play);
        new Hand(Host).Tap(play);
        Assert.Equal(1, plays);
        RunUntil(() => !Manager.IsPopupOpenedOrOpening, 0.3f);
        Assert.False(Manager.IsGuiLocked);
        var first = offer.Shown!;
        // Out of sight and reach from the tap on, until it is gone.
        var ok = first.Transform.Find("panel/actions/ok")!;
        for (var frame = 0; first.Exists(); frame++)
        {
            Assert.True(frame < 120, "the popup that gave way is never gone");
            Assert.Equal(0f, CanvasGroup.AlphaOf(ok));
            Assert.NotSame(first.SceneObject, UIInput.ObjectAt(play)?.GetComponentInParents<Popup>()?.SceneObject);
            Step();
        }

        // Not seen through, so it comes again on a later turn and answers as usual.
        RunUntil(() => offer.Shown != first);
        RunFor(1.2f);
        Assert.Single(Manager.popupStack);
        new Hand(Host).Tap(ButtonOf(offer.Shown!));
        Settle();
        Assert.Empty(Manager.popupStack);
        Assert.Equal(1, plays);
        Assert.DoesNotContain(queue.RuntimeScenarious, item => item is ScenarioWrapper);
        AssertAtRest();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Play_pressed_as_a_popup_opened_by_itself_springs_up_goes_before_what_waits_behind_it(int moment)
    {
        var offer = QueueOffer(waitForIt: false);
        var queue = Scene.Find<LobbyIdleScenario>()!;
        var lessons = 0;
        queue.AddIdle(new AsyncScenarioItem(_ => lessons++));
        var play = Spawn<BigPlayButton>();
        // While it loads, and once it is made and springs in under the lock, before it is in sight.
        RunUntil(() =>
            moment == 0 ? Manager.IsGuiLocked && offer.Shown is null : Manager.IsGuiLocked && offer.Shown is not null
        );
        var at = new Vector2(540f, 700f);
        PlayUnder(at, play.HardClick);
        // A mouse's click: the button goes down in one frame and comes up a few frames later.
        var hand = new Hand(Host);
        hand.Press(at);
        Step(6);
        hand.Release();
        Assert.True(play.IsClickPending);

        // Play's turn is the next one (with no level left here it passes without a start check); the step queued
        // behind the popup waits for it. Then the popup, not seen, comes again, and once answered the step follows.
        RunUntil(() => !play.IsClickPending || lessons > 0, 10f);
        Assert.Equal(0, lessons);
        Assert.False(play.IsClickPending);
        var first = offer.Shown;
        RunUntil(() => offer.Shown != first && !Manager.IsGuiLocked, 10f);
        RunFor(1.2f);
        Assert.Equal(0, lessons);
        new Hand(Host).Tap(ButtonOf(offer.Shown!));
        RunUntil(() => lessons > 0, 10f);
    }

    // Its turn has begun under a resting hand, but nothing is on the screen yet: the offer still loads what it shows, or
    // its popup waits to be made behind another step. The hand moves on and presses Play. The level goes first, the
    // popup goes unseen whenever it comes, and the offer waits for a later turn.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_pressed_while_an_offer_that_came_by_itself_shows_nothing_yet_goes_first_and_the_offer_comes_later(
        bool askedForItsPopup
    )
    {
        var offer = QueueOffer(waitForIt: false, loads: 1);
        var queue = Scene.Find<LobbyIdleScenario>()!;
        RunUntil(() => offer.Loading);
        var held = new HeldOpening();
        if (askedForItsPopup)
        {
            Manager.AddOpenAwaitable(held);
            offer.Open();
            Step();
        }
        var play = Spawn<BigPlayButton>();
        var at = new Vector2(540f, 700f);
        PlayUnder(at, play.HardClick);
        new Hand(Host).Tap(at);
        Assert.True(play.IsClickPending);
        Assert.Null(offer.Shown);

        if (askedForItsPopup)
            held.Done = true;
        else
            offer.Open();
        // With no level left here Play's turn passes without a start check; it comes without waiting for an answer.
        for (var frame = 0; play.IsClickPending; frame++)
        {
            Assert.True(frame < 300, "Play waits behind a popup that came after its press");
            if (offer.Shown.Exists())
                Assert.Equal(0f, CanvasGroup.AlphaOf(offer.Shown.Transform.Find("panel/actions/ok")!));
            Step();
        }

        var first = offer.Shown;
        RunUntil(() => offer.Shown != first && !Manager.IsGuiLocked, 10f);
        RunFor(1.2f);
        new Hand(Host).Tap(ButtonOf(offer.Shown!));
        Settle();
        Assert.Empty(Manager.popupStack);
        Assert.DoesNotContain(queue.RuntimeScenarious, item => item is ScenarioWrapper);
        AssertAtRest();
    }

    // Clans' screen, which may first load what it shows: what it opens is the tap's, however late.
    private sealed class ClansLoader : Component
    {
        public void Open(float seconds, Action<Popup> opened) => Run(Loading(seconds, opened));

        private static IEnumerator Loading(float seconds, Action<Popup> opened)
        {
            yield return Wait.RealSeconds(seconds);
            PopupManager.Current!.OpenPopup("QuestionPopup", popup => opened(popup));
        }
    }

    // The offer's turn has begun under a resting hand and it still loads; the player taps Clans, and the offer asks for
    // its popup just after Clans' screen was asked for, at once or once it had loaded what it shows, and while that
    // screen is on its way or up, or while Clans still loads, before its screen is asked for. Clans answers the tap,
    // unsettled; the offer goes unseen and comes again, settled, once the player is back in the lobby.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0f, 20)]
    [InlineData(0.4f, 3)]
    [InlineData(0.4f, 26)]
    [InlineData(0.4f, 60)]
    [InlineData(1.5f, 30)]
    public void An_offer_asked_for_just_after_the_players_tap_leaves_the_tap_its_own_screen_and_comes_later(
        float clansLoads,
        int framesAfterTap
    )
    {
        var offer = QueueOffer(waitForIt: false, loads: 1);
        var queue = Scene.Find<LobbyIdleScenario>()!;
        RunUntil(() => offer.Loading);
        Popup? clans = null;
        var loader = Spawn<ClansLoader>();
        var at = new Vector2(540f, 700f);
        PlayUnder(
            at,
            () =>
            {
                if (clansLoads > 0f)
                    loader.Open(clansLoads, popup => clans = popup);
                else
                    Manager.OpenPopup("QuestionPopup", popup => clans = popup);
            }
        );
        new Hand(Host).Tap(at);
        Step(framesAfterTap);
        // The offer's load ends in its own routine, which its turn started as the game's own doing.
        using (Cause.Enter(Cause.ByItself))
            offer.Open();

        RunUntil(() => clans is not null && !Manager.IsPopupOpening && !Manager.IsGuiLocked, 5f);
        RunFor(1f);
        Assert.Same(clans, Manager.ActivePopup);
        Assert.Null(clans!.GetComponentInChildren<PopupSettle>());
        Assert.True(CanvasGroup.AlphaOf(clans.Transform) > 0.99f, "Clans' screen is out of sight");
        Assert.False(offer.Shown.Exists(), "the offer stands over the screen the player asked for");
        Assert.Contains(queue.RuntimeScenarious, item => item is ScenarioWrapper);

        var first = offer.Shown;
        Manager.ClosePopup(clans);
        RunUntil(() => offer.Shown.Exists() && offer.Shown != first, 10f);
        Assert.NotNull(offer.Shown!.GetComponentInChildren<PopupSettle>());
        RunFor(1.2f);
        new Hand(Host).Tap(ButtonOf(offer.Shown));
        Settle();
        Assert.Empty(Manager.popupStack);
        Assert.DoesNotContain(queue.RuntimeScenarious, item => item is ScenarioWrapper);
        AssertAtRest();
    }

    [Fact]
    public void A_popup_the_player_opened_answers_at_once_and_a_settle_left_by_an_item_that_showed_nothing_is_dropped()
    {
        // The queue arms a settle for an item that opens by itself; this one showed nothing, so the popup the
        // player asks for next is his own.
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        var start = Spawn<HeldLobbyStart>();
        var queue = Spawn<LobbyIdleScenario>(("timeoutBeforeIdle", 0.5f));
        start.Release = true;
        RunUntil(() => queue.HasOpenedEntry);
        var ran = false;
        queue.AddIdle(
            new ScenarioWrapper(new SimpleScenarioItem(() => ran = true), new ScenarioWrapperSettings(1, 10))
        );
        RunUntil(() => ran);
        Step(2);

        MessagePopup? popup = null;
        Manager.OpenPopup("MessagePopup", opened => popup = opened as MessagePopup);
        RunUntil(() => popup is not null && !Manager.IsGuiLocked);
        Assert.Null(popup!.GetComponentInChildren<PopupSettle>());
        new Hand(Host).Tap(ButtonOf(popup));
        Settle();
        Assert.Empty(Manager.popupStack);
    }

    // A popup that will not go just now, as a sale does while its reward flies: a tap beside it closes nothing.
    private sealed class Stubborn : EngineUIPopup
    {
        public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton) => false;
    }

    private sealed class MadeHere : AbstractPopupFactory
    {
        public override IEnumerator CreatePopup(
            string popupTemplateName,
            Transform? parent,
            Action<Popup> onSuccess,
            Action<string> onFailure,
            float instantiateDelay
        )
        {
            var root = new SceneObject(popupTemplateName, parent, rect: true);
            var panel = new SceneObject("panel", root.Transform, rect: true);
            ((RectTransform)panel.Transform).SizeDelta = new Vector2(600f, 400f);
            panel.AddComponent<Image>();
            root.SetActive(false);
            onSuccess(root.AddComponent<Stubborn>());
            yield break;
        }
    }

    [Fact]
    public void A_tap_on_the_dim_beside_a_popup_that_will_not_go_makes_it_swell_and_one_that_may_go_closes()
    {
        Manager.RegisterPopup("Stubborn", Spawn<MadeHere>());
        var stubborn = Open<Stubborn>("Stubborn")!;
        // Below it, where Play stands in the lobby.
        var beside = new Vector2(540f, 120f);
        Assert.Null(UIInput.ObjectAt(beside)?.GetComponentInParents<Popup>());

        new Hand(Host).Tap(beside);
        RunFor(0.1f);
        Assert.True(stubborn.Transform.LocalScale.X > 1.01f, "the popup did not answer the tap beside it");
        RunFor(0.5f);
        Assert.Equal(1f, stubborn.Transform.LocalScale.X);
        Assert.Same(stubborn, Manager.ActivePopup);

        Manager.ClosePopup(stubborn);
        Settle();
        var message = Open<MessagePopup>("MessagePopup", "Enjoying the marsh?")!;
        new Hand(Host).Tap(beside);
        Settle();
        Assert.False(message.Exists());
        AssertAtRest();
    }

    [Fact]
    public void A_tap_on_the_lock_is_answered_by_a_line_unless_a_popup_that_comes_by_itself_lets_it_through()
    {
        var note = Scene.Find<BusyNote>()!;
        var hand = new Hand(Host);
        var at = new Vector2(540f, 700f);

        // The rewards of a won level flying home hold the screen.
        Manager.LockGui(isInvisibleLocker: true);
        hand.Tap(at);
        Assert.True(note.IsShown);
        Manager.UnlockGui(isInvisibleLocker: true);
        RunFor(2f);
        Assert.False(note.IsShown);

        // A popup the player asked for, being made.
        Manager.OpenPopup("MessagePopup", popup => popup.ObjectiveInit(["Your chest"]));
        RunUntil(() => Manager.IsGuiLocked);
        hand.Tap(at);
        Assert.True(note.IsShown);
        Settle();
        Manager.ClosePopup(Manager.ActivePopup!);
        RunFor(2f);

        // One that comes by itself lets the tap through to Play, with no line.
        var offer = QueueOffer(waitForIt: false);
        RunUntil(() => Manager.IsGuiLocked);
        PlayUnder(at);
        hand.Tap(at);
        Assert.Equal(1, plays);
        Assert.False(note.IsShown);
        RunUntil(() => offer.Shown is not null);
        AssertNoErrors();
    }

    [Fact]
    public void A_popup_opened_by_itself_outside_the_queue_waits_for_the_hand_to_rest_and_gives_way_to_an_early_tap()
    {
        // A notification's award, as it comes while the player's mouse is on its way to Play.
        var hand = new Hand(Host);
        var play = new Vector2(540f, 700f);
        PlayUnder(play);
        Popup? award = null;
        for (var frame = 0; frame < 240; frame++)
        {
            if (frame == 10)
                Manager.OpenByItself("MessagePopup", popup => award = popup, aborted: _ => award = null);
            hand.MoveTo(play + new Vector2(frame % 2 * 40f, 0f));
        }
        Assert.Null(award);
        Assert.False(Manager.IsPopupOpenedOrOpening);

        RunUntil(() => award is not null, 3f);
        Assert.NotNull(award!.GetComponentInChildren<PopupSettle>());
        hand.Tap(play);
        Assert.Equal(1, plays);
        Settle();
        Assert.Empty(Manager.popupStack);
        AssertAtRest();
    }

    [Fact]
    public void A_settle_asked_for_goes_to_no_popup_that_a_press_of_the_players_opened_after_it()
    {
        // A lesson that came by itself asked for the settle; the player taps what it lights, which opens a popup.
        Manager.SettleNextPopup(1f);
        RunFor(0.5f);
        var play = new Vector2(540f, 700f);
        PlayUnder(play, () => Manager.OpenPopup("MessagePopup", popup => popup.ObjectiveInit(["Your chest"])));
        new Hand(Host).Tap(play);
        RunFor(0.2f);
        var chest = Manager.ActivePopup!;
        Assert.Null(chest.GetComponentInChildren<PopupSettle>());
        new Hand(Host).Tap(ButtonOf(chest));
        Settle();
        Assert.Empty(Manager.popupStack);
        AssertNoErrors();
    }

    [Fact]
    public void A_popup_asked_for_by_itself_while_a_tap_is_down_gives_way_and_the_tap_lands_where_it_went_down()
    {
        // The queue's offer waits a frame before it asks for its popup; the player's press comes in that frame.
        Manager.SettleNextPopup(1f);
        var play = new Vector2(540f, 700f);
        PlayUnder(play);
        var gaveWay = 0;
        Manager.PopupGaveWay += _ => gaveWay++;
        var hand = new Hand(Host);
        hand.Press(play);
        Manager.OpenPopup("MessagePopup", popup => popup.ObjectiveInit(["A sale"]));
        Assert.False(Manager.IsGuiLocked);
        hand.Release();

        Assert.Equal(1, plays);
        RunUntil(() => !Manager.IsPopupOpenedOrOpening);
        Assert.Equal(1, gaveWay);
        AssertAtRest();
    }
}
