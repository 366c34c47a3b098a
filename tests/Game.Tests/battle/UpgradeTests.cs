/*
 * Checks how bought upgrade levels turn into hero stats, prices and one-time payments. Build
 * creates a hero and an upgrade manager over the JSON below, and the manager takes owned levels
 * from the player's preferences under "rpg_upgrade_" plus the upgrade's name. A test that wants
 * levels owned from before must therefore write them before calling Build, while SetLevel stands
 * for a purchase made during play.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Hero.Lobby;
using Quillmere.Level.Popups;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Battle;

public sealed class UpgradeTests : PlayerDataFixture
{
    /// <summary>
    /// Three shapes of upgrade: vigour adds a flat amount and then a percentage, sharp defines
    /// levels 1 and 5 with nothing between, and purse grants gold and changes no stat.
    /// </summary>
    private const string Upgrades = """
        {"upgrades":{
          "everyNLevel":3,
          "vigour":{"levels":{
            "1":{"effect":{"type":"change","stat":"maxHp","delta":"10"},"cost":5},
            "2":{"effect":{"type":"change","stat":"maxHp","delta":"10%"},"cost":8}}},
          "sharp":{"levels":{"1":{"effect":{"type":"change","stat":"dmg","delta":"50%"}},"5":{"cost":9}}},
          "purse":{"levels":{"1":{"effect":{"type":"resource","res":"gold","delta":"50"},"cost":1}}}
        }}
        """;

    /// <summary>
    /// The hero is registered before the manager is constructed, and both are returned so a test
    /// can read stats on one and levels on the other.
    /// </summary>
    private (Hero hero, UpgradeManager manager) Build()
    {
        var hero = new Hero();
        Register<IWeaponModifiersProvider>(hero);
        return (hero, new UpgradeManager(hero, new ChangingParameters(Upgrades)));
    }

    [Fact]
    public void Owned_levels_apply_every_effect_up_to_them_in_order()
    {
        Player.Prefs.SetInt("rpg_upgrade_vigour", 2);
        var (hero, manager) = Build();

        // The effects run in level order on a base of 100: 100 + 10 = 110, then 10% more makes
        // 121. The other order would give 120.
        Assert.Equal(121f, hero.Value.Health, 3);
        var vigour = manager.GetUpgrade("vigour")!;
        Assert.Equal(2, vigour.MaxLevel);
        Assert.Equal(8, vigour.GetCost(2));
        Assert.Equal("+10%", vigour.GetEffect(2).GetHumanReadableString());
        Assert.Equal(3, manager.GetEveryNLevel());
        Assert.Null(manager.GetUpgrade("nothing"));
    }

    [Fact]
    public void Gaps_between_levels_are_empty_effects_that_cost_nothing()
    {
        Player.Prefs.SetInt("rpg_upgrade_sharp", 3);
        var (_, manager) = Build();
        var sharp = manager.GetUpgrade("sharp")!;

        // The highest defined level sets the maximum, though levels 2 to 4 are absent from the
        // JSON.
        Assert.Equal(5, sharp.MaxLevel);
        Assert.Equal(0, sharp.GetCost(1));
        Assert.Same(Effect.Empty, sharp.GetEffect(2));
        Assert.Single(manager.GetEffects("bow"));
        // Owning level 3 yields three effects, the real one of level 1 and two empty ones, while
        // the query for "bow" above leaves the empty ones out.
        Assert.Equal(3, CountEffects(manager));
    }

    [Fact]
    public void An_upgrade_tapped_with_a_short_purse_opens_the_shop_of_its_currency()
    {
        var (_, manager) = Build();
        // The manager has to be registered before the row is made, as the view is given nothing
        // but the upgrade's name.
        Register(manager);
        var popups = new RecordingPopups();
        Register<IPopupManager>(popups);
        Spawn<ShopPopupNameProvider>(
            (
                "popups",
                new[]
                {
                    new ShopPopupNameProvider.ResourcePopupNamePair
                    {
                        resourceName = "crystal",
                        shopPopupName = "CrystalShop",
                    },
                }
            )
        );
        var row = new SceneObject("vigour");
        row.AddComponent<InAppCurrencyProductController>();
        var view = row.Add<UpgradeView>(("upgradeName", "vigour"));
        // Gives the row's components a frame to start before the tap.
        Step(1);

        view.TryPurchaseNextLevel();

        Assert.Equal(["CrystalShop"], popups.Opened);
        // The failed purchase opens the shop and leaves the level as it was.
        Assert.Equal(0, manager.GetLevel("vigour"));
    }

    private static int CountEffects(IEffectProvider provider)
    {
        var count = 0;
        foreach (var _ in provider.GetEffects())
            count++;
        return count;
    }

    [Fact]
    public void A_bought_level_counts_at_once_and_is_stored_after_the_purchase_handlers()
    {
        var (hero, manager) = Build();
        // Nullable so that a handler that never ran shows up as null and not as level 0.
        int? levelSeenByHandler = null;
        manager.InitSuccessful += () => levelSeenByHandler = manager.GetLevel("vigour");

        manager.SetLevel("vigour", 1);

        // Handlers run before the new level is written, so they still read 0; once SetLevel
        // returns, both the stored level and the hero's health have moved on.
        Assert.Equal(0, levelSeenByHandler);
        Assert.Equal(1, Player.Prefs.GetInt("rpg_upgrade_vigour"));
        Assert.Equal(110f, hero.Value.Health, 3);
    }

    [Fact]
    public void A_granting_level_pays_once_when_bought_and_never_again()
    {
        var (hero, manager) = Build();
        var gold = Player.Count("gold");

        manager.SetLevel("purse", 1);
        // Recomputing and reloading both go through the owned effects again, and the 50 gold must
        // not be paid on either pass.
        hero.Recompute();
        manager.ReloadParameters();

        Assert.Equal(gold + 50, Player.Count("gold"));
    }

    [Fact]
    public void A_level_bought_in_an_earlier_launch_does_not_pay_again()
    {
        Player.Prefs.SetInt("rpg_upgrade_purse", 1);
        // Read before Build, because a wrong repeat payment would happen while the manager is
        // being built.
        var gold = Player.Count("gold");

        Build();

        Assert.Equal(gold, Player.Count("gold"));
    }
}
