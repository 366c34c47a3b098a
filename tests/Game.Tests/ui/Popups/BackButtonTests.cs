/*
 * Follows a back press from Hand.Back, the Escape key or BackButton.HandlePress to whatever
 * answers it. Receivers stand in one line shared by popups, lessons and the lobby's ExitGame, and
 * the newest that can answer is asked first. A plain receiver leaves the line once it has taken a
 * press, unless it registers again. ExitGame is put in place before the popups and so lies at the
 * bottom; its answer is an ExitPopup, which is why many tests finish with a press that must bring
 * one up, as proof that nothing stale is left above it.
 */
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;
using Quillmere.UI.Popups.Exit;
using Quillmere.UI.Popups.Factories;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.UI.Popups;

public sealed class BackButtonTests : PopupSystemFixture
{
    [Fact]
    public void The_back_button_closes_popups_newest_first_and_then_asks_before_leaving()
    {
        new SceneObject("lobby").AddComponent<ExitGame>();
        Open<MessagePopup>("MessagePopup", "Below");
        Open<QuestionPopup>("QuestionPopup", "question_text", "yes");
        var hand = new Hand(Host);

        hand.Back();
        Settle();
        Assert.IsType<MessagePopup>(Manager.ActivePopup);

        hand.Back();
        Settle();
        Assert.Empty(Manager.popupStack);
        AssertAtRest();

        hand.Back();
        Settle();
        var exit = Assert.IsAssignableFrom<ExitPopup>(Manager.ActivePopup);

        // The exit question is itself a popup, so a further press takes it away instead of leaving
        // the game.
        hand.Back();
        Settle();
        Assert.False(exit.Exists());
        Assert.Empty(Manager.popupStack);
    }

    [Fact]
    public void A_press_while_the_top_popup_closes_goes_to_the_one_coming_back_under_it()
    {
        new SceneObject("lobby").AddComponent<ExitGame>();
        var below = Open<MessagePopup>("MessagePopup", "Below")!;
        Open<QuestionPopup>("QuestionPopup", "question_text", "yes");
        var hand = new Hand(Host);

        // The second press comes while the question is still on its way out and the message not yet back.
        hand.Back();
        RunFor(0.1f);
        // Guards the setup: with the message already resumed, the second press would be an
        // ordinary one and the test would prove nothing.
        Assert.NotEqual(PopupState.Resumed, below.CurrentPopupState);
        hand.Back();
        Settle();

        Assert.False(below.Exists(), "the press meant for the message was lost");
        Assert.Empty(Manager.popupStack);
        // With both popups gone, a third press has to reach the lobby, which shows that the second
        // was spent on the message alone.
        hand.Back();
        Settle();
        Assert.IsAssignableFrom<ExitPopup>(Manager.ActivePopup);
    }

    [Fact]
    public void A_press_while_a_popup_opens_over_a_hidden_one_waits_for_the_new_one_and_the_hidden_one_answers_later()
    {
        var below = Open<MessagePopup>("MessagePopup", "Below")!;
        // The manager hands the popup to a callback when it is made, so the test can go on and
        // press while the opening is still under way.
        Manager.OpenPopup("QuestionPopup", popup => popup.ObjectiveInit(["question_text", "yes"]));
        var hand = new Hand(Host);
        // Out of sight under the question that is still on its way.
        for (var frames = 0; below.SceneObject.ActiveSelf; frames++)
        {
            // Ends the test after 100 frames instead of looping forever, should the message never
            // be hidden.
            Assert.True(frames < 100);
            Step();
        }
        // The press has to fall in this gap, with the message already hidden and the question not
        // yet open.
        Assert.True(Manager.IsPopupOpening);
        hand.Back();
        Settle();
        Assert.Same(below, Manager.ActivePopup);
        hand.Back();
        Settle();
        Assert.False(below.Exists(), "the message came back deaf to the back button");
    }

    // The lobby as the game has it: busy while a popup is open or on its way, so a press that reaches its exit then
    // is swallowed. Frames as slow as a loaded machine gives them.
    private Hand SlowLobby()
    {
        Spawn<LobbyCycleController>();
        Spawn<LobbyAnimationController>();
        new SceneObject("lobby").AddComponent<ExitGame>();
        Step(3);
        // Set after the lobby's first three frames. From here RunFor(3f) is only about ten frames,
        // so a whole animation may pass in one or two of them.
        Host.FrameLength = TimeSpan.FromSeconds(0.3);
        return new Hand(Host);
    }

    /// <summary>
    /// The number is how many slow frames lie between the request and the press: 0 presses in the
    /// same frame as the request, 4 presses 1.2 seconds after it. The flag puts a message
    /// underneath, which must survive the first press and close on the second.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void A_press_while_a_popup_is_made_or_springs_in_closes_that_popup(int frames, bool overAnother)
    {
        var hand = SlowLobby();
        var below = overAnother ? Open<MessagePopup>("MessagePopup", "Below") : null;
        // As the lobby's queue opens an offer by itself.
        Manager.SettleNextPopup(3f);
        Popup? coming = null;
        // The callback is the only way to get hold of the popup here, as it may not exist yet when
        // the press comes.
        Manager.OpenPopup("QuestionPopup", popup => (coming = popup).ObjectiveInit(["question_text", "yes"]));
        Step(frames);

        hand.Back();
        RunFor(3f);

        Assert.NotNull(coming);
        Assert.False(coming.Exists(), "the press was lost and the popup stayed");
        // Serves both cases: with no message underneath, below is null and no popup may be active.
        Assert.Same(below, Manager.ActivePopup);
        if (below is not null)
        {
            hand.Back();
            RunFor(3f);
        }
        Assert.Empty(Manager.popupStack);
        AssertAtRest();
    }

    [Fact]
    public void Two_presses_while_a_popup_is_made_close_it_and_then_the_one_under_it()
    {
        var hand = SlowLobby();
        var below = Open<MessagePopup>("MessagePopup", "Below")!;
        Manager.OpenPopup("QuestionPopup", popup => popup.ObjectiveInit(["question_text", "yes"]));
        // No frame passes between the two presses, so both have to be kept and dealt out in turn,
        // the first to the question and the second to the message.
        hand.Back();
        hand.Back();
        RunFor(3f);

        Assert.False(below.Exists());
        Assert.Empty(Manager.popupStack);
    }

    [Fact]
    public void A_press_while_a_popup_closes_by_its_own_button_goes_to_what_lies_under_it()
    {
        var hand = SlowLobby();
        var message = Open<MessagePopup>("MessagePopup", "Closing")!;

        // Closed by its button, so the back key has had no part in this closing and the press
        // below is the first one.
        message.onCloseButton();
        Step();
        Assert.True(message.Exists() && message.SceneObject.IsActive, "the message should still be on its way out");
        hand.Back();
        RunFor(3f);

        Assert.False(message.Exists());
        // The lobby is busy until the message has gone and its exit swallows what it gets
        // meanwhile, so this popup appears only if the press was held back until then.
        Assert.IsAssignableFrom<ExitPopup>(Manager.ActivePopup);
    }

    /// <summary>
    /// With true the press comes while the popup is still springing in, with false after it has
    /// come to rest.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lesson_that_comes_up_under_a_popup_leaves_the_press_to_the_popup_and_takes_the_next(bool springsIn)
    {
        new SceneObject("lobby").AddComponent<ExitGame>();
        var focus = ContentText.Instantiate<TutorialForSceneObject>(
            "rect: fill\nTutorialForSceneObject: { completeButton: done.Button, spriteMask: hole, showObjects: { onObjects: [shade] } }\nchildren:\n  - { id: shade, active: false }\n  - { id: hole, rect: { size: 256 } }\n  - { id: done, Button: }"
        );
        var hand = new Hand(Host);
        Step(2);
        Popup? over = null;
        Manager.OpenPopup("MessagePopup", popup => (over = popup).ObjectiveInit(["Over"]));
        for (var frames = 0; over is null; frames++)
        {
            Assert.True(frames < 100);
            Step();
        }
        if (!springsIn)
            Settle();
        // As the clans' first pointer: the end of its request opens the clans.
        var opened = 0;
        // Shown after the popup was opened, the lesson is the newer of the two although it lies
        // beneath, so going by age alone would give it the press.
        focus.Show(new TutorialParameters { callback = () => opened++ });
        Step();

        hand.Back();
        Settle();
        Assert.False(over.Exists(), "the popup over the lesson stayed");
        Assert.Equal(0, opened);
        Assert.True(focus.IsShowed);

        // The popup gone, the lesson is on top, and its back key does what its request says.
        hand.Back();
        Settle();
        Assert.Equal(1, opened);
        Assert.False(focus.IsShowed);
        Assert.Empty(Manager.popupStack);
    }

    // The quest's drag panel was taken up while something newer stood over it in the line of receivers, so its entry
    // stayed there once it had gone from the screen: the press is not spent on it, and the village asks to leave.
    [Fact]
    public void A_quest_panel_taken_while_covered_leaves_the_press_to_the_village()
    {
        new SceneObject("lobby").AddComponent<ExitGame>();
        var spot = new SceneObject("spot", rect: true).Add<Quillmere.UI.Controls.Actions.HotSpotActionReaction>();
        var panel = Spawn<Quillmere.Story.Locations.Buttons.QuestButtonPanel>(("hotspot", spot));
        Step();
        panel.Activate(() => { }, () => { }, null, new SceneObject("questIcon"), Vector3.Zero);
        var over = new Over();
        BackButton.RegisterReceiver(over);
        // The order matters: the cover has to be registered before the panel goes and unregistered
        // after. Otherwise the panel would be on top when it leaves, would come off the line by
        // itself, and no left-over entry would be tested.
        spot.Show(null);
        BackButton.UnregisterReceiver(over);
        Assert.False(panel.IsActive);

        new Hand(Host).Back();
        Settle();
        Assert.IsAssignableFrom<ExitPopup>(Manager.ActivePopup);
    }

    // A lesson ended while something newer stood over it in the line, and another lesson now runs that leaves the
    // back key alone: the ended one's entry does not spend the press on ending itself again.
    [Fact]
    public void A_lesson_ended_while_covered_leaves_the_press_to_the_village_while_another_runs()
    {
        new SceneObject("lobby").AddComponent<ExitGame>();
        var ended = Spawn<QuietLesson>();
        ended.ShowTutorial(_ => { });
        var over = new Over();
        BackButton.RegisterReceiver(over);
        ended.CompleteTutorial();
        BackButton.UnregisterReceiver(over);
        var running = Spawn<QuietLesson>();
        running.ShowTutorial(_ => { });
        // Taken out of the line by hand, this lesson runs without listening to the back key, so
        // the ended lesson's entry is the next one above the village.
        BackButton.UnregisterReceiver(running);
        // The flag is shared by all lessons and is true because of the second one, so the ended
        // lesson cannot learn from it whether it is itself still running.
        Assert.True(AbstractLobbyTutorial.IsTutorialRunning);

        new Hand(Host).Back();
        Settle();
        Assert.IsAssignableFrom<ExitPopup>(Manager.ActivePopup);
    }

    /// <summary>
    /// Does nothing of its own and never reports itself completed, which leaves its start and end
    /// to the test.
    /// </summary>
    private sealed class QuietLesson : AbstractLobbyTutorial
    {
        public override bool IsTutorialCompleted() => false;

        protected override void StartTutorial() { }

        public override void MarkTutorialAsCompleted(bool state) { }
    }

    /// <summary>
    /// Serves only as a cover at the top of the line. Both tests unregister it before the press, so
    /// its answer, that the press is taken, is not put to use.
    /// </summary>
    private sealed class Over : IBackButtonReceiver
    {
        public bool BackButtonReceive() => true;
    }

    [Fact]
    public void A_popups_own_lesson_takes_the_press_before_its_popup()
    {
        var popup = Open<MessagePopup>("MessagePopup", "With a lesson")!;
        // Hung inside the popup, so unlike a lesson that comes up beneath one it must be asked
        // first, and the popup must still be active afterwards.
        var lesson = new SceneObject(
            "lesson",
            popup.Transform,
            rect: true
        ).AddComponent<Quillmere.Events.Framework.Views.AccentSceneObjectTutorial>();
        Step();
        var ended = false;
        lesson.ShowTutorial(_ => ended = true);

        new Hand(Host).Back();
        Settle();

        Assert.True(ended, "the press went past the lesson");
        Assert.Same(popup, Manager.ActivePopup);
    }

    [Fact]
    public void A_press_while_the_lobby_is_busy_is_told_so_opens_nothing_later_and_the_next_press_once_it_is_quiet_asks()
    {
        var hand = SlowLobby();
        var note = D.I<BusyNote>()!;
        // Three frames of 0.3 seconds keep the lobby busy for about 0.9 seconds, so the check at
        // 0.6 still falls within that time and the one 2 seconds later well after it.
        S.DI<ILobbyCycleController>()!.ConfirmActivityForFrames(3);
        hand.Back();
        RunFor(0.6f);
        Assert.True(note.IsShown, "the press was met by nothing at all");
        Assert.False(Manager.IsPopupOpenedOrOpening);
        RunFor(2f);
        Assert.False(note.IsShown);
        // A press met by the busy note is dropped, not saved up: no exit question may appear once
        // the lobby is quiet, until the player presses again.
        Assert.Empty(Manager.popupStack);

        hand.Back();
        RunFor(2f);
        Assert.IsAssignableFrom<ExitPopup>(Manager.ActivePopup);
    }

    [Fact]
    public void A_popup_whose_back_action_keeps_it_open_hears_the_next_press()
    {
        var hand = SlowLobby();
        // The name has to be registered with its factory before Open can ask for it.
        Manager.RegisterPopup("Letter", Root.AddComponent<LetterFactory>());
        var letter = Open<LetterPopup>("Letter")!;

        // The first press scrolls the letter to its end, the second closes it, the third asks about leaving.
        hand.Back();
        RunFor(1f);
        Assert.True(letter.ScrolledDown);
        Assert.Same(letter, Manager.ActivePopup);
        hand.Back();
        RunFor(1f);
        Assert.False(letter.Exists(), "the letter went deaf to the back button");
        hand.Back();
        RunFor(1f);
        Assert.IsAssignableFrom<ExitPopup>(Manager.ActivePopup);
    }

    [Fact]
    public void A_press_that_no_receiver_takes_is_told_to_wait_and_one_taken_is_not()
    {
        // Between two scenes: the level's exit is gone and the village's not there yet.
        var note = D.I<BusyNote>()!;
        var hand = new Hand(Host);
        var screen = new SceneObject("screen").AddComponent<BackButtonReceiver>();
        var taken = 0;
        // Setup also puts the receiver in the line, so no separate call to Register is needed
        // before the press.
        screen.Setup(() => taken++);
        hand.Back();
        Step();
        Assert.Equal(1, taken);
        Assert.False(note.IsShown);

        // Destroyed at once and not at the end of the frame, so the press that follows finds no
        // receiver at all.
        EngineObject.DestroyNow(screen.SceneObject);
        hand.Back();
        Step();
        Assert.True(note.IsShown, "the press was met by nothing at all");
    }

    [Fact]
    public void A_lessons_bubble_with_nothing_to_show_passes_the_press_on_and_takes_it_once_it_shows()
    {
        new SceneObject("lobby").AddComponent<ExitGame>();
        var blob = ContentText.Instantiate<TutorialBlob>(
            "rect: fill\nTutorialBlob: { localize: text.LocalizedLabel, setupBackBtn: true, closeButton: close.AwaitableButtonLocker, showObjects: { onObjects: [text] } }\nchildren:\n  - { id: text, active: false, Label:, LocalizedLabel: }\n  - { id: close, Button:, AwaitableButtonLocker: { uiElement: self.Button } }"
        );
        var closed = 0;
        // A step without words: the bubble stands registered, yet nothing of it is on the screen.
        blob.Init("", false, () => closed++);
        Settle();
        var hand = new Hand(Host);

        hand.Back();
        Settle();
        // The bubble is newer than the lobby's exit but has nothing on the screen, so the press
        // passes it by and its entry stays for later.
        var exit = Assert.IsAssignableFrom<ExitPopup>(Manager.ActivePopup);
        hand.Back();
        Settle();
        Assert.False(exit.Exists());

        // Once it has words on the screen, the bubble is what the press closes.
        blob.Init("loot_title", false, () => closed++);
        Settle();
        hand.Back();
        Settle();
        // Both calls to Init count into the same variable, so 1 also proves that neither of the
        // first two presses closed the bubble.
        Assert.Equal(1, closed);
        Assert.Empty(Manager.popupStack);
    }

    [Fact]
    public void Presses_come_at_most_once_a_second_while_the_key_is_held_and_every_fresh_press_counts()
    {
        var presses = 0;
        var receiver = new SceneObject("screen").AddComponent<BackButtonReceiver>();
        // A taken press uses up the registration, so the handler has to register again; without
        // that the count would stop at 1.
        receiver.Setup(() =>
        {
            presses++;
            receiver.Register();
        });

        Input.Feed.SetKey(Key.Escape, true);
        // Held for 2.5 seconds, the key gives presses at about 0, 1 and 2 seconds, which makes
        // three.
        RunFor(2.5f);
        Input.Feed.SetKey(Key.Escape, false);
        Assert.Equal(3, presses);

        // Three quick taps, as a player closes a popup and goes on while it is still closing.
        Step();
        for (var tap = 0; tap < 3; tap++)
        {
            Input.Feed.SetKey(Key.Escape, true);
            Step();
            Input.Feed.SetKey(Key.Escape, false);
            Step();
        }
        // The three taps take six frames, far less than a second, and all count, 3 + 3 = 6: the
        // limit of one a second holds only while the key stays down.
        Assert.Equal(6, presses);
    }

    [Fact]
    public void A_blocked_receiver_swallows_presses_and_gone_receivers_are_skipped()
    {
        var calls = new List<string>();
        var bottom = new SceneObject("bottom").AddComponent<BackButtonReceiver>();
        bottom.Setup(() => calls.Add("bottom"));
        var hidden = new SceneObject("hidden").AddComponent<BackButtonReceiver>();
        hidden.Setup(() => calls.Add("hidden"));
        var blocked = new SceneObject("blocked").AddComponent<BackButtonReceiver>();
        blocked.Setup(() => calls.Add("blocked"));
        blocked.SetBlockBackButtonStatus(true);

        // Two presses, to show that a blocked receiver keeps its place and goes on swallowing
        // instead of being used up by the first.
        BackButton.HandlePress();
        BackButton.HandlePress();
        Assert.Empty(calls);

        EngineObject.DestroyNow(blocked.SceneObject);
        hidden.SceneObject.SetActive(false);
        // One press has to get past both the destroyed receiver and the inactive one to reach the
        // bottom.
        BackButton.HandlePress();
        Assert.Equal(["bottom"], calls);
    }

    [Fact]
    public void A_receiver_of_a_closed_scene_is_dropped_when_the_next_one_registers()
    {
        // The level's exit registers anew in each level and never comes off a stack that outlives the level.
        var calls = new List<string>();
        var lobby = new SceneObject("lobby").AddComponent<BackButtonReceiver>();
        lobby.Setup(() => calls.Add("lobby"));
        new SceneObject("level").AddComponent<BackButtonReceiver>().Setup(() => calls.Add("level"));
        new SceneObject("popup").AddComponent<BackButtonReceiver>().Setup(() => calls.Add("popup"));
        // Not on top, so its own leaving cannot take it off.
        EngineObject.DestroyNow(Scene.FindNamed("level")!);
        // Counted while the dead level's entry is still in the line between the lobby and the
        // popup.
        var before = BackButton.ReceiverCount;

        // Registering drops the one dead entry and adds a new one, so the count stays the same; it
        // would be one higher if the level's entry had been kept.
        new SceneObject("next").AddComponent<BackButtonReceiver>().Setup(() => calls.Add("next"));

        Assert.Equal(before, BackButton.ReceiverCount);
        // Each press uses up one receiver, so three presses spell out the whole line from newest
        // to oldest.
        for (var press = 0; press < 3; press++)
            BackButton.HandlePress();
        Assert.Equal(["next", "popup", "lobby"], calls);
    }

    [Fact]
    public void A_popup_that_refuses_to_close_still_gets_the_next_press()
    {
        var below = new SceneObject("below").AddComponent<BackButtonReceiver>();
        var reachedBelow = false;
        below.Setup(() => reachedBelow = true);
        var stubborn = new SceneObject("stubborn").AddComponent<StubbornPopup>();

        // The first press is refused and the popup stays; the second must be put to it again and
        // not slip through to the receiver below.
        BackButton.HandlePress();
        BackButton.HandlePress();

        Assert.Equal(2, stubborn.Refusals);
        Assert.False(reachedBelow);
    }

    private sealed class StubbornPopup : Popup
    {
        public int Refusals { get; private set; }

        /// <summary>
        /// Asked once for each press, so the number of refusals is the number of presses that
        /// reached the popup.
        /// </summary>
        public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton)
        {
            Refusals++;
            return false;
        }
    }

    /// <summary>A long letter: the back button first takes the player to its end, as the button at its foot does.</summary>
    private sealed class LetterPopup : EngineUIPopup
    {
        public bool ScrolledDown { get; private set; }

        /// <summary>
        /// A back press ends up here. The first call only sets the flag and leaves the popup open,
        /// the second passes on to the base and closes it, so the popup has to stay in the line
        /// after a press that did not close it.
        /// </summary>
        public override void onCloseButton()
        {
            if (ScrolledDown)
                base.onCloseButton();
            ScrolledDown = true;
        }
    }

    private sealed class LetterFactory : AbstractPopupFactory
    {
        public override IEnumerator CreatePopup(
            string popupTemplateName,
            Transform? parent,
            Action<Popup> onSuccess,
            Action<string> onFailure,
            float instantiateDelay
        )
        {
            // Waits a frame first, so the popup is not yet there when the request returns.
            yield return Wait.Frame;
            var letter = new SceneObject(popupTemplateName, parent, rect: true);
            // Handed over switched off; showing it is left to the side that asked for it.
            letter.SetActive(false);
            onSuccess(letter.AddComponent<LetterPopup>());
        }
    }
}
