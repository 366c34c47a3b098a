/*
 * Follows the hero's damage into the weapon descriptions that the hero's weapon provider hands
 * out. A description starts from a factory's numbers or from the catalogue's upgrades, and the
 * hero's weapon effects are put on top if the catalogue calls the item a damage item. Descriptions
 * are fetched before the hero changes in two of the tests, so they must follow later changes in
 * place.
 */
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;

namespace Quillmere.Game.Tests.Battle;

public sealed class HeroWeaponsTests : PlayerDataFixture
{
    /// <summary>
    /// Gives 10 damage at every level, so any other figure in a test comes from the hero's effects.
    /// </summary>
    private sealed class Factory(string name) : IWeaponDescriptionFactory
    {
        public string Name => name;

        public IWeaponDescription Create(int level) =>
            new WeaponDescription(name, level, AttackItemType.ClosestEnemy) { damage = 10f, reloadTime = 1f };
    }

    /// <summary>
    /// The item type decides who gets the hero's damage: bow and sling do, the shield does not.
    /// Only the sling has numbers of its own, for the test without factories.
    /// </summary>
    private sealed class Models : IBackPackModelsCollection
    {
        public IEnumerable<string> Items => [];

        public IBackPackItemModel? GetModelByName(string name) =>
            name switch
            {
                "bow" => new BackPackWeaponModel { itemType = StatsItemType.Damage },
                "sling" => new BackPackWeaponModel
                {
                    Name = "sling",
                    itemType = StatsItemType.Damage,
                    upgrades = [new BackPackUpgradeLevel { damage = 3f, reloadTime = 1f }],
                },
                "shield" => new BackPackWeaponModel { itemType = StatsItemType.Armor },
                _ => null,
            };
    }

    private sealed class Loot : IEffectProvider
    {
        public float Damage;

        public event Action? EffectsChangedEvent;

        public IEnumerable<IInGameHeroStatModifier> GetEffects() => [new AddDamage(Damage)];

        /// <summary>
        /// The new figure is stored before the event is raised, because listeners ask GetEffects
        /// again.
        /// </summary>
        public void Change(float damage)
        {
            Damage = damage;
            EffectsChangedEvent?.Invoke();
        }

        private sealed class AddDamage(float damage) : Effect
        {
            public override void Apply(HeroStats stats) => stats.weaponStats.damage += damage;
        }
    }

    [Fact]
    public void Damage_weapons_get_the_hero_damage_and_follow_its_changes()
    {
        var hero = new Hero([new Factory("bow"), new Factory("shield")], new Models());
        var loot = new Loot();
        hero.RegisterEffectProvider(loot);
        var provider = D.I<IHeroWeaponDescriptionProvider>();

        var bow = provider.GetWeaponDescription("bow", 3)!;
        var shield = provider.GetWeaponDescription("shield", 3)!;
        // Both descriptions are already in hand when the damage arrives: the bow goes to 10 + 4 =
        // 14, the shield stays at 10. Asking again must return the same object, or weapons holding
        // the old one would miss changes.
        loot.Change(4f);

        Assert.Same(bow, provider.GetWeaponDescription("bow", 3));
        Assert.Equal("bow_3", provider.GetWeaponName("bow", 3));
        Assert.Equal(14f, bow.Damage);
        Assert.Equal(10f, shield.Damage);
        Assert.Null(provider.GetWeaponDescription("axe", 0));
        Assert.Equal(["bow", "shield"], provider.Weapons);
    }

    [Fact]
    public void A_catalogue_registered_after_the_hero_still_gives_its_weapons()
    {
        var hero = new Hero();
        hero.RegisterEffectProvider(new Loot { Damage = 2f });
        // The catalogue comes last on purpose, so it has to be looked up when a weapon is asked
        // for. The sling's 3 and the loot's 2 make 5.
        Register<IBackPackModelsCollection>(new Models());

        var sling = D.I<IHeroWeaponDescriptionProvider>().GetWeaponDescription("sling", 0)!;

        Assert.Equal(5f, sling.Damage);
    }

    [Fact]
    public void A_bought_weapon_upgrade_changes_every_weapon_at_once()
    {
        var hero = new Hero([new Factory("bow")], new Models());
        var upgrades = new UpgradeManager(
            hero,
            new ChangingParameters(
                """{"upgrades":{"sharp":{"levels":{"1":{"effect":{"type":"change","stat":"dmg","delta":"50%"}}}}}}"""
            )
        );
        var bow = D.I<IHeroWeaponDescriptionProvider>().GetWeaponDescription("bow", 0)!;

        // The bow was fetched before the purchase, so its 10 * 1.5 = 15 has to arrive through the
        // hero.
        upgrades.SetLevel("sharp", 1);

        Assert.Equal(15f, bow.Damage);
    }
}
