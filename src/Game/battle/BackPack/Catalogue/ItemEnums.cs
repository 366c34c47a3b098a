namespace Quillmere.Battle.BackPack.Catalogue;

/// <summary>What an item does for the hero, for the views that sort or describe it.</summary>
public enum StatsItemType
{
    Health = 0,
    Damage = 1,
    Armor = 2,
    Other = 3,
}

/// <summary>How an item moves, and also the kind of one move in the backpack.</summary>
public enum BackPackMoveType
{
    None = 0,
    Move = 1,
    Merge = 2,

    /// <summary>As an item: put on locked cells it unlocks them and leaves.</summary>
    ExpandGrid = 3,
    InHand = 4,
}
