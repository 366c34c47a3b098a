using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Components;

/// <summary>A place that holds at most one backpack item: a grid cell, a slot of the offer, a bin.</summary>
public interface IItemHolder
{
    BackPackItemView? Item { get; }

    void InsertItem(BackPackItemView item);

    /// <summary>Null when the holder was empty.</summary>
    BackPackItemView? RemoveItem();

    Vector3 Position { get; }

    /// <summary>Whether this holder accepts its side of the move.</summary>
    bool IsReadyToMove(BackPackMove move);

    bool IsSwapAvailable { get; }

    /// <summary>Whether the held item may be picked up.</summary>
    bool IsReadyToDrag { get; }
}

/// <summary>A holder that must be bought or unlocked before use.</summary>
public interface IUnlockableItemHolder
{
    /// <summary>May end with the holder still locked.</summary>
    IEnumerator TryUnlock();

    bool IsLocked { get; }
}
