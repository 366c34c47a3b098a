/*
 * Plays one-line barks and decides which line comes next. Bark by title builds a
 * ConversationModel, takes its first state, picks a response through BarkHistory and hands that
 * entry's subtitle to Show, which fills the bubble, runs the script, plays the sequence and waits
 * for bubble and sequence to end. The overloads that take a Subtitle go straight to Show, without
 * the script and without OnBarkStart or OnBarkEnd; GetBarkLines makes subtitles fit for them. The
 * Bark methods are iterators, so nothing happens until someone steps through them.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Scripting;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Dialogue;

/// <summary>How the next line of a bark is chosen.</summary>
public enum BarkOrder
{
    Random = 0,
    /// <summary>
    /// The position is kept in the BarkHistory, so a caller has to pass the same instance again to
    /// move on through the lines.
    /// </summary>
    Sequential = 1,
    /// <summary>
    /// Left to the model rather than the index: Bark passes it stopAtFirstValid when it sees this
    /// order.
    /// </summary>
    FirstValid = 2,
}

/// <summary>Remembers, for one caller, which bark line comes next.</summary>
public sealed class BarkHistory(BarkOrder order)
{
    public BarkOrder order = order;
    public int index;

    /// <summary>
    /// Returns 0 for an empty list too, so the caller must rule that out before indexing. With
    /// three lines and index 0, sequential calls give 0, 1, 2, 0; a random draw leaves index
    /// untouched.
    /// </summary>
    public int GetNextIndex(int numEntries)
    {
        if (numEntries <= 0)
            return 0;
        if (order == BarkOrder.Random)
            return Dice.Range(0, numEntries);
        // The count can differ between calls, so the stored index is wrapped before use: index 4
        // with two lines gives 0 and stores 1.
        var next = index % numEntries;
        index = (index + 1) % numEntries;
        return next;
    }
}

/// <summary>
/// A bark: one line a character says outside a conversation, chosen among the answers that follow a bark
/// conversation's start, shown in the character's bubble while its sequence plays.
/// </summary>
public static class BarkController
{
    /// <summary>
    /// Show sets this for every bark, to null when no sequence plays, and keeps it after destroying
    /// the component, so readers should test it with Exists().
    /// </summary>
    private static readonly AppLocal<Sequencer?> lastSequencer = new();

    public static Sequencer? LastSequencer => lastSequencer.Value;

    public static IEnumerator Bark(
        string conversationTitle,
        Transform? speaker,
        Transform? listener,
        BarkHistory? barkHistory,
        DialogueDatabase? database = null,
        bool stopAtFirstValid = false
    )
    {
        // A blank title, a missing speaker, a missing start or no valid line ends the coroutine
        // before OnBarkStart, so none of these sends a message.
        if (string.IsNullOrEmpty(conversationTitle))
        {
            Warn(
                "{0}: Bark (speaker={1}, listener={2}): conversation title is blank",
                speaker,
                listener,
                conversationTitle
            );
            yield break;
        }
        if (speaker is null)
        {
            Warn("{0}: Bark (speaker={1}, listener={2}): '{3}' speaker is null", speaker, listener, conversationTitle);
            yield break;
        }
        var barkUI = speaker.SceneObject.GetComponentInChildren<IBarkUI>(true);
        // A missing bubble does not stop the bark: its messages, script and sequence still run.
        if (barkUI is null)
            Warn(
                "{0}: Bark (speaker={1}, listener={2}): '{3}' speaker has no bark UI",
                speaker,
                listener,
                conversationTitle
            );
        barkHistory ??= new BarkHistory(BarkOrder.Random);
        stopAtFirstValid |= barkHistory.order == BarkOrder.FirstValid;
        var model = NewModel(conversationTitle, speaker, listener, database, stopAtFirstValid);
        if (model.FirstState is not { } first)
        {
            Warn(
                "{0}: Bark (speaker={1}, listener={2}): '{3}' has no START entry",
                speaker,
                listener,
                conversationTitle
            );
            yield break;
        }
        if (!first.HasAnyResponses)
        {
            Warn(
                "{0}: Bark (speaker={1}, listener={2}): '{3}' has no valid bark at this time",
                speaker,
                listener,
                conversationTitle
            );
            yield break;
        }
        InformParticipants("OnBarkStart", speaker, listener);
        // From here OnBarkEnd must answer OnBarkStart, on an early yield break or an exception
        // too. A host that abandons the coroutine has to dispose the iterator for the finally
        // block to run.
        try
        {
            // NPC lines win; player lines are used when there are none of those.
            var fromNPC = first.HasNPCResponse;
            var lines = fromNPC ? first.npcResponses : first.pcResponses;
            var line = lines[barkHistory.GetNextIndex(lines.Length)];
            if (line.destinationEntry is not { } entry)
            {
                Warn(
                    "{0}: Bark (speaker={1}, listener={2}): '{3}' bark entry is null",
                    speaker,
                    listener,
                    conversationTitle
                );
                yield break;
            }
            if (model.GetState(entry, includeLinks: false) is not { } state)
            {
                Warn(
                    "{0}: Bark (speaker={1}, listener={2}): '{3}' can't find a valid dialogue entry",
                    speaker,
                    listener,
                    conversationTitle
                );
                yield break;
            }
            var subtitle = state.subtitle;
            // The model got the bark's speaker as its first participant, so an NPC line is turned
            // round; GetBarkLines must do the same to yield matching lines.
            if (fromNPC)
                subtitle.SwapParticipants();
            if (DialogueDebug.LogInfo)
                Log.Info(
                    DialogueLog.Format("{0}: Bark (speaker={1}, listener={2}): '{3}'", speaker, listener, subtitle.text)
                );
            InformParticipantsLine("OnBarkLine", speaker, subtitle);
            yield return Show(subtitle, speaker, listener, barkUI, skipSequence: false);
        }
        finally
        {
            InformParticipants("OnBarkEnd", speaker, listener);
        }
    }

    /// <summary>
    /// The lines a conversation's barks may say now, ready to be shown, in the order of its first entry's links; none
    /// when the conversation has no start or nothing holds.
    /// </summary>
    public static List<Subtitle> GetBarkLines(string conversationTitle, Transform speaker, Transform? listener)
    {
        // No history is consulted and no message sent. Unusable responses are skipped, so
        // positions can shift: of three responses with the second unusable, the third comes back
        // at index 1.
        var model = NewModel(conversationTitle, speaker, listener, null, false);
        if (model.FirstState is not { HasAnyResponses: true } first)
            return [];
        var fromNPC = first.HasNPCResponse;
        var lines = new List<Subtitle>();
        foreach (var response in fromNPC ? first.npcResponses : first.pcResponses)
        {
            if (
                response.destinationEntry is not { } entry
                || model.GetState(entry, includeLinks: false) is not { } state
            )
                continue;
            if (fromNPC)
                state.subtitle.SwapParticipants();
            lines.Add(state.subtitle);
        }
        return lines;
    }

    private static ConversationModel NewModel(
        string conversationTitle,
        Transform? speaker,
        Transform? listener,
        DialogueDatabase? database,
        bool stopAtFirstValid
    )
    {
        // Works without a manager: Lua exceptions are then off, and the model gets no validity
        // check or display settings. An empty database is the last resort, so the model never
        // receives null.
        var manager = DialogueManager.Instance;
        return new ConversationModel(
            database ?? DialogueDatabaseController.Instance?.MasterDatabase ?? new DialogueDatabase(),
            conversationTitle,
            speaker,
            listener,
            manager?.AllowLuaExceptions ?? false,
            manager?.IsDialogueEntryValid,
            -1,
            stopAtFirstValid,
            manager?.displaySettings
        );
    }

    /// <summary>Shows a line that is ready, in the given bubble; no script runs and no start or end is told.</summary>
    public static IEnumerator Bark(Subtitle? subtitle, Transform? speaker, Transform? listener, IBarkUI? barkUI)
    {
        if (subtitle?.speakerInfo is null)
            yield break;
        InformParticipantsLine("OnBarkLine", speaker, subtitle);
        if (barkUI is null)
            Warn(
                "{0}: Bark (speaker={1}, listener={2}): '{3}' speaker has no bark UI",
                speaker,
                listener,
                subtitle.text
            );
        yield return Show(subtitle, speaker, listener, barkUI, skipSequence: false, runScript: false);
    }

    public static IEnumerator Bark(Subtitle? subtitle, bool skipSequence)
    {
        if (subtitle?.speakerInfo is null)
            yield break;
        // The participants come from the subtitle's own records. Without a speaker transform there
        // is no bubble, yet the sequence still plays unless skipped.
        var speaker = subtitle.speakerInfo.transform;
        var listener = subtitle.listenerInfo?.transform;
        var barkUI = speaker?.SceneObject.GetComponentInChildren<IBarkUI>(true);
        InformParticipantsLine("OnBarkLine", speaker, subtitle);
        if (barkUI is null)
            Warn(
                "{0}: Bark (speaker={1}, listener={2}): '{3}' speaker has no bark UI",
                speaker,
                listener,
                subtitle.text
            );
        yield return Show(subtitle, speaker, listener, barkUI, skipSequence, runScript: false);
    }

    public static void InformParticipants(string message, Transform? speaker, Transform? listener)
    {
        // Without a speaker the listener is not told either. Both receive the speaker as the
        // argument, and a character talking to itself hears the message once.
        if (speaker is null)
            return;
        speaker.SceneObject.BroadcastMessage(message, speaker);
        if (listener is not null && listener != speaker)
            listener.SceneObject.BroadcastMessage(message, speaker);
    }

    public static void InformParticipantsLine(string message, Transform? speaker, Subtitle subtitle)
    {
        if (DialogueManager.HasInstance && DialogueManager.Instance is { } manager)
            manager.SceneObject.BroadcastMessage(message, subtitle);
        speaker?.SceneObject.BroadcastMessage(message, subtitle);
    }

    private static IEnumerator Show(
        Subtitle subtitle,
        Transform? speaker,
        Transform? listener,
        IBarkUI? barkUI,
        bool skipSequence,
        bool runScript = true
    )
    {
        if (barkUI is null || !barkUI.IsEnabled)
            Warn(
                "{0}: Bark (speaker={1}, listener={2}): '{3}' bark UI is null or disabled",
                speaker,
                listener,
                subtitle.text
            );
        else
            barkUI.Bark(subtitle);
        // Runs before the sequence starts, so a sequence can rely on what the script set.
        if (runScript && subtitle.dialogueEntry is { userScript.Length: > 0 } entry)
            Lua.Run(entry.userScript, DialogueDebug.LogInfo);
        Sequencer? sequencer = null;
        if (!skipSequence && subtitle.sequence.Length > 0 && DialogueManager.Instance is { } manager)
        {
            sequencer = manager.PlaySequence(subtitle.sequence, speaker, listener, false, false);
            sequencer.entrytag = subtitle.entrytag;
        }
        lastSequencer.Value = sequencer;
        // Waits for the longer of the two: a two-second bubble with a five-second sequence holds
        // the coroutine for five. With neither playing, no frame passes. Exists() comes first
        // because the sequencer may be null.
        while ((sequencer.Exists() && !sequencer!.AreCurrentEntryCommandsDone) || barkUI is { IsPlaying: true })
            yield return Wait.Frame;
        // The sequencer lives on the dialogue system's own object: only the component goes, never that object.
        if (sequencer.Exists())
            EngineObject.Destroy(sequencer);
    }

    /// <summary>
    /// DialogueLog.Format supplies {0} itself; speaker, listener and text become {1}, {2} and {3}.
    /// A format may leave {3} out.
    /// </summary>
    private static void Warn(string format, Transform? speaker, Transform? listener, string text)
    {
        if (DialogueDebug.LogWarnings)
            Log.Warning(DialogueLog.Format(format, speaker?.SceneObject.Name, listener?.SceneObject.Name, text));
    }
}
