/*
 * Applies a level's rules at two moments: ApplyRandomizerRules changes draw weights without an
 * offer at hand, and ApplyInGameGenerationRules edits a drawn offer or asks for a new roll. Both
 * walk ActualRules in order and put each rule through IsApplicable; IsRandomizerTweakRule divides
 * the rules between them, so no rule acts in both. Entries placed by an action are marked
 * isGenerated, and later rules of the pass overwrite or remove only unmarked ones. Because edits
 * happen in place, a later rule's conditions see the offer as earlier rules left it.
 */
using System.Globalization;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Offers;
using Quillmere.Battle.Waves;
using Quillmere.Core.Chance;
using Quillmere.Core.Models;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>Lets a level's rules steer its offers: re-weight the draw, then rewrite or reroll the drawn offer.</summary>
public interface IBackPackItemRuleChecker
{
    void ApplyRandomizerRules(RandomizerByProbability<string> randomizer);

    /// <summary>Changes the offer in place; true asks for the whole offer to be rolled again.</summary>
    bool ApplyInGameGenerationRules(List<ItemDescription> offer, IReadOnlyCollection<string>? possibleNames);
}

/// <summary>Tests each rule of the level against the level, the grid and the offer, and carries out its action.</summary>
[Service(typeof(IBackPackItemRuleChecker))]
public sealed class BackPackItemRuleChecker : InGameCycleObserver, IBackPackItemRuleChecker
{
    [Service]
    private IProviderOf<InGameModel> inGameModelProvider = null!;

    [Service]
    private IBackPackShowedNumberService showedNumberService = null!;

    [Service(canBeNull: true)]
    private ILastRerollStateProvider? lastRerollStateProvider;

    [Service]
    private IGridContentObserver gridContentObserver = null!;

    [Service(canBeNull: true)]
    private IDeclinedRerollsService? declinedRerollsService;

    [Service]
    private IRerollCounterService rerollCounterService = null!;

    [Authored]
    private Component grid = null!;

    [Service(canBeNull: true)]
    private IEnemiesWaveService? waveService;

    [Service(canBeNull: true)]
    private IHeroView? heroView;

    private bool isRealtime;

    private IBackPackGrid Grid => (IBackPackGrid)grid;

    /// <summary>
    /// In realtime the wave counter stands in for the openings: a counter of 0, or no wave service,
    /// gives 1, so a rule for "1" holds from the start.
    /// </summary>
    private int ShowedTimes => isRealtime ? (waveService?.Value ?? 0) + 1 : showedNumberService.ShowedTimes;

    protected override void Init() => isRealtime = RPGSettings.Current.Realtime;

    public void ApplyRandomizerRules(RandomizerByProbability<string> randomizer)
    {
        foreach (var extended in inGameModelProvider.Get().ActualRules)
        {
            // The null offer makes IsApplicable skip the conditions on offered items. The action
            // is never null past this line, since a rule without one is no tweak rule.
            if (extended.rule is not { IsRandomizerTweakRule: true } rule || !IsApplicable(rule, null))
                continue;
            // "sword;2.5" sets the weight of "sword" to 2.5; text without exactly two parts, or
            // with an unreadable number, changes nothing. The invariant culture keeps "." the
            // decimal sign in whatever language the device runs.
            var parts = rule.action!.parameters.Split(';');
            if (
                parts.Length == 2
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var weight)
            )
                randomizer.SetProbability(parts[0], weight);
        }
    }

    public bool ApplyInGameGenerationRules(List<ItemDescription> offer, IReadOnlyCollection<string>? possibleNames)
    {
        var rules = inGameModelProvider.Get().ActualRules;
        if (rules.Length == 0)
            return false;
        foreach (var extended in rules)
        {
            if (extended.rule is not { } rule || rule.IsRandomizerTweakRule || !IsApplicable(rule, offer))
                continue;
            // The first action that asks for a reroll ends the pass, so later rules are not tried.
            // Edits already made by earlier rules stay in the list.
            if (Perform(rule.action!, offer, possibleNames))
                return true;
        }
        return false;
    }

    /// <summary>Whether every condition holds; the offer's own conditions hold while no offer is given.</summary>
    public bool IsApplicable(BackpackItemRule rule, List<ItemDescription>? offer)
    {
        if (rule.action is null)
            return false;
        if (!NumberCondition.IsSatisfied(rule.backpacks, ShowedTimes))
            return false;
        if (!NumberCondition.IsSatisfied(rule.rollNumbers, rerollCounterService.RerollsInCurrentBackpack))
            return false;
        // An offer that has just opened counts as a free one, and so does a backpack without reroll buttons.
        var state = lastRerollStateProvider?.LastRerollState ?? RerollState.free;
        // The roll that produced the offer must be of a kind the rule admits; a state outside
        // these three admits no rule.
        var kindAllowed = state switch
        {
            RerollState.free => rule.freeRoll,
            RerollState.ad => rule.adRoll,
            RerollState.paid => rule.paidRoll,
            _ => false,
        };
        if (!kindAllowed)
            return false;
        foreach (var item in ItemDescription.ParseItems(rule.blocksInGrid))
            if (!gridContentObserver.IsGridContainsItem(item))
                return false;
        foreach (var item in ItemDescription.ParseItems(rule.blocksNotInGrid))
            if (gridContentObserver.IsGridContainsItem(item))
                return false;
        if (offer is not null)
        {
            foreach (var item in ItemDescription.ParseItems(rule.blocksInGenerated))
                if (!Contains(offer, item))
                    return false;
            foreach (var item in ItemDescription.ParseItems(rule.blocksNotInGenerated))
                if (Contains(offer, item))
                    return false;
            // The match is exact, not a minimum: names A, A, B make a largest group of 2, so a
            // rule asking for 2 holds and one asking for 1 or 3 fails. Levels play no part.
            if (rule.sameTypeBlocks != 0 && LargestGroup(offer) != rule.sameTypeBlocks)
                return false;
            if (!string.IsNullOrEmpty(rule.blocksAbleToPut))
            {
                // Nothing is placed between the questions, so two items competing for the same gap
                // can both be counted.
                var placeable = 0;
                foreach (var item in offer)
                    if (gridContentObserver.IsAbleToAddItemOnGrid(item))
                        placeable++;
                if (!NumberCondition.IsSatisfied(rule.blocksAbleToPut, placeable))
                    return false;
            }
        }
        // Without this service the condition is skipped whatever the rule says, unlike the health
        // condition below, which is still tested with 0 when there is no hero view.
        if (
            declinedRerollsService is not null
            && !NumberCondition.IsSatisfied(rule.rerolls, declinedRerollsService.Declined)
        )
            return false;
        var health = heroView?.Health.Value ?? 0;
        return NumberCondition.IsSatisfied(rule.hpLevel, health);
    }

    private bool Perform(BackPackItemAction action, List<ItemDescription> offer, IReadOnlyCollection<string>? names)
    {
        // Stands before the empty check so that an offer with nothing in it can still be rolled
        // again. The other actions leave an empty offer alone, even SetBlockFromGrid, which could
        // otherwise append to it.
        if (action.type == BackPackItemActionType.Reroll)
            return true;
        if (offer.Count == 0)
            return false;
        switch (action.type)
        {
            case BackPackItemActionType.SetBlock:
                SetBlock(action, offer, names);
                return false;
            case BackPackItemActionType.SetBlockFromGrid:
                SetBlockFromGrid(action, offer);
                return false;
            case BackPackItemActionType.SetUniqueBlock:
                return SetUniqueBlock(action, offer, names);
            case BackPackItemActionType.RemoveBlock:
                RemoveBlock(offer);
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// A null or empty set of names means no restriction. Otherwise an item is kept by its name
    /// alone, whatever its level.
    /// </summary>
    private static List<ItemDescription> Candidates(string text, IReadOnlyCollection<string>? names) =>
        [
            .. ItemDescription
                .ParseItems(text)
                .Where(item => names is null || names.Count == 0 || names.Contains(item.itemName)),
        ];

    private static void SetBlock(
        BackPackItemAction action,
        List<ItemDescription> offer,
        IReadOnlyCollection<string>? names
    )
    {
        var candidates = Candidates(action.parameters, names);
        if (candidates.Count == 0)
            return;
        // Takes the first unmarked entry, so three such rules in one pass fill entries 0, 1 and 2
        // in turn instead of overwriting each other.
        var target = offer.Find(item => !item.isGenerated);
        if (target is null)
            return;
        Place(target, candidates[TXRandom.RandomValue(0, candidates.Count)], action.setAdBlock);
    }

    private void SetBlockFromGrid(BackPackItemAction action, List<ItemDescription> offer)
    {
        if (LowestLevelGridItem() is not { } source)
            return;
        // The search begins at index 1, so the first entry is never replaced here. If no later
        // entry is unmarked, a new one is appended and the offer grows by one: a single-entry
        // offer ends up with two.
        ItemDescription? target = null;
        for (var i = 1; i < offer.Count; i++)
            if (!offer[i].isGenerated)
            {
                target = offer[i];
                break;
            }
        if (target is null)
        {
            target = new ItemDescription();
            offer.Add(target);
        }
        // A whole number in the parameters sets the level; any other text, empty included, copies
        // the level of the grid item.
        var level = int.TryParse(action.parameters, NumberStyles.Integer, CultureInfo.InvariantCulture, out var given)
            ? given
            : source.Level;
        Place(target, new ItemDescription { itemName = source.Name, level = level }, action.setAdBlock);
    }

    private static bool SetUniqueBlock(
        BackPackItemAction action,
        List<ItemDescription> offer,
        IReadOnlyCollection<string>? names
    )
    {
        var candidates = Candidates(action.parameters, names);
        if (candidates.Count == 0)
            return false;
        // A slot qualifies if at least one candidate appears in no other entry with the same name
        // and level. For candidate A at level 1 and an offer of A1, B1, only the first slot
        // qualifies, since putting A1 in the second would repeat it.
        List<ItemDescription> slots = [];
        foreach (var slot in offer)
            if (!slot.isGenerated && candidates.Exists(candidate => !AppearsElsewhere(offer, slot, candidate)))
                slots.Add(slot);
        // True here asks for a new roll, as with A1, A1 and the sole candidate A1. An empty
        // candidate list gives false above, because it does not depend on what was rolled.
        if (slots.Count == 0)
            return true;
        var chosen = slots[TXRandom.RandomValue(0, slots.Count)];
        // Never empty: the chosen slot passed this same test, and the offer has not changed since.
        var fitting = candidates.FindAll(candidate => !AppearsElsewhere(offer, chosen, candidate));
        Place(chosen, fitting[TXRandom.RandomValue(0, fitting.Count)], action.setAdBlock);
        return false;
    }

    private static void RemoveBlock(List<ItemDescription> offer)
    {
        // Placed entries are protected from removal; if all are marked, the offer keeps its size.
        var free = offer.FindAll(item => !item.isGenerated);
        if (free.Count > 0)
            offer.Remove(free[TXRandom.RandomValue(0, free.Count)]);
    }

    /// <summary>
    /// Writes into the existing entry, which keeps its position and its other fields, such as
    /// isBonus. The advertisement flag comes from the action alone, so a slot that had become an
    /// advertisement loses that when isAd is false.
    /// </summary>
    private static void Place(ItemDescription target, ItemDescription chosen, bool isAd)
    {
        target.itemName = chosen.itemName;
        target.level = chosen.level;
        target.isGenerated = true;
        target.isAd = isAd;
    }

    private static bool AppearsElsewhere(List<ItemDescription> offer, ItemDescription slot, ItemDescription candidate)
    {
        foreach (var other in offer)
            if (other != slot && other.itemName == candidate.itemName && other.level == candidate.level)
                return true;
        return false;
    }

    private static bool Contains(List<ItemDescription> offer, ItemDescription wanted) =>
        offer.Exists(item => item.itemName == wanted.itemName && item.level == wanted.level);

    private static int LargestGroup(List<ItemDescription> offer)
    {
        var largest = 0;
        foreach (var item in offer)
            largest = Math.Max(largest, offer.Count(other => other.itemName == item.itemName));
        return largest;
    }

    /// <summary>
    /// The first pass finds the lowest level, the second gathers the items at it: levels 3, 1, 1
    /// leave a random pick between the last two. With no items in the grid nothing is gathered and
    /// the result is null.
    /// </summary>
    private BackPackItemView? LowestLevelGridItem()
    {
        var lowest = int.MaxValue;
        foreach (var cell in Grid.Cells)
            if (cell.Item is { } held && held.Exists())
                lowest = Math.Min(lowest, held.Level);
        List<BackPackItemView> found = [];
        foreach (var cell in Grid.Cells)
            if (cell.Item is { } held && held.Exists() && held.Level == lowest)
                found.Add(held);
        return found.Count == 0 ? null : found[TXRandom.RandomValue(0, found.Count)];
    }
}
