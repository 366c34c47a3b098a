/*
 * Resolves chapter assets on demand by location id and caches them. LoadConfigByChapterID answers
 * from the cache or hands over to AddConfigInDictionary, which finds the id in the authored list,
 * initialises the chapter and makes it current. Neighbours come from list position, not from the
 * id, so the order of configs is the story order.
 */
using Quillmere.Startup.Bundles;

namespace Quillmere.Story.Chapters;

/// <summary>The story's chapters in order, loaded one at a time as the player reaches them.</summary>
public sealed class InventoryConfig : Asset
{
    [Authored]
    public sealed class InventoryConfigItem
    {
        public int locationId;
        public AssetReference config = new();
    }

    [Authored]
    public List<InventoryConfigItem> configs = [];

    private readonly Dictionary<int, ChapterInventoryConfig> configDictionary = [];

    /// <summary>The chapter loaded last; a chapter found already loaded leaves it as it is.</summary>
    public ChapterInventoryConfig? CurrentChapterConfig { get; private set; }

    public ChapterInventoryConfig? NextChapterConfig { get; private set; }

    public ChapterInventoryConfig? PrevChapterConfig { get; private set; }

    public int AvailableChaptersCount => configDictionary.Count;

    public IEnumerable<int> LocationIds
    {
        get
        {
            foreach (var item in configs)
                yield return item.locationId;
        }
    }

    public ChapterInventoryConfig? LoadConfigByChapterID(int locationId) =>
        configDictionary.TryGetValue(locationId, out var loaded) ? loaded : AddConfigInDictionary(locationId);

    public ChapterInventoryConfig? AddConfigInDictionary(int locationId)
    {
        if (locationId < 0)
            return null;
        var position = configs.FindIndex(item => item.locationId == locationId);
        if (position < 0)
            return null;
        var chapter = ChapterAt(position);
        // Resolving the neighbours here neither initialises nor caches them, and they are replaced
        // even when the chapter itself resolves to null. With ids 1, 2, 3, loading 2 gives
        // position 1, next 3 and previous 1.
        NextChapterConfig = position + 1 < configs.Count ? ChapterAt(position + 1) : null;
        PrevChapterConfig = position >= 1 ? ChapterAt(position - 1) : null;
        if (chapter is null)
            return null;
        chapter.Init(locationId);
        configDictionary[locationId] = chapter;
        CurrentChapterConfig = chapter;
        return chapter;
    }

    /// <summary>Loads the chapters by position, 1 to the number of items, when some are missing.</summary>
    public void LoadAllConfigs()
    {
        if (configDictionary.Count >= configs.Count)
            return;
        // Each chapter newly added here becomes CurrentChapterConfig and resets its neighbours, so
        // the last one added stays current after the loop.
        for (var id = 1; id <= configs.Count; id++)
            LoadConfigByChapterID(id);
    }

    private ChapterInventoryConfig? ChapterAt(int position)
    {
        var reference = configs[position].config;
        // Set before Asset is read; an asset of another type yields null.
        reference.TypeHint ??= typeof(ChapterInventoryConfig);
        return reference.Asset as ChapterInventoryConfig;
    }
}
