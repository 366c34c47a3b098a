/*
 * Drives the shipped dialogue panel with three small conversations and checks what the player
 * would see: typing, taps, answers, portraits, bubbles, name plates and the back key. The
 * constructor loads the panel, points the dialogue system at it through a view factory, and writes
 * the conversations into the database. Tests then start one by title and move it along with taps
 * or input and with game time, reading controls by object name. Some change an entry in the master
 * database first, which has to happen before the conversation starts.
 */
using Quillmere.Engine.Playing;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;
using Quillmere.Story.UI;
using Quillmere.Story.UI.Controls;
using Quillmere.Story.UI.Conversation;
using Quillmere.Story.UI.Portraits;

namespace Quillmere.Game.Tests.Story.UI;

/// <summary>The real conversation panel of the lobby, driven by the dialogue system through a small conversation.</summary>
public sealed class ConversationPanelTests : GameFixture
{
    private readonly Quillmere.Game.Tests.Story.Dialogue.Story story = new();
    private readonly DialogueSystemController dialogue;
    private readonly VeskalDialogueUI panel;

    /// <summary>
    /// The order matters: the panel is live before the views and the dialogue system are spawned,
    /// the settings are in place before any line is shown, and the closing steps let everything
    /// start before a test begins.
    /// </summary>
    public ConversationPanelTests()
        : base(shippedContent: true)
    {
        var canvas = new SceneObject("screen", rect: true).AddComponent<Canvas>();
        panel = EngineObject
            .Instantiate(Resources.Load<SceneObject>("story/ui/DialoguePanel")!, canvas.Transform)
            .GetComponent<VeskalDialogueUI>()!;
        panel.SceneObject.SetActive(true);
        var views = Spawn<ConversationViewFactory>();
        dialogue = Spawn<DialogueSystemController>(("conversationViewFactory", views));
        dialogue.displaySettings.subtitleSettings.showPCSubtitlesDuringLine = true;
        // At 30 letters a second, Where shall we begin? with its 21 letters types for 0.7 s, and
        // the first line with 38 for nearly 1.3 s. The waits in the tests rest on these numbers
        // and on the 2 s minimum below.
        dialogue.displaySettings.subtitleSettings.subtitleCharsPerSecond = 30f;
        dialogue.displaySettings.subtitleSettings.minSubtitleSeconds = 2f;
        dialogue.displaySettings.subtitleSettings.continueButton = Quillmere
            .Story
            .Sequencers
            .ContinueButtonMode
            .OptionalBeforeResponseMenu;
        // The story already holds two actors, so Mira lands at index 2, and the portrait templates
        // below are assigned by that position in the list.
        story.Actor(3, "Mira");
        story.Database.actors[0].actorTemplate = "story/ui/portraits/Hero";
        story.Database.actors[1].actorTemplate = "story/ui/portraits/Lumen";
        story.Database.actors[2].actorTemplate = "story/ui/portraits/Mira";
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        // The numbers after the text are links: 0 leads to 1, 1 to 6, 6 to the answers 2, 3 and 4,
        // and each of those to 5, which ends the talk. Entry 0 has no words, so entry 1 is the
        // first line seen. The second number is the speaker, 1 for the hero and 2 for Lumen.
        var talk = story.Conversation(1, "greeting");
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 0, 2, "", 1);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 1, 2, "Well met on the marsh road, traveller!", 6);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 6, 2, "Where shall we begin?", 2, 3, 4);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 2, 1, "Who are you?", 5);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 3, 1, "Sell me a wick", 5).price = 10;
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 4, 1, "[position 2]Farewell", 5);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 5, 2, "Then go well.");
        var rope = story.Conversation(2, "rope");
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(rope, 0, 2, "", 1);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(rope, 1, 2, "Catch!", 2).Sequence =
            "QTE(0, 3, ropeCaught, true)";
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(rope, 2, 2, "Well caught.");
        // Two of the town's folk: Lumen tells Mira, who answers.
        var gossip = story.Conversation(3, "gossip", conversant: 3);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(gossip, 0, 2, "", 1).ConversantID = 3;
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(gossip, 1, 2, "The mill wheel turns again.", 2).ConversantID =
            3;
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(gossip, 2, 2, "And the ferry runs.", 3).ConversantID = 3;
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(gossip, 3, 3, "Then the bread is back.").ConversantID = 2;
        // Called after the last entry is written, so the merge sees all three conversations
        // complete.
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        Step(2);
    }

    private SubtitleControls Lines => panel.Dialogue!.NPCSubtitle;

    private Button TapToGo => panel.Dialogue!.NPCSubtitle.continueButton!;

    /// <summary>
    /// Takes the first match, inactive labels included. Names such as caption occur on both plates,
    /// so pass the plate as the root for those. A missing name gives null despite the declared
    /// type.
    /// </summary>
    private static Label Named(SceneObject root, string name) =>
        Array.Find(
            root.GetComponentsInChildren<Label>(includeInactive: true),
            label => label.SceneObject.Name == name
        )!;

    [Fact]
    public void A_line_types_out_a_tap_completes_it_and_a_second_goes_on()
    {
        dialogue.StartConversation("greeting");
        Step(3);
        var phrase = Named(panel.SceneObject, "leftPhrase");
        Assert.True(phrase.SceneObject.IsActive);
        Assert.True(Lines.IsTypewriterEffectActive());
        Assert.Contains("<color=#ffffff00>", phrase.Text);

        // Letters are still hidden when this tap lands, so it only completes the line. The step
        // after it lets that take effect before the next tap, which then goes on.
        TapToGo.Click();
        Step();
        Assert.False(Lines.IsTypewriterEffectActive());
        Assert.Equal("Well met on the marsh road, traveller!", phrase.Text);
        Assert.True(phrase.SceneObject.IsActive);

        TapToGo.Click();
        // Longer than the 2 s minimum of the next line, so its answers are up by the end of the
        // wait.
        RunFor(2.5f);
        // The line before the answers stays up above them.
        Assert.Contains(
            "Where shall we begin?",
            Quillmere.Story.Text.TagClosingTypewriter.StripColorCodes(phrase.Text)
        );
        var menu = panel.Dialogue!.ResponseMenu;
        // Places count from 0: position 2 is the third button, and the tag itself is gone from the
        // text shown.
        Assert.Equal(["Who are you?", "Sell me a wick", "Farewell"], menu.buttons.Select(button => button.Text));
        // An answer that names its place takes it; a priced one shows its gold.
        Assert.Equal("10", menu.buttons[1].PriceShown);
        Assert.Equal("", menu.buttons[0].PriceShown);
        Assert.True(menu.ShowsGoldPanel);

        menu.buttons[0].OnClick();
        Step(3);
        // The chosen answer is now spoken as the hero's line. After three steps only its first
        // letter is sure to be typed, so no more than that is compared.
        Assert.StartsWith("W", Named(panel.SceneObject, "leftPhrase").Text);
        Assert.False(menu.buttons[0].SceneObject.IsActive);
        AssertNoErrors();
    }

    [Fact]
    public void The_characters_side_fades_in_as_a_conversation_opens_and_out_as_it_closes()
    {
        var sides = ((DialogueControls)panel.Dialogue!).panel!;
        var fade = sides.GetComponent<CanvasGroup>()!;
        dialogue.StartConversation("greeting");
        Step(2);
        Assert.True(sides.IsActive);
        Assert.InRange(fade.Alpha, 0f, 0.99f);
        RunFor(0.4f);
        Assert.Equal(1f, fade.Alpha);

        dialogue.StopConversation();
        Step(2);
        // The lower bound is above zero, so a side that vanished at once would fail here as well.
        Assert.InRange(fade.Alpha, 0.01f, 0.99f);
        RunFor(0.6f);
        Assert.False(sides.IsActive);
    }

    [Fact]
    public void The_tap_that_goes_on_to_a_line_does_not_hurry_that_lines_timed_commands()
    {
        var talk = DialogueDatabaseController.Instance.MasterDatabase.GetConversation("greeting")!;
        var second = talk.GetDialogueEntry(6)!;
        second.DefaultSequence = "SetVariable(hurried, true)@2";
        // With its only link going to entry 5, the line has no answers after it and behaves as an
        // ordinary one.
        second.outgoingLinks = [new Link(talk.id, 6, talk.id, 5)];
        var variables = Register(new Quillmere.Lobby.Binding.DialogueVariables());
        dialogue.StartConversation("greeting");
        Step(3);
        TapToGo.Click();
        Step();
        TapToGo.Click();
        RunFor(0.5f);
        Assert.False(variables.GetBool("hurried"));
        RunFor(2f);
        Assert.True(variables.GetBool("hurried"));
    }

    [Fact]
    public void The_answers_stand_only_once_the_line_they_answer_has_typed_out_or_a_tap_finished_it()
    {
        // The line's own commands end long before it has typed out.
        DialogueDatabaseController
            .Instance.MasterDatabase.GetConversation("greeting")!
            .GetDialogueEntry(6)!
            .DefaultSequence = "Delay(0.1)";
        dialogue.StartConversation("greeting");
        Step(3);
        TapToGo.Click();
        Step();
        TapToGo.Click();
        var answers = panel.Dialogue!.ResponseMenu.panel!;
        // Looks every 0.1 s, for 4 s at most, so typing is caught soon after it begins. Even with
        // the 0.2 s run below, that stays inside the 0.7 s the line needs.
        for (var wait = 0; wait < 40 && !Lines.IsTypewriterEffectActive(); wait++)
            RunFor(0.1f);
        // The line before the menu types out with the menu under way: the buttons wait for it.
        Assert.True(Lines.IsTypewriterEffectActive());
        Assert.False(answers.IsActive);

        RunFor(0.2f);
        Assert.False(answers.IsActive);

        // A tap finishes the line, and the answers come up under it.
        TapToGo.Click();
        Step(2);
        Assert.True(answers.IsActive);
        Assert.True(panel.Dialogue.ResponseMenu.buttons[0].SceneObject.IsActive);
        Assert.Equal("Where shall we begin?", Named(panel.SceneObject, "leftPhrase").Text);
    }

    [Fact]
    public void While_the_answers_wait_the_bubble_shows_no_arrow_to_tap_on()
    {
        dialogue.StartConversation("greeting");
        Step(3);
        TapToGo.Click();
        Step();
        TapToGo.Click();
        var answers = panel.Dialogue!.ResponseMenu.panel!;
        // Waits up to 6 s for the answers; the assertion after the loop tells a timeout from
        // success. The same wait is used in the tests below.
        for (var wait = 0; wait < 60 && !answers.IsActive; wait++)
            RunFor(0.1f);
        Assert.True(answers.IsActive);

        // Inactive objects are searched too, because the arrow is expected to be off and would not
        // be found otherwise.
        var arrow = Array.Find(
            panel.SceneObject.GetComponentsInChildren<Image>(includeInactive: true),
            image => image.SceneObject.Name == "next"
        )!;
        Assert.False(arrow.SceneObject.IsActive);

        // An answer goes on, and the lines after it are tapped on as before.
        panel.Dialogue.ResponseMenu.buttons[0].OnClick();
        Step(3);
        Assert.False(answers.IsActive);
        AssertNoErrors();
    }

    [Fact]
    public void Taps_on_the_bubble_while_the_answers_stand_make_them_jump_and_leave_the_talk_where_it_is()
    {
        dialogue.StartConversation("greeting");
        Step(3);
        TapToGo.Click();
        Step();
        TapToGo.Click();
        var menu = panel.Dialogue!.ResponseMenu;
        for (var wait = 0; wait < 60 && !menu.panel!.IsActive; wait++)
            RunFor(0.1f);
        // Taps go to a point on the screen rather than to a named button, so whatever lies on top
        // there receives them, as it would for a player.
        var bubble = Canvas.ScreenRectOf((RectTransform)Named(panel.SceneObject, "leftPhrase").Transform).Center;
        var arrow = Array.Find(
            panel.SceneObject.GetComponentsInChildren<Image>(includeInactive: true),
            image => image.SceneObject.Name == "next"
        )!;
        var hand = new Hand(Host);

        for (var tap = 0; tap < 3; tap++)
        {
            hand.Tap(bubble);
            // The scale rises and falls within the jump, so its peak over ten frames is kept; a
            // single reading could miss it.
            var largest = 0f;
            for (var frame = 0; frame < 10; frame++)
            {
                Step();
                largest = MathF.Max(largest, menu.buttons[0].Transform.LocalScale.X);
            }
            Assert.True(largest > 1.03f, $"tap {tap}: the answers did not move");
            Assert.Equal("Where shall we begin?", dialogue.CurrentConversationState?.subtitle.text);
            Assert.True(menu.buttons[0].SceneObject.IsActive);
            Assert.False(arrow.SceneObject.IsActive);
            // Each jump must be over and the scale back at exactly 1, or the next tap would be
            // measured on top of this one.
            RunFor(0.5f);
            Assert.Equal(1f, menu.buttons[0].Transform.LocalScale.X);
        }

        menu.buttons[0].OnClick();
        Step(3);
        Assert.False(menu.panel!.IsActive);
        AssertNoErrors();
    }

    [Fact]
    public void A_line_before_the_answers_that_its_commands_hold_shows_at_once_and_stays_up_under_them()
    {
        var talk = DialogueDatabaseController.Instance.MasterDatabase.GetConversation("greeting")!;
        talk.GetDialogueEntry(6)!.DefaultSequence = "Delay(6)";
        dialogue.StartConversation("greeting");
        Step(3);
        TapToGo.Click();
        Step();
        TapToGo.Click();
        RunFor(0.3f);
        var phrase = Named(panel.SceneObject, "leftPhrase");
        Assert.True(phrase.SceneObject.IsActive);
        // The colour codes are stripped because part of the line may still be hidden after 0.3 s;
        // the words are in the label already.
        Assert.Equal("Where shall we begin?", Quillmere.Story.Text.TagClosingTypewriter.StripColorCodes(phrase.Text));
        // That makes 3.3 s, past both the typing and the 2 s minimum, so only Delay(6) still holds
        // the answers. The later 3.5 s bring the total to 6.8 s, beyond the delay.
        RunFor(3f);
        Assert.Equal("Where shall we begin?", phrase.Text);
        Assert.False(panel.Dialogue!.ResponseMenu.buttons[0].SceneObject.IsActive);

        // The answers come once the line's commands end, under the line as it stands.
        RunFor(3.5f);
        Assert.True(panel.Dialogue.ResponseMenu.buttons[0].SceneObject.IsActive);
        Assert.True(phrase.SceneObject.IsActive);
        Assert.Equal("Where shall we begin?", phrase.Text);
    }

    [Fact]
    public void A_skip_runs_the_rest_at_speed_and_the_end_brings_the_clock_back()
    {
        // Recording has to begin before the click, or the event would be missed.
        var events = RecordEvents(Quillmere.Story.Sequencers.ConversationSkipController.SkipClickedEvent);
        dialogue.StartConversation("greeting");
        Step(3);
        panel.GetComponent<Quillmere.Story.Sequencers.ConversationSkipController>()!.OnSkipButtonClicked();
        Assert.Equal(100f, Clock.Scale);
        Assert.Single(events);
        // No tap on any line: the lines go on by themselves, and only the answers wait for the player's choice.
        var chosen = 0;
        // Limited to 200 rounds so that a talk which stalls ends in a failed assertion. Picking an
        // answer must hide the buttons before the next round, since a second click would make the
        // count 2.
        for (var frames = 0; frames < 200 && dialogue.IsConversationActive; frames++)
        {
            if (panel.Dialogue!.ResponseMenu.buttons[0].SceneObject.IsActive)
            {
                panel.Dialogue.ResponseMenu.buttons[0].OnClick();
                chosen++;
            }
            RunFor(0.05f);
        }
        Assert.False(dialogue.IsConversationActive);
        Assert.Equal(1, chosen);
        Assert.Equal(1f, Clock.Scale);
    }

    /// <summary>
    /// Searches transforms, so it finds any object under the panel, active or not. An unknown name
    /// throws here instead of returning null.
    /// </summary>
    private SceneObject Find(string name) =>
        Array
            .Find(
                panel.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true),
                t => t.SceneObject.Name == name
            )!
            .SceneObject;

    [Fact]
    public void The_tail_points_at_the_speakers_name_plate_which_is_drawn_over_it()
    {
        dialogue.StartConversation("greeting");
        Step(3);
        // Children are drawn in hierarchy order, the same order as this list.
        var drawn = panel.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true);
        var seen = 0;
        foreach (var side in (string[])["left", "right"])
        {
            var (tail, plate) = (
                (RectTransform)Find(side + "Tail").Transform,
                (RectTransform)Find(side + "Plate").Transform
            );
            // Only the speaker's bubble is up, with its tail.
            if (!tail.SceneObject.IsActive)
                continue;
            seen++;
            Assert.True(
                tail.WorldRect.Center.X >= plate.WorldRect.Min.X && tail.WorldRect.Center.X <= plate.WorldRect.Max.X,
                $"{side}: the tail {tail.WorldRect} points away from {plate.WorldRect}"
            );
            // A later index means drawn later and so on top: the plate must come after the tail.
            Assert.True(
                Array.IndexOf(drawn, plate) > Array.IndexOf(drawn, tail),
                $"{side}: the tail drawn over the name"
            );
        }
        // Keeps the loop honest: had both tails been inactive, it would have skipped both sides
        // and checked nothing.
        Assert.Equal(1, seen);
    }

    [Fact]
    public void A_name_the_player_gives_shows_on_the_heros_plate_at_once()
    {
        Register(new Quillmere.Lobby.Binding.DialogueVariables());
        // The hero's display name becomes markup, so the plate shows whatever the variable holds
        // when the name is parsed.
        Field.SetValue(story.Database.actors[0].fields, "DialogueName", "[var=Name]", FieldType.Text);
        Quillmere.Story.Scripting.DialogueLua.InitializeStoryVariables();
        Quillmere.Story.Scripting.DialogueLua.SetVariable("Name", "Captain Quill");
        dialogue.StartConversation("greeting");
        Step(3);
        TapToGo.Click();
        Step();
        TapToGo.Click();
        for (var wait = 0; wait < 60 && !panel.Dialogue!.ResponseMenu.panel!.IsActive; wait++)
            RunFor(0.1f);
        panel.Dialogue!.ResponseMenu.buttons[0].OnClick();
        Step(3);
        Assert.Equal("Captain Quill", Named(Find("leftPlate"), "caption").Text);

        // Typed while the hero's line stands.
        Assert.True(Quillmere.Story.UI.Popups.DialogueInputFieldPopup.Store("Name", "Wren"));
        // One step and no new line: the plate has to follow the variable while the same line
        // stands.
        Step();

        Assert.Equal("Wren", Named(Find("leftPlate"), "caption").Text);
    }

    [Fact]
    public void A_line_with_the_player_in_it_stands_alone_on_the_left_and_keeps_that_place()
    {
        var line = DialogueDatabaseController.Instance.MasterDatabase.GetConversation("greeting")!.GetDialogueEntry(1)!;
        dialogue.StartConversation("greeting");
        Step(3);
        Assert.True(Find("leftSide").IsActive);
        Assert.False(Find("rightSide").IsActive);
        Assert.Equal("Lumen", Named(Find("leftPlate"), "caption").Text);
        // The side is read from the database entry, where it remains after the line has been
        // placed.
        Assert.Equal(ActorPosition.Left, line.actorPosition);
        Assert.Null(Lines.EnableAndGetPortrait("Hero"));

        // The hero's answer takes the left in Lumen's place, and Lumen fades out from under him.
        var lumen = Lines.EnableAndGetPortrait("Lumen")!.SceneObject;
        TapToGo.Click();
        Step();
        TapToGo.Click();
        for (var wait = 0; wait < 60 && !panel.Dialogue!.ResponseMenu.panel!.IsActive; wait++)
            RunFor(0.1f);
        panel.Dialogue!.ResponseMenu.buttons[0].OnClick();
        // Time for the 12 letters of the answer, 0.4 s, and for Lumen's fade to reach zero.
        RunFor(1.5f);
        Assert.Equal("Who are you?", Named(panel.SceneObject, "leftPhrase").Text);
        Assert.Equal(0f, lumen.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(Find("rightSide").IsActive);
    }

    [Fact]
    public void A_line_that_no_one_speaks_takes_the_characters_off_the_panel()
    {
        dialogue.StartConversation("greeting");
        Step(3);
        Assert.True(Find("leftSide").IsActive);

        // Goes straight to the panel, past the dialogue system, with neither speaker nor listener
        // given.
        panel.ShowSubtitle(new Subtitle(null, null, "A bell rings.", "", "", null, "", ActorPosition.Left), false);
        RunFor(1f);
        Assert.False(Find("leftSide").IsActive);
        Assert.Equal("A bell rings.", Named(panel.SceneObject, "leftPhrase").Text);
    }

    [Fact]
    public void The_speaker_stands_forward_and_the_listener_is_tinted_back()
    {
        dialogue.StartConversation("gossip");
        Step(3);
        var lumen = Lines.EnableAndGetPortrait("Lumen")!;
        var mira = Lines.EnableAndGetPortrait("Mira")!;
        // Neither is the main character, so the speaker takes the right and the listener the left.
        Assert.Equal(
            ["Mira", "Lumen"],
            new[] { "leftPlate", "rightPlate" }.Select(plate => Named(Find(plate), "caption").Text)
        );
        var lumenTint = lumen.SceneObject.GetComponentInChildren<Skeleton>()!.Color;
        var miraTint = mira.SceneObject.GetComponentInChildren<Skeleton>()!.Color;
        Assert.Equal(Color.White, lumenTint);
        Assert.True(miraTint.R < 0.9f && miraTint.G < 0.9f);
        // Sizes are compared without sign, so a mirrored figure does not count as smaller.
        Assert.True(
            MathF.Abs(mira.SceneObject.Transform.LocalScale.Y) < MathF.Abs(lumen.SceneObject.Transform.LocalScale.Y)
        );
        Assert.True(((ActorPortrait)lumen).IsSpeaking);
        Assert.False(((ActorPortrait)mira).IsSpeaking);
        // The listener keeps its bubble; only the speaker's has a tail and a name plate.
        Assert.True(Find("leftBubble").IsActive);
        Assert.False(Find("leftTail").IsActive);
        Assert.False(Find("leftPlate").IsActive);
        Assert.True(Find("rightTail").IsActive);
        Assert.True(Find("rightPlate").IsActive);
    }

    [Fact]
    public void A_listeners_bubble_holds_nothing_of_an_earlier_talk()
    {
        // A talk with the hero before, whose last line stood in the left bubble.
        dialogue.StartConversation("greeting");
        Step(3);
        dialogue.StopConversation();
        // Lets the first talk finish closing, so the second opens on a panel at rest.
        RunFor(1f);

        dialogue.StartConversation("gossip");
        Step(3);
        // Mira listens on the left here, in the bubble the earlier talk had filled.
        Assert.Equal("", Named(panel.SceneObject, "leftPhrase").Text);
    }

    [Fact]
    public void The_listener_is_tinted_back_as_far_on_the_first_line_as_on_the_next()
    {
        // What a player sees is every tint between the screen and the figure's parts multiplied.
        static Color Drawn(IActorPortrait portrait)
        {
            // Takes the active skeleton only, since that is the one on the screen.
            var pose = Array.Find(
                portrait.SceneObject.GetComponentsInChildren<Skeleton>(includeInactive: false),
                skeleton => skeleton.SceneObject.IsActive
            )!;
            var tint = pose.Color;
            foreach (var graphic in pose.SceneObject.GetComponents<Graphic>())
                tint *= graphic.Color;
            return tint;
        }
        dialogue.StartConversation("gossip");
        Step(3);
        var first = Drawn(Lines.EnableAndGetPortrait("Mira")!);
        TapToGo.Click();
        Step();
        TapToGo.Click();
        RunFor(0.5f);
        Assert.Contains(
            "And the ferry runs.",
            TagClosingTypewriter.StripColorCodes(Named(panel.SceneObject, "rightPhrase").Text)
        );

        var second = Drawn(Lines.EnableAndGetPortrait("Mira")!);
        Assert.Equal(first, second);
        // One tint in all: applied both to the skeleton and to its graphic it would be multiplied
        // by itself and no longer equal PersColor.
        Assert.Equal(S.DI<DialogueUITweenController>()!.PersColor, second);
        Assert.Equal(Color.White, Drawn(Lines.EnableAndGetPortrait("Lumen")!));
    }

    /// <summary>
    /// The four numbers are a quaternion. (0, 0, 1, 0) is a half turn about z and reverses both x
    /// and y; (1, 0, 0, 0) turns about x and reverses y alone. The first row is not of unit length,
    /// yet its turn about y still gives exactly -1 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 0f, 1f, -1f, 1f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f, 0f, -1f, -1f)]
    public void A_portraits_turn_mirrors_the_flat_picture_along_each_axis_it_reverses(
        float x,
        float y,
        float z,
        float w,
        float mirrorX,
        float mirrorY
    ) => Assert.Equal(new Vector3(mirrorX, mirrorY, 1f), SubtitleControls.FlipScale(new Vector4(x, y, z, w)));

    [Fact]
    public void A_name_ribbon_slides_in_with_its_character_and_comes_to_rest_where_it_was_laid_out()
    {
        var plate = (RectTransform)Find("rightPlate").Transform;
        // Read before any conversation has moved the plate, so it is the laid out position that
        // the slide must end on.
        var rest = plate.AnchoredPosition;
        dialogue.StartConversation("gossip");
        Step(3);
        Assert.True(plate.AnchoredPosition.X > rest.X + 100f, $"the ribbon stands at {plate.AnchoredPosition}");
        RunFor(1f);
        Assert.Equal(rest, plate.AnchoredPosition);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so that the next call counts as a
    /// new press.
    /// </summary>
    private void PressEscape()
    {
        Input.Feed.SetKey(Key.Escape, true);
        Step();
        Input.Feed.SetKey(Key.Escape, false);
        Step();
    }

    [Fact]
    public void The_back_key_cancels_a_line_at_most_once_a_second_and_in_the_answers_ends_the_conversation()
    {
        dialogue.StartConversation("greeting");
        Step(3);
        PressEscape();
        // The press moved the talk from its first line to the one before the answers.
        Assert.Equal("Where shall we begin?", dialogue.CurrentConversationState?.subtitle.text);

        // A second press within the second is not heard: the line before the answers runs its time.
        PressEscape();
        Step(2);
        Assert.False(panel.Dialogue!.ResponseMenu.buttons[0].SceneObject.IsActive);
        RunFor(2.5f);
        TapToGo.Click();
        Step(2);
        Assert.True(panel.Dialogue.ResponseMenu.buttons[0].SceneObject.IsActive);
        Assert.True(dialogue.IsConversationActive);

        // More than a second since the last press, so this one is heard, and with the answers up
        // it ends the talk instead of a line.
        RunFor(1.1f);
        PressEscape();
        Assert.False(dialogue.IsConversationActive);
        Assert.False(panel.Dialogue.ResponseMenu.buttons[0].SceneObject.IsActive);
    }

    [Fact]
    public void The_back_key_leaves_the_line_alone_while_a_popup_stands_over_the_talk()
    {
        var popups = new OnePopupUp { Up = true };
        Register<Quillmere.UI.Popups.IPopupManager>(popups);
        dialogue.StartConversation("greeting");
        Step(3);
        var line = dialogue.CurrentConversationState?.subtitle.text;
        // The name question is up: its own back key refuses an empty name, and the line under it waits.
        PressEscape();
        Assert.Equal(line, dialogue.CurrentConversationState?.subtitle.text);

        popups.Up = false;
        // Waits out the one second limit, in case the press under the popup was counted towards
        // it.
        RunFor(1.1f);
        PressEscape();
        Assert.Equal("Where shall we begin?", dialogue.CurrentConversationState?.subtitle.text);
    }

    /// <summary>
    /// Reports a popup as open or not by a flag the test sets; asking it to open one has no effect.
    /// </summary>
    private sealed class OnePopupUp : Quillmere.Game.Tests.Support.SilentPopupManager
    {
        public bool Up { get; set; }

        public override bool IsPopupOpenedOrOpening => Up;

        public override void OpenPopup(
            string popupTemplateName,
            Quillmere.UI.Popups.PopupOpenedCallback? opened = null,
            Quillmere.UI.Popups.PopupClosedCallback? closed = null,
            Quillmere.UI.Popups.PopupOpeningAbortCallback? aborted = null,
            string? context = null,
            bool hidePreviousPopup = true
        ) { }
    }

    [Fact]
    public void A_quick_time_sign_takes_the_tap_that_catches_and_the_line_goes_on_without_it()
    {
        var variables = Register(new Quillmere.Lobby.Binding.DialogueVariables());
        // Set to false before the talk starts, so that true afterwards can only come from the
        // catch.
        variables.Set("ropeCaught", false);
        dialogue.StartConversation("rope");
        Step(3);
        // Single also requires that the panel has exactly one such sign, shown or hidden.
        var sign = panel
            .SceneObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Single(image => image.SceneObject.Name == "quickTap");
        Assert.True(sign.SceneObject.IsActive);
        // Over the whole panel, the sign takes the tap that would have gone on.
        Assert.True(sign.TakesInput);

        // The pointer is held over one step and then released, which makes a whole tap for code
        // that reads input once a frame.
        Input.Feed.SetPointerDown(true);
        Step();
        Input.Feed.SetPointerDown(false);
        Step(2);
        // The sequence names ropeCaught and true, and the caught tap writes that value to that
        // variable.
        Assert.Equal(true, variables.Get("ropeCaught"));
        Assert.False(sign.SceneObject.IsActive);
    }
}
