using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// The player's state of a quest, as its saved number. Devices merge it by the larger number, the same rule that
/// keeps a quest from ever moving back on one device.
/// </summary>
public sealed class QuestModelUserData : GEUserData
{
    public const string STATE_FIELD_NAME = "state";
    public const string START_TIME_FIELD_NAME = "startTime";
    public const string SEEN_FIELD_NAME = "seen";

    public const int UNASSIGNED_STATE_IND = 0;
    public const int ACTIVE_STATE_IND = 10;
    public const int CAN_BE_DONE_STATE_IND = 15;
    public const int SUCCESS_STATE_IND = 20;
    public const int BUILDING_IN_PROCESS_STATE_IND = 30;
    public const int FINAL_STATE_IND = 40;
    public const int READY_TO_BE_ABANDONED_STATE_IND = 60;
    public const int ABANDONED_STATE_IND = 70;

    // The single-digit numbers of the first saves; the data binder still reads them.
    public const int OLD_ACTIVE_STATE_IND = 1;
    public const int OLD_SUCCESS_STATE_IND = 2;
    public const int OLD_BUILDING_IN_PROCESS_STATE_IND = 3;
    public const int OLD_READY_TO_BE_ABANDONED_STATE_IND = 6;
    public const int OLD_ABANDONED_STATE_IND = 7;

    private static readonly AppLocal<Action<QuestModelUserData, int>?> stateChanged = new();

    /// <summary>The saved number of each state; <see cref="QuestState.Failure"/> has none.</summary>
    public static readonly IReadOnlyDictionary<QuestState, int> QuestStateToInt = QuestStates
        .All.Where(each => QuestStates.SavedNumber(each) is not null)
        .ToDictionary(each => each, each => QuestStates.SavedNumber(each)!.Value);

    public static readonly IReadOnlyDictionary<int, QuestState> IntToQuestState = QuestStateToInt.ToDictionary(
        pair => pair.Value,
        pair => pair.Key
    );

    /// <summary>The numbers of a quest the player has taken: every state but Unassigned.</summary>
    public static readonly IReadOnlySet<int> significantStates = new HashSet<int>
    {
        ACTIVE_STATE_IND,
        CAN_BE_DONE_STATE_IND,
        SUCCESS_STATE_IND,
        BUILDING_IN_PROCESS_STATE_IND,
        FINAL_STATE_IND,
        READY_TO_BE_ABANDONED_STATE_IND,
        ABANDONED_STATE_IND,
    };

    private readonly GEUDFieldNumeric state;
    private readonly GEUDFieldNumeric startTimeField;
    private readonly GEUDFieldNumeric seenField;

    public QuestModelUserData(GEModel model)
        : base(model)
    {
        state = AddField(new GEUDFieldNumeric(STATE_FIELD_NAME, UNASSIGNED_STATE_IND, SyncStrategy.Max));
        startTimeField = AddField(new GEUDFieldNumeric(START_TIME_FIELD_NAME, -1, SyncStrategy.Max));
        seenField = AddField(new GEUDFieldNumeric(SEEN_FIELD_NAME, 0, SyncStrategy.Max));
        state.ValueChangeEvent += (_, previous, _) =>
        {
            if (previous == state.Value)
                return;
            stateChanged.Value?.Invoke(this, previous);
            QuestStateChangedEvent?.Invoke(this, previous);
        };
    }

    /// <summary>Raised for whichever quest's saved state changed, with the number it had before.</summary>
    public static event Action<QuestModelUserData, int> StateChangedEvent
    {
        add => stateChanged.Value += value;
        remove => stateChanged.Value -= value;
    }

    /// <summary>Raised after <see cref="StateChangedEvent"/> for this quest only, with the number it had before.</summary>
    public event Action<QuestModelUserData, int>? QuestStateChangedEvent;

    public int SavedState => state.Value;

    public int startTime => startTimeField.Value;

    public int seen => seenField.Value;

    public QuestState QuestState => QuestStates.FromSaved(state.Value);

    public QuestModel? Quest => Model as QuestModel;

    /// <summary>Shown on the map at some point and not yet done.</summary>
    public bool Appeared => state.Value is not UNASSIGNED_STATE_IND and not ABANDONED_STATE_IND;

    public bool Taken => significantStates.Contains(state.Value);

    /// <summary>The change that saves the state; none, and an error, for a state that has no saved number.</summary>
    public static List<UDModification> CreateQuestStateModifications(
        QuestModelUserData userData,
        QuestState questState
    ) => userData.CreateQuestStateModifications(questState);

    public List<UDModification> CreateQuestStateModifications(QuestState questState)
    {
        if (QuestStates.SavedNumber(questState) is { } number)
            return [Modification(STATE_FIELD_NAME, number)];
        Log.Error("Unsupported quest state: " + questState);
        return [];
    }

    public List<UDModification> CreateQuestSeenModification(int value) => [Modification(SEEN_FIELD_NAME, value)];

    private UDModification Modification(string field, int value) =>
        UDModification.createUDModification(typeof(QuestModel), Model.Name, field, value, null);
}
