/*
 * Checks the poison and mending buffs on a test body, and the bullet tables a weapon can carry.
 * Buffs name a weapon, whose damage comes from the description provider registered in the
 * constructor, while the level comes from the source handed to ApplyBuff. Objects are read from
 * content text and stand under one player. Hits and remaining health then show how often a buff
 * worked and how strongly.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

/// <summary>What a weapon leaves on a body it reaches, and the tables that say how many bullets a level fires.</summary>
public sealed class WeaponBuffTests : LevelFixture
{
    private readonly SceneObject player;

    /// <summary>
    /// The provider has to be registered before a test applies a buff, since the buffs take their
    /// damage from its descriptions.
    /// </summary>
    public WeaponBuffTests()
    {
        player = new SceneObject("Level").Add<PlayerId>(("defautId", 0)).SceneObject;
        Register<IHeroWeaponDescriptionProvider>(new Numbers());
    }

    /// <summary>The spore does one point at every level, the dew two points a level.</summary>
    private sealed class Numbers : IHeroWeaponDescriptionProvider
    {
        public IEnumerable<string> Weapons => ["spore", "dew"];

        public string GetWeaponName(string name, int level) => name + "_" + level;

        public IWeaponDescription? GetWeaponDescription(string name, int level) =>
            name switch
            {
                "spore" => new WeaponDescription(name, level, AttackItemType.ClosestEnemy) { damage = 1f },
                "dew" => new WeaponDescription(name, level, AttackItemType.Hero) { damage = 2f * (level + 1) },
                _ => null,
            };
    }

    private TestBodyHealth Body(int health) =>
        ContentText.Instantiate<TestBodyHealth>($"TestBodyHealth: {{ maxHealth: {health} }}", player.Transform);

    /// <summary>
    /// Carries a level to the buff. Its own name and damage do not matter, as the buff looks up the
    /// weapon it names.
    /// </summary>
    private static WeaponDescription Source(int level) => new("source", level, AttackItemType.ClosestEnemy);

    [Fact]
    public void A_poison_ticks_at_once_and_then_every_second_until_the_body_has_no_health_left()
    {
        var poison = ContentText.Instantiate<PoisonBuff>(
            "PoisonBuff: { weaponName: spore, time: 1 }",
            player.Transform
        );
        var body = Body(3);

        body.ApplyBuff(poison, Source(0));
        Assert.Equal(1, body.Hits);
        // The extra 0.05 seconds carries the clock just past the tick at one second; the next run
        // ends just past the tick at two.
        RunFor(1.05f);
        Assert.Equal(2, body.Hits);
        RunFor(1f);
        Assert.Equal(3, body.Hits);
        Assert.Equal(0, body.Value);
        RunFor(3f);
        Assert.Equal(3, body.Hits);
    }

    [Fact]
    public void A_body_that_falls_between_ticks_and_is_made_whole_again_is_poisoned_no_more()
    {
        var poison = ContentText.Instantiate<PoisonBuff>(
            "PoisonBuff: { weaponName: spore, time: 1 }",
            player.Transform
        );
        var body = Body(10);
        body.ApplyBuff(poison, Source(0));

        // Struck down by something else, then back from its pool before the next tick.
        var fall = body.GetDamageBy(new DamageDescription { damage = 100 });
        while (fall.MoveNext()) { }
        // A frame passes while the body has no health, before it is healed.
        Step();
        body.HealAll();
        RunFor(3f);

        // The first poison tick and the fatal blow make two hits; a poison still running would
        // have added more during the three seconds.
        Assert.Equal(2, body.Hits);
        Assert.Equal(10, body.Value);
    }

    /// <summary>
    /// The second number is the health left before mending, not the damage. Dew heals 2 * (level +
    /// 1), so level 0 turns 50 into 52 and level 2 turns it into 56; at level 1 it would heal 4,
    /// but a body at zero stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 52)]
    [InlineData(2, 50, 56)]
    [InlineData(1, 0, 0)]
    public void A_mending_buff_heals_by_its_weapon_at_the_sources_level_but_never_a_fallen_body(
        int level,
        int hurt,
        int after
    )
    {
        var mend = ContentText.Instantiate<HealBuff>("HealBuff: { weaponName: dew }", player.Transform);
        var body = Body(100);
        var hit = body.GetDamageBy(new DamageDescription { damage = 100 - hurt });
        // The damage is dealt by an enumerator, which must be run out before the buff is applied.
        while (hit.MoveNext()) { }

        body.ApplyBuff(mend, Source(level));

        Assert.Equal(after, body.Value);
    }

    /// <summary>
    /// Levels count from zero: shotgun level 1 reads the second entry, 3. Level 7 lies past the
    /// four burst entries and gets the last one, 5.
    /// </summary>
    [Theory]
    [InlineData("BurstFiringWeapon", 0, 2)]
    [InlineData("BurstFiringWeapon", 7, 5)]
    [InlineData("ShotgunWeapon", 1, 3)]
    [InlineData("ShotgunWeapon", 6, 5)]
    public void A_table_on_the_weapon_says_how_many_bullets_a_level_fires_and_its_last_entry_holds_beyond(
        string kind,
        int level,
        int bullets
    )
    {
        var table = kind == "ShotgunWeapon" ? "[1, 3, 5]" : "[2, 3, 4, 5]";
        // The weapon and its table are two components of one object, so the table is in place
        // before Init sets the level.
        var weapon = ContentText
            .Instantiate(
                $"{kind}: {{}}\nDefaultWeaponBulletsAmountProvider: {{ bulletAmounts: {table} }}",
                player.Transform
            )
            .GetComponent<TowerDefenseBulletWeapon>()!;
        weapon.Init(new WeaponDescription("gun", level, AttackItemType.ClosestEnemy) { damage = 12f });

        Assert.Equal(
            bullets,
            weapon is ShotgunWeapon shotgun ? shotgun.Pellets : ((BurstFiringWeapon)weapon).AmountOfBullets
        );
    }
}
