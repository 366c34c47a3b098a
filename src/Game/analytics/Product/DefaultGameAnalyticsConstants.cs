/*
 * Holds the built-in tables that GameAnalyticsConstants starts from. Its Build step lays an
 * Overlay, the game's additions, over them and serves lookups from the result; None is the overlay
 * that adds nothing.
 */
namespace Quillmere.Analytics.Product;

/// <summary>The default product-analytics tables, and the game's own additions to them.</summary>
public static class DefaultGameAnalyticsConstants
{
    /// <summary>
    /// Item id to item type, case-sensitive; GetItemTypeById reports an id missing from the merged
    /// table as "Unknown".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> itemIdsAndTypes = Table(
        ("big_gun", "lastChanceItem"),
        ("lifeRegen", "continuity"),
        ("lifeMax1", "continuity"),
        ("lifeMax3", "continuity"),
        ("life5", "continuity"),
        ("lives_unlim_3day", "continuity"),
        ("lives_unlim_1day", "continuity"),
        ("lives_unlim_2hour", "continuity"),
        ("lives_unlim_1week", "continuity"),
        ("levelCancel", "continuity"),
        ("startedGame", "continuity"),
        ("winReward", "continuity"),
        ("freeResource", "continuity"),
        ("wheelSpinRegen", "drumFortune"),
        ("paidSpin", "drumFortune"),
        ("drumSpin", "drumFortune"),
        ("drumPrize", "drumFortune"),
        ("buyBooster", "booster"),
        ("unlocker", "unlockEpisode"),
        ("unlockByGold", "unlockEpisode"),
        ("unlockerUnlimWeek", "unlockEpisode"),
        ("add_moves_boostHammer", "preLoseRestore"),
        ("add_moves_boostCannonHor", "preLoseRestore"),
        ("add_moves_boostColorBomb", "preLoseRestore"),
        ("add_seconds", "preLoseRestore"),
        ("add_moves_5", "preLoseRestore"),
        ("add_bombs", "preLoseRestore"),
        ("moves_for_ads", "videoAdReward"),
        ("moves_bombs_for_ads", "videoAdReward")
    );

    /// <summary>
    /// Matched on the whole product id, before the prefixes are tried. "lives_unlim" becomes
    /// "lives_unlim_3day", which the item table above files under "continuity".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> productIdToGAId = Table(
        ("lives_unlim", "lives_unlim_3day"),
        ("wheel_spin", "paidSpin")
    );

    /// <summary>
    /// Keys are prefixes of product ids, and a value replaces the whole id rather than the prefix
    /// alone.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> idSubStrs = Table();
    public static readonly IReadOnlyList<string> unsendableResourcesProducts = [];
    public static readonly IReadOnlyList<ItemIdMod> itemIdMods = [];

    /// <summary>
    /// Names not listed here are passed on unchanged.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> resourceNames = Table(
        ("star", "unlocker"),
        ("additionalMovesForAds", "additionalMoves"),
        ("additionalBombsForAds", "additionalBombs")
    );

    public static readonly Overlay None = new(Table(), Table(), Table(), Table(), [], []);

    public sealed record Overlay(
        IReadOnlyDictionary<string, string> ItemTypes,
        IReadOnlyDictionary<string, string> ProductIds,
        IReadOnlyDictionary<string, string> IdPrefixes,
        IReadOnlyDictionary<string, string> ResourceNames,
        IReadOnlyList<ItemIdMod> ItemIdMods,
        IReadOnlyList<string> Unsendable
    );

    internal static OrderedDictionary<string, string> Table(params (string Key, string Value)[] entries)
    {
        OrderedDictionary<string, string> table = [];
        // Assigning instead of adding means a repeated key keeps its last value and does not
        // throw. The entries stay in insertion order.
        foreach (var (key, value) in entries)
            table[key] = value;
        return table;
    }
}
