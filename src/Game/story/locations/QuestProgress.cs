using Quillmere.Story.Quests;

namespace Quillmere.Story.Locations;

/// <summary>How far a quest has come, in the terms a location's props, fog and panel ask about.</summary>
public static class QuestProgress
{
    /// <summary>
    /// Whether the quest stands at the state or past it. A quest only moves to a higher saved number, so a prop shown
    /// from a state stays shown through every later one; a state without a number (a failure) is never reached.
    /// </summary>
    public static bool HasReached(QuestState current, QuestState target) =>
        QuestStates.SavedNumber(current) is { } now && QuestStates.SavedNumber(target) is { } wanted && now >= wanted;

    /// <summary>Shown from one state until another; a <paramref name="hideFrom"/> of Failure is never reached, so never hides.</summary>
    public static bool IsShown(QuestState current, QuestState showFrom, QuestState hideFrom) =>
        HasReached(current, showFrom) && !HasReached(current, hideFrom);

    /// <summary>A quest the player has paid for and seen through counts as done.</summary>
    public static bool IsDone(QuestState current) => HasReached(current, QuestState.Success);

    /// <summary>The player can pay for it now.</summary>
    public static bool IsPayable(QuestState current) => current == QuestState.CanBeDone;

    /// <summary>The quests done of the list, and the first one not done (null once all are).</summary>
    public static (int Done, string? Current) Tally(IReadOnlyList<string> quests, Func<string, QuestState> stateOf)
    {
        var done = 0;
        string? current = null;
        foreach (var quest in quests)
            if (IsDone(stateOf(quest)))
                done++;
            else
                current ??= quest;
        return (done, current);
    }
}
