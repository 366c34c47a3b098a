using Quillmere.Story.Quests;

namespace Quillmere.Story.Chapters;

/// <summary>Where the player stands in a given chapter, read from the saved quest states alone.</summary>
public sealed class ChapterInventoryConfigProgress(ChapterInventoryConfig config, Func<string, QuestState?> savedState)
{
    public ChapterInventoryConfigProgress(ChapterInventoryConfig config)
        : this(config, InventoryTools.SavedState) { }

    /// <summary>The last block with a finished quest, the first when none is finished.</summary>
    public ChapterInventoryConfig.BlockConfig? GetCurrentBlock()
    {
        var blocks = config.blockConfigs;
        for (var i = blocks.Count - 1; i >= 0; i--)
            if (blocks[i].questImages.Exists(quest => savedState(quest.questName) == QuestState.Abandoned))
                return blocks[i];
        return blocks.Count > 0 ? blocks[0] : null;
    }

    public bool IsBlockFinished(ChapterInventoryConfig.BlockConfig block) =>
        block.questImages.TrueForAll(quest => savedState(quest.questName) == QuestState.Abandoned);

    public bool IsFinalClueInBlock(string questName) =>
        GetCurrentBlock()?.questImages is { Count: > 0 } quests && quests[^1].questName == questName;
}
