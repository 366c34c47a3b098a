/*
 * Answers analytics lookups from one merged set of tables. Init builds that set by laying the
 * game's additions over the defaults, and the lookup methods read whichever set is current; an id
 * without an entry comes back unchanged or as "Unknown", depending on the method. BusinessEvents
 * adds the item types and carts for purchases, while the other two nested classes hold only event
 * texts and formats.
 */
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;
using Quillmere.UI.Popups;

namespace Quillmere.Analytics.Product;

/// <summary>A popup-dependent suffix of an item id: the same item bought from two popups is told apart.</summary>
public sealed record ItemIdMod(string itemId, string popupName, string itemIdAppendix);

/// <summary>
/// Translates the game's item ids, product ids and resource names into the product-analytics vocabulary, and names
/// the "cart" of the current scene. The tables are the defaults overlaid by the game's own additions at start-up.
/// </summary>
public static class GameAnalyticsConstants
{
    public const string unknown = "Unknown";
    public const string preloaderScene = "Preloader";
    public const string lobbyScene = "Lobby";
    public const string ingameScene = "Ingame";

    /// <summary>
    /// The factory supplies the defaults alone, without any additions of the game.
    /// </summary>
    private static readonly AppLocal<Tables> tables = new(() => Tables.Build(DefaultGameAnalyticsConstants.None));

    /// <summary>
    /// Goes through the resource table, so the game can rename it; the defaults have no entry for
    /// "gold", which then stays "gold".
    /// </summary>
    public static string gold_currency => ConvertResourceName("gold");

    /// <summary>The defaults with the game's additions: a given entry replaces or adds the default of its key.</summary>
    public static void Init(
        IReadOnlyDictionary<string, string> itemTypes,
        IReadOnlyDictionary<string, string> productIds,
        IReadOnlyDictionary<string, string> idPrefixes,
        IReadOnlyDictionary<string, string> resourceNames,
        IReadOnlyList<ItemIdMod> itemIdMods,
        IReadOnlyList<string> unsendable
    ) =>
        Init(
            new DefaultGameAnalyticsConstants.Overlay(
                itemTypes,
                productIds,
                idPrefixes,
                resourceNames,
                itemIdMods,
                unsendable
            )
        );

    /// <summary>
    /// Starts from the defaults on each call, so a second call drops the additions of the first
    /// instead of adding to them.
    /// </summary>
    public static void Init(DefaultGameAnalyticsConstants.Overlay additions) => tables.Value = Tables.Build(additions);

    public static string GetItemTypeById(string? itemId) =>
        string.IsNullOrEmpty(itemId) ? unknown : tables.Value.ItemIdsAndTypes.GetValueOrDefault(itemId, unknown);

    /// <summary>
    /// Tries the whole id first, then the prefixes, and otherwise returns the id as it came.
    /// </summary>
    public static string ProductIdToGAId(string productId)
    {
        if (tables.Value.ProductIdToGAId.TryGetValue(productId, out var id))
            return id;
        // The first matching prefix in table order wins, so a longer prefix has to stand before a
        // shorter one that it begins with. With an entry "gold_" to "goldPack", "gold_100" becomes
        // "goldPack".
        foreach (var (prefix, prefixed) in tables.Value.IdSubStrs)
            if (productId.StartsWith(prefix, StringComparison.Ordinal))
                return prefixed;
        return productId;
    }

    /// <summary>
    /// Compares the whole id, not a prefix. The default list is empty, so only the game's additions
    /// can hold an id back.
    /// </summary>
    public static bool CheckForSendability(string id) => !tables.Value.Unsendable.Contains(id);

    public static string ConvertResourceName(string name) => tables.Value.ResourceNames.GetValueOrDefault(name, name);

    /// <summary>
    /// Adds the suffix of the first entry that fits both the item and the active popup; without an
    /// active popup the id stays as it is. The popup's object may bear the plain name or the name
    /// with "(Clone)": an entry for "life5", "Shop" and "_shop" gives "life5_shop" for both "Shop"
    /// and "Shop(Clone)".
    /// </summary>
    public static string ModifyItemId(string itemId)
    {
        if (D.I<IPopupManager>() is not PopupManager { ActivePopup: { } popup })
            return itemId;
        var shown = popup.SceneObject.Name;
        foreach (var mod in tables.Value.ItemIdMods)
            if (mod.itemId == itemId && (mod.popupName == shown || mod.popupName + "(Clone)" == shown))
                return itemId + mod.itemIdAppendix;
        return itemId;
    }

    public static class BusinessEvents
    {
        public const float EVENT_TRACK_DELAY = 0.5f;
        public static readonly IReadOnlyList<string> delayedItemIds = ["unlockBonusLevel", "accessToBonusLevel"];

        /// <summary>
        /// The delayed ids are checked before the table and serve as their own type:
        /// "unlockBonusLevel" gives "unlockBonusLevel", where the outer method would give "Unknown"
        /// with the default table.
        /// </summary>
        public static string GetItemTypeById(string? itemId) =>
            string.IsNullOrEmpty(itemId) ? unknown
            : delayedItemIds.Contains(itemId) ? itemId
            : GameAnalyticsConstants.GetItemTypeById(itemId);

        /// <summary>
        /// The type in the scene's description decides, not its name. A missing container or
        /// description, like a type not listed, ends in "Unknown".
        /// </summary>
        public static string GetCartBySceneName(string? sceneName) =>
            ScenesContainer.Instance?.GetSceneDescription(sceneName)?.type switch
            {
                SceneType.InGame => ingameScene,
                SceneType.Lobby => lobbyScene,
                SceneType.Preloader => preloaderScene,
                _ => unknown,
            };

        public static string GetCurrentCart() => GetCartBySceneName(D.I<SceneLoaderManager>()?.CurrentSceneName);
    }

    public static class ProgressionEvents
    {
        public const string PROGRESSION_STATUS = "ProgressionStatus";
        public const string START = "Start";
        public const string COMPLETE = "Complete";
        public const string FAIL = "Fail";
        /// <summary>
        /// Formatted with 1 it gives "progression01".
        /// </summary>
        public const string PROGRESSION_FORMAT = "progression0{0}";
        public const string PRE_WIN = "Final";
        public const string SCORE = "Score";
    }

    public static class DesignEvents
    {
        /// <summary>
        /// The parts are joined by colons: "Settings", "Panel" and "Open" give
        /// "Settings:Panel:Open". Each format needs at least as many arguments as it has places, or
        /// string.Format throws.
        /// </summary>
        public const string FORMAT = "{0}:{1}:{2}";
        public const string FORMAT_EXT_4 = "{0}:{1}:{2}:{3}";
        public const string FORMAT_EXT_5 = "{0}:{1}:{2}:{3}:{4}";
        public const string START_MENU = "Menu:StartMenu:Start";
        public const string SOCIAL = "Social";
        public const string SETTINGS = "Settings";
        public const string PANEL = "Panel";
        public const string SETTINGS_PANEL_OPEN = "Settings:Panel:Open";
        public const string MUSIC = "Music";
        public const string SOUND = "Sound";
        public const string PROGRESSION = "Progression";
        public const string LVL_TARGETS_POPUP = "LevelTargetsPopup";
        public const string WIN_POPUP = "WinPopup";
        /// <summary>
        /// A format too, unlike its neighbours: 5 gives "5MovesLeft".
        /// </summary>
        public const string ALMOST_OUT_OF_MOVES = "{0}MovesLeft";
        public const string CANNON = "Cannon";
        public const string LOSE_POPUP = "LosePopup";
        public const string PRE_LOSE = "Prelose";
        public const string PRE_LOSE_FORTUNE = "FortuneDrum";
        public const string BONUS_LVL = "BonusLvl";
        public const string TIME_BOUGHT = "TimeBought";
        public const string ADVERT = "Ad";
        public const string PICK_LEVEL = "PickLevel";
        public const string SESSION_TRACKING = "sessionTracking";
        public const string TIMING = "Timing";
    }

    /// <summary>
    /// One merged set, replaced as a whole by Init. The prefixes are kept as a list because
    /// ProductIdToGAId depends on their order.
    /// </summary>
    private sealed record Tables(
        IReadOnlyDictionary<string, string> ItemIdsAndTypes,
        IReadOnlyDictionary<string, string> ProductIdToGAId,
        IReadOnlyList<KeyValuePair<string, string>> IdSubStrs,
        IReadOnlySet<string> Unsendable,
        IReadOnlyDictionary<string, string> ResourceNames,
        IReadOnlyList<ItemIdMod> ItemIdMods
    )
    {
        public static Tables Build(DefaultGameAnalyticsConstants.Overlay given)
        {
            // A copy, so that the shared default list is not changed.
            var mods = new List<ItemIdMod>(DefaultGameAnalyticsConstants.itemIdMods);
            foreach (var mod in given.ItemIdMods)
            {
                // Item and popup together identify an entry. The older one is removed because
                // ModifyItemId stops at the first match and would otherwise never reach the game's
                // entry.
                var same = mods.FindIndex(old => old.itemId == mod.itemId && old.popupName == mod.popupName);
                if (same >= 0)
                    mods.RemoveAt(same);
                mods.Add(mod);
            }
            // The unsendable ids are a union: the game can add to the defaults but not take one
            // away.
            return new(
                Over(DefaultGameAnalyticsConstants.itemIdsAndTypes, given.ItemTypes),
                Over(DefaultGameAnalyticsConstants.productIdToGAId, given.ProductIds),
                [.. Over(DefaultGameAnalyticsConstants.idSubStrs, given.IdPrefixes)],
                new HashSet<string>([
                    .. DefaultGameAnalyticsConstants.unsendableResourcesProducts,
                    .. given.Unsendable,
                ]),
                Over(DefaultGameAnalyticsConstants.resourceNames, given.ResourceNames),
                mods
            );
        }

        /// <summary>
        /// Writes the defaults first and the additions second, into a new table. A replaced key
        /// keeps its default position and new keys follow at the end: a=1, b=2 overlaid with b=3,
        /// c=4 gives a=1, b=3, c=4. For prefixes this means that the defaults are tried before
        /// newly added ones.
        /// </summary>
        private static OrderedDictionary<string, string> Over(
            IReadOnlyDictionary<string, string> defaults,
            IReadOnlyDictionary<string, string> given
        )
        {
            OrderedDictionary<string, string> table = [];
            foreach (var (key, value) in defaults)
                table[key] = value;
            foreach (var (key, value) in given)
                table[key] = value;
            return table;
        }
    }
}
