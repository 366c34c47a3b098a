namespace Quillmere.Battle.BackPack.Catalogue;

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
