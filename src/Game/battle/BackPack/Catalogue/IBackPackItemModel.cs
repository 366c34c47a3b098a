namespace Quillmere.Battle.BackPack.Catalogue;

/// <summary>An item that can lie in the backpack. Levels count from 0 up to <see cref="MaxLevel"/> − 1.</summary>
public interface IBackPackItemModel
{
    string Name { get; }
    StatsItemType Type { get; }
    Sprite? GetSpriteByLevel(int level);
    int GetPriceByLevel(int level);
    int MaxLevel { get; }

    /// <summary>The shape's cells besides the anchor, with Y up.</summary>
    IReadOnlyList<Int2> Positions { get; }
    BackPackMoveType MoveType { get; }
}

/// <summary>An item as the offers see it: from which player level it may be offered.</summary>
public interface IBackPackGeneratedItemModel
{
    IBackPackItemModel Model { get; }
    int OpenAtLevel { get; }
}

/// <summary>The backpack's item catalogue.</summary>
public interface IBackPackModelsCollection
{
    /// <summary>The active items that are not weapons, in catalogue order.</summary>
    IEnumerable<string> Items { get; }

    IBackPackItemModel? GetModelByName(string name);
}

/// <summary>A list of names for content tools to choose from.</summary>
public interface IEnumFromNamesProvider
{
    IEnumerable<string> Names { get; }
}
