using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>How often the backpack has opened in this level.</summary>
public interface IBackPackShowedNumberService
{
    int ShowedTimes { get; }
}

/// <summary>How many offers in a row the player closed or rerolled without taking an item.</summary>
public interface IDeclinedRerollsService
{
    int Declined { get; }
}

/// <summary>How many rerolls the player made since the backpack last opened.</summary>
public interface IRerollCounterService
{
    int RerollsInCurrentBackpack { get; }
}

/// <summary>What the grid holds and could still take.</summary>
public interface IGridContentObserver
{
    bool IsGridContainsItem(ItemDescription item);

    bool IsAbleToAddItemOnGrid(ItemDescription item);
}
