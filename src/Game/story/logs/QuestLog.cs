/*
 * Reads and writes quest states as text in the script's item table, with a cache of parsed states
 * in front of it. GetQuestState fills the cache on first use, and SetQuestState compares saved
 * numbers before it writes table and cache together, then updates the tracker and, unless silent,
 * notifies observers. The two string conversions define the stored format. Listing quests is left
 * to the quest controller.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Scripting;

namespace Quillmere.Story.Logs;

/// <summary>
/// The live states of the story's quests, kept in the script's item table: read once and cached, moved only
/// forward, and told to everyone through "QuestStateEvent".
/// </summary>
public static class QuestLog
{
    /// <summary>
    /// These texts are what the table holds: change one, and a state stored under the old text
    /// reads back as Unassigned.
    /// </summary>
    public const string UnassignedStateString = "Unassigned";
    public const string ActiveStateString = "Active";
    public const string SuccessStateString = "Success";
    public const string FailureStateString = "Failure";
    public const string AbandonedStateString = "Abandoned";
    public const string BuildingInProcessStateString = "BuildingInProcess";
    public const string ReadyToBeAbandonedStateString = "ReadyToBeAbandoned";
    public const string CanBeDoneStateString = "CanBeDone";
    public const string FinalStateStateString = "FinalState";
    public const string DoneStateString = "Done";
    public const string StateField = "State";

    /// <summary>
    /// Once a quest is in here its table field isn't read again, so a state written to the table by
    /// any way other than SetQuestState goes unnoticed.
    /// </summary>
    private static readonly AppLocal<Dictionary<string, QuestState>> questStateCache = new(() => []);

    public static QuestController? QuestController => D.I<QuestController>();

    public static QuestState GetQuestState(string questName)
    {
        var cache = questStateCache.Value;
        if (cache.TryGetValue(questName, out var known))
            return known;
        // A missing or unknown text becomes Unassigned, and that answer is cached like any other.
        var state = StringToState(DialogueLua.GetQuestField(questName, StateField).AsString);
        cache[questName] = state;
        return state;
    }

    /// <summary>Moves the quest on; a move back, or to where it is, or to a state without a saved number, does nothing.</summary>
    public static void SetQuestState(string questName, QuestState state, bool silent = false)
    {
        // Taken before the write, since the event must carry the state the quest is leaving.
        var current = GetQuestState(questName);
        // A new state without a number is refused. If only the current state lacks one, the move
        // is allowed; otherwise the number must grow, so going from 2 to 2 or to 1 does nothing.
        if (
            QuestStates.SavedNumber(state) is not { } next
            || QuestStates.SavedNumber(current) is { } now && next <= now
        )
            return;
        // Table and cache both change before anyone is told, so a listener that asks for the state
        // gets the new one.
        DialogueLua.SetQuestField(questName, StateField, StateToString(state));
        questStateCache.Value[questName] = state;
        DialogueManager.SendUpdateTracker();
        // Silent holds back only the event; the state is stored and the tracker updated either
        // way.
        if (!silent)
            SendStateChangedEvent(questName, state, current);
    }

    public static void SendStateChangedEvent(string questName, QuestState state, QuestState previous)
    {
        // A quest the master database doesn't know raises no event, though its state has already
        // been stored by SetQuestState.
        if (DialogueDatabaseController.Instance?.MasterDatabase.GetQuest(questName) is not { } quest)
            return;
        var args = new GameEventsArgs((object?)null);
        args.SetArg("Type", QuestController.QuestStateEvent);
        args.SetArg("questName", questName);
        // The argument is left out for a quest without a parent, so an observer must allow for its
        // absence.
        if (quest.parentQuestName.Length > 0)
            args.SetArg("parentQuest", quest.parentQuestName);
        args.SetArg("questState", state);
        args.SetArg("prevQuestState", previous);
        // A record without a catalogue model costs nothing rather than stopping the event.
        args.SetArg("questCost", quest.questModel?.RequiredStars ?? 0);
        D.I<IGameEventObserverble>()?.Notify(QuestController.QuestStateEvent, args);
    }

    public static bool IsQuestUnassigned(string questName) => GetQuestState(questName) == QuestState.Unassigned;

    /// <summary>
    /// The mask may combine several states; the quest's current one is tested against it.
    /// </summary>
    public static bool IsQuestInStateMask(string questName, QuestState mask) =>
        QuestStates.HasFlag(mask, GetQuestState(questName));

    /// <summary>
    /// A state not listed here is written as Unassigned, so a new state needs a line in both
    /// conversions to survive being stored and read.
    /// </summary>
    public static string StateToString(QuestState state) =>
        state switch
        {
            QuestState.Active => ActiveStateString,
            QuestState.CanBeDone => CanBeDoneStateString,
            QuestState.Failure => FailureStateString,
            QuestState.BuildingInProcess => BuildingInProcessStateString,
            QuestState.Success => SuccessStateString,
            QuestState.FinalState => FinalStateStateString,
            QuestState.ReadyToBeAbandoned => ReadyToBeAbandonedStateString,
            QuestState.Abandoned => AbandonedStateString,
            _ => UnassignedStateString,
        };

    /// <summary>
    /// Matches exact text, case included. "Done" is accepted as a second word for Success, but
    /// StateToString writes only "Success", so the two don't round-trip for it.
    /// </summary>
    public static QuestState StringToState(string? text) =>
        text switch
        {
            ActiveStateString => QuestState.Active,
            SuccessStateString or DoneStateString => QuestState.Success,
            FailureStateString => QuestState.Failure,
            AbandonedStateString => QuestState.Abandoned,
            BuildingInProcessStateString => QuestState.BuildingInProcess,
            ReadyToBeAbandonedStateString => QuestState.ReadyToBeAbandoned,
            CanBeDoneStateString => QuestState.CanBeDone,
            FinalStateStateString => QuestState.FinalState,
            _ => QuestState.Unassigned,
        };

    /// <summary>
    /// Without a quest controller the answer is an empty array, never null, so callers can loop
    /// over it directly.
    /// </summary>
    public static string[] GetAllQuests(QuestState mask, bool sortByName = false) =>
        QuestController?.GetAllQuests(mask, sortByName) ?? [];

    /// <summary>
    /// Gives an empty list when there is no controller, which a caller can't tell from no quest
    /// matching.
    /// </summary>
    public static List<QuestModel> GetAllQuestModelsByState(QuestState mask) =>
        QuestController?.GetAllQuestModelsByState(mask) ?? [];

    /// <summary>The quests in any of the states, added to a list of the caller's; none without a quest controller.</summary>
    public static void CollectQuests(QuestState mask, List<QuestModel> into) =>
        QuestController?.CollectQuestModels(mask, into);
}
