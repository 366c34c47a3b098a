using Quillmere.Battle.BackPack.Catalogue;

namespace Quillmere.Battle.Progression.Loot;

/// <summary>One kind of loot; its asset name is the model's name, and the name of its own upgrade resource.</summary>
public sealed class LootItemModel : Asset
{
    [Authored]
    public bool isActive = true;

    [Authored]
    public StatsItemType type;

    [Authored]
    public Sprite? sprite;

    private string? name;

    public string Name
    {
        get => name ??= AssetName[(AssetName.LastIndexOf('/') + 1)..];
        set => name = value;
    }

    public bool IsLocked => !isActive;
    public StatsItemType Type => type;
    public Sprite? Sprite => sprite;
}

/// <summary>The loot catalogue, and the maker of items from it.</summary>
public sealed class LootCollection : Asset
{
    [Authored]
    public LootItemModel[] items = [];

    private readonly Dictionary<string, Loot> cached = [];
    private readonly LootUpgradeRule upgradeRule = new();

    public LootUpgradeRule UpgradeRule => upgradeRule;

    public IEnumerable<string> ModelNames
    {
        get
        {
            foreach (var item in items)
                if (item.isActive)
                    yield return item.Name;
        }
    }

    public LootItemModel? Find(string? modelName)
    {
        foreach (var item in items)
            if (item.Name == modelName)
                return item;
        return null;
    }

    public static string GetKey(string modelName, LootRank rank, int level) => $"{modelName}_{(int)rank}_{level}";

    /// <summary>An item to show; the same one each time, so a preview takes no new id.</summary>
    public Loot? GetModel(string modelName, LootRank rank, int level)
    {
        var key = GetKey(modelName, rank, level);
        if (cached.TryGetValue(key, out var known))
            return known;
        var loot = CreateUniqueModel(modelName, rank, level);
        if (loot is not null)
            cached[key] = loot;
        return loot;
    }

    public Loot? CreateUniqueModel(string modelName, LootRank rank, int level) =>
        Find(modelName) is { } model
            ? new Loot(new LootData(modelName, rank, level), model.Type, model.Sprite, upgradeRule)
            : null;

    public Loot? GetModel(int id, string modelName, LootRank rank, int level) =>
        Find(modelName) is { } model
            ? new Loot(new LootData(id, modelName, rank, level), model.Type, model.Sprite, upgradeRule)
            : null;
}
