/*
 * Runs the shared lobby tutorial code with small helpers: ButtonsTutorial finds its targets in a
 * dictionary, Presses keeps the stack of back-button receivers, and Scenario adds no condition of
 * its own. Make builds a tutorial with a hidden bubble and pointer; a test then fills Targets,
 * shows the tutorial and lets frames pass. Results are read from the callbacks, the recorded
 * events and the completion mark.
 */
using Quillmere.Core.Tutorials;
using Quillmere.Lobby.Tutorials;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

public sealed class LobbyTutorialTests : StoryFixture
{
    /// <summary>Points each step at the button named in the step, or at nothing.</summary>
    public sealed class ButtonsTutorial : LobbyTutorial<TutorialStep>
    {
        public readonly Dictionary<string, Button> Targets = [];

        /// <summary>
        /// Waits one frame and then calls found only for a name that is in Targets. For an unknown
        /// name the enumerator ends without a call, which is how a test makes a step whose target
        /// is missing.
        /// </summary>
        protected override IEnumerator FindTutorialObject(TutorialStep step, Action<ITutorialObject?> found)
        {
            yield return Wait.Frame;
            if (Targets.TryGetValue(step.tutorialObjectName, out var button))
                found(new Target(button));
        }

        private sealed record Target(Button Pressed) : ITutorialObject
        {
            public SceneObject SceneObject => Pressed.SceneObject;
            public Button? Button => Pressed;
            public Button? CloseButton => null;
            public Transform? PointerTransform => Pressed.Transform;
        }
    }

    private sealed class Scenario : BaseLobbyTutorialScenario
    {
        /// <summary>
        /// Holding at all times, this leaves the answer of CheckCondition to the checks of the base
        /// class, such as the quest state.
        /// </summary>
        protected override bool CheckCustomCondition() => true;
    }

    private sealed class Presses : IBackButtonReceiversRegistrator
    {
        public readonly List<IBackButtonReceiver> Stack = [];

        /// <summary>
        /// Removing before adding keeps a receiver in the stack once and moves it to the top: with
        /// a, b in the stack, registering a again gives b, a.
        /// </summary>
        public void RegisterReceiver(IBackButtonReceiver receiver)
        {
            Stack.Remove(receiver);
            Stack.Add(receiver);
        }

        public void UnregisterReceiver(IBackButtonReceiver receiver) => Stack.Remove(receiver);

        /// <summary>
        /// Gives false when nobody is registered. The top receiver leaves the stack before it is
        /// called, so one that registers again while handling the press stays registered.
        /// </summary>
        public bool Press()
        {
            if (Stack.Count == 0)
                return false;
            var top = Stack[^1];
            Stack.Remove(top);
            return top.BackButtonReceive();
        }
    }

    private readonly Presses back;

    /// <summary>
    /// The story has to hold "lanterns", because the scenario test moves that quest to CanBeDone to
    /// let the lessons begin.
    /// </summary>
    public LobbyTutorialTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "lanterns"));
        LoadStory(story);
        back = new Presses();
        Register<IBackButtonReceiversRegistrator>(back);
    }

    private static string[] Names(EventRecorder events, string id) =>
        [.. events.Where(sent => sent.Id == id).Select(sent => (string)sent.Args.GetArg("name")!)];

    private ButtonsTutorial Make(string name, params TutorialStep[] steps)
    {
        // The bubble's references go by child id: text serves localize and showObjects, close
        // serves closeButton. Renaming a child here means changing its references too.
        var blob = ContentText.Instantiate<TutorialBlob>(
            "rect: fill\nTutorialBlob: { localize: text.LocalizedLabel, setupBackBtn: true, closeButton: close.AwaitableButtonLocker, showObjects: { onObjects: [text] } }\nchildren:\n  - { id: text, active: false, Label:, LocalizedLabel: }\n  - { id: close, Button:, AwaitableButtonLocker: { uiElement: self.Button } }"
        );
        // Bubble and pointer start switched off, so a pointer found active later was shown by a
        // step.
        blob.SceneObject.SetActive(false);
        var pointer = new SceneObject("pointer");
        pointer.SetActive(false);
        return Spawn<ButtonsTutorial>(
            ("tutorialName", name),
            ("tutorialBlob", blob),
            ("pointerTemplate", pointer),
            ("tutorialSteps", steps)
        );
    }

    [Fact]
    public void A_tutorial_without_steps_opens_and_closes_once_and_is_remembered()
    {
        var events = RecordEvents();
        var tutorial = Make("empty_lesson");
        var calls = 0;
        tutorial.ShowTutorial(_ => calls++);
        Step(3);
        // CompleteTutorial comes after three frames have already run; the count of one callback
        // and the single close event show that the end is reported once.
        tutorial.CompleteTutorial();
        Assert.Equal(1, calls);
        Assert.False(AbstractLobbyTutorial.IsTutorialRunning);
        Assert.True(tutorial.IsTutorialCompleted());
        // The filter also lets hint events through, so the exact list proves that a tutorial
        // without steps sends none.
        Assert.Equal(
            [LobbyTutorial<TutorialStep>.ShowEvent, LobbyTutorial<TutorialStep>.CloseEvent],
            events.Ids.Where(id => id.StartsWith("game_tutorial") || id.StartsWith("Hint"))
        );
        AssertNoErrors();
    }

    [Fact]
    public void Each_step_waits_for_its_bubble_to_close_presses_the_target_and_a_missing_target_is_skipped()
    {
        var events = RecordEvents();
        var pressed = new SceneObject("go").AddComponent<Button>();
        var presses = 0;
        pressed.Clicked += () => presses++;
        // Step 0 names a target that is never put into Targets, step 1 names the button, so after
        // a second the tutorial should stand at index 1.
        var tutorial = Make(
            "two_steps",
            new TutorialStep { tutorialObjectName = "nothing" },
            new TutorialStep
            {
                tutorialObjectName = "go",
                localizationKey = "loot_title",
                showPointer = true,
            }
        );
        tutorial.Targets["go"] = pressed;
        tutorial.ShowTutorial(null);
        RunFor(1f);
        Assert.True(AbstractLobbyTutorial.IsTutorialRunning);
        Assert.Equal(1, tutorial.CurrentStep);
        Assert.True(tutorial.Pointer!.IsActive);
        Assert.Equal(pressed.Transform, tutorial.Pointer.Transform.Parent);

        // The bubble registered after the tutorial, so the back button closes the bubble: the step ends.
        Assert.True(back.Press());
        RunFor(1f);
        // Nothing in the test clicks the button: closing the bubble is what makes the tutorial
        // press the target for the player.
        Assert.Equal(1, presses);
        Assert.False(AbstractLobbyTutorial.IsTutorialRunning);
        // Event names are the tutorial's name and the step's index. The skipped step 0 still
        // counts as passed, but only step 1, which had a target, counts as shown.
        Assert.Equal(["two_steps_0", "two_steps_1"], Names(events, "HintPassed"));
        Assert.Equal(["two_steps_1"], Names(events, "HintShown"));
        AssertNoErrors();
    }

    [Fact]
    public void A_scenario_records_a_tutorial_as_it_starts_offers_the_next_and_leaves_when_all_are_done()
    {
        var go = new SceneObject("go").AddComponent<Button>();
        // Both tutorials share this one step object, yet each looks up "go" in its own Targets, so
        // both dictionaries need the entry.
        var waiting = new TutorialStep { tutorialObjectName = "go", localizationKey = "loot_title" };
        var first = Make("lesson_one", waiting);
        var second = Make("lesson_two", waiting);
        first.Targets["go"] = go;
        second.Targets["go"] = go;
        var scenario = Spawn<Scenario>(("tutorials", new AbstractLobbyTutorial[] { first, second }));
        var finished = 0;
        scenario.ExecutionFinished += _ => finished++;

        // The lessons wait for the story to have a quest waiting to be paid.
        Assert.False(scenario.CheckCondition());
        SetStates(QuestState.CanBeDone, "lanterns");
        Assert.True(scenario.CheckCondition());
        Assert.False(scenario.IsRemovable);
        scenario.Execute();
        // The completion mark is there as soon as Execute returns, before the lesson has had a
        // frame to run.
        Assert.True(first.IsTutorialCompleted());
        Assert.Same(first, scenario.CurrentTutorial);
        RunFor(0.5f);

        // Done with the first, the second follows at once; done with it, the item finishes.
        first.CompleteTutorial();
        Assert.Same(second, scenario.CurrentTutorial);
        Assert.True(second.IsTutorialCompleted());
        RunFor(0.5f);
        second.CompleteTutorial();
        Assert.Equal(1, finished);
        Assert.True(scenario.IsRemovable);
        // CheckCondition still holds with no lesson left to offer, so it is IsRemovable, turning
        // from false to true, that tells the scenario is used up.
        Assert.True(scenario.CheckCondition());
        AssertNoErrors();
    }
}
