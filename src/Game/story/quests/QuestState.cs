using System.Collections.Frozen;
using System.Collections.Immutable;

namespace Quillmere.Story.Quests;

/// <summary>
/// The states of a story quest, one bit each so that queries can ask for several. The player's data keeps a saved
/// number for each, and those numbers, not the bits, order the states: a quest only ever moves to a higher number.
/// </summary>
[Flags]
public enum QuestState
{
    Unassigned = 1,
    Active = 2,
    CanBeDone = 4,
    Failure = 8,
    BuildingInProcess = 16,
    Success = 32,
    FinalState = 64,
    ReadyToBeAbandoned = 128,
    Abandoned = 256,
}

/// <summary>The saved numbers of the quest states, and the way back.</summary>
public static class QuestStates
{
    /// <summary>
    /// Every state, in ascending order of its bit; queries walk the states in this order. An immutable array, since the
    /// lobby's checks walk it twice a second and a list behind an interface would box its walker each time.
    /// </summary>
    public static readonly ImmutableArray<QuestState> All = ImmutableArray.Create(Enum.GetValues<QuestState>());

    private static readonly FrozenDictionary<QuestState, int> saved = new Dictionary<QuestState, int>
    {
        [QuestState.Unassigned] = 0,
        [QuestState.Active] = 10,
        [QuestState.CanBeDone] = 15,
        [QuestState.Success] = 20,
        [QuestState.BuildingInProcess] = 30,
        [QuestState.FinalState] = 40,
        [QuestState.ReadyToBeAbandoned] = 60,
        [QuestState.Abandoned] = 70,
    }.ToFrozenDictionary();

    private static readonly FrozenDictionary<int, QuestState> bySaved = saved.ToFrozenDictionary(
        pair => pair.Value,
        pair => pair.Key
    );

    /// <summary>The saved number; <see cref="QuestState.Failure"/>, and any mask, has none.</summary>
    public static int? SavedNumber(QuestState state) => saved.TryGetValue(state, out var number) ? number : null;

    /// <summary>The state of a saved number; a number that no state has reads as <see cref="QuestState.Failure"/>.</summary>
    public static QuestState FromSaved(int number) => bySaved.GetValueOrDefault(number, QuestState.Failure);

    /// <summary>Whether a move from one state to the other goes forward; a state without a number never moves.</summary>
    public static bool IsForward(QuestState from, QuestState to) =>
        SavedNumber(to) is { } next && (SavedNumber(from) is not { } now || next > now);

    public static bool HasFlag(QuestState mask, QuestState flag) => ((long)flag & ~(long)mask) == 0;

    /// <summary>The text the quest log's script field keeps a state as.</summary>
    public static string LuaName(QuestState state) =>
        All.Contains(state) ? state.ToString() : nameof(QuestState.Unassigned);
}
