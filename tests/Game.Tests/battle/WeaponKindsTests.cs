/*
 * Checks what sets the weapon kinds apart: volleys and pellets by level, turrets taking turns, the
 * reload bar, and weapons that pay stars. A weapon is read from content text under a player and
 * gets its level and damage through Init, which has to come before its counts are read or an
 * attack is finished. FinishAttack then drives both the change of turret and the reload bar.
 */
using Quillmere.Analytics;
using Quillmere.Battle.Weapons;
using Quillmere.Game.Tests.Analytics;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

public sealed class WeaponKindsTests : LevelFixture
{
    // Level components wait for their player's services, so they stand under a player as in a level.
    private readonly SceneObject player;

    public WeaponKindsTests() => player = new SceneObject("Level").Add<PlayerId>(("defautId", 0)).SceneObject;

    private static WeaponDescription At(int level) => new("gun", level, AttackItemType.ClosestEnemy) { damage = 12f };

    /// <summary>
    /// No bullet table is attached here, so the counts are the kinds' own. They need not rise with
    /// the level: the rocket weapon goes from 10 at level 0 down to 1 at level 7.
    /// </summary>
    [Theory]
    [InlineData("BurstFiringWeapon", 2, 3)]
    [InlineData("CannonWeapon", 0, 1)]
    [InlineData("RocketWeapon", 0, 10)]
    [InlineData("RocketWeapon", 7, 1)]
    [InlineData("SerializedBurstFiringWeapon", 3, 8)]
    public void Burst_weapons_fire_their_levels_number_of_volleys(string kind, int level, int volleys)
    {
        var weapon = ContentText.Instantiate(kind + ": {}", player.Transform).GetComponent<BurstFiringWeapon>()!;
        weapon.Init(At(level));

        Assert.Equal(volleys, weapon.AmountOfBullets);
    }

    [Fact]
    public void A_shotgun_wraps_its_table_by_level()
    {
        var shotgun = ContentText.Instantiate<ShotgunWeapon>("ShotgunWeapon: {}", player.Transform);
        shotgun.Init(At(6));
        Assert.Equal(5, shotgun.Pellets);
        shotgun.Init(At(2));
        // Level 2 gives more than level 6, so the levels wrap round instead of holding the last
        // entry. The second Init on the same weapon replaces the earlier count.
        Assert.Equal(7, shotgun.Pellets);
    }

    [Fact]
    public void Barrels_take_turns_after_each_end_of_fire()
    {
        var gun = ContentText.Instantiate(
            """
            TowerDefenseBulletWeapon:
            TurretsController: { weapon: self, turrets: [a, b, c] }
            children:
              - { id: a, Turret: }
              - { id: b, Turret: }
              - { id: c, Turret: }
            """,
            player.Transform
        );
        var weapon = gun.GetComponent<TowerDefenseBulletWeapon>()!;
        var turrets = gun.GetComponent<TurretsController>()!;
        weapon.Init(At(0));

        // The starting turret is recorded before any fire, so three finished attacks give four
        // entries and the last shows the return to 0.
        var seen = new List<int> { turrets.ActiveIndex };
        for (var i = 0; i < 3; i++)
        {
            weapon.FinishAttack(1f);
            seen.Add(turrets.ActiveIndex);
        }

        Assert.Equal([0, 1, 2, 0], seen);
    }

    [Fact]
    public void The_reload_bar_fills_over_the_reload_time()
    {
        var gun = ContentText.Instantiate(
            """
            TowerDefenseBulletWeapon:
            children:
              - id: bar
                UISlider:
                InGameGridWeaponFireEffect: { slider: self }
            """,
            player.Transform
        );
        var weapon = gun.GetComponent<TowerDefenseBulletWeapon>()!;
        var bar = gun.Transform.Find("bar")!.GetComponent<InGameGridWeaponFireEffect>()!;
        weapon.Init(At(0));
        // The bar follows the weapon it is given here, so this must come before the reload starts.
        bar.Init(weapon);
        bar.Activate();
        Step();

        weapon.FinishAttack(2f);
        RunFor(1f);
        // One second of a two-second reload is about half; the range leaves room for frame steps.
        Assert.InRange(bar.Progress, 0.45f, 0.55f);
        RunFor(1.1f);
        Assert.Equal(1f, bar.Progress);
        // Preparing the next attack must leave the full bar alone; it does not start another fill.
        weapon.PrepareAttack(0.5f);
        RunFor(0.5f);
        Assert.Equal(1f, bar.Progress);
    }

    [Theory]
    [InlineData("MoneyBagWeapon")]
    [InlineData("ResourceWeapon")]
    public void A_paying_weapon_adds_its_damage_in_stars_under_its_own_name(string kind)
    {
        // The books record the reason announced with a change of resources and are registered
        // before the weapon exists.
        var books = new ReasonBooks(Player);
        Register<IUniversalAnalytics>(books);
        var weapon = ContentText.Instantiate(kind + ": {}", player.Transform).GetComponent<Weapon>()!;
        weapon.Init(new WeaponDescription("mill", 0, AttackItemType.ClosestEnemy) { damage = 12.9f });
        var told = new List<int>();
        // Of the two kinds, those that are an EnemyLessWeapon also report the amount through
        // OnAttack.
        if (weapon is EnemyLessWeapon bag)
            bag.OnAttack += told.Add;
        // Leaves another reason as the latest one, so the check below passes only if the weapon
        // announces its own.
        books.HintResourceChange("unlock_cell", 0);
        var stars = Player.Count("star");

        Finish(weapon.Attack(null!, null));
        Step();

        // The fraction is cut off, not rounded: 12.9 pays 12. The hint carries the star count from
        // before the payment.
        Assert.Equal(stars + 12, Player.Count("star"));
        Assert.Equal(("mill", stars), books.Hints[^1]);
        if (weapon is EnemyLessWeapon)
            Assert.Equal([12], told);
    }
}
