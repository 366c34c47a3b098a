/*
 * Follows loot through paying for upgrades, opening chests and the status flags, including what a
 * restart keeps. Build makes a new hero and manager over the player's stored prefs, so calling
 * Restart and then Build again shows what was really saved. Chest generators and helpers are built
 * on top of that manager and must be rebuilt with it.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Core.Dates;

namespace Quillmere.Game.Tests.Battle.Progression;

public sealed class LootProgressTests : PlayerDataFixture
{
    private Hero hero = null!;

    /// <summary>
    /// The names matter more than the stat here: an upgrade is paid with gold and with the resource
    /// named after the model.
    /// </summary>
    private LootUpgradeManager Build(params string[] models)
    {
        hero = new Hero();
        var collection = new LootCollection
        {
            items = [.. models.Select(name => new LootItemModel { Name = name, type = StatsItemType.Armor })],
        };
        return new LootUpgradeManager(collection, Player.Prefs, hero, Player.Resources);
    }

    [Fact]
    public void An_upgrade_pays_gold_and_the_models_resource_and_survives_a_restart()
    {
        var loot = Build("helmet", "sword");
        var upgrades = loot.UpgradeController!;
        var first = loot.Collect("helmet", LootRank.common, 0)!;
        var second = loot.Collect("helmet", LootRank.common, 0)!;
        loot.Equip(first.Id);
        var state = upgrades.GetUpgradeState("helmet")!;
        var swordChanges = 0;
        // Gold is shared by all models while "helmet" is not, so of the three grants below only
        // the two of gold reach the sword's state.
        upgrades.GetUpgradeState("sword")!.ResourceChangedEvent += () => swordChanges++;

        // One short of the 30 gold a first upgrade costs. The next 11 make 40, which leaves 10
        // after paying, and 8 of the 10 helmet pieces.
        Player.Grant("gold", 29);
        Player.Grant("helmet", 10);
        Assert.False(state.CanBeUpgraded(first));
        Player.Grant("gold", 11);
        Assert.True(state.CanBeUpgraded(first));
        Assert.Equal(2, swordChanges);

        Loot? followed = null;
        upgrades.GetEvents(first.Id).UpgradeEvent += item => followed = item;
        // The events object stays the same for an id, so a handler attached through one call hears
        // upgrades raised through another.
        Assert.Same(upgrades.GetEvents(first.Id), upgrades.GetEvents(first.Id));
        // Read after equipping, so it already holds the item's level 0 power, and the 8 below is
        // the gain of one level alone.
        var armor = hero.Value.Armor;
        var upgraded = upgrades.Upgrade(first);

        Assert.Equal(1, upgraded.Level);
        Assert.Same(upgraded, followed);
        Assert.Equal(10, Player.Count("gold"));
        Assert.Equal(8, Player.Count("helmet"));
        Assert.Equal(armor + 8f, hero.Value.Armor, 3);
        // The second helmet shares what is left, and it is not enough.
        Assert.False(state.CanBeUpgraded(second));
        Assert.Equal("loot_upgrade_helmet_1", LootUpgradeHandler.AnalyticsReason(upgraded));

        Restart();
        loot = Build("helmet", "sword");
        Assert.Equal(1, loot.Collected.Single(item => item.Id == first.Id).Level);
        Assert.Equal(armor + 8f, hero.Value.Armor, 3);
    }

    [Fact]
    public void A_model_without_a_resource_of_its_name_cannot_be_upgraded()
    {
        var loot = Build("nothing_to_pay");
        Assert.Null(loot.UpgradeController!.GetUpgradeState("nothing_to_pay"));
        var item = loot.Collect("nothing_to_pay", LootRank.common, 0)!;
        Player.Grant("gold", 1000);
        // Without a resource to pay with, Upgrade gives back an item still at level 0 and leaves
        // the gold alone instead of throwing.
        Assert.Equal(0, loot.UpgradeController.Upgrade(item).Level);
        Assert.Equal(1000, Player.Count("gold"));
    }

    [Fact]
    public void The_regular_chest_is_free_once_then_offers_a_daily_advertisement_and_a_key()
    {
        var loot = Build("helmet", "sword", "cap");
        var chests = new LootChestGenerator(loot, loot.Catalogue.ModelNames, Player.Prefs);

        var free = Assert.Single(chests.GetPrices(false));
        Assert.Equal((OpenChestType.free, 0), (free.type, free.amount));
        Assert.Equal([OpenChestType.ad, OpenChestType.crystal], chests.GetPrices(true).Select(price => price.type));
        Assert.Equal(200, chests.GetPrices(true)[1].amount);
        // Using the free price changes what is on offer, so the prices have to be asked for again
        // after each Apply.
        free.Apply();
        Assert.Equal(
            [(OpenChestType.ad, 0), (OpenChestType.key, 1)],
            chests.GetPrices(false).Select(price => (price.type, price.amount))
        );

        // Index 0 is the advertisement. Applying it starts a day's wait for the regular chest
        // only; the super chest's timer stays at 0.
        chests.GetPrices(false)[0].Apply();
        DateTimeProvider.Now = DateTimeProvider.Now.AddSeconds(3600);
        // An hour into the wait, 86400 - 3600 = 82800 seconds remain, with a second's leeway on
        // either side.
        Assert.InRange(chests.SecondsToRestartAd(false), 86400 - 3601, 86400 - 3599);
        Assert.Equal(0, chests.SecondsToRestartAd(true));

        Restart();
        loot = Build("helmet", "sword", "cap");
        chests = new LootChestGenerator(loot, loot.Catalogue.ModelNames, Player.Prefs);
        Assert.False(chests.IsFreeLootAvailable);
        Assert.InRange(chests.SecondsToRestartAd(false), 1, 86400);

        // Twenty-five hours outlast the 86400-second wait, so the advertisement is ready again.
        Restart(TimeSpan.FromHours(25));
        loot = Build("helmet", "sword", "cap");
        chests = new LootChestGenerator(loot, loot.Catalogue.ModelNames, Player.Prefs);
        Assert.Equal(0, chests.SecondsToRestartAd(false));
    }

    [Fact]
    public void Chests_give_every_model_once_a_cycle_and_ranks_by_weight()
    {
        var loot = Build("helmet", "sword", "cap");
        var chests = new LootChestGenerator(loot, loot.Catalogue.ModelNames, Player.Prefs);
        // Nothing opens on this line: the query is lazy, and the chests open when Order runs
        // through it below. Running through it a second time would open more.
        var firstCycle = Enumerable.Range(0, 3).Select(_ => Assert.Single(chests.Reward(false)).Name);
        Assert.Equal(["cap", "helmet", "sword"], firstCycle.Order());
        Assert.True(loot.IsNew(loot.Collected.First().Id));

        // ToList opens the 600 chests once and keeps the ranks, so the checks that follow all look
        // at the same sample.
        var regular = Enumerable.Range(0, 600).Select(_ => chests.Reward(false)[0].Rank).ToList();
        Assert.Equal([LootRank.common, LootRank.unique], regular.Distinct().Order());
        // The draws are random, so the check allows a band: 360 to 480 of 600 is 60 to 80 percent.
        Assert.InRange(regular.Count(rank => rank == LootRank.common), 360, 480);
        var super = Enumerable.Range(0, 600).Select(_ => chests.Reward(true)[0].Rank).ToList();
        // Again bands: 50 to 70 percent for unique, and roughly 1 to 10 percent for mythical.
        Assert.InRange(super.Count(rank => rank == LootRank.unique), 300, 420);
        Assert.InRange(super.Count(rank => rank == LootRank.mythical), 5, 60);
        Assert.DoesNotContain(super, rank => rank is LootRank.rare or LootRank.legendary or LootRank.common);

        // With no models to give, a chest yields an empty list instead of failing.
        var none = Build();
        Assert.Empty(new LootChestGenerator(none, [], Player.Prefs).Reward(true));
    }

    [Fact]
    public void The_statuses_follow_merges_new_items_and_what_the_player_can_pay()
    {
        var loot = Build("helmet", "sword");
        var helper = new LootHelper(loot, loot.UpgradeController);
        var flips = 0;
        helper.CanMerge.OnValueChanged += _ => flips++;

        var a = loot.Collect("helmet", LootRank.epic, 0)!;
        var b = loot.Collect("helmet", LootRank.epic, 0)!;
        // The third epic helmet is at level 1, and the flag wants three of equal level, so it
        // stays off until c arrives.
        loot.Collect("helmet", LootRank.epic, 1);
        Assert.False(helper.CanMerge.Value);
        var c = loot.Collect("helmet", LootRank.epic, 0)!;
        Assert.True(helper.CanMerge.Value);
        loot.Merge([a, b, c], loot.GetModel("helmet", LootRank.mythical, 0)!);
        Assert.False(helper.CanMerge.Value);
        // On when c arrived and off after the merge; the other changes did not raise the event.
        Assert.Equal(2, flips);

        Assert.True(helper.HasAnyNewLoots.Value);
        loot.MarkSeen();
        Assert.False(helper.HasAnyNewLoots.Value);

        Assert.False(helper.HasReadyToUpgradeLoots.Value);
        // The exact price of a level 0 item, here the mythical helmet from the merge. The epic one
        // left at level 1 would need 40 and 4.
        Player.Grant("gold", 30);
        Player.Grant("helmet", 2);
        Assert.True(helper.HasReadyToUpgradeLoots.Value);

        // Loaded at a restart: three equal legendary items count, though no merge takes them.
        Restart();
        loot = Build("helmet", "sword");
        for (var i = 0; i < 3; i++)
            loot.Collect("sword", LootRank.legendary, 0);
        // Built after the items were collected, so the helper has to work out its flags from what
        // is there and cannot rely on events.
        helper = new LootHelper(loot, loot.UpgradeController);
        Assert.True(helper.CanMerge.Value);
        Assert.True(helper.HasReadyToUpgradeLoots.Value);
    }
}
