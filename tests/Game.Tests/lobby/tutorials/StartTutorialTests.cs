/*
 * Tests the lobby's opening lessons from choice to end. Lesson builds a StartLobbyTutorial with
 * its bubble and pointer, and Scenario puts lessons into a StartTutorialScenario under given
 * parameters. Some tests ask the scenario which lesson comes next and what CheckCondition does on
 * the way; others call ShowTutorial directly and let frames pass, watching the target, the step
 * index, the bubble's place and the effect of popups. The constructor provides the quests and the
 * location that the quest-button steps need.
 */
using Quillmere.Core.Parameters;
using Quillmere.Lobby.Tutorials;
using Quillmere.Shop.Offers.Special.Popups;
using Quillmere.Story.Chapters.Inventory;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

public sealed class StartTutorialTests : StoryFixture
{
    public StartTutorialTests()
    {
        var story = new ModelsCollection();
        // The price of 30 gold is the sum that the purse test expects to be topped up to;
        // "arrival" is given no price.
        story.questModels.Add(new QuestModel(1, "lanterns") { requiredResource = "gold", requiredStars = 30 });
        story.questModels.Add(new QuestModel(2, "arrival"));
        LoadStory(story);
        Spawn<QuestLocation>(
            ("locationName", "road"),
            ("questButtonMap", new List<QuestButtonMap> { new() { questName = "lanterns" } })
        );
    }

    /// <summary>
    /// Fills in a hidden pointer and a bubble, then adds the caller's members. A caller may pass
    /// its own pointerTemplate, which takes the place of the plain one.
    /// </summary>
    private static StartLobbyTutorial Lesson(string name, params (string Member, object? Value)[] members)
    {
        // Array.Find gives a default tuple with a null Value when no member matches, so this one
        // test covers both a missing pointer and one of another type.
        if (Array.Find(members, each => each.Member == "pointerTemplate").Value is not SceneObject pointer)
        {
            pointer = new SceneObject("pointer");
            pointer.SetActive(false);
        }
        // The pointer is taken out of the list because it is passed by name below, and would
        // otherwise be set twice.
        members = Array.FindAll(members, each => each.Member != "pointerTemplate");
        // The bubble's size and its place 300 below the lesson matter to the two tests of hints
        // standing clear, which put their markers according to them.
        var blob = ContentText.Instantiate<TutorialBlob>(
            "rect: fill\nTutorialBlob: { localize: text.LocalizedLabel, closeButton: close.AwaitableButtonLocker, showObjects: { onObjects: [text] }, bubble: bubble }\nchildren:\n  - { id: bubble, rect: { size: [760, 220], pos: [0, -300] } }\n  - { id: text, active: false, Label:, LocalizedLabel: }\n  - { id: close, Button:, AwaitableButtonLocker: { uiElement: self.Button } }"
        );
        blob.SceneObject.SetActive(false);
        return Spawn<StartLobbyTutorial>([
            ("tutorialName", name),
            ("pointerTemplate", pointer),
            ("tutorialBlob", blob),
            .. members,
        ]);
    }

    private StartTutorialScenario Scenario(string parameters, params StartLobbyTutorial[] lessons)
    {
        // The parameters are registered before the scenario is spawned, because the lesson to
        // offer is already settled when a test reads CurrentTutorialIndex right afterwards.
        Register(new GameParameters(new ChangingParameters(parameters)));
        return Spawn<StartTutorialScenario>(("tutorials", lessons.Cast<AbstractLobbyTutorial>().ToArray()));
    }

    /// <summary>
    /// A missing list and an empty one both leave the choice open, starting at index 0. A named
    /// lesson gives its index in the whole list, so "second" is 1, and a name that matches none
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData("{ }", 0)]
    [InlineData("""{ "lobbyTutorials": [] }""", 0)]
    [InlineData("""{ "lobbyTutorials": ["second"] }""", 1)]
    [InlineData("""{ "lobbyTutorials": ["nobody"] }""", -1)]
    public void The_parameters_may_name_the_only_lessons_to_offer(string parameters, int offered)
    {
        var scenario = Scenario(parameters, Lesson("first"), Lesson("second"));

        Assert.Equal(offered, scenario.CurrentTutorialIndex);
    }

    [Fact]
    public void A_paying_lesson_waits_for_its_level_and_tops_the_purse_up_to_the_cheapest_quest()
    {
        SetStates(QuestState.CanBeDone, "lanterns");
        // Granting the difference brings the purse to exactly 2, whatever the player began with:
        // from 10 it grants -8.
        Player.Grant("gold", 2 - Player.Count("gold"));
        var lesson = Lesson("pay", ("showAfterLevel", 1), ("needStars", true), ("addStarsIfNotEnough", true));
        var scenario = Scenario("{ }", lesson);

        // A player at level 1 is not above level 1.
        Assert.False(scenario.CheckCondition());
        // The refused check must not pay out, so the purse still holds 2.
        Assert.Equal(2, Player.Count("gold"));

        lesson.showAfterLevel = 0;
        // Level 1 is now above 0. The check does more than answer: it adds the missing 28 gold,
        // taking the purse from 2 to 30.
        Assert.True(scenario.CheckCondition());
        Assert.Equal(30, Player.Count("gold"));
    }

    [Fact]
    public void A_lesson_whose_quest_is_already_done_is_marked_done_unseen_and_the_next_one_comes()
    {
        SetStates(QuestState.CanBeDone, "lanterns");
        SetStates(QuestState.Active, "arrival");
        // The quest is first made active and then ended through the quest manager, with frames to
        // settle, before either lesson is built.
        Quests.AbandonQuest("arrival");
        Step(10);
        var stale = Lesson("stale", ("autoCompleteAfterQuest", "arrival"));
        var next = Lesson("next", ("showAfterQuest", "arrival"));
        var scenario = Scenario("{ }", stale, next);

        // This call only marks the stale lesson as completed and still answers false; the next
        // lesson is offered at the second call, so a caller has to ask again.
        Assert.False(scenario.CheckCondition());
        Assert.True(stale.IsTutorialCompleted());
        Assert.True(scenario.CheckCondition());
        Assert.Same(next, scenario.CurrentTutorial);
    }

    [Fact]
    public void A_quest_button_step_points_at_the_standing_button_and_its_press_ends_the_lesson()
    {
        var body = new SceneObject("body");
        body.AddComponent<Button>();
        var place = S.DI<QuestLocation>()!;
        // The button is placed under the location, because the lookup below searches the
        // location's children for it.
        var button = new SceneObject("button", place.Transform).Add<QuestButton>(("body", body));
        body.Transform.SetParent(button.Transform);
        Assert.True(button.Init("lanterns", null, show: true));
        var lesson = Lesson(
            "pay",
            (
                "tutorialSteps",
                new[]
                {
                    new StartLobbyTutorialStep
                    {
                        tutorialObjectType = StartTutorialScenario.TutorialObjectType.questButton,
                    },
                }
            )
        );
        var done = 0;
        lesson.ShowTutorial(_ => done++);
        Step(3);
        // The quest cannot be done yet, so the step keeps waiting without a target and is not
        // passed over.
        Assert.Null(lesson.Target);

        SetStates(QuestState.CanBeDone, "lanterns");
        Step(3);
        Assert.Same(place.SceneObject.GetComponentInChildren<QuestButton>(), lesson.Target);

        // The click lands on the body's Button, not on the lesson; as this is the only step, the
        // press also ends the lesson.
        body.GetComponent<Button>()!.Click();
        Step(3);
        Assert.Equal(1, done);
    }

    /// <summary>The lanterns quest's marker, 200 by 270, standing at a place of the screen with its quest to do.</summary>
    private QuestButton QuestMarkerAt(Vector3 position)
    {
        var body = new SceneObject("body");
        body.AddComponent<Button>();
        var place = S.DI<QuestLocation>()!;
        var button = new SceneObject("button", place.Transform, rect: true).Add<QuestButton>(("body", body));
        body.Transform.SetParent(button.Transform);
        ((RectTransform)button.Transform).Size = new Vector2(200, 270);
        button.Transform.Position = position;
        Assert.True(button.Init("lanterns", null, show: true));
        // With the quest ready before a lesson is shown, the step can find this marker without
        // waiting.
        SetStates(QuestState.CanBeDone, "lanterns");
        return button;
    }

    [Fact]
    public void A_quest_button_s_hint_stands_clear_of_the_marker_it_points_at()
    {
        // Where the bubble would stand over it: the lesson in the screen's middle, its bubble 300 below.
        var button = QuestMarkerAt(new Vector3(540, 700, 0));
        var lesson = Lesson(
            "pay",
            (
                "tutorialSteps",
                new[]
                {
                    new StartLobbyTutorialStep
                    {
                        tutorialObjectType = StartTutorialScenario.TutorialObjectType.questButton,
                        localizationKey = "tutorial_quest_pay",
                    },
                }
            )
        );
        // The bubble's own place is at 960 - 300 = 660 with a height of 220, and the marker stands
        // at 700, so the two would overlap if the bubble were not moved.
        lesson.Transform.Position = new Vector3(540, 960, 0);
        lesson.ShowTutorial(_ => { });
        Step(5);

        Assert.Same(button, lesson.Target);
        var bubble = (RectTransform)lesson.Blob!.Transform.Find("bubble")!;
        // The bubble and the marker hang under different parents, so both are measured as screen
        // rectangles before they are compared.
        var said = Canvas.ScreenRectOf(bubble);
        var marker = Canvas.ScreenRectOf((RectTransform)button.Transform);
        Assert.False(said.Overlaps(marker), $"the hint {said} over the marker {marker}");
        // Moving clear of the marker must not push the bubble past the lower or upper edge; the
        // sides are not checked.
        Assert.True(said.Y >= 0 && said.Max.Y <= Screen.Height, $"the hint {said} off the screen");
    }

    [Fact]
    public void A_quest_button_s_hint_stands_clear_of_the_hand_that_hangs_below_the_marker()
    {
        // Clear of the bubble's own place, but the hand hanging below it reaches down into that place.
        var button = QuestMarkerAt(new Vector3(540, 1020, 0));
        // The lobby's hand: its fingertip at the object's origin, the picture below it, bobbing further down.
        var hand = ContentText.Instantiate(
            "rect: { size: 10 }\nchildren:\n  - { id: hand, rect: { size: [150, 175], pivot: [0.4, 1] }, Image:, PositionTweener: { from: [0, -20, 0], to: [0, -60, 0], duration: 0.5, style: PingPong } }"
        );
        hand.SetActive(false);
        var lesson = Lesson(
            "pay",
            (
                "tutorialSteps",
                new[]
                {
                    new StartLobbyTutorialStep
                    {
                        tutorialObjectType = StartTutorialScenario.TutorialObjectType.questButton,
                        localizationKey = "tutorial_quest_pay",
                        showPointer = true,
                        pointerYOffset = -150,
                    },
                }
            ),
            ("pointerTemplate", hand)
        );
        // The hand reaches far below the marker: the offset takes it from 1020 to 870, the bob up
        // to 60 lower, and the picture another 175, to about 635. That lies within the bubble's
        // own place around 660.
        lesson.Transform.Position = new Vector3(540, 960, 0);
        lesson.ShowTutorial(_ => { });
        Step(5);

        var bubble = (RectTransform)lesson.Blob!.Transform.Find("bubble")!;
        var marker = Canvas.ScreenRectOf((RectTransform)button.Transform);
        var drawn = (RectTransform)lesson.Pointer!.Transform.Find("hand")!;
        // Measured once, before the loop, and used for every comparison after it, while the hand
        // is measured anew at each step.
        var said = Canvas.ScreenRectOf(bubble);
        // Over a whole bob of the hand.
        for (var t = 0; t < 60; t++)
        {
            // The tween takes half a second each way, so there and back is one second; a single
            // reading could miss the hand at its lowest point.
            var reach = Canvas.ScreenRectOf(drawn);
            Assert.False(said.Overlaps(reach), $"the hint {said} over the hand {reach}");
            Step(1);
        }
        Assert.False(said.Overlaps(marker), $"the hint {said} over the marker {marker}");
        Assert.True(said.Y >= 0 && said.Max.Y <= Screen.Height, $"the hint {said} off the screen");
    }

    /// <summary>Announces each opening, as the real manager does before the popup shows.</summary>
    private sealed class PopupsForLesson : SilentPopupManager
    {
        public override event Action<Popup>? OpeningPopup;

        public override void OpenPopup(
            string popupTemplateName,
            PopupOpenedCallback? opened = null,
            PopupClosedCallback? closed = null,
            PopupOpeningAbortCallback? aborted = null,
            string? context = null,
            bool hidePreviousPopup = true
        ) => OpeningPopup?.Invoke(new SceneObject(popupTemplateName).AddComponent<GenericSpecialOfferPopup>());

        /// <summary>
        /// An event can be raised only from inside its class, so this lets a test announce a popup
        /// of a type and name of its own choosing.
        /// </summary>
        public void Opening(Popup popup) => OpeningPopup?.Invoke(popup);
    }

    [Fact]
    public void A_start_quest_step_lifts_the_clue_panel_and_the_level_popup_ends_the_lesson_with_the_panel_home()
    {
        var popups = new PopupsForLesson();
        // Registered before the lesson is built, so that the lesson finds this manager and hears
        // its announcements.
        Register<IPopupManager>(popups);
        var strip = new SceneObject("strip");
        var panel = new SceneObject("clues", strip.Transform).AddComponent<InventoryPanel>();
        var lesson = Lesson(
            "clues",
            (
                "tutorialSteps",
                new[]
                {
                    new StartLobbyTutorialStep
                    {
                        tutorialObjectType = StartTutorialScenario.TutorialObjectType.startQuest,
                        localizationKey = "loot_title",
                    },
                }
            )
        );
        var done = 0;
        lesson.ShowTutorial(_ => done++);
        Step(3);
        Assert.Same(panel, lesson.Target);
        // While the step points at the panel, it hangs under another parent than the strip; the
        // end of the lesson has to put it back.
        Assert.NotSame(strip.Transform, panel.Transform.Parent);

        // The popup is announced under this name without any click on the panel, so the
        // announcement alone ends the lesson.
        popups.OpenPopup("LevelTargetPopup");
        Step(2);
        Assert.Equal(1, done);
        Assert.Same(strip.Transform, panel.Transform.Parent);
    }

    [Fact]
    public void The_short_purse_popup_ends_every_lesson_of_the_list_and_other_popups_do_not()
    {
        var popups = new PopupsForLesson();
        Register<IPopupManager>(popups);
        var closes = RecordEvents(LobbyTutorial<TutorialStep>.CloseEvent);
        var seen = Lesson("seen");
        // Completed before the scenario exists, to show that a finished lesson in the list is
        // cleared away along with the open ones.
        seen.MarkTutorialAsCompleted(true);
        var first = Lesson("first");
        var second = Lesson("second");
        Register(new GameParameters(new ChangingParameters("{ }")));
        // Spawned directly because the Scenario helper has no way to set
        // completeAfterNoStarsPopup.
        Spawn<StartTutorialScenario>(
            ("completeAfterNoStarsPopup", true),
            ("tutorials", new AbstractLobbyTutorial[] { seen, first, second })
        );

        popups.Opening(new SceneObject("LevelTargetPopup").AddComponent<GenericSpecialOfferPopup>());
        Assert.False(first.IsTutorialCompleted());

        // Named otherwise than the usual templates: it is still the popup that says the purse is short.
        popups.Opening(new SceneObject("GoldShortPopup").AddComponent<NotEnoughStarsPopup>());
        // Gives the engine a frame to remove the destroyed lessons before Exists is asked.
        Step(1);
        Assert.True(first.IsTutorialCompleted());
        Assert.True(second.IsTutorialCompleted());
        // Three closes are expected for the three lessons of the list, although "seen" was
        // completed beforehand.
        Assert.Equal(3, closes.Count);
        Assert.False(first.Exists());
        Assert.False(seen.Exists());
    }

    /// <summary>
    /// The last two numbers are seconds: by the first the step must still be waiting, by the second
    /// it must be over. "1,5" and "1.5" both mean 1.5 seconds, so the step holds at 1.3 and is gone
    /// at 1.7. "soon" is no number and gives no wait, and a popup that never opens is given up
    /// after about one second.
    /// </summary>
    [Theory]
    [InlineData(StartTutorialScenario.TutorialObjectType.pause, "1,5", 1.3f, 1.7f)]
    [InlineData(StartTutorialScenario.TutorialObjectType.pause, "1.5", 1.3f, 1.7f)]
    [InlineData(StartTutorialScenario.TutorialObjectType.pause, "soon", 0f, 0.2f)]
    [InlineData(StartTutorialScenario.TutorialObjectType.popup, "QuestLogPopup", 0.8f, 1.2f)]
    [InlineData(StartTutorialScenario.TutorialObjectType.hotspot, "", 0f, 0.2f)]
    public void A_step_with_nothing_to_point_at_is_passed_over_after_its_wait(
        StartTutorialScenario.TutorialObjectType type,
        string objectName,
        float stillWaiting,
        float passed
    )
    {
        var lesson = Lesson(
            "waits",
            (
                "tutorialSteps",
                new[]
                {
                    new StartLobbyTutorialStep { tutorialObjectType = type, tutorialObjectName = objectName },
                    new StartLobbyTutorialStep
                    {
                        tutorialObjectType = StartTutorialScenario.TutorialObjectType.none,
                        localizationKey = "loot_title",
                    },
                }
            )
        );
        lesson.ShowTutorial(_ => { });
        // Zero means that the step may pass at once, so there is no moment at which it must still
        // be waiting.
        if (stillWaiting > 0f)
        {
            RunFor(stillWaiting);
            Assert.Equal(0, lesson.CurrentStep);
        }
        // Runs only the rest of the time, for example 1.7 - 1.3 = 0.4 seconds, so that the total
        // comes to passed.
        RunFor(passed - stillWaiting);
        // The second step has a text but needs no target, so it holds the lesson open at index 1
        // and lets the test read the index while the lesson still runs.
        Assert.Equal(1, lesson.CurrentStep);
        Assert.True(AbstractLobbyTutorial.IsTutorialRunning);
    }
}
