/*
 * Fills an offer slot by slot, picking a rule by weight and then one of its names. Each request
 * first works out the applicable rules from the wave counter and the user's level, in two lists
 * that the instance reuses, so the list from FindApplicableRules holds only until the next call.
 * Advertisements, luck and the shuffle follow in that order.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Waves;
using Quillmere.Core.Models;
using Quillmere.Data;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>Draws offers by the level's weapon rules: for each list of names, the rule of the latest wave reached.</summary>
[Service(typeof(IBackPackUpgradeService))]
public sealed class BackPackUpgradeService : InGameCycleObserver, IBackPackUpgradeService
{
    [Service]
    private IEnemiesWaveService waveService = null!;

    [Service]
    private IProviderOf<InGameModel> inGameModelProvider = null!;

    [Service(canBeNull: true)]
    private IInGameHeroStatsProvider? heroStatsProvider;

    private readonly List<BackPackWeaponRule> sortedRules = [];
    private readonly List<BackPackWeaponRule> applicableRules = [];
    private IBackPackModelsCollection? modelsCollection;
    private BonusSlotBackPackItemsProvider? bonusSlotBackPackItemsProvider;

    protected override void Init()
    {
        modelsCollection = D.I<IBackPackModelsCollection>();
        bonusSlotBackPackItemsProvider = GetComponent<BonusSlotBackPackItemsProvider>();
    }

    public bool HasItemsByLevel(int level) => true;

    public bool HasRandomItems() => true;

    public IEnumerable<ItemDescription> GetRandomAvailableItems()
    {
        var level = inGameModelProvider.Get();
        var rules = FindApplicableRules(level);
        var size = OfferRolls.OfferSize(level);
        List<ItemDescription> offer = [];
        for (var i = 0; i < size; i++)
            if (Choose(rules) is { } chosen)
                offer.Add(chosen.Item);
        OfferRolls.ApplyAds(offer, level);
        OfferRolls.ApplyLuck(offer, heroStatsProvider?.Stats.Luck ?? 0f, modelsCollection);
        // Joined after advertisements and luck, so those steps do not see these items, but before
        // the shuffle, which mixes them in. The offer may exceed OfferSize.
        if (bonusSlotBackPackItemsProvider.Exists())
            offer.AddRange(bonusSlotBackPackItemsProvider.Items);
        OfferRolls.Shuffle(offer);
        return offer;
    }

    public IEnumerable<ItemDescription> GetDescriptionsByLevel(int level)
    {
        var model = inGameModelProvider.Get();
        var rules = FindApplicableRules(model);
        var size = OfferRolls.OfferSize(model);
        List<ItemDescription> offer = [];
        for (var i = 0; i < size; i++)
        {
            // A failed draw, such as a name the catalogue lacks, is not repeated; the offer just
            // comes out shorter.
            if (
                Choose(rules) is not var (item, rule)
                || modelsCollection?.GetModelByName(item.itemName) is not { } itemModel
            )
                continue;
            // Replaces the level set by Choose. With 2 asked for, 1 from the rule and a MaxLevel
            // of 3, the sum 3 is held to 2.
            item.level = Math.Min(level + rule.level, itemModel.MaxLevel - 1);
            // Goes by the number of the draw, not the place in the list: the fourth draw is a
            // bonus even if an earlier one was skipped.
            item.isBonus = i >= 3;
            offer.Add(item);
        }
        OfferRolls.ApplyAds(offer, model);
        OfferRolls.ApplyLuck(offer, heroStatsProvider?.Stats.Luck ?? 0f, modelsCollection);
        OfferRolls.Shuffle(offer);
        return offer;
    }

    /// <summary>
    /// For each distinct list of names the rule of the latest wave reached; with none, every catalogue item open at
    /// the player's level, equally likely.
    /// </summary>
    public static List<BackPackWeaponRule> ApplicableRules(
        InGameModel level,
        int defeatedWaves,
        IBackPackModelsCollection? models,
        int userLevel
    )
    {
        List<BackPackWeaponRule> applicable = [];
        ApplicableRules(level, defeatedWaves, models, userLevel, [], applicable);
        return applicable;
    }

    private List<BackPackWeaponRule> FindApplicableRules(InGameModel level)
    {
        ApplicableRules(
            level,
            waveService.Value,
            modelsCollection,
            D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 0,
            sortedRules,
            applicableRules
        );
        return applicableRules;
    }

    private static void ApplicableRules(
        InGameModel level,
        int defeatedWaves,
        IBackPackModelsCollection? models,
        int userLevel,
        List<BackPackWeaponRule> sorted,
        List<BackPackWeaponRule> applicable
    )
    {
        sorted.Clear();
        // Sorts a copy, leaving the level's own rules in their order. The sort is stable, so among
        // rules of one wave the walk from the end meets the last listed first.
        sorted.AddRange(level.weaponRules.OrderBy(rule => rule.wave));
        applicable.Clear();
        // With 4 waves defeated, wave 5 is reached: of rules for "bow" from waves 1, 3 and 6, the
        // last is too late, 3 is taken, and 1 is dropped as a repeat. Lists are compared as text,
        // so "a,b" and "b,a" count as different.
        for (var i = sorted.Count - 1; i >= 0; i--)
            if (sorted[i].wave <= defeatedWaves + 1 && !applicable.Exists(rule => rule.weapon == sorted[i].weapon))
                applicable.Add(sorted[i]);
        if (applicable.Count > 0 || models is not BackPackItemsCollection catalogue)
            return;
        foreach (var model in catalogue.AllModels)
            if (model.OpenAtLevel <= userLevel)
                applicable.Add(new BackPackWeaponRule { weapon = model.Model.Name, weight = 1f });
    }

    /// <summary>A rule by weight, then one of its names.</summary>
    public static (ItemDescription Item, BackPackWeaponRule Rule)? Choose(List<BackPackWeaponRule> rules)
    {
        if (rules.Count == 0)
            return null;
        // Weights 1 and 3 with a dice value of 0.5 give a draw of 2: it exceeds 1, drops to 1, and
        // the last rule is chosen. Starting from the last rule also catches any rounding
        // remainder.
        var sum = 0f;
        foreach (var rule in rules)
            sum += rule.weight;
        var draw = sum * Dice.Value;
        var chosen = rules[^1];
        for (var i = 0; i < rules.Count - 1; i++)
        {
            if (draw <= rules[i].weight)
            {
                chosen = rules[i];
                break;
            }
            draw -= rules[i].weight;
        }
        // The weight belongs to the whole list, so the names in it share one chance.
        var names = chosen.Names;
        var name = names[Dice.Range(0, names.Length)];
        DebugConsole.Log($"BackPackUpgradeService chosen rule {rules.IndexOf(chosen)} item {name}");
        return (
            new ItemDescription
            {
                itemName = name,
                level = chosen.level,
                isAd = chosen.forceAds,
            },
            chosen
        );
    }
}
