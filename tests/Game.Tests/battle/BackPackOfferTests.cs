/*
 * Checks the rules that shape a backpack offer: number and grid conditions, item rules, weapon
 * rules, advertisement and luck rolls, fixed offers and grid room. The constructor enters a level
 * so that the rule checker and the grid observer can be found under its root. Rule tests put a
 * single rule into Content.itemRules, hand a list to the checker, then read the returned flag,
 * which is true when another roll is wanted, or the list, which the rules change in place. The
 * remaining tests call the offer services directly with models built on the spot.
 */
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Battle;

public sealed class BackPackOfferTests : BackPackFixture
{
    public BackPackOfferTests() => EnterLevel();

    /// <summary>
    /// Searched for on each access, so it needs the level that the constructor enters.
    /// </summary>
    private BackPackItemRuleChecker Checker => Level.Root.GetComponentInChildren<BackPackItemRuleChecker>(true)!;

    /// <summary>
    /// "1, 4-5" accepts 1, 4 and 5, so 4 holds and 2 does not. Malformed parts such as "x" and "3-"
    /// match nothing and do not throw, even when the number equals the start of the open range.
    /// </summary>
    [Theory]
    [InlineData("", 7, true)]
    [InlineData("2", 2, true)]
    [InlineData("2", 3, false)]
    [InlineData("1-3", 3, true)]
    [InlineData("1, 4-5", 4, true)]
    [InlineData("1, 4-5", 2, false)]
    [InlineData("x, 3-", 3, false)]
    public void Number_conditions_read_single_numbers_ranges_and_lists(string text, int n, bool holds) =>
        Assert.Equal(holds, NumberCondition.IsSatisfied(text, n));

    /// <summary>
    /// Only the action is set here, so this also shows that the default conditions let a rule
    /// through. The tests that change one condition at a time depend on that.
    /// </summary>
    [Fact]
    public void A_rule_that_asks_to_reroll_applies_to_every_offer()
    {
        Content.itemRules = [Rule(BackPackItemActionType.Reroll)];
        Assert.True(Checker.ApplyInGameGenerationRules([Item("sling")], null));
    }

    [Fact]
    public void A_rule_for_no_kind_of_roll_never_applies()
    {
        var rule = Rule(BackPackItemActionType.Reroll);
        // With the three kinds of roll switched off, the same rule that applied by default is now
        // passed over.
        rule.rule!.freeRoll = rule.rule.adRoll = rule.rule.paidRoll = false;
        Content.itemRules = [rule];
        Assert.False(Checker.ApplyInGameGenerationRules([Item("sling")], null));
    }

    /// <summary>
    /// Entries are written name#level and both halves must match: the entered level's grid holds
    /// sling#0 and castle#0, so sling#1 is not found. A potion#0 that must be absent is absent, and
    /// the rule applies.
    /// </summary>
    [Theory]
    [InlineData("sling#0", "", true)]
    [InlineData("sling#1", "", false)]
    [InlineData("", "castle#0", false)]
    [InlineData("", "potion#0", true)]
    public void Grid_conditions_look_for_equal_name_and_level(string inGrid, string notInGrid, bool applies)
    {
        var rule = Rule(BackPackItemActionType.Reroll);
        rule.rule!.blocksInGrid = inGrid;
        rule.rule.blocksNotInGrid = notInGrid;
        Content.itemRules = [rule];
        Assert.Equal(applies, Checker.ApplyInGameGenerationRules([Item("sling")], null));
    }

    /// <summary>
    /// The comparison is equality, not a minimum. In a, a, b the largest group is 2 and matches; in
    /// a, a, a it is 3, so a rule asking for 2 fails although two equal names are there.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "a", "a", "b" }, true)]
    [InlineData(2, new[] { "a", "a", "a" }, false)]
    public void The_largest_group_of_equal_names_must_match(int same, string[] names, bool applies)
    {
        var rule = Rule(BackPackItemActionType.Reroll);
        rule.rule!.sameTypeBlocks = same;
        Content.itemRules = [rule];
        Assert.Equal(applies, Checker.ApplyInGameGenerationRules([.. names.Select(name => Item(name))], null));
    }

    [Fact]
    public void A_unique_block_finds_no_slot_among_equal_items_and_asks_for_another_roll()
    {
        // Both slots already hold a#1, so placing another would not make it unique, and the
        // checker returns true.
        Content.itemRules = [Rule(BackPackItemActionType.SetUniqueBlock, "a#1")];
        Assert.True(Checker.ApplyInGameGenerationRules([Item("a", 1), Item("a", 1)], null));

        // With b beside it a slot is found and no new roll is asked for. Entry 0 is still a at
        // level 1 but now carries isGenerated, which Item does not set.
        List<ItemDescription> offer = [Item("a", 1), Item("b")];
        Assert.False(Checker.ApplyInGameGenerationRules(offer, null));
        Assert.Equal(("a", 1, true), (offer[0].itemName, offer[0].level, offer[0].isGenerated));
    }

    [Fact]
    public void A_block_from_the_grid_never_replaces_the_first_offered_item()
    {
        // The parameter is the level of the placed block, and its name is taken from the grid.
        // Since the lone potion holds index 0, the list grows to two instead of losing it.
        Content.itemRules = [Rule(BackPackItemActionType.SetBlockFromGrid, "2", ad: true)];
        List<ItemDescription> offer = [Item("potion")];

        Checker.ApplyInGameGenerationRules(offer, null);

        Assert.Equal(2, offer.Count);
        Assert.Equal("potion", offer[0].itemName);
        Assert.Contains(offer[1].itemName, new[] { "sling", "castle" });
        Assert.Equal((2, true, true), (offer[1].level, offer[1].isGenerated, offer[1].isAd));
    }

    [Fact]
    public void A_set_block_only_places_names_on_offer_and_skips_generated_items()
    {
        // Of the two candidates only potion is among the names passed in, so bow#2 is dropped. The
        // slot of x is skipped because it is marked as generated, which leaves y to be
        // overwritten.
        Content.itemRules = [Rule(BackPackItemActionType.SetBlock, "potion#0,bow#2")];
        List<ItemDescription> offer = [new() { itemName = "x", isGenerated = true }, Item("y")];

        Checker.ApplyInGameGenerationRules(offer, ["potion"]);

        Assert.Equal(["x", "potion"], offer.Select(item => item.itemName));
    }

    [Fact]
    public void The_weight_rules_change_the_draw_before_the_offer_is_made()
    {
        // Sets the weight of potion from 1 to 0 in the picker itself, so only sling can be drawn.
        Content.itemRules = [Rule(BackPackItemActionType.SetBlockProbability, "potion;0")];
        var picker = new Quillmere.Core.Chance.RandomizerByProbability<string>(["sling", "potion"], [1f, 1f]);

        Checker.ApplyRandomizerRules(picker);

        // The draw is random, hence the repeats: at equal weights, twenty independent draws would
        // all give sling about once in a million runs.
        for (var i = 0; i < 20; i++)
            Assert.Equal("sling", picker.Next());
    }

    [Fact]
    public void Weapon_rules_take_the_latest_wave_reached_for_each_list_of_names()
    {
        // Rules are grouped by the exact text of weapon, so "a" and "a,b" are separate lists
        // although both name a.
        var level = new InGameModel
        {
            weaponRules =
            [
                new()
                {
                    wave = 0,
                    weapon = "a",
                    level = 0,
                },
                new()
                {
                    wave = 2,
                    weapon = "a",
                    level = 1,
                },
                new()
                {
                    wave = 5,
                    weapon = "a",
                    level = 2,
                },
                new()
                {
                    wave = 0,
                    weapon = "a,b",
                    level = 0,
                },
            ],
        };
        // The argument counts waves already passed, and a rule starts one earlier than its number:
        // after 1 wave the rule for wave 2 holds, after 3 it still does, after 4 the rule for wave
        // 5 takes over. Single throws if an outdated rule for "a" is kept beside the latest.
        int LevelAfter(int waves) =>
            BackPackUpgradeService.ApplicableRules(level, waves, null, 1).Single(rule => rule.weapon == "a").level;

        Assert.Equal([0, 1, 1, 2], new[] { 0, 1, 3, 4 }.Select(LevelAfter));
        // One rule for "a" and one for "a,b" are left.
        Assert.Equal(2, BackPackUpgradeService.ApplicableRules(level, 0, null, 1).Count);
    }

    [Fact]
    public void Without_weapon_rules_every_item_open_at_the_players_level_is_offered_equally()
    {
        var rules = BackPackUpgradeService.ApplicableRules(new InGameModel(), 0, Catalogue, 1);
        // Counted from the catalogue, so adding items to the content does not break the test.
        var open = Catalogue.AllModels.Count(model => model.OpenAtLevel <= 1);
        Assert.Equal(open, rules.Count);
        Assert.All(rules, rule => Assert.Equal((1f, 0), (rule.weight, rule.level)));
    }

    [Fact]
    public void Chance_puts_no_more_items_behind_advertisements_than_the_limit_and_forced_ones_count()
    {
        // A chance of 1 would put all four items behind advertisements, so only the limits hold it
        // back. The outcome fits the limit of 2: b is forced and takes one place, a gets the
        // other, and c and d stay free.
        var level = new InGameModel
        {
            adWeaponChance = 1f,
            adLimitRules = [new() { generatedItems = 4, maxAdItems = 1 }, new() { generatedItems = 4, maxAdItems = 2 }],
        };
        List<ItemDescription> offer = [Item("a"), new() { itemName = "b", isAd = true }, Item("c"), Item("d")];

        OfferRolls.ApplyAds(offer, level);

        Assert.Equal([true, true, false, false], offer.Select(item => item.isAd));
    }

    [Fact]
    public void Luck_never_raises_an_item_past_its_top_level()
    {
        // Levels count from 0, so the top one is MaxLevel - 1. The sling there stays put and is
        // not marked lucky, while the one at level 0 rises by a single level even with a luck of
        // 2.
        var top = Catalogue.GetModelByName("sling")!.MaxLevel - 1;
        List<ItemDescription> offer = [Item("sling", top), Item("sling", 0)];

        OfferRolls.ApplyLuck(offer, luck: 2f, Catalogue);

        Assert.Equal([top, 1], offer.Select(item => item.level));
        Assert.Equal([false, true], offer.Select(item => item.isLucky));
    }

    [Fact]
    public void A_fixed_offer_answers_by_level_with_copies_that_keep_only_their_locks()
    {
        // The stored item names no level; the copy takes the level asked for. It keeps isAd, while
        // isLucky is cleared and the price of 4 becomes 0.
        var fixedOffer = new ConstUpgradeServicer([
            new()
            {
                itemName = "a",
                isAd = true,
                isLucky = true,
                price = 4,
            },
        ]);
        var copy = Assert.Single(fixedOffer.GetDescriptionsByLevel(1));
        Assert.Equal(("a", 1, true, false, 0), (copy.itemName, copy.level, copy.isAd, copy.isLucky, copy.price));
    }

    [Fact]
    public void Grid_content_tells_room_from_a_merge_partner()
    {
        var observer = Level.Root.GetComponentInChildren<GridContentObserver>(true)!;
        var sling = Catalogue.GetModelByName("sling")!;
        var ballista = Catalogue.GetModelByName("ballista")!;

        // The grid already holds a sling at level 0, as the grid condition test shows, so another
        // one has a partner to merge with. The ballista is refused.
        Assert.True(observer.CanAddModelOnGrid(sling, 0));
        Assert.False(observer.CanAddModelOnGrid(ballista, 0));
        Assert.True(observer.IsGridContainsItem(Item("castle")));
    }

    /// <summary>
    /// Fills in the action alone and leaves conditions and kinds of roll at their defaults. The
    /// form of parameters depends on the type: name#level entries, a bare level, or name;weight.
    /// </summary>
    private static BackPackItemRuleExtended Rule(
        BackPackItemActionType type,
        string parameters = "",
        bool ad = false
    ) =>
        new()
        {
            rule = new BackpackItemRule
            {
                action = new BackPackItemAction
                {
                    type = type,
                    parameters = parameters,
                    setAdBlock = ad,
                },
            },
        };

    /// <summary>
    /// Leaves isGenerated and isAd unset, so the item counts as a slot that rules may overwrite.
    /// </summary>
    private static ItemDescription Item(string name, int level = 0) => new() { itemName = name, level = level };
}
