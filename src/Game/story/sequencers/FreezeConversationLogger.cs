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
    private readonly List<FrameRecord> logs = [];
    private int recordFrame = -1;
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

    /// <summary>The steps that hold the watch while they run: they wait on the player, however long he takes.</summary>
    public IReadOnlyList<Type> ExceptionCommands => exceptionCommands;

    public bool IsLoggingRequired =>
        currentLine?.dialogueEntry is { } entry
        && entry.conversationID == lastConversationID
        && entry.id == lastEntryID;

    /// <summary>The steps taken while the watched line was on the screen, a frame's steps to a record.</summary>
    public IReadOnlyList<FrameRecord> Logs => logs;

    /// <summary>A step of the conversation flow about to run; kept only while the watched line is on the screen.</summary>
    public void Log(string message)
    {
        if (!IsLoggingRequired)
            return;
        var frame = Clock.Frame;
        if (logs is [.., var last] && recordFrame == frame)
        {
            last.messages.Add(message);
            return;
        }
        MergeLastRecord();
        logs.Add(new FrameRecord(frame, [message]));
        recordFrame = frame;
    }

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
        Quillmere.Engine.Log.Warning("FreezeConversation: StartTimer for " + lastConversationID);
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
        logs.Clear();
        Quillmere.Engine.Log.Info("FreezeConversation: StopTimer.");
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
        MergeLastRecord();
        // The steps taken on the line go with the report: they tell where the conversation stood still.
        Quillmere.Engine.Log.Error(
            "DialogueEntry is unusually long, "
                + (currentLine?.debugEntryInfo ?? "")
                + string.Concat(logs.Select(record => "\n" + record))
        );
        OnTimeOut?.Invoke();
    }

    /// <summary>A frame whose steps were the same as the frame's before is counted in that one's record.</summary>
    private void MergeLastRecord()
    {
        if (logs is not [.., var before, var last] || !before.messages.SequenceEqual(last.messages))
            return;
        before.numberOfConsecutiveRepeats += last.numberOfConsecutiveRepeats;
        logs.RemoveAt(logs.Count - 1);
    }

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

/// <summary>The steps of a conversation in one frame, and how many frames after it repeated them.</summary>
public sealed class FrameRecord(int firstFrameNumber, List<string> messages)
{
    public readonly int firstFrameNumber = firstFrameNumber;
    public readonly List<string> messages = messages;
    public int numberOfConsecutiveRepeats = 1;

    public override string ToString() =>
        $"{firstFrameNumber} x{numberOfConsecutiveRepeats}: {string.Join(", ", messages)}";
}
