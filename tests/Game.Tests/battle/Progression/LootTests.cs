/*
 * Covers the loot manager without any view: collecting, wearing, upgrading and merging items, and
 * the power and prices of a single item. Build pairs a new hero with a manager over the player's
 * prefs; worn items show up in the hero's armor, and a second Build after Restart must give the
 * same figures. The last test needs no manager and computes an item directly from its rank, level
 * and rule.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;

namespace Quillmere.Game.Tests.Battle.Progression;

public sealed class LootTests : PlayerDataFixture
{
    private Hero hero = null!;

    /// <summary>
    /// The ring is inactive and so never reaches the catalogue's model names, which the first test
    /// checks at its end.
    /// </summary>
    private LootUpgradeManager Build()
    {
        hero = new Hero();
        var collection = new LootCollection
        {
            items =
            [
                new LootItemModel { Name = "helmet", type = StatsItemType.Armor },
                new LootItemModel { Name = "sword", type = StatsItemType.Damage },
                new LootItemModel
                {
                    Name = "ring",
                    type = StatsItemType.Health,
                    isActive = false,
                },
            ],
        };
        return new LootUpgradeManager(collection, Player.Prefs, hero);
    }

    [Fact]
    public void Worn_and_upgraded_loot_strengthens_the_hero_and_survives_a_restart()
    {
        var loot = Build();
        var baseArmor = hero.Value.Armor;
        var first = loot.Collect("helmet", LootRank.common, 0)!;
        var second = loot.Collect("helmet", LootRank.rare, 0)!;
        // An unknown model gives null and adds nothing to the collection.
        Assert.Null(loot.Collect("nothing", LootRank.common, 0));
        Assert.True(second.Id > first.Id);
        Assert.True(loot.IsNew(first.Id));

        List<string> events = [];
        loot.EquipEvent += item => events.Add($"equip {item.Id}");
        loot.UnequipEvent += item => events.Add($"unequip {item.Id}");
        loot.Equip(first.Id);
        Assert.Equal(baseArmor + 10f, hero.Value.Armor, 3);
        // Both helmets compete for one place: the first comes off before the second goes on, and
        // equipping the worn item again raises no event.
        loot.Equip(second.Id);
        loot.Equip(second.Id);
        Assert.Equal([$"equip {first.Id}", $"unequip {first.Id}", $"equip {second.Id}"], events);
        Assert.Equal([second.Id], loot.Used.Select(item => item.Id));

        // The upgraded item is the worn one, so the hero's armor rises with no new Equip.
        var upgraded = loot.Upgrade(second);
        Assert.Equal(1, upgraded.Level);
        // A rare item starts at 18 and gains 10 a level.
        Assert.Equal(baseArmor + 28f, hero.Value.Armor, 3);
        loot.MarkSeen();

        Restart();
        loot = Build();
        Assert.Equal(baseArmor + 28f, hero.Value.Armor, 3);
        Assert.Equal(2, loot.Collected.Count());
        Assert.False(loot.IsNew(second.Id));
        // Ids go on from the stored ones after a restart, so a new item cannot take the id of an
        // old one.
        Assert.True(loot.Collect("sword", LootRank.common, 0)!.Id > second.Id);
        Assert.Equal(["helmet", "sword"], loot.Catalogue.ModelNames);
    }

    [Fact]
    public void Merging_takes_off_the_inputs_and_adds_one_new_item()
    {
        var loot = Build();
        // ToList matters: a lazy query would collect three more swords each time it is read.
        var inputs = Enumerable.Range(0, 3).Select(_ => loot.Collect("sword", LootRank.common, 0)!).ToList();
        // One input is worn, so the merge also has to take it off the hero.
        loot.Equip(inputs[1].Id);
        var changes = 0;
        loot.WeaponsChanged += () => changes++;
        var disposed = 0;
        loot.DisposeEvent += _ => disposed++;

        loot.Merge(inputs, loot.GetModel("sword", LootRank.unique, 0)!);

        // The whole merge reports one change, though it disposes of three items.
        Assert.Equal(1, changes);
        Assert.Equal(3, disposed);
        Assert.Empty(loot.Used);
        var merged = Assert.Single(loot.Collected);
        Assert.Equal(LootRank.unique, merged.Rank);
        Assert.True(loot.IsNew(merged.Id));
        Assert.DoesNotContain(merged.Id, inputs.Select(input => input.Id));
    }

    /// <summary>
    /// Prices follow the level and not the rank: 30 + 10 for each level, and 2 + 2 for each level.
    /// Level 59 gives 30 + 590 = 620 and 2 + 118 = 120. Power depends on the rank as well.
    /// </summary>
    [Theory]
    [InlineData(LootRank.common, 0, 10, 30, 2)]
    [InlineData(LootRank.legendary, 59, 797, 620, 120)]
    [InlineData(LootRank.epic, 58, 660, 610, 118)]
    public void Power_and_prices_follow_rank_and_level(LootRank rank, int level, int power, int common, int unique)
    {
        var item = new Loot(new LootData(1, "x", rank, level), StatsItemType.Health, null, new LootUpgradeRule());
        Assert.Equal(power, item.Power);
        Assert.Equal(common, item.RequiredCommonResource);
        Assert.Equal(unique, item.RequiredUniqueResource);
        Assert.Equal($"+{power}", item.GetHumanReadableString());
    }
}
