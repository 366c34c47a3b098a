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

/// <summary>How a weapon chooses its target.</summary>
public enum AttackItemType
{
    ClosestEnemy = 0,
    LowestHP = 1,
    HighestHP = 2,
    Random = 3,
    LowestAttackRangeEnemy = 4,
    Hero = 5,
    SomeClosest = 6,
    SomeFurthest = 7,
}
