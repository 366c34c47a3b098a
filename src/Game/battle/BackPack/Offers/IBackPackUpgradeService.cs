using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>Draws the items offered between waves.</summary>
public interface IBackPackUpgradeService
{
    bool HasItemsByLevel(int level);

    bool HasRandomItems();

    IEnumerable<ItemDescription> GetRandomAvailableItems();

    IEnumerable<ItemDescription> GetDescriptionsByLevel(int level);
}

/// <summary>The offer service in force; a scripted step may put a fixed list in its place for a while.</summary>
public interface IBackPackUpgradeServiceProvider
{
    IBackPackUpgradeService? Service { get; }

    /// <summary>Null brings the default back.</summary>
    void SetService(IBackPackUpgradeService? service);
}
