/*
 * Plays story commands that wait on something outside them, such as a popup, a timeline, a text
 * blob or a button, and checks both halves of the wait: nothing finishes while it is open, and the
 * line goes on once it ends. Popup requests land in a recording manager registered by the
 * constructor, whose stored callbacks the tests invoke. Commands whose target is missing must
 * finish by themselves.
 */
using Quillmere.Lobby.Tutorials;
using Quillmere.Story.Quests;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Sequencers.Commands;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Story.Sequencers.Commands;

public sealed class StoryCommandTests : SequencerFixture
{
    private readonly AskedPopups popups;

    // The commands look the popups up as they start, so the sequencer may open first.
    public StoryCommandTests()
        : base(shippedContent: true) =>
        popups = Register<IPopupManager>(new AskedPopups()) as AskedPopups ?? throw new InvalidOperationException();

    [Fact]
    public void Text_input_asks_for_the_variable_and_holds_the_line_until_its_popup_closes()
    {
        var events = RecordEvents(SequencerCommandTextInput.TextInputShowEvent);
        Play("TextInput(name, input_your_name, Name, 16, clear)");
        Step(2);
        var asked = Assert.Single(popups.Asked);
        Assert.Equal(SequencerCommandTextInput.InputFieldPopupName, asked.Name);
        // The words of the sequence arrive as typed values: 16 as an int, clear as true, and the
        // last flag, which the sequence leaves out, as false.
        Assert.Equal(["input_your_name", "Name", 16, true, false], asked.Arguments!);
        Assert.Equal("Name", Assert.Single(events).Args.GetArg("VariableName"));
        // No conversation is running in this test, so the event carries an empty name for it.
        Assert.Equal("", Assert.Single(events).Args.GetArg("ConversationName"));
        RunFor(1f);
        Assert.Equal(0, finished);
        // `skip`
        asked.Closed!(null!);
        Step(2);
        Assert.True(finished > 0);
    }

    [Theory]
    [InlineData("RectangleBlackOut(Sideways)")]
    [InlineData("RectangleBlackOut(FullCycle)")]
    [InlineData("PlayTimeline(nothingNamedSo)")]
    [InlineData("ShowPopup(MarshComicPopup, true)")]
    [InlineData("ShowLobbyScreenplayButton(gift)")]
    [InlineData("GiveReward(nothingNamedSo)")]
    [InlineData("ShowTutorial(nothingNamedSo)")]
    public void A_command_that_cannot_do_its_work_lets_the_line_go_on(string sequence)
    {
        // No black-out, no such timeline, no dialogue on the screen: each finishes instead of holding the line.
        Spawn<TimelineManager>();
        Play(sequence);
        Step(3);
        Assert.True(finished > 0);
    }

    [Fact]
    public void A_timeline_holds_its_line_until_it_stops()
    {
        var film = new SceneObject("lanternWakes");
        film.AddComponent<TimelinePlayer>(player => player.Clip = new MotionClip { Length = 1f });
        var timelines = Spawn<TimelineManager>();
        Step();
        Play("PlayTimeline(lanternWakes)");
        // The clip lasts 1 s: 0.6 s is inside it, and the second 0.6 s brings the total to 1.2 s,
        // past its end.
        RunFor(0.6f);
        Assert.Equal(0, finished);
        Assert.NotNull(timelines.CurrentTimeLine);
        RunFor(0.6f);
        Assert.True(finished > 0);
        Assert.Null(timelines.CurrentTimeLine);
    }

    /// <summary>
    /// Without a number the blob stays for 2.5 s; a number given in the sequence replaces that.
    /// </summary>
    [Theory]
    [InlineData("ShowSimpleTextBlob(story_new_day)", 2.5f)]
    [InlineData("ShowSimpleTextBlob(story_new_day, 1)", 1f)]
    [InlineData("ShowNewDayBlob(4)", 4f)]
    public void A_text_blob_holds_the_line_for_its_seconds_and_until_it_has_shrunk_away(string sequence, float seconds)
    {
        Play(sequence);
        Step(2);
        var blob = Assert.Single(Scene.FindAll<TimedBlob>());
        Assert.Equal("A new day dawns", Assert.Single(blob.SceneObject.GetComponentsInChildren<Label>()).Text);
        // Stops 0.2 s short of the blob's time. The 0.6 s run further down ends about 0.4 s past
        // it, and the shrinking has to fit into that.
        RunFor(seconds - 0.2f);
        Assert.Equal(0, finished);
        Assert.True(blob.IsAlive);
        RunFor(0.6f);
        Assert.True(finished > 0);
        Assert.False(blob.IsAlive);
    }

    [Fact]
    public void The_story_button_holds_the_line_until_the_player_presses_it()
    {
        var button = Spawn<LobbyScreenplayButton>();
        Step();
        Play("ShowLobbyScreenplayButton(gift)");
        RunFor(2f);
        Assert.True(button.IsShown);
        Assert.Equal(0, finished);
        button.OnButtonClick();
        Step(2);
        Assert.True(finished > 0);
    }

    /// <summary>
    /// The band is centred: 307 + 466 + 307 = 1080 and 852 + 216 + 852 = 1920. On the 720 wide
    /// screen whole pixels leave 204 on the left and 205 on the right of 311.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 307, 852, 466, 216)]
    [InlineData(720, 1280, 204, 568, 311, 144)]
    public void The_finished_place_is_pictured_in_a_band_across_the_middle(
        int screenWidth,
        int screenHeight,
        int left,
        int bottom,
        int width,
        int height
    ) =>
        Assert.Equal(
            (left, bottom, width, height),
            SequencerCommandShowLocationFinishPopup.CaptureArea(screenWidth, screenHeight)
        );

    [Fact]
    public void The_place_finished_popup_gets_the_picture_and_holds_the_line_until_it_closes()
    {
        // Set up before the command runs, so that there is a main camera whose view can be
        // pictured.
        new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        Play("LocationFinishPopup()");
        Step(3);
        var asked = Assert.Single(popups.Asked);
        Assert.Equal(SequencerCommandShowLocationFinishPopup.popupResource, asked.Name);
        var picture = Assert.IsType<Texture>(Assert.Single(asked.Arguments!));
        // The same size as the 1080 by 1920 row of the capture area test, so the picture holds the
        // band and not the whole screen.
        Assert.Equal((466, 216), (picture.Width, picture.Height));
        Assert.Equal(466 * 216, picture.ReadPixels().Length);
        RunFor(1f);
        Assert.Equal(0, finished);
        asked.Closed!(null!);
        Step(2);
        Assert.True(finished > 0);
    }
}
