using Quillmere.Core.Flow;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.UI.Popups;

/// <summary>
/// A popup that the lobby's queue opens by itself, under a pointer that rested long enough to let it come, and the tap
/// that was already on its way to Play.
/// </summary>
public sealed class PopupSettleTests : PopupSystemFixture
{
    private sealed class QuietLobby : ILobbyCycleController
    {
        public event Action? SmthHappened;

        public float IdleTime => 10f;

        public bool IsSomethingHappening => false;

        public void ConfirmActivityForFrames(int frames) => SmthHappened?.Invoke();
    }

    // The offer that opens by itself, as the wheel does: a popup whose button lies where the lobby's Play is.
    private sealed class Offer(PopupManager manager) : IScenarioItem
    {
        public MessagePopup? Shown;

        public event Action<IScenarioItem>? ExecutionFinished;

        public bool IsRemovable => true;

        public bool CheckCondition() => true;

        public void Execute() =>
            manager.OpenPopup(
                "MessagePopup",
                popup =>
                {
                    Shown = popup as MessagePopup;
                    popup.ObjectiveInit(["A spin for a video"]);
                },
                closed: _ => ExecutionFinished?.Invoke(this)
            );

        public bool TryCancel() => false;
    }

    private int plays;

    // Play, on a lobby canvas under the popups, at the place of the message's button.
    private void PlayUnder(Vector2 at)
    {
        var canvas = new SceneObject("lobby", Root.Transform, rect: true).AddComponent<Canvas>();
        var play = new SceneObject("Play", canvas.Transform, rect: true);
        var rect = (RectTransform)play.Transform;
        (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, Vector2.Zero);
        rect.SetOffsets(at - new Vector2(200f, 80f), at + new Vector2(200f, 80f));
        play.AddComponent<Image>();
        play.AddComponent<Button>().Clicked += () => plays++;
    }

    private static Vector2 ButtonOf(Popup popup) =>
        Canvas.ScreenRectOf((RectTransform)popup.Transform.Find("panel/actions/ok")!).Center;

    private Offer QueueOffer()
    {
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        var start = Spawn<HeldLobbyStart>();
        var queue = Spawn<LobbyIdleScenario>(("timeoutBeforeIdle", 0.5f), ("settleSeconds", 1f));
        start.Release = true;
        RunUntil(() => queue.HasOpenedEntry);
        var offer = new Offer(Manager);
        queue.AddIdle(new ScenarioWrapper(offer, new ScenarioWrapperSettings(1, 10)));
        RunUntil(() => offer.Shown is not null);
        return offer;
    }

    [Fact]
    public void A_tap_just_after_a_popup_opened_by_itself_goes_nowhere_and_one_after_the_settle_is_answered()
    {
        var offer = QueueOffer();
        var popup = offer.Shown!;
        var hand = new Hand(Host);

        // The tap meant for Play, a moment after the popup sprang up over it and its opening let go of input; and one
        // beside the panel, which would otherwise send the popup away.
        RunFor(0.35f);
        RunUntil(() => !Manager.IsGuiLocked);
        var button = ButtonOf(popup);
        PlayUnder(button);
        hand.Tap(button);
        hand.Tap(new Vector2(540f, 60f));
        Step(3);
        Assert.True(popup.Exists());
        Assert.Same(popup, Manager.ActivePopup);
        Assert.Equal(0, plays);

        RunFor(1f);
        hand.Tap(button);
        Settle();
        Assert.Empty(Manager.popupStack);
        Assert.Equal(0, plays);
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
}
