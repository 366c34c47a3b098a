/*
 * Decides how each chest can be opened now and which item comes out. GetPrices lists the ways, and
 * applying a price calls back into OnPriceApply, which stores the used free chest or the time of
 * the advertisement in the preferences. Reward is a separate call that draws a model and a rank
 * and has the loot manager collect the item. Keys and crystals are not taken here: the caller has
 * to charge them before it applies the price, as LootScreen does.
 */
using Quillmere.Core.Chance;
using Quillmere.Core.Dates;
using Quillmere.Data.Prefs;

namespace Quillmere.Battle.Progression.Loot;

/// <summary>The ways to open a chest; "key" and "crystal" are also the resources that pay for them.</summary>
public enum OpenChestType
{
    key = 0,
    crystal = 1,
    ad = 2,
    free = 3,
}

/// <summary>One way to open a chest. For an advertisement the amount is the seconds until it can be watched again.</summary>
public sealed class ChestPrice(int amount, OpenChestType type, Action<OpenChestType, bool> callback, bool isSuperChest)
{
    public readonly int amount = amount;
    public readonly OpenChestType type = type;
    public readonly bool isSuperChest = isSuperChest;

    public void Apply() => callback(type, isSuperChest);
}

/// <summary>Prices the regular and the super chest and draws what they give.</summary>
public interface ILootChestGenerator
{
    IReadOnlyList<ChestPrice> GetPrices(bool isSuperChest);
    IReadOnlyList<Loot> Reward(bool isSuperChest);
}

public sealed class LootChestGenerator : ILootChestGenerator
{
    public const string FreePrefsKey = "loot_free";
    public const string TimesPrefsKey = "loot_chest";
    /// <summary>
    /// In seconds: 24 hours, counted separately for each chest.
    /// </summary>
    public const int AdTimeout = 86400;
    public const int SuperChestCrystals = 200;
    public const string KeyResource = "key";

    private readonly ILootManager manager;
    private readonly PersistentPrefsManager prefsManager;
    private readonly RandomizerByProbability<LootRank> regular = new([LootRank.common, LootRank.unique], [0.7f, 0.3f]);
    private readonly RandomizerByProbability<LootRank> super = new(
        [LootRank.unique, LootRank.epic, LootRank.mythical],
        [0.6f, 0.35f, 0.05f]
    );
    private readonly List<string> names;
    /// <summary>
    /// Models still to come in this cycle, taken from the end; it is held in memory only, so a new
    /// generator starts a new cycle.
    /// </summary>
    private readonly List<string> cycle = [];
    private readonly PersistentJsonData data;

    public LootChestGenerator(ILootManager manager, IEnumerable<string> modelNames, PersistentPrefsManager prefsManager)
    {
        this.manager = manager;
        this.prefsManager = prefsManager;
        names = [.. modelNames];
        data = new PersistentJsonData(prefsManager, TimesPrefsKey);
    }

    /// <summary>
    /// The presence of the key is the whole flag; its value is not read here.
    /// </summary>
    public bool IsFreeLootAvailable => !prefsManager.HasKey(FreePrefsKey);
    public int TimeoutSuper => data.Has("s") ? data.Get<int>("s").Value : 0;
    public int TimeoutRegular => data.Has("r") ? data.Get<int>("r").Value : 0;

    private static int Now => TimeUtils.DateTime2UnixTimeStamp(DateTimeProvider.Now);

    /// <summary>
    /// An advertisement watched 600 seconds ago leaves 86400 - 600 = 85800. One never watched has
    /// time 0, which puts the sum far below the current time, and Max turns that into 0.
    /// </summary>
    public int SecondsToRestartAd(bool isSuperChest) =>
        Math.Max(0, (isSuperChest ? TimeoutSuper : TimeoutRegular) + AdTimeout - Now);

    public IReadOnlyList<ChestPrice> GetPrices(bool isSuperChest)
    {
        if (isSuperChest)
            return
            [
                new(SecondsToRestartAd(true), OpenChestType.ad, OnPriceApply, true),
                new(SuperChestCrystals, OpenChestType.crystal, OnPriceApply, true),
            ];
        // While the free chest is there it is the only way listed, so neither a key nor an
        // advertisement can be spent in its place.
        if (IsFreeLootAvailable)
            return [new(0, OpenChestType.free, OnPriceApply, false)];
        return
        [
            new(SecondsToRestartAd(false), OpenChestType.ad, OnPriceApply, false),
            new(1, OpenChestType.key, OnPriceApply, false),
        ];
    }

    /// <summary>
    /// Key and crystal fall through the switch, as they leave nothing to remember.
    /// </summary>
    public void OnPriceApply(OpenChestType type, bool isSuperChest)
    {
        switch (type)
        {
            case OpenChestType.free:
                prefsManager.Set(FreePrefsKey, "1");
                break;
            case OpenChestType.ad:
                data.Get<int>(isSuperChest ? "s" : "r").Value = Now;
                break;
        }
    }

    public IReadOnlyList<Loot> Reward(bool isSuperChest)
    {
        // Without any model names there is nothing to draw, and the list comes back empty.
        if (NextName() is not { } name)
            return [];
        var rank = (isSuperChest ? super : regular).Next();
        return manager.Collect(name, rank, 0) is { } loot ? [loot] : [];
    }

    // Every model once a cycle, in a new order each cycle.
    private string? NextName()
    {
        if (names.Count == 0)
            return null;
        if (cycle.Count == 0)
        {
            cycle.AddRange(names);
            // Shuffles from the last place down, swapping each entry with one picked from the
            // places up to it.
            for (var i = cycle.Count - 1; i > 0; i--)
            {
                var j = Dice.Range(0, i + 1);
                (cycle[i], cycle[j]) = (cycle[j], cycle[i]);
            }
        }
        // A model can still come twice in a row, as the last of one cycle and the first of the
        // next.
        var next = cycle[^1];
        cycle.RemoveAt(cycle.Count - 1);
        return next;
    }
}
