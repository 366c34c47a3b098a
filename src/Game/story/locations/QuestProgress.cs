using Quillmere.Story.Chapters;
using Quillmere.Story.Quests;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;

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

    /// <summary>
    /// The quests done of those the lobby's panel and the quest log count: the chapter's active block when it plays
    /// in this place, else the place's own quests, the block then being null. Both count alike, so the panel and the
    /// log a tap on it opens never disagree.
    /// </summary>
    public static (int Done, int Total) Counted(
        QuestLocation? place,
        Func<string, QuestState> stateOf,
        out Block? block
    )
    {
        block = InventoryTools.GetCurrentBlockConfig();
        if (block is not null && (place is null || PlaysIn(block, place)))
            return (InventoryTools.AbandonedQuestsInBlockCount(), InventoryTools.QuestsInBlockCount(block));
        block = null;
        if (place is null)
            return (0, 0);
        var (done, _) = Tally(place.Quests, stateOf);
        return (done, place.Quests.Count);
    }

    /// <summary>Whether the block's quests are the place's: a block naming no place plays in every one.</summary>
    public static bool PlaysIn(Block block, QuestLocation place) =>
        block.locationTemplateName is var template
        && (template.Length == 0 || template == place.TemplateName || template == place.LocationName);
}
