using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Models;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>The steps that the offer services share: how many items, which go behind an advertisement, lucky levels.</summary>
public static class OfferRolls
{
    /// <summary>3 items, 4 with the bonus chance, 5 with the second bonus chance on top.</summary>
    public static int OfferSize(InGameModel level)
    {
        if (Dice.Value >= level.bonusWeaponChance)
            return 3;
        return Dice.Value < level.secondBonusWeaponChance ? 5 : 4;
    }

    /// <summary>Chance makes items advertisement items up to the limit for the offer's size; forced ones count.</summary>
    public static void ApplyAds(List<ItemDescription> offer, InGameModel level)
    {
        var limit = 0;
        foreach (var rule in level.adLimitRules)
            if (rule.generatedItems == offer.Count)
                limit = rule.maxAdItems;
        var count = 0;
        foreach (var item in offer)
            if (item.isAd)
                count++;
        foreach (var item in offer)
        {
            if (count >= limit)
                break;
            if (item.isAd)
                continue;
            if (Dice.Value < level.adWeaponChance)
            {
                item.isAd = true;
                count++;
            }
        }
    }

    /// <summary>With the hero's luck an item may come one level higher; advertisement items draw nothing.</summary>
    public static void ApplyLuck(List<ItemDescription> offer, float luck, IBackPackModelsCollection? models)
    {
        foreach (var item in offer)
        {
            if (item.isAd)
                continue;
            var draw = Dice.Value;
            if (luck > draw && models?.GetModelByName(item.itemName) is { } model && item.level < model.MaxLevel - 1)
            {
                item.level++;
                item.isLucky = true;
            }
        }
    }

    /// <summary>Each item from the second on swaps with one at or before it.</summary>
    public static void Shuffle(List<ItemDescription> offer)
    {
        for (var i = 1; i < offer.Count; i++)
        {
            var j = Dice.Range(0, i + 1);
            (offer[i], offer[j]) = (offer[j], offer[i]);
        }
    }
}
