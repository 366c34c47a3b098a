using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers.Commands;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Sequencers;

/// <summary>
/// Remembers on the device which line is on the screen. When a later run reaches the line that was on the screen as
/// the last one ended (the game was closed, killed or stuck there), it watches that line: still there after 15 s of
/// real time, the top popup is closed, the fault told, and the conversation goes on.
/// </summary>
public sealed class FreezeConversationLogger
{
    public const string LAST_CONVERSATION_ID_KEY = "FCL_LastConversationID";
    public const string LAST_ENTRY_ID_KEY = "FCL_LastEntryID";
    public const float TIME_OUT = 15f;

    private static readonly AppLocal<FreezeConversationLogger> current = new(() => new FreezeConversationLogger());

    private readonly int lastConversationID;
    private readonly int lastEntryID;
    private readonly List<Type> exceptionCommands =
    [
        typeof(SequencerCommandTextInput),
        typeof(SequencerCommandDelay),
        typeof(SequencerCommandShowPopup),
    ];
    private Subtitle? currentLine;
    private Routine? currentTimerRoutine;
    private SequencerCommand? heldBy;
    private bool listening;

    /// <summary>Raised when the watched line has stood too long; the view on the screen then goes on.</summary>
    public event Action? OnTimeOut;

    private FreezeConversationLogger()
    {
        lastConversationID = Preferences.GetInt(LAST_CONVERSATION_ID_KEY, -1);
        lastEntryID = Preferences.GetInt(LAST_ENTRY_ID_KEY, -1);
    }

    public static FreezeConversationLogger Current => current.Value;

    public int SavedConversationID => lastConversationID;
    public int SavedEntryID => lastEntryID;
    public bool IsWatching => currentTimerRoutine is { IsDone: false };

    public bool IsLoggingRequired =>
        currentLine?.dialogueEntry is { } entry
        && entry.conversationID == lastConversationID
        && entry.id == lastEntryID;

    public void AddExecptionCommands(IEnumerable<Type> types)
    {
        exceptionCommands.Clear();
        exceptionCommands.AddRange(types);
    }

    /// <summary>A new line is on the screen (none: the conversation shows no line now).</summary>
    public void OnConversationState(Subtitle? line)
    {
        currentLine = line?.dialogueEntry is null ? null : line;
        Preferences.SetInt(LAST_CONVERSATION_ID_KEY, currentLine?.dialogueEntry!.conversationID ?? -1);
        Preferences.SetInt(LAST_ENTRY_ID_KEY, currentLine?.dialogueEntry!.id ?? -1);
        Preferences.Save();
        if (!IsLoggingRequired)
            return;
        if (!listening)
        {
            Sequencer.OnActiveCommandChanged += OnActiveCommandChanged;
            listening = true;
        }
        Log.Warning("FreezeConversation: StartTimer for " + lastConversationID);
        StartTimer();
    }

    public void OnConversationEnded()
    {
        if (listening)
            Sequencer.OnActiveCommandChanged -= OnActiveCommandChanged;
        listening = false;
        Preferences.SetInt(LAST_CONVERSATION_ID_KEY, -1);
        Preferences.SetInt(LAST_ENTRY_ID_KEY, -1);
        Preferences.Save();
        Log.Info("FreezeConversation: StopTimer.");
        StopTimer();
        currentLine = null;
    }

    private void StartTimer()
    {
        // One watchdog at a time: a second start replaces the first instead of leaving it to fire later.
        StopTimer();
        currentTimerRoutine = CoroutineRunner.Instance.RunCoroutine(Watch());
    }

    private void StopTimer()
    {
        currentTimerRoutine?.Stop();
        currentTimerRoutine = null;
    }

    private IEnumerator<Wait> Watch()
    {
        yield return Wait.RealSeconds(TIME_OUT);
        currentTimerRoutine = null;
        if (D.I<IPopupManager>() is PopupManager popups && popups.ActivePopup is { } top)
            popups.ClosePopup(top);
        Log.Error("DialogueEntry is unusually long, " + (currentLine is null ? "" : ConversationViewInfo(currentLine)));
        OnTimeOut?.Invoke();
    }

    private static string ConversationViewInfo(Subtitle line) =>
        $"{line.dialogueEntry?.conversationID}|{line.dialogueEntry?.Title}|{line.dialogueEntry?.id}";

    private void OnActiveCommandChanged(SequencerCommand command, string written)
    {
        if (!IsWatching || !exceptionCommands.Contains(command.GetType()))
            return;
        StopTimer();
        heldBy = command;
        command.OnCommandFinished += OnHeldCommandFinished;
    }

    private void OnHeldCommandFinished(SequencerCommand command)
    {
        command.OnCommandFinished -= OnHeldCommandFinished;
        if (heldBy != command)
            return;
        heldBy = null;
        if (IsLoggingRequired)
            StartTimer();
    }
}
