using Quillmere.Data;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;
using QuestEntry = Quillmere.Story.Chapters.ChapterInventoryConfig.QuestImageMap;

namespace Quillmere.Story.Chapters;

/// <summary>
/// What the lobby asks about the current chapter: its current and active block, the quests done in it, its reward,
/// what comes next and how far the clue bar has filled. Each answer is worked out from the chapters and the saved
/// quest states at the time of asking; the last two arguments stand in for the registered ones.
/// </summary>
public static class InventoryTools
{
    /// <summary>The clue cells' places along a block's bar.</summary>
    public static readonly IReadOnlyList<float> CluePositions = [0.15f, 0.35f, 0.55f, 0.77f, 1f];

    /// <summary>The quest's saved state, or null for a quest the catalogue lacks or the player has no data of.</summary>
    public static QuestState? SavedState(string questName) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<QuestModel>(questName)?.State;

    public static Block? GetCurrentBlockConfig(
        InventoryConfig? inventory = null,
        Func<string, QuestState?>? state = null
    )
    {
        var chapter = Chapter(inventory);
        return chapter is null ? null : ActiveBlock(chapter, out _, state) ?? chapter.blockConfigs.FirstOrDefault();
    }

    /// <summary>The last block with a quest done or ready to be done; none while the chapter has not begun.</summary>
    public static Block? ActiveBlock(
        ChapterInventoryConfig chapter,
        out int position,
        Func<string, QuestState?>? state = null
    )
    {
        state ??= SavedState;
        var blocks = chapter.blockConfigs;
        for (position = blocks.Count - 1; position >= 0; position--)
            if (
                blocks[position]
                    .questImages.Exists(quest => state(quest.questName) is QuestState.Abandoned or QuestState.CanBeDone)
            )
                return blocks[position];
        position = 0;
        return null;
    }

    public static Block? GetNextBlockConfig(InventoryConfig? inventory = null, Func<string, QuestState?>? state = null)
    {
        var config = inventory ?? D.I<InventoryConfig>();
        if (config?.CurrentChapterConfig is not { } chapter)
            return null;
        var at = chapter.blockConfigs.IndexOf(GetCurrentBlockConfig(config, state)!);
        if (at >= 0 && at + 1 < chapter.blockConfigs.Count)
            return chapter.blockConfigs[at + 1];
        return config.NextChapterConfig?.blockConfigs.FirstOrDefault();
    }

    /// <summary>The block before the current one; before a chapter's first, the previous chapter's last.</summary>
    public static Block? GetPrevBlockConfig(InventoryConfig? inventory = null, Func<string, QuestState?>? state = null)
    {
        var config = inventory ?? D.I<InventoryConfig>();
        if (config?.CurrentChapterConfig is not { } chapter)
            return null;
        var at = chapter.blockConfigs.IndexOf(GetCurrentBlockConfig(config, state)!);
        if (at >= 1)
            return chapter.blockConfigs[at - 1];
        return config.PrevChapterConfig?.blockConfigs.LastOrDefault();
    }

    /// <summary>The quests that count towards the block: those with a clue cell.</summary>
    public static int QuestsInBlockCount(Block? block)
    {
        if (block?.questImages is not { } quests)
            return 0;
        var count = 0;
        foreach (var quest in quests)
            if (quest.indexInInventory >= 0)
                count++;
        return count;
    }

    public static int AbandonedQuestsInBlockCount(
        InventoryConfig? inventory = null,
        Func<string, QuestState?>? state = null
    )
    {
        state ??= SavedState;
        if (Chapter(inventory) is not { } chapter || ActiveBlock(chapter, out _, state) is not { } block)
            return 0;
        var count = 0;
        foreach (var quest in block.questImages)
            if (quest.indexInInventory >= 0 && state(quest.questName) == QuestState.Abandoned)
                count++;
        return count;
    }

    /// <summary>A block is complete once every quest that counts in it is done.</summary>
    public static bool IsActiveBlockComplete(InventoryConfig? inventory = null, Func<string, QuestState?>? state = null)
    {
        state ??= SavedState;
        return Chapter(inventory) is { } chapter
            && ActiveBlock(chapter, out _, state) is { } block
            && QuestsInBlockCount(block) == AbandonedQuestsInBlockCount(inventory, state);
    }

    public static QuestEntry? GetQuestDescription(string questName, InventoryConfig? inventory = null)
    {
        foreach (var block in Chapter(inventory)?.blockConfigs ?? [])
        foreach (var quest in block.questImages)
            if (quest.questName == questName)
                return quest;
        return null;
    }

    /// <summary>The reward of the quest; the last quest of a block pays the block's final reward when it has one.</summary>
    public static string GetQuestReward(ChapterInventoryConfig chapter, string questName)
    {
        var reward = "";
        foreach (var block in chapter.blockConfigs)
            for (var i = 0; i < block.questImages.Count; i++)
            {
                if (block.questImages[i].questName != questName)
                    continue;
                var isLast = i == block.questImages.Count - 1;
                reward =
                    isLast && block.finalImage.rewardProductName.Length > 0
                        ? block.finalImage.rewardProductName
                        : block.questImages[i].rewardProductName;
            }
        return reward;
    }

    public static bool LastQuestInBlock(
        string questName,
        InventoryConfig? inventory = null,
        Func<string, QuestState?>? state = null
    ) =>
        questName.Length > 0
        && Chapter(inventory) is { } chapter
        && ActiveBlock(chapter, out _, state)?.questImages is { Count: > 0 } quests
        && quests[^1].questName == questName;

    /// <summary>The active block's reward, that of its last quest; the name only has to be given.</summary>
    public static string GetLastQuestRewardForBlock(
        string? questName,
        InventoryConfig? inventory = null,
        Func<string, QuestState?>? state = null
    )
    {
        if (string.IsNullOrEmpty(questName) || Chapter(inventory) is not { } chapter)
            return "";
        return ActiveBlock(chapter, out _, state)?.questImages is { Count: > 0 } quests
            ? quests[^1].rewardProductName
            : "";
    }

    /// <summary>The quest after the named one in the active block, or the first of the next block when asked.</summary>
    public static string GetNextQuest(
        string questName,
        bool fromNextBlock,
        InventoryConfig? inventory = null,
        Func<string, QuestState?>? state = null
    )
    {
        var config = inventory ?? D.I<InventoryConfig>();
        if (config?.CurrentChapterConfig is not { } chapter || ActiveBlock(chapter, out var at, state) is not { } block)
            return "";
        var quests = block.questImages;
        var index = quests.FindIndex(quest => quest.questName == questName);
        if (index < 0)
            return "";
        if (index + 1 < quests.Count)
            return quests[index + 1].questName;
        if (!fromNextBlock)
            return "";
        var next =
            at + 1 < chapter.blockConfigs.Count
                ? chapter.blockConfigs[at + 1]
                : config.NextChapterConfig?.blockConfigs.FirstOrDefault();
        return next?.questImages is { Count: > 0 } nextQuests ? nextQuests[0].questName : "";
    }

    /// <summary>
    /// How far a block's clue bar has filled, 0 to 1, with the clue pictures at the given places. The stars put into
    /// the block's quests move it: <paramref name="total"/> is what a quest costs with all that leads to it,
    /// <paramref name="required"/> its own share; the delta shows a payment before or after it is saved.
    /// </summary>
    public static float CalculateProgress(
        IReadOnlyList<float> positions,
        Block block,
        int starDelta,
        Func<string, int> total,
        Func<string, int> required,
        Func<string, QuestState?>? state = null
    )
    {
        state ??= SavedState;
        var n = positions.Count;
        if (n == 0)
            return 1f;
        var thresholds = new int[n + 1];
        var places = new float[n + 1];
        if (block.questImages.Count > 0)
        {
            var start = int.MaxValue;
            foreach (var quest in block.questImages)
                start = Math.Min(start, total(quest.questName) - required(quest.questName));
            thresholds[0] = start;
        }
        foreach (var quest in block.questImages)
            if (quest.useInInventory && quest.indexInInventory >= 0 && quest.indexInInventory < n)
            {
                places[quest.indexInInventory + 1] = positions[quest.indexInInventory];
                thresholds[quest.indexInInventory + 1] = total(quest.questName);
            }
        var reached = thresholds[0];
        foreach (var quest in block.questImages)
            if (state(quest.questName) == QuestState.Abandoned)
                reached = Math.Max(reached, total(quest.questName));
        var stars = reached + starDelta;
        for (var i = 0; i < n; i++)
            if (thresholds[i] <= stars && stars <= thresholds[i + 1])
                return thresholds[i + 1] == thresholds[i]
                    ? places[i + 1]
                    : places[i]
                        + (float)(stars - thresholds[i])
                            / (thresholds[i + 1] - thresholds[i])
                            * (places[i + 1] - places[i]);
        return stars < thresholds[n] ? 0f : 1f;
    }

    /// <summary>Where the quest starts within its block's stars, 0 at the first quest.</summary>
    public static float CalculateBlockProgress(
        Block block,
        string questName,
        Func<string, int> total,
        Func<string, int> required
    )
    {
        if (block.questImages.Count == 0)
            return 1f;
        var first = block.questImages[0].questName;
        var last = block.questImages[^1].questName;
        var before = total(first) - required(first);
        var span = total(last) - before;
        if (span < 1)
            return 0f;
        return (float)(total(questName) - required(questName) - before) / span;
    }

    private static ChapterInventoryConfig? Chapter(InventoryConfig? inventory) =>
        (inventory ?? D.I<InventoryConfig>())?.CurrentChapterConfig;
}
