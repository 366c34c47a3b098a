using Quillmere.Startup.Bundles;
using Quillmere.Story.Quests;

namespace Quillmere.Story.Chapters;

/// <summary>
/// Makes the story's chapters known to the lobby: registers the chapter list and loads the chapter the player stands
/// in, the one of the furthest quest begun, so the quest log, the panel and the chapter popups can ask about it.
/// </summary>
public sealed class InventoryConfigRegistrator : Component
{
    [Authored]
    private AssetReference inventory = new();

    public InventoryConfig? Config { get; private set; }

    protected override void OnCreate()
    {
        inventory.TypeHint = typeof(InventoryConfig);
        Config = D.I<InventoryConfig>() ?? inventory.Asset as InventoryConfig;
        if (Config is null)
            return;
        ComponentProvider.RegisterComponent(Config);
        Config.LoadConfigByChapterID(CurrentChapter(Config));
    }

    /// <summary>The chapter of the last listed quest the player has begun; the first chapter before any.</summary>
    public static int CurrentChapter(InventoryConfig config, Func<string, QuestState?>? state = null)
    {
        state ??= InventoryTools.SavedState;
        var current = config.configs.Count > 0 ? config.configs[0].locationId : -1;
        // Only looked at: loading a chapter makes it the current one, and only the answer is to be loaded.
        foreach (var item in config.configs)
        {
            item.config.TypeHint ??= typeof(ChapterInventoryConfig);
            if (item.config.Asset is not ChapterInventoryConfig chapter)
                continue;
            foreach (var block in chapter.blockConfigs)
            foreach (var quest in block.questImages)
                if (state(quest.questName) is { } reached && reached != QuestState.Unassigned)
                    current = item.locationId;
        }
        return current;
    }
}
