using Quillmere.Startup.Bundles;
using Quillmere.Story.UI.Popups;

namespace Quillmere.Story.Chapters;

/// <summary>One chapter of the story: its blocks of quests, the clue picture of each quest, its comics and chats.</summary>
public sealed class ChapterInventoryConfig : Asset
{
    /// <summary>A run of quests that ends with a reward and, usually, the chapter-complete popup.</summary>
    [Authored]
    public sealed class BlockConfig
    {
        public string block = "";

        [TextKey]
        public string localozationKey = "";

        [TextKey]
        public string thought = "";
        public int index;
        public bool notShowChapterCompletePopup;
        public string locationTemplateName = "";
        public ImageAssetReference newBlockPopupArt = new();
        public List<QuestImageMap> questImages = [];
        public QuestImageMap finalImage = new();
    }

    /// <summary>One quest of a block and the clue it leaves in the inventory.</summary>
    [Authored]
    public sealed class QuestImageMap
    {
        public string questName = "";
        public ImageAssetReference imageRef = new();

        [TextKey]
        public string itemName = "";

        [TextKey]
        public string itemDescription = "";
        public string rewardProductName = "";
        public bool useInInventory = true;
        public bool unskipable;

        /// <summary>The clue cell; a negative cell keeps the quest out of the block's counts.</summary>
        public int indexInInventory;

        /// <summary>Running number in the chapter, given when the quest map is built.</summary>
        public int index;
        public int stars;
    }

    [Authored]
    public sealed class Comics
    {
        public string shortName = "";
        public List<ImageAssetReference> images = [];

        public Comics() { }

        public Comics(string shortName)
        {
            this.shortName = shortName;
            images = [new(), new(), new()];
        }
    }

    [Authored]
    public sealed class PhonePopup
    {
        public string shortName = "";
        public PhonePopupDescription? phonePopupDescr;
    }

    /// <summary>A picture that a quest brings; kept for the chapter files' format.</summary>
    public sealed record QuestDependentObjects(string questName, ImageAssetReference questImage);

    [Authored, TextKey]
    public string chapterLocalizationKey = "";

    [Authored]
    public int locationID;

    [Authored]
    public List<BlockConfig> blockConfigs = [];

    [Authored]
    public List<Comics> comicses = [];

    [Authored]
    public List<PhonePopup> phonePopups = [];

    [Authored]
    public List<ImageAssetReference> objectImages = [];

    private Dictionary<string, QuestImageMap>? questImageDict;
    private bool inited;

    /// <summary>The chapter's place in the chapter menu, the first being 0.</summary>
    public int ChapterIndex => locationID;

    public bool Inited => inited;

    public ChapterInventoryConfig Init(int chapterId)
    {
        if (inited)
            return this;
        if (blockConfigs.Count == 0)
            DebugConsole.Log("blockConfigs is empty", LogKind.Warning);
        else
            PrepareClueBundle();
        MakeQuestDescriptionDictionary();
        inited = true;
        return this;
    }

    public QuestImageMap? GetQuestDescription(string questName) => QuestMap().GetValueOrDefault(questName);

    public bool ContainsQuest(string questName) => QuestMap().ContainsKey(questName);

    public BlockConfig? GetBlockForQuest(string questName) =>
        blockConfigs.Find(block => block.questImages.Exists(quest => quest.questName == questName));

    public Comics? GetComics(string shortName) => comicses.Find(comics => comics.shortName == shortName);

    public PhonePopup? GetPhonePopup(string shortName) => phonePopups.Find(popup => popup.shortName == shortName);

    public ImageAssetReference? GetObjectImage(string shortName) =>
        objectImages.Find(image => image.PathToAsset.shortName == shortName);

    /// <summary>Numbers the quests in story order; a quest listed twice keeps its first entry.</summary>
    public void MakeQuestDescriptionDictionary()
    {
        var map = new Dictionary<string, QuestImageMap>();
        foreach (var block in blockConfigs)
        foreach (var quest in block.questImages)
        {
            if (map.ContainsKey(quest.questName))
                continue;
            quest.index = map.Count;
            map.Add(quest.questName, quest);
        }
        questImageDict = map;
    }

    private Dictionary<string, QuestImageMap> QuestMap()
    {
        if (questImageDict is not { Count: > 0 })
            MakeQuestDescriptionDictionary();
        return questImageDict!;
    }

    // The clues open in the inventory without a wait, so their bundle is kept and started early.
    private void PrepareClueBundle()
    {
        // A chapter without clue pictures has no bundle to keep, and needs no bundle manager for it.
        if (blockConfigs.TrueForAll(block => block.questImages.TrueForAll(quest => quest.imageRef.IsEmpty)))
            return;
        var manager = CommonAssetBundleManager.Instance;
        string? last = null;
        foreach (var block in blockConfigs)
        foreach (var quest in block.questImages)
        {
            if (quest.imageRef.IsEmpty)
                continue;
            var pair = quest.imageRef.PathToAsset;
            if (manager is not null)
                pair.assetBundleName = manager.VariantedName(pair.assetBundleName);
            last = pair.assetBundleName;
        }
        if (manager is null || last is null)
            return;
        manager.ForbidUnloadingOfBundle(last);
        if (!manager.IsBundleLoaded(last))
            manager.LoadBundle(last);
    }
}
