namespace Quillmere.Core.EventIds;

/// <summary>The ids and argument keys of the events about the loot chests.</summary>
public static class LootChestEvents
{
    /// <summary>A loot chest was opened; "productName" names its kind, as a shop chest's purchase names its product.</summary>
    public static class ChestOpened
    {
        public const string name = "Loot.chestOpened";
        public const string regularChest = "loot_chest";
        public const string superChest = "loot_chest_super";
    }
}
