/*
 * Plays scripted conversations on the shipped dialogue panel and checks motion that needs no
 * further input once begun: the bubble's flight, the portraits' change and the line that closes
 * itself. The constructor loads the panel under a canvas, fills a story database with two
 * conversations and merges it, after which a case starts one by its title. The fade and countdown
 * cases use the same fixture but run on bare objects of their own. Time moves only through Step,
 * by frames, and RunFor, by seconds, so the order and size of those calls decide what a check
 * sees.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.UI;
using Quillmere.Story.UI.Controls;
using Quillmere.Story.UI.Conversation;
using StoryBook = Quillmere.Game.Tests.Story.Dialogue.Story;

namespace Quillmere.Game.Tests.Story.UI;

/// <summary>The conversation panel's motion and its parts that run by themselves, on the shipped panel.</summary>
public sealed class DialogueTweenTests : GameFixture
{
    private readonly StoryBook story = new();
    private readonly DialogueSystemController dialogue;
    private readonly VeskalDialogueUI panel;

    public DialogueTweenTests()
        : base(shippedContent: true)
    {
        var canvas = new SceneObject("screen", rect: true).AddComponent<Canvas>();
        panel = EngineObject
            .Instantiate(Resources.Load<SceneObject>("story/ui/DialoguePanel")!, canvas.Transform)
            .GetComponent<VeskalDialogueUI>()!;
        panel.SceneObject.SetActive(true);
        dialogue = Spawn<DialogueSystemController>(("conversationViewFactory", Spawn<ConversationViewFactory>()));
        // With the button asked for on every line, a hidden one in the hurry conversation can only
        // come from the line's own delay.
        dialogue.displaySettings.subtitleSettings.continueButton = Quillmere.Story.Sequencers.ContinueButtonMode.Always;
        story.Actor(3, "Mira").Actor(4, "Pip");
        // Templates are set by place in the list, whereas the entries below name their speakers by
        // actor id; the two differ by one, so id 2 is the actor at index 1.
        story.Database.actors[0].actorTemplate = "story/ui/portraits/Hero";
        story.Database.actors[1].actorTemplate = "story/ui/portraits/Lumen";
        story.Database.actors[2].actorTemplate = "story/ui/portraits/Mira";
        story.Database.actors[3].actorTemplate = "story/ui/portraits/Pip";
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        // Two townsfolk talk to Mira, who listens on the left; the one speaking stands on the right.
        var talk = story.Conversation(1, "visitors", conversant: 3);
        // The opening entry has no words and only links on to entry 1, where the talk proper
        // begins. The speakers then run 2, 2, 4: one line with the same speaker kept, then one
        // with the speaker changed.
        StoryBook.Entry(talk, 0, 2, "", 1).ConversantID = 3;
        StoryBook.Entry(talk, 1, 2, "The lanterns are out.", 2).ConversantID = 3;
        StoryBook.Entry(talk, 2, 2, "All of them, down to the mill.", 3).ConversantID = 3;
        StoryBook.Entry(talk, 3, 4, "Not mine: mine still burns.").ConversantID = 3;
        var hurry = story.Conversation(2, "hurry");
        StoryBook.Entry(hurry, 0, 2, "", 1);
        // Only this entry has a delay; the one after it has none, which lets the case see the
        // button return.
        StoryBook.Entry(hurry, 1, 2, "No time to talk!", 2).autoCloseDelay = 3f;
        StoryBook.Entry(hurry, 2, 2, "Off I go.");
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        Step(2);
    }

    private Button TapToGo => panel.Dialogue!.NPCSubtitle.continueButton!;

    private PositionTweener Flight => Find("bubbles").GetComponent<PositionTweener>()!;

    /// <summary>
    /// Inactive children are searched too, since parts of the panel may be switched off when a case
    /// asks for them. A name that isn't there fails at once on the null result.
    /// </summary>
    private SceneObject Find(string name) =>
        Array
            .Find(
                panel.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true),
                t => t.SceneObject.Name == name
            )!
            .SceneObject;

    /// <summary>
    /// Moving on by one line takes two clicks with a frame between them. The two frames at the end
    /// let the next line be set up before a check looks at it.
    /// </summary>
    private void NextLine()
    {
        TapToGo.Click();
        Step();
        TapToGo.Click();
        Step(2);
    }

    [Fact]
    public void The_bubble_flies_in_once_for_a_speaker_and_a_replaced_character_fades_as_the_new_one_slides_in()
    {
        dialogue.StartConversation("visitors");
        Step(2);
        Assert.True(Flight.Enabled);
        RunFor(1f);
        Assert.False(Flight.Enabled);

        // The second line has the same speaker, so the bubble must stay at rest; only the change
        // to Pip below sets it flying again.
        NextLine();
        Assert.False(Flight.Enabled);

        // Taken while Lumen still stands, because after the next line the right-hand side belongs
        // to Pip.
        var lumen = panel.Dialogue!.NPCSubtitle.EnableAndGetPortrait("Lumen")!.SceneObject;
        NextLine();
        Assert.True(Flight.Enabled);
        var pip = panel.Dialogue.NPCSubtitle.GetConversantPortrait(left: false)!.SceneObject;
        Assert.StartsWith("Pip", pip.Name);
        Assert.Equal(0f, lumen.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, pip.GetComponent<CanvasGroup>()!.Alpha);
        // The newcomer waits out the change's extra delay off its edge, then slides home.
        Assert.True(((RectTransform)pip.Transform).AnchoredPosition.X > 600f);
        RunFor(1f);
        Assert.Equal(0f, ((RectTransform)pip.Transform).AnchoredPosition.X, 1f);
        AssertNoErrors();
    }

    [Fact]
    public void The_close_with_no_character_standing_calls_back_at_once()
    {
        var controller = panel.GetComponent<DialogueUITweenController>()!;
        var called = 0;
        // No conversation was started, so no portrait has to leave. There is no Step before the
        // check, which means the callback has to come from within the call itself.
        controller.StartCloseAnimation(() => called++);
        Assert.Equal(1, called);
        Assert.False(controller.IsDialogueStarted);
    }

    /// <summary>
    /// Builds a fade on a fresh group that starts at alpha 0. The fields are set by name, so
    /// renaming them in AlphaDialogueTween means changing the strings here; they are set before the
    /// first Step lets the component run.
    /// </summary>
    private static (AlphaDialogueTween Fade, CanvasGroup Group) Fading(float duration, int frameDelay = 0)
    {
        var part = new SceneObject("part");
        var group = part.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var fade = part.AddComponent<AlphaDialogueTween>();
        AuthoredMember.Assign(fade, "duration", duration);
        AuthoredMember.Assign(fade, "forwardFrameDelay", frameDelay);
        return (fade, group);
    }

    [Fact]
    public void A_fade_waits_its_frames_and_turned_round_goes_back_from_where_it_stands_to_the_new_callback()
    {
        var (fade, group) = Fading(1f, frameDelay: 2);
        Step();
        var first = 0;
        var second = 0;
        fade.PlayForward(() => first++);
        // These two frames are the delay, so alpha is still 0 afterwards. The half second that
        // follows then brings a one-second fade to about 0.5.
        Step();
        Step();
        Assert.Equal(0f, group.Alpha);
        RunFor(0.5f);
        var reached = group.Alpha;
        Assert.InRange(reached, 0.3f, 0.7f);

        // Turning round drops the first callback, so the counts end at 0 and 1. Alpha must not
        // jump up to 1 before it falls, hence the comparison with the value reached.
        fade.PlayBackward(() => second++);
        Step();
        Assert.True(group.Alpha <= reached);
        RunFor(1f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal((0, 1), (first, second));
        Assert.False(fade.IsPlaying);
    }

    [Theory]
    [InlineData(float.NaN, 0.5f, true)]
    [InlineData(-1f, 0f, false)]
    public void A_duration_not_a_number_keeps_its_own_and_a_negative_one_jumps_to_the_end(
        float overrideDuration,
        float runFor,
        bool stillFading
    )
    {
        var (fade, group) = Fading(1f);
        Step();
        fade.PlayForward(null, overrideDuration);
        RunFor(runFor);
        // With a run of 0 seconds this single frame is all the negative duration gets, and it must
        // already stand at alpha 1.
        Step();
        Assert.Equal(stillFading, fade.IsPlaying);
        Assert.Equal(stillFading ? 0.5f : 1f, group.Alpha, 0.1f);
    }

    [Fact]
    public void A_line_that_closes_itself_hides_the_continue_button_and_presses_it_after_its_delay()
    {
        dialogue.StartConversation("hurry");
        Step(2);
        var button = TapToGo.SceneObject;
        Assert.False(button.ActiveSelf);
        // The delay is 3 seconds: at 2.8 the line still stands, and the 0.3 below takes it to 3.1,
        // past the end, with no click from the test.
        RunFor(2.8f);
        Assert.Equal("No time to talk!", dialogue.CurrentConversationState?.subtitle.text);

        RunFor(0.3f);
        Step(2);
        Assert.Equal("Off I go.", dialogue.CurrentConversationState?.subtitle.text);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void A_countdown_runs_its_bar_down_in_dialogue_time_and_calls_time_once_at_its_end()
    {
        var timer = new SceneObject("timer");
        var bar = timer.AddComponent<Slider>();
        var shown = new SceneObject("bar");
        shown.SetActive(false);
        // The object given as "slider" is what gets shown and hidden, while the bar that runs down
        // is the Slider beside the timer. It is assigned in the callback of AddComponent so that
        // it is in place from the start.
        var countdown = timer.AddComponent<UISliderTimer>(t => AuthoredMember.Assign(t, "slider", shown));
        Step();
        var outs = 0;
        countdown.StartCountdown(10f, () => outs++);
        Assert.True(shown.ActiveSelf);
        RunFor(5f);
        Assert.Equal(0.5f, bar.Value, 0.02f);
        // Together 10.1 seconds, just past the countdown's 10, so the callback has come exactly
        // once.
        RunFor(5.1f);
        Assert.Equal(1, outs);
        Assert.False(shown.ActiveSelf);
    }
}
