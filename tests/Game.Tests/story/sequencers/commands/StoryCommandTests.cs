using Quillmere.Story.Sequencers;
using Quillmere.Story.Sequencers.Commands;
using Quillmere.UI.Popups;
using SequencerOfLine = Quillmere.Story.Sequencers.Sequencer;

namespace Quillmere.Game.Tests.Story.Sequencers.Commands;

public sealed class StoryCommandTests : GameFixture
{
    /// <summary>Opens nothing; remembers what was asked, and closes or refuses when the test says.</summary>
    private sealed class AskedPopups : IPopupManager
    {
        public List<(
            string Name,
            object?[]? Arguments,
            PopupClosedCallback? Closed,
            PopupOpeningAbortCallback? Aborted
        )> Asked { get; } = [];

        public event Action<string>? OpenPopupStarted
        {
            add { }
            remove { }
        }
        public event Action<string>? OpenPopupFailed
        {
            add { }
            remove { }
        }
        public event Action<Popup>? setPopupEventHandler
        {
            add { }
            remove { }
        }
        public event Action<Popup>? PopupClosed
        {
            add { }
            remove { }
        }
        public event Action<Popup>? OpeningPopup
        {
            add { }
            remove { }
        }
        public event Action<Popup?>? ClosePopupStarted
        {
            add { }
            remove { }
        }

        public Transform? PopupParent => null;
        public bool IsPopupOpenedOrOpening => false;

        public void OpenPopup(
            string popupTemplateName,
            PopupOpenedCallback? opened = null,
            PopupClosedCallback? closed = null,
            PopupOpeningAbortCallback? aborted = null,
            string? context = null,
            bool hidePreviousPopup = true
        )
        {
            var popup = new SceneObject(popupTemplateName).AddComponent<ArgumentsPopup>();
            opened?.Invoke(popup);
            Asked.Add((popupTemplateName, popup.Arguments, closed, aborted));
        }

        public void ClosePopup(Popup popup, bool isOpenNewPopup = false) { }

        public void ClosePopups() { }
    }

    private sealed class ArgumentsPopup : Popup
    {
        public object?[]? Arguments { get; private set; }

        public override void ObjectiveInit(object?[]? objects) => Arguments = objects;
    }

    private readonly AskedPopups popups;
    private readonly SequencerOfLine sequencer;
    private int finished;

    public StoryCommandTests()
    {
        popups = Register<IPopupManager>(new AskedPopups()) as AskedPopups ?? throw new InvalidOperationException();
        sequencer = new SceneObject("dialogue").AddComponent<SequencerOfLine>();
        sequencer.Open();
        sequencer.FinishedSequenceHandler += () => finished++;
        Step();
    }

    private void Play(string sequence)
    {
        sequencer.PlaySequence(sequence, null, null);
        finished = 0;
    }

    [Fact]
    public void Text_input_asks_for_the_variable_and_holds_the_line_until_its_popup_closes()
    {
        var events = RecordEvents(SequencerCommandTextInput.TextInputShowEvent);
        Play("TextInput(name, input_your_name, Name, 16, clear)");
        Step(2);
        var asked = Assert.Single(popups.Asked);
        Assert.Equal(SequencerCommandTextInput.InputFieldPopupName, asked.Name);
        Assert.Equal(["input_your_name", "Name", 16, true, false], asked.Arguments!);
        Assert.Equal("Name", Assert.Single(events).Args.GetArg("VariableName"));
        RunFor(1f);
        Assert.Equal(0, finished);
        asked.Closed!(null!);
        Step(2);
        Assert.True(finished > 0);
    }

    [Theory]
    [InlineData("RectangleBlackOut(Sideways)")]
    [InlineData("RectangleBlackOut(FullCycle)")]
    [InlineData("PlayTimeline(nothingNamedSo)")]
    [InlineData("ShowPopup(MarshComicPopup, true)")]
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
        RunFor(0.6f);
        Assert.Equal(0, finished);
        Assert.NotNull(timelines.CurrentTimeLine);
        RunFor(0.6f);
        Assert.True(finished > 0);
        Assert.Null(timelines.CurrentTimeLine);
    }
}
