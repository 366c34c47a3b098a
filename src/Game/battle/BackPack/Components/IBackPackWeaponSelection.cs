using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Components;

/// <summary>The row of offered items below the grid (the hand), as the backpack sees it.</summary>
public interface IBackPackWeaponSelection
{
    /// <summary>The items still offered, those behind an advertisement left out.</summary>
    IEnumerable<BackPackItemView> Leftovers { get; }

    event Action<BackPackItemView>? OnItemUnlocked;

    /// <summary>Closes and empties the hand.</summary>
    IEnumerator Deinit();

    /// <summary>Opens the hand with a new offer.</summary>
    IEnumerator Init();

    /// <summary>Takes an item back into the slot under its horizontal position.</summary>
    void AddItem(BackPackItemView item);

    void AddLast(BackPackItemView item, bool isUnlocked, bool isAd, bool isSilent);

    /// <summary>Takes an item back when it was dropped on the hand.</summary>
    bool TryAddInHand(BackPackItemView item);
}

/// <summary>The hand as the level's tutorials see it.</summary>
public interface IInGameTutorialHandCounter
{
    IEnumerable<IItemHolder> Items(bool locked);

    /// <summary>A reroll replaced the offer since the last opening, or the hand is closed.</summary>
    bool WasReroll();

    /// <summary>The number of cells changed.</summary>
    event Action? OnSomethingHappened;

    int Value { get; }
}
