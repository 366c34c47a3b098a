/*
 * Gives tests a dialogue system whose conversation views only record. OneLineGreeting.Start builds
 * a small story, registers a RecordingViewFactory as the IDialogueUI and hands the same object to
 * the controller, which gets its conversation views from it. A view stores the lines, answers and
 * flags passed to it, and it never moves on by itself: the test drives the talk through Read and
 * Choose, which raise the events of the view. The test reaches the view through the factory's
 * Last.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;

namespace Quillmere.Game.Tests.Story.Dialogue;

/// <summary>A conversation view that remembers what it was asked to show and reads or answers when told to.</summary>
public sealed class RecordingView : IBarkConversationView
{
    public List<string> Lines { get; } = [];
    public Response[] Offered { get; private set; } = [];
    public bool Closed { get; private set; }
    public bool Paused { get; private set; }

    public event Action? FinishedSubtitleHandler;
    public event Action<SelectedResponseEventArgs>? SelectedResponseHandler;

    public DisplaySettings? DisplaySettings { get; private set; }

    /// <summary>
    /// Set by Initialize; while it is null, a line is still recorded but nobody is told that it was
    /// spoken.
    /// </summary>
    private DialogueEntrySpokenDelegate? spoken;

    public void Initialize(
        IDialogueUI? ui,
        IDialogueUI? barkUi,
        DisplaySettings settings,
        DialogueEntrySpokenDelegate? onSpoken
    ) => (DisplaySettings, spoken) = (settings, onSpoken);

    public void StartSubtitle(Subtitle subtitle, bool isPCResponseMenuNext, bool isPCAutoResponseNext)
    {
        // A new line takes the former answers away, so Choose finds only what StartResponses
        // offered after the latest line.
        Offered = [];
        // An entry without text leaves no trace in Lines, yet it is still reported as spoken
        // below.
        if (subtitle.text.Length > 0)
            Lines.Add(subtitle.text);
        // As the panel does: the line counts as spoken once it is on the screen.
        spoken?.Invoke(subtitle);
    }

    public void ShowLastNPCSubtitle() { }

    public void StartResponses(Subtitle subtitle, Response[] responses) => Offered = responses;

    public void SelectResponse(SelectedResponseEventArgs args) => SelectedResponseHandler?.Invoke(args);

    /// <summary>
    /// Raises the same event as Read; who asked to continue makes no difference here.
    /// </summary>
    public void OnConversationContinue(bool fromPlayer) => FinishedSubtitleHandler?.Invoke();

    public void Close() => Closed = true;

    public void PauseBarkConversation() => Paused = true;

    public void ResumeBarkConversation() => Paused = false;

    /// <summary>The player reads the line; an answer shown is picked by its text.</summary>
    public void Read() => FinishedSubtitleHandler?.Invoke();

    /// <summary>
    /// Picks the first answer whose text matches exactly. If none does, Array.Find gives null and
    /// that null goes into the event arguments, so call this only once the answer stands in
    /// Offered.
    /// </summary>
    public void Choose(string text) =>
        SelectResponse(new SelectedResponseEventArgs(Array.Find(Offered, each => each.text == text)!));
}

/// <summary>Makes recording views, keeps the last of each kind, and stands in for the panel that shows alerts.</summary>
public sealed class RecordingViewFactory : Component, IConversationViewFactory, IDialogueUI
{
    /// <summary>
    /// The empty accessors satisfy the interface and keep no subscriber: a choice travels through
    /// the event of RecordingView instead.
    /// </summary>
    public event Action<SelectedResponseEventArgs>? SelectedResponseHandler
    {
        add { }
        remove { }
    }

    public void Open() { }

    public void Close() { }

    public void Hide() { }

    public void ShowSubtitle(Subtitle subtitle, bool isFirstSubtitle) { }

    public void HideSubtitle(Subtitle subtitle) { }

    public void ShowResponses(Subtitle? subtitle, Response[] responses, float timeout) { }

    public void HideResponses() { }

    public void ShowQTEIndicator(int index) { }

    public void HideQTEIndicator(int index) { }

    public void HideAlert() { }

    public void StopSubtitleTypewriterEffect() { }

    /// <summary>
    /// Talks and barks both land here, so a later view of either kind replaces the earlier one.
    /// Keep your own reference when a test needs two.
    /// </summary>
    public RecordingView? Last { get; private set; }
    public List<(string Message, float Duration)> Alerts { get; } = [];

    public IConversationView CreateConversationView() => Last = new RecordingView();

    public IBarkConversationView CreateBarkConversationView() => Last = new RecordingView();

    public void ShowAlert(string message, float duration) => Alerts.Add((message, duration));
}

/// <summary>A dialogue system on recording views whose database holds one conversation, "greeting": one line.</summary>
public static class OneLineGreeting
{
    public static (DialogueSystemController Dialogue, RecordingViewFactory Views) Start()
    {
        var story = new Story();
        var talk = story.Conversation(1, "greeting");
        // Entry 0 is the start entry, without text, and links to entry 1, which holds the only
        // words. Lumen, actor 2, says both.
        Story.Entry(talk, 0, 2, "", 1);
        Story.Entry(talk, 1, 2, "Hello");
        var views = new SceneObject(nameof(RecordingViewFactory)).Add<RecordingViewFactory>();
        // Registered before the controller is added, so a lookup of the IDialogueUI while it
        // starts already finds the recorder.
        SceneComponentProvider.RegisterComponent<IDialogueUI>(views);
        var dialogue = new SceneObject(nameof(DialogueSystemController)).Add<DialogueSystemController>(
            ("conversationViewFactory", views)
        );
        // The story goes in through the shared DialogueDatabaseController.Instance, not through
        // the controller returned below.
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        return (dialogue, views);
    }
}
