/*
 * Serves one constructor-given list for both kinds of offer; only a null list makes the two Has
 * methods answer false.
 */
using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>A fixed offer, as a tutorial sets it.</summary>
public sealed class ConstUpgradeServicer(IEnumerable<ItemDescription>? itemDescriptions) : IBackPackUpgradeService
{
    public bool HasItemsByLevel(int level) => itemDescriptions is not null;

    public bool HasRandomItems() => itemDescriptions is not null;

    public IEnumerable<ItemDescription> GetRandomAvailableItems() => itemDescriptions ?? [];

    /// <summary>
    /// New descriptions carry the asked level, so the shared list keeps its own;
    /// GetRandomAvailableItems hands out the list itself.
    /// </summary>
    public IEnumerable<ItemDescription> GetDescriptionsByLevel(int level)
    {
        foreach (var item in itemDescriptions ?? [])
            yield return new ItemDescription
            {
                itemName = item.itemName,
                isAd = item.isAd,
                isUnlocked = item.isUnlocked,
                level = level,
            };
    }
}
