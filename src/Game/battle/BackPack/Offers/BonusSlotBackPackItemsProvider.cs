/*
 * Draws the hero's slot chance once at each level load and keeps the outcome in a flag, which
 * Items reads and spends on one extra item.
 */
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Hero;
using Quillmere.Level.Cycle;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>Once a level, by the hero's slot chance, adds one more item to the first offer.</summary>
public sealed class BonusSlotBackPackItemsProvider : InGameCycleObserver
{
    [Authored]
    private string itemName = "line";

    [Level.Services.Service]
    private IInGameHeroStatsProvider heroStatsProvider = null!;

    private bool slotIsAvailable;

    /// <summary>
    /// A draw below SlotChance wins: 0.2 against 0.25 opens the slot, 0.25 itself does not.
    /// </summary>
    protected override void Init() =>
        AddHandler(InGameState.Loaded, () => slotIsAvailable = Dice.Value < heroStatsProvider.Stats.SlotChance);

    public IEnumerable<ItemDescription> Items
    {
        get
        {
            if (!slotIsAvailable)
                yield break;
            yield return new ItemDescription { itemName = itemName };
            slotIsAvailable = false;
        }
    }
}
