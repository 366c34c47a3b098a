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

    private static readonly AppLocal<Action<QuestModelUserData, int>?> stateChanged = new();

    private readonly GEUDFieldNumeric state;

    public QuestModelUserData(GEModel model)
        : base(model)
    {
        state = AddField(new GEUDFieldNumeric(STATE_FIELD_NAME, 0, SyncStrategy.Max));
        state.ValueChangeEvent += (_, previous, _) =>
        {
            if (previous != state.Value)
                stateChanged.Value?.Invoke(this, previous);
        };
    }

    /// <summary>Raised for whichever quest's saved state changed, with the number it had before.</summary>
    public static event Action<QuestModelUserData, int> StateChangedEvent
    {
        add => stateChanged.Value += value;
        remove => stateChanged.Value -= value;
    }

    /// <summary>The saved number of each state; <see cref="QuestState.Failure"/> has none.</summary>
    public static IReadOnlyDictionary<QuestState, int> QuestStateToInt =>
        QuestStates
            .All.Where(each => QuestStates.SavedNumber(each) is not null)
            .ToDictionary(each => each, each => QuestStates.SavedNumber(each)!.Value);

    public int SavedState => state.Value;

    public QuestState QuestState => QuestStates.FromSaved(state.Value);

    public QuestModel? Quest => Model as QuestModel;

    /// <summary>The change that saves the state; none for a state that has no saved number.</summary>
    public static List<UDModification> CreateQuestStateModifications(
        QuestModelUserData userData,
        QuestState questState
    ) =>
        QuestStates.SavedNumber(questState) is { } number
            ?
            [
                UDModification.createUDModification(
                    typeof(QuestModel),
                    userData.Model.Name,
                    STATE_FIELD_NAME,
                    number,
                    null
                ),
            ]
            : [];
}
