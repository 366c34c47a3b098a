using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;

namespace Quillmere.Battle.Progression.Loot;

/// <summary>How rare a loot item is; the names are also the texts' keys.</summary>
public enum LootRank
{
    common = 0,
    unique = 1,
    rare = 2,
    epic = 3,
    mythical = 4,
    legendary = 5,
}

/// <summary>Which loot model an item is of, and how rare.</summary>
public interface ILootDescription
{
    string Name { get; }
    LootRank Rank { get; }
}

/// <summary>One collected loot item: its own id and its level from 0.</summary>
public interface ILootData : ILootDescription
{
    int Id { get; }
    int Level { get; }
}

/// <summary>The stored description of one item. Equal ids are the same item, whatever their level.</summary>
public sealed class LootData : ILootData, IEquatable<LootData>
{
    // One count a launch, so that a new item never takes the id of one already loaded or made.
    private static readonly AppLocal<int> MaxId = new(() => 0);

    public readonly int id;
    public readonly string modelName;
    public readonly LootRank rank;
    public readonly int level;

    public LootData(int id, string modelName, LootRank rank, int level)
    {
        this.id = id;
        this.modelName = modelName;
        this.rank = rank;
        this.level = level;
        Remember(id);
    }

    public LootData(string modelName, LootRank rank, int level)
        : this(MaxId.Value + 1, modelName, rank, level) { }

    public int Id => id;
    public string Name => modelName;
    public LootRank Rank => rank;
    public int Level => level;

    /// <summary>Keeps new ids above one that is stored but not loaded.</summary>
    public static void Remember(int id)
    {
        if (id > MaxId.Value)
            MaxId.Value = id;
    }

    public bool Equals(LootData? other) => other is not null && other.id == id;

    public override bool Equals(object? obj) => Equals(obj as LootData);

    public override int GetHashCode() => id;
}

/// <summary>A loot item as the game uses it. It never changes: an upgrade makes a new one with the same id.</summary>
public sealed class Loot : ILootData, IInGameHeroStatModifier
{
    private readonly LootUpgradeRule rule;

    public Loot(ILootData description, StatsItemType type, Sprite? sprite, LootUpgradeRule rule)
    {
        Description = description;
        Type = type;
        Sprite = sprite;
        this.rule = rule;
    }

    public ILootData Description { get; }
    public StatsItemType Type { get; }
    public Sprite? Sprite { get; }

    public string Name => Description.Name;
    public LootRank Rank => Description.Rank;
    public int Id => Description.Id;
    public int Level => Description.Level;

    public int MaxLevel => LootUpgradeRule.MaxLevel;
    public int Power => rule.PowerByLevel(Level, Rank);
    public bool IsLastRank => Rank == LootRank.legendary;
    public int RequiredCommonResource => rule.CommonResourceByLevel(Level);
    public int RequiredUniqueResource => rule.UniqueResourceByLevel(Level);

    public void Apply(HeroStats stats)
    {
        switch (Type)
        {
            case StatsItemType.Health:
                stats.maxHP += Power;
                break;
            case StatsItemType.Damage:
                stats.weaponStats.damage += Power;
                break;
            case StatsItemType.Armor:
                stats.armor += Power;
                break;
        }
    }

    public string GetHumanReadableString() => $"+{Power}";
}

/// <summary>How loot grows: power by rank and level, and the price of each next level.</summary>
public sealed class LootUpgradeRule
{
    public const int MaxLevel = 59;

    public int StartValueBy(LootRank rank) =>
        rank is >= LootRank.common and <= LootRank.legendary ? 10 + 4 * (int)rank : 0;

    public int StepBy(LootRank rank) => rank is >= LootRank.common and <= LootRank.legendary ? 8 + (int)rank : 0;

    public int PowerByLevel(int level, LootRank rank) => StartValueBy(rank) + StepBy(rank) * level;

    public int CommonResourceByLevel(int level) => 30 + 10 * level;

    public int UniqueResourceByLevel(int level) => 2 + 2 * level;
}
