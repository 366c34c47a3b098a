/*
 * Runs the lobby's weapon collection against a real Hero and checks how levels, locks and
 * selection turn into battle damage. Launch writes the settings, loads the player, registers the
 * hero and builds the provider; the constructor calls it once for each test. A test that needs a
 * restart or another record calls Relaunch and then Launch again, which replaces all three fields.
 * Damage closes the loop by applying the hero's effects to a plain hit of 10.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Balance;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Battle.Progression;

public sealed class LobbyWeaponsTests : GameFixture
{
    /// <summary>
    /// Launch replaces these objects, so a weapon description fetched before a second Launch
    /// belongs to the old provider and must be fetched again.
    /// </summary>
    private Hero hero = null!;
    private PlayerData player = null!;
    private LobbyWeaponsProvider weapons = null!;

    public LobbyWeaponsTests() => Launch();

    // Three weapons the backpack knows, one from level 3, and one record the backpack does not know; and a camp.
    private void Launch(LobbyWeaponData? camp = null)
    {
        GiveSettings<LevelModelsCollection>(
            ("levels", new List<LevelModel> { new(1, "1"), new(2, "2"), new(3, "3"), new(4, "4") }),
            ("totalLevels", 4)
        );
        // A camp goes in twice, as a record here and as a backpack item below, because a record
        // without an item is dropped from the collection, as "ghost" shows.
        GiveSettings<LobbyWeaponDataCollection>(
            (
                "data",
                camp is null
                    ? new[] { Record("sling"), Record("quillbow"), Record("ballista"), Record("ghost") }
                    : [Record("sling"), Record("quillbow"), Record("ballista"), Record("ghost"), camp]
            )
        );
        player = PlayerData.Load(Host);
        hero = new Hero();
        // The provider is not handed the hero in its constructor, so the hero must be registered
        // before the provider is built for the bonuses to reach it.
        Register<IWeaponModifiersProvider>(hero);
        var items = new BackPackItemsCollection
        {
            weapons = camp is null
                ? [Item("sling", 1), Item("quillbow", 1), Item("ballista", 3)]
                : [Item("sling", 1), Item("quillbow", 1), Item("ballista", 3), Item(camp.weaponName, 1)],
        };
        // Init comes before AllModels is read for the provider.
        items.Init();
        weapons = new LobbyWeaponsProvider(player.Manager, items.AllModels, new AdaptiveModel());
    }

    /// <summary>
    /// The step itself grows with the level: the first level adds 0.04 and the second 0.042, 0.082
    /// together.
    /// </summary>
    private static LobbyWeaponData Record(string name) =>
        new()
        {
            weaponName = name,
            locked = false,
            selected = true,
            maxLevelUp = 3,
            damageStep = 0.04f,
            damageStepDelta = 0.002f,
        };

    private static BackPackWeaponModel Item(string name, int openAtLevel) =>
        new()
        {
            Name = name,
            openAtLevel = openAtLevel,
            upgrades = [new()],
        };

    /// <summary>
    /// Each call starts from fresh data, so effects do not pile up between calls. With no effects
    /// it returns 10; a bonus of 0.082 gives 10.82.
    /// </summary>
    private float Damage(string weapon)
    {
        var data = new RawWeaponData { damage = 10f };
        foreach (var effect in hero.GetEffects(weapon))
            effect.Apply(data);
        return data.damage;
    }

    [Fact]
    public void The_collection_holds_the_weapons_the_backpack_knows_and_a_new_player_fights_with_the_first_ones()
    {
        Assert.Equal(["sling", "quillbow", "ballista"], weapons.Weapons.Select(weapon => weapon.Name));
        // The ballista's record says selected, yet it is missing here because it opens at level 3:
        // the lock outweighs the stored choice.
        Assert.Equal(["sling", "quillbow"], weapons.SelectedWeapons);
        Assert.True(weapons.GetDescription("ballista")!.IsLocked);
        Assert.Null(weapons.GetDescription(""));
        Assert.Null(weapons.GetDescription("nothing"));
        Assert.Empty(hero.GetEffects("nothing"));
        // The draw is random, so it is repeated; a single draw could miss a locked weapon by luck.
        for (var draw = 0; draw < 30; draw++)
            Assert.False(weapons.GetDescription(weapons.Randomizer.Next())!.IsLocked);
    }

    [Fact]
    public void A_bought_level_raises_the_battle_damage_at_once_and_survives_a_restart()
    {
        var sling = weapons.GetDescription("sling")!;
        var changes = 0;
        ((IWeaponModifiersProvider)hero).EffectsChangedEvent += () => changes++;
        Assert.Equal(10f, Damage("sling"), 3);

        sling.Upgrade();
        sling.Upgrade();

        // Each upgrade raises its own event, and the hero's effects are already current when
        // Upgrade returns.
        Assert.Equal(2, changes);
        Assert.Equal(2, sling.Level);
        // 1 + 2 steps of 0.04 + one delta of 0.002.
        Assert.Equal(10.82f, Damage("sling"), 3);
        // The bonus is 8.2 percent, and the text shows it as a whole number.
        Assert.Equal("+8%", sling.GetHumanReadableString());
        // The adaptive model's price rule by level: 19 at level 0, 21, 22 at level 2.
        Assert.Equal(22, sling.Price);
        // The ghost has a record but no backpack item, so asking its price gives the largest float
        // instead of failing.
        Assert.Equal(float.MaxValue, weapons.GetPrice("ghost"));

        Relaunch();
        Launch();
        Assert.Equal(2, weapons.GetDescription("sling")!.Level);
        Assert.Equal(10.82f, Damage("sling"), 3);
    }

    [Fact]
    public void A_camps_page_counts_what_training_adds_to_its_units_and_not_their_base_damage_as_a_bonus()
    {
        var record = Record("camp_archer");
        // The camp's bonus is measured against its first unit upgrade: 4.5 / 4 - 1 = 0.125, then
        // 5.1 / 4 - 1 = 0.275. Neither damageBase nor the record's damageStep enters these
        // figures.
        record.damageBase = 12.6f;
        record.unitUpgrades = [new() { damage = 4f }, new() { damage = 4.5f }, new() { damage = 5.1f }];
        Relaunch();
        Launch(record);
        var camp = weapons.GetDescription("camp_archer")!;
        var sling = weapons.GetDescription("sling")!;

        Assert.Equal((0f, 0.125f), (camp.DamageBonus, camp.DamageBonusStep));
        Assert.Equal((0f, 0.04f), (sling.DamageBonus, sling.DamageBonusStep));
        camp.Upgrade();
        sling.Upgrade();
        Assert.Equal(0.125f, camp.DamageBonus, 4);
        // The next step is the difference between two bonuses, 0.275 - 0.125 = 0.15, and not the
        // ratio 5.1 / 4.5.
        Assert.Equal(0.15f, camp.DamageBonusStep, 4);
        // An ordinary weapon has no unit table; its bonus is its multiplier less one, 1.04 - 1 =
        // 0.04 after one level.
        Assert.Equal(sling.DamageMultiplier - 1f, sling.DamageBonus, 4);
    }

    [Fact]
    public void A_weapon_below_its_level_can_be_neither_upgraded_nor_chosen_until_the_player_gets_there()
    {
        var ballista = weapons.GetDescription("ballista")!;
        var events = 0;
        ballista.UpgradeEvent += () => events++;

        // Upgrading a locked weapon does not throw. It leaves the level, the hero's effects and
        // the event untouched.
        ballista.Upgrade();
        Assert.Equal(0, ballista.Level);
        Assert.False(ballista.CanUpgrade);
        Assert.False(ballista.IsSelected);
        Assert.Empty(hero.GetEffects("ballista"));
        Assert.Equal(0, events);

        var levels = (Match3DLevelManager)player.Manager.getLevelManager();
        // Completing the last available level moves the player on by one, and the four levels
        // given in Launch leave room to reach level 3.
        while (levels.GetUserLevel() < ballista.UnlockingLevel)
            levels.GetLastAvailableLevel()!.Complete();

        Assert.False(ballista.IsLocked);
        // Nobody called Select: the choice stored in the record takes effect on the same
        // description as soon as the lock falls away.
        Assert.True(ballista.IsSelected);
        Assert.Contains("ballista", weapons.SelectedWeapons);
        ballista.Upgrade();
        Assert.Equal(1, events);
    }

    [Fact]
    public void Dropping_a_weapon_from_the_selection_removes_its_bonus_and_its_offers()
    {
        var quillbow = weapons.GetDescription("quillbow")!;
        quillbow.Upgrade();
        // One level makes this about 10.4; the value is kept to compare with after the weapon is
        // chosen again.
        var bonus = Damage("quillbow");
        Assert.True(bonus > 10f);

        quillbow.Select(false);

        Assert.False(quillbow.IsSelected);
        Assert.Equal(10f, Damage("quillbow"), 3);
        Assert.DoesNotContain("quillbow", weapons.SelectedWeapons);
        for (var draw = 0; draw < 40; draw++)
            Assert.NotEqual("quillbow", weapons.Randomizer.Next());

        quillbow.Select(true);
        // The same bonus returns, so dropping a weapon hides its level from the hero without
        // losing it.
        Assert.Equal(bonus, Damage("quillbow"), 3);
    }
}
