/*
 * Covers the way from effect JSON to hero statistics: parsing an effect, applying it to hero or
 * weapon numbers, and the views and power figure that read the result. Tests of single effects
 * apply them directly to a HeroStats or RawWeaponData. Tests of the whole hero register a
 * Provider, whose effects the hero folds into Value in the order of registration, raising its
 * events each time. A provider whose list changes later must call Change, or the hero is not told.
 */
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;
using Quillmere.Battle.Progression.Units;

namespace Quillmere.Game.Tests.Battle;

public sealed class HeroStatsTests : GameFixture
{
    /// <summary>
    /// Takes the same two steps for every test: text to parameters, then FromParameters, which
    /// chooses the effect by its "type" entry.
    /// </summary>
    private static Effect Parse(string json) => Effect.FromParameters(ChangingParameters.Parse(json));

    /// <summary>
    /// For maxHp a percentage multiplies (200 * 1.1 = 220) and a plain number adds (200 + 10 =
    /// 210). For the chances a percentage adds as a fraction, so 15% on 0 gives 0.15. Reroll
    /// ignores the percentage but takes the plain 2. The luck row shows that a decimal comma is
    /// read, 2,5% being 0.025.
    /// </summary>
    [Theory]
    [InlineData("maxHp", "10%", 100f, 110f)]
    [InlineData("maxHp", "10", 100f, 110f)]
    [InlineData("maxHp", "10%", 200f, 220f)]
    [InlineData("maxHp", "10", 200f, 210f)]
    [InlineData("slowChance", "15%", 0f, 0.15f)]
    [InlineData("slowChance", "0.15", 0f, 0.15f)]
    [InlineData("reroll", "50%", 1f, 1f)]
    [InlineData("reroll", "2", 1f, 3f)]
    [InlineData("luck", "2,5%", 0f, 0.025f)]
    [InlineData("dmg", "20%", 0f, 0f)]
    public void A_change_multiplies_or_adds_by_the_kind_of_statistic(
        string stat,
        string delta,
        float before,
        float after
    )
    {
        var stats = new HeroStats { maxHP = before };
        if (stat != HeroStats.MAX_HP)
            Assign(stats, stat, before);

        Parse($$"""{"type":"change","stat":"{{stat}}","delta":"{{delta}}"}""").Apply(stats);

        Assert.Equal(after, stat == "dmg" ? stats.Damage : stats.GetStatByName(stat), 4);
    }

    /// <summary>
    /// A name without a case here changes nothing, so a new row for another statistic needs its own
    /// case or its starting value is lost. The dmg row gets by without one because it starts from
    /// 0.
    /// </summary>
    private static void Assign(HeroStats stats, string stat, float value)
    {
        switch (stat)
        {
            case HeroStats.SLOW_CHANCE:
                stats.slowChance = value;
                break;
            case HeroStats.REROLL:
                stats.reroll = value;
                break;
            case HeroStats.LUCK:
                stats.luck = value;
                break;
        }
    }

    /// <summary>
    /// Damage is multiplied: 10 * 1.2 = 12. Speed acts on the rate, the inverse of the reload time:
    /// 100% doubles it, so 1 second becomes 0.5, while a plain 1 turns two shots a second into
    /// three, so 0.5 becomes 1/3.
    /// </summary>
    [Theory]
    [InlineData("dmg", "20%", 10f, 1f, 12f, 1f)]
    [InlineData("spd", "100%", 10f, 1f, 10f, 0.5f)]
    [InlineData("spd", "1", 10f, 0.5f, 10f, 1f / 3f)]
    public void A_weapon_change_alters_the_weapon_numbers(
        string stat,
        string delta,
        float damage,
        float reload,
        float damageAfter,
        float reloadAfter
    )
    {
        var effect = (IWeaponEffect)Parse($$"""{"type":"change","stat":"{{stat}}","delta":"{{delta}}"}""");
        var data = new RawWeaponData { damage = damage, reloadTime = reload };

        effect.Apply(data);

        Assert.Equal(damageAfter, data.damage, 4);
        Assert.Equal(reloadAfter, data.reloadTime, 4);
    }

    [Fact]
    public void A_change_made_in_code_never_touches_weapons()
    {
        var data = new RawWeaponData { damage = 10f };

        // Name and percentage would raise damage in a parsed effect; one built by the constructor
        // leaves the weapon at 10.
        new ChangeStatEffect("dmg", 50f, true).Apply(data);

        Assert.Equal(10f, data.damage);
    }

    /// <summary>
    /// The sign is written for zero too, and the percent mark is kept only where the delta had one.
    /// A block has no delta and so no text.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"change","stat":"maxHp","delta":"10%"}""", "+10%")]
    [InlineData("""{"type":"change","stat":"maxHp","delta":"-5"}""", "-5")]
    [InlineData("""{"type":"once","stat":"armor","delta":"0"}""", "+0")]
    [InlineData("""{"type":"resource","res":"gold","delta":"50"}""", "+50")]
    [InlineData("""{"type":"block"}""", "")]
    public void Effects_describe_themselves(string json, string text) =>
        Assert.Equal(text, Parse(json).GetHumanReadableString());

    [Fact]
    public void An_unknown_type_is_the_empty_effect_and_is_logged()
    {
        var logged = new List<string>();
        DebugConsole.LogMessageReceivedThreaded += (message, _, _) => logged.Add(message);
        DebugConsole.Init(false, false, false);

        var effect = Parse("""{"type":"boost"}""");

        // The very same shared instance is expected, so callers can compare against Effect.Empty.
        // The block below names no size and counts as one cell.
        Assert.Same(Effect.Empty, effect);
        Assert.Contains("Unknown Effect type: boost", logged);
        Assert.Equal(1, ((BlockEffect)Parse("""{"type":"block"}""")).ShapeSize);
    }

    [Fact]
    public void A_copy_owns_its_weapon_record()
    {
        var original = new HeroStats { maxHP = 50f };
        original.weaponStats.damage = 4f;

        // Both a plain field and a field of the nested record are changed. If the copy shared
        // weaponStats, the 9 would show in the original's Damage too. An unknown statistic name
        // reads as 0 and does not throw.
        var copy = new HeroStats(original);
        copy.maxHP = 80f;
        copy.weaponStats.damage = 9f;

        Assert.Equal(50f, original.maxHP);
        Assert.Equal(4f, original.Damage);
        Assert.Equal(9f, copy.Damage);
        Assert.Equal(0f, copy.GetStatByName("crit"));
    }

    /// <summary>
    /// Effects can be swapped without a word to anyone; the hero hears of it only through Change.
    /// </summary>
    private sealed class Provider(params IInGameHeroStatModifier[] effects) : IEffectProvider
    {
        public IInGameHeroStatModifier[] Effects = effects;

        public event Action? EffectsChangedEvent;

        public IEnumerable<IInGameHeroStatModifier> GetEffects() => Effects;

        public void Change() => EffectsChangedEvent?.Invoke();
    }

    [Fact]
    public void The_hero_applies_its_providers_in_order_and_tells_weapons_first()
    {
        var hero = new Hero();
        var order = new List<string>();
        float? previousMaxHp = null;
        hero.OnEffectsChanged += () => order.Add("effects");
        hero.StatsChangedEvent += previous =>
        {
            order.Add("stats");
            previousMaxHp = previous?.Health;
        };

        // Order shows in the figure: (100 + 10) * 1.1 = 121, while the percentage first would give
        // 120. Each registration raises both events, and the second one's previous statistics hold
        // the 110 in between.
        hero.RegisterEffectProvider(new Provider(new ChangeStatEffect("maxHp", 10f, false)));
        hero.RegisterEffectProvider(new Provider(new ChangeStatEffect("maxHp", 10f, true)));

        Assert.Equal(121f, hero.Value.Health, 3);
        Assert.Equal(["effects", "stats", "effects", "stats"], order);
        Assert.Equal(110f, previousMaxHp!.Value, 3);
    }

    [Fact]
    public void A_level_provider_that_leaves_takes_its_effects_along()
    {
        var hero = new Hero();
        var buffs = new Provider(new ChangeStatEffect("armor", 5f, false));
        hero.RegisterEffectProvider(buffs);

        hero.UnregisterEffectProvider(buffs);
        // The departed provider speaks up once more, so the zero below also shows that its later
        // changes bring nothing back.
        buffs.Change();

        Assert.Equal(0f, hero.Value.Armor);
    }

    [Fact]
    public void The_lobby_hides_the_armour_cell_until_the_hero_has_armour_and_then_shows_its_amount()
    {
        var hero = Register<IHero>(new Hero());
        var cell = new SceneObject("armour", rect: true);
        var label = new SceneObject("value", rect: true).Add<Label>();
        label.Transform.SetParent(cell.Transform);
        // The view switches off the object it sits on itself, so it has to hear of the hero's
        // change while inactive. No Step follows the registration below: the cell must be back at
        // once.
        cell.Add<LobbyStatsValue>(("type", StatsItemType.Armor), ("text", label), ("hideWhileZero", cell));
        Step();
        Assert.False(cell.ActiveSelf);

        var plating = new Provider(new ChangeStatEffect("armor", 5f, false));
        ((Hero)hero).RegisterEffectProvider(plating);

        Assert.True(cell.ActiveSelf);
        Assert.Equal("5", label.Text);
    }

    [Fact]
    public void The_loot_s_wear_message_counts_to_the_armour_the_hero_s_page_shows()
    {
        // Plating's flat five, the helmet, then a skill's fifth more of the whole: 6 before, 22.8 after, which the
        // battle's armour holds as 22.
        var hero = (Hero)Register<IHero>(new Hero());
        var helmet = new Loot(
            new LootData(1, "helmet", LootRank.unique, 0),
            StatsItemType.Armor,
            null,
            new LootUpgradeRule()
        );
        // Worn is registered empty between the two others to fix its place in the order: the
        // helmet's points join the flat five and the later 20% multiplies both, (5 + 14) * 1.2 =
        // 22.8.
        var worn = new Provider();
        hero.RegisterEffectProvider(new Provider(new ChangeStatEffect("armor", 5f, false)));
        hero.RegisterEffectProvider(worn);
        hero.RegisterEffectProvider(new Provider(new ChangeStatEffect("armor", 20f, true)));
        var page = new SceneObject("page").Add<Label>();
        page.SceneObject.Add<LobbyStatsValue>(("type", StatsItemType.Armor), ("text", page));
        var value = new SceneObject("value").Add<Label>();
        var change = new SceneObject("change").Add<Label>();
        var message = new SceneObject("message").Add<LootMainPopupEquipBlobElement>(
            ("currentValue", value),
            ("howMuchChanged", change)
        );

        var showing = message.Show(helmet, 0.6f, up: true);
        // The first step is taken by hand so that the message notes the old armour before the
        // helmet is worn; the rest runs after the change. The change label shows the helmet's own
        // 14, although the total goes from 6 to 22.
        showing.MoveNext();
        Assert.Equal("6", value.Text);
        worn.Effects = [helmet];
        worn.Change();
        CoroutineRunner.ImmortalInstance.RunCoroutine(showing);
        RunFor(1f);

        Assert.Equal("+14", change.Text);
        Assert.Equal("22", page.Text);
        Assert.Equal(page.Text, value.Text);
    }

    [Fact]
    public void Power_weighs_the_statistics_by_the_section()
    {
        var stats = new HeroStats { maxHP = 150f, armor = 20f };
        stats.weaponStats.damage = 10f;

        // Health gives 150 * 2, armour 20 * 1 and damage 10 * 3, together 350. Luck is zero and
        // adds nothing, but its factor shows that a number in quotes is accepted.
        var power = HeroPower.Compute(
            stats,
            ChangingParameters.Parse(
                """{"heroPowerK":{"maxHp":2,"armor":1,"luck":"0.5"},"heroPowerWeaponK":{"expectedDamage":3}}"""
            )
        );

        Assert.Equal(350, power);
    }

    [Fact]
    public void The_base_statistics_follow_the_section_and_a_missing_health_is_zero()
    {
        var hero = new Hero();
        var section = new ChangingParameters("""{"heroBaseStats":{"maxHp":250,"hpRegen":3}}""");
        var changes = 0;
        hero.Power.OnValueChanged += _ => changes++;

        // The updater does its work from the constructor, so the counter is attached first. It
        // applies the section at once and again on Replace, which makes two changes; the missing
        // maxHp then becomes 0 and does not stay at 250.
        _ = new HeroGameParametersUpdater(hero, section);
        Assert.Equal(250f, hero.Value.Health);
        Assert.Equal(3f, hero.Value.HealthRegen);

        section.Replace("{}");
        Assert.Equal(0f, hero.Value.Health);
        Assert.Equal(2, changes);
    }
}
