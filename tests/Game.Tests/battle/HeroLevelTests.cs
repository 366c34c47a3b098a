/*
 * Checks how hits, healing and buffs move a hero's health and armour inside a running level, and
 * how weapon views compute their turning angles and times. Most tests call the private Enter,
 * which registers a hero and builds its components in a fresh level, then land blows through Hit
 * and read values and events. The change events carry the value from before the change, so the
 * expected lists hold old figures. The last two tests call static functions of HeroWeaponView and
 * need no level.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.View;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;

namespace Quillmere.Game.Tests.Battle;

public sealed class HeroLevelTests : LevelFixture
{
    /// <summary>
    /// Stats are set and the hero registered before the level is entered, and the components hang
    /// under the level's root. Waiting for Resumed matters: by then the armour has been charged
    /// with its points, which the tests rely on.
    /// </summary>
    private (HeroHealth health, HeroArmor armor, InGameHeroStatsProvider stats) Enter(float maxHp, float armor)
    {
        var hero = new Hero();
        hero.SetStats(new HeroStats { maxHP = maxHp, armor = armor });
        Register<IHero>(hero);
        var level = Enter();
        var body = new SceneObject("Hero", level.Root.Transform);
        var stats = body.AddComponent<InGameHeroStatsProvider>();
        var heroArmor = body.AddComponent<HeroArmor>();
        var health = body.AddComponent<HeroHealth>();
        RunUntil(() => level.State == InGameState.Resumed);
        return (health, heroArmor, stats);
    }

    /// <summary>
    /// GetDamageBy hands back a routine, so Finish runs it to its end before the caller asserts.
    /// </summary>
    private void Hit(HeroHealth health, float damage) =>
        Finish(health.GetDamageBy(new DamageDescription { damage = damage }));

    [Fact]
    public void Armour_takes_a_hit_first_and_fractions_of_a_point_are_dropped()
    {
        var (health, armor, _) = Enter(100f, 10f);
        var armourEvents = new List<int>();
        var healthEvents = new List<int>();
        armor.OnValueChanged += armourEvents.Add;
        health.OnHealthChanged += healthEvents.Add;

        Hit(health, 5f);
        Assert.Equal(5, armor.Value);
        Assert.Empty(healthEvents);

        // Five armour points are left, so 25.9 spends them and takes 20 whole points from health:
        // 100 becomes 80. The 0.5 hit below takes nothing and raises no event.
        Hit(health, 25.9f);
        Assert.Equal(0, armor.Value);
        Assert.Equal([10, 5], armourEvents);
        Assert.Equal([100], healthEvents);
        Assert.Equal(80, health.Value);

        Hit(health, 0.5f);
        Assert.Single(healthEvents);
    }

    // The armour's figure falls to 0 at the hit that spends its last points and stays there: a line says why, once.
    [Fact]
    public void The_hit_that_spends_the_last_armour_points_says_so_and_none_before_or_after()
    {
        var (health, armor, _) = Enter(100f, 10f);
        var line = new SceneObject("line");
        var note = new SceneObject("note").Add<ArmourSpentNote>(("note", line));
        note.Watch(armor);
        Step();

        Hit(health, 5f);
        Assert.False(note.IsShown);
        Hit(health, 7f);
        Assert.True(note.IsShown);

        // The line is hidden by hand, so a note that repeated itself on a hit at zero armour would
        // show up again here.
        line.SetActive(false);
        Hit(health, 20f);
        Assert.False(note.IsShown);
    }

    [Fact]
    public void The_armour_shown_counts_the_statistic_once_before_and_after_the_level_charges_the_points()
    {
        // This armour is outside the level and holds no points, so Now gives the statistic, 14.
        // The charged one also gives 14, not 28.
        var uncharged = new SceneObject("waiting").AddComponent<HeroArmor>();
        var (health, armor, stats) = Enter(100f, 14f);
        Assert.Equal(14, HeroArmor.Now(uncharged, stats.Stats));

        Assert.True(armor.IsCharged);
        Assert.Equal(14, HeroArmor.Now(armor, stats.Stats));
        Hit(health, 5f);
        Assert.Equal(9, HeroArmor.Now(armor, stats.Stats));
    }

    [Fact]
    public void A_dead_hero_ignores_hits_and_healing_never_goes_past_full()
    {
        var (health, _, _) = Enter(100f, 0f);
        Hit(health, 40f);
        health.Heal(1000f);
        Assert.Equal(100, health.Value);

        Hit(health, 95f);
        // Listening starts at 5 health, after the 95 hit, so the list holds only the killing blow.
        // The hit after death must add nothing.
        var events = new List<int>();
        health.OnHealthChanged += events.Add;
        Hit(health, 20f);
        Assert.True(health.IsDead);
        Assert.Equal([5], events);

        Hit(health, 20f);
        Assert.Single(events);
    }

    [Fact]
    public void Buffs_change_the_level_copy_and_the_maximum_follows_at_once()
    {
        var (health, _, stats) = Enter(100f, 0f);
        Hit(health, 30f);
        var told = new List<(int Before, int Now)>();
        health.OnHealthChanged += before => told.Add((before, health.Value));

        // Health is 70 of 100 here, and 20 more maximum lifts both, giving 90. The registered hero
        // keeps 100, since the modifier works on the level's copy.
        stats.ApplyModifier(new ChangeStatEffect("maxHp", 20f, false));

        Assert.Equal(90, health.Value);
        Assert.Equal(100f, D.I<IHero>().Value.Health);
        // The health's views hear of the new figure at once, not at the next hit.
        Assert.Equal([(70, 90)], told);
        stats.ApplyModifier(new ChangeStatEffect("armor", 5f, false));
        Assert.Single(told);
    }

    [Fact]
    public void A_level_without_health_counts_the_hero_dead_from_the_start()
    {
        var (health, _, _) = Enter(0f, 0f);
        Assert.True(health.IsDead);
    }

    /// <summary>
    /// Straight up is 90 degrees and is cut to 45; the second target lies at about -120 and is cut
    /// to -45. The third is within the limit, atan(0.2) = 11.3099.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 45f)]
    [InlineData(-0.5f, -0.866f, -45f)]
    [InlineData(1f, 0.2f, 11.3099f)]
    public void Weapons_turn_towards_their_targets_at_most_45_degrees(float x, float y, float angle) =>
        Assert.Equal(angle, HeroWeaponView.TargetAngle(Vector3.Zero, new Vector3(x, y, 0f)), 3);

    [Fact]
    public void A_turn_lasts_whole_thirtieths_of_a_second_and_starts_from_the_short_side()
    {
        // 0.2 seconds is exactly six thirtieths. An angle of 350 starts at 350 - 360 = -10, so the
        // turn goes the short way round.
        Assert.Equal(6f / 30f, HeroWeaponView.TurnTime(0.2f, 1f), 4);
        Assert.Equal(0f, HeroWeaponView.TurnTime(0.2f, 0.02f));
        Assert.Equal(-10f, HeroWeaponView.StartAngle(350f));
    }
}
