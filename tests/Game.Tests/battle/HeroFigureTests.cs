/*
 * Follows one health value from the lobby into a level. The test puts on a ring while the health
 * skill is active, reads the equip message and the hero's page, then enters a level and compares
 * both with the battle's stats and the road's chip. The constructor gives the base of 250 before
 * it installs the hero, whose stats the later steps build on.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;
using Quillmere.Battle.Progression.Units;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// One health, whoever shows it: the ring's wear message and the hero's page in the lobby, then the road's chip and
/// the battle's own maximum in the level after.
/// </summary>
public sealed class HeroFigureTests : BackPackFixture
{
    public HeroFigureTests()
        : base("battle/rigs/RoadBackPack")
    {
        BattleParameters.Give("""{ "heroBaseStats": { "maxHp": 250 } }""");
        Hero.Install(Catalogue);
    }

    [Fact]
    public void A_ring_put_on_under_the_health_skill_reads_the_battle_s_health_in_the_message_the_page_and_the_road()
    {
        // The frog ring's 14 on the hero's 250, then the health skill's first level, 4% of the whole: 274.56.
        var hero = D.I<IHero>()!;
        var inventory = Register<ILootManager>(
            new LootUpgradeManager(
                new LootCollection { items = [new LootItemModel { Name = "ring", type = StatsItemType.Health }] },
                Player.Prefs,
                hero
            )
        );
        // The skill's share is taken after the ring is added: (250 + 14) * 1.04 = 274.56, where 4%
        // of the bare 250 would end at 274.
        hero.RegisterEffectProvider(new Skill(new ChangeStatEffect(HeroStats.MAX_HP, 4f, true)));
        var ring = inventory.Collect("ring", LootRank.unique, 0)!;

        var page = new SceneObject("page", rect: true).Add<Label>();
        page.SceneObject.Add<LobbyStatsValue>(("type", StatsItemType.Health), ("text", page));
        var blob = new SceneObject("blob", rect: true);
        var value = new SceneObject("value", blob.Transform, rect: true).Add<Label>();
        var change = new SceneObject("change", blob.Transform, rect: true).Add<Label>();
        var message = new SceneObject("message", blob.Transform, rect: true).Add<LootMainPopupEquipBlobElement>(
            ("currentValue", value),
            ("howMuchChanged", change)
        );
        blob.Add<LootMainPopupEquipBlob>(("element", message), ("showingTime", 0.6f));
        Step();

        inventory.Equip(ring.Id);
        RunFor(1f);
        // The gain counts the skill too: 250 * 1.04 = 260 before and 274.56 after, so 14.56, shown
        // without its fraction.
        Assert.Equal("+14", change.Text);
        // Both texts are kept before the level is entered, so the comparison below uses what the
        // lobby showed.
        var shownInLobby = (Message: value.Text, Page: page.Text);

        EnterLevel(level =>
        {
            var battle = new SceneObject("Battle", level.Root.Transform);
            battle.AddComponent<InGameHeroStatsProvider>();
            EngineObject.Instantiate(Resources.Load<SceneObject>("battle/WeaponStats")!, battle.Transform);
        });
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
        var battle = Level.Root.GetComponentInChildren<InGameHeroStatsProvider>()!;

        Assert.Equal(274.56f, battle.Stats.Health, 0.01f);
        // The cast cuts 274.56 to 274, where rounding would give 275, so the lobby and the chip
        // must drop the fraction as well.
        var health = ((int)battle.Stats.Health).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((health, health), shownInLobby);
        Assert.Equal(health, Chip("healthStrength").Text);
    }

    private sealed class Skill(IInGameHeroStatModifier effect) : IEffectProvider
    {
        /// <summary>
        /// The one effect is fixed and the event is never raised, so subscribers need not be kept.
        /// </summary>
        public event Action? EffectsChangedEvent
        {
            add { }
            remove { }
        }

        public IEnumerable<IInGameHeroStatModifier> GetEffects() => [effect];
    }

    /// <summary>
    /// Looks through inactive nodes too, first for the named chip and then for the amount label
    /// under it. First throws if either is missing, which fails the test.
    /// </summary>
    private Label Chip(string name) =>
        Level
            .Root.GetComponentsInChildren<Transform>(includeInactive: true)
            .First(node => node.SceneObject.Name == name)
            .SceneObject.GetComponentsInChildren<Label>(includeInactive: true)
            .First(label => label.SceneObject.Name == "amount");
}
