/*
 * Plays the first battle level with chosen backpack items and checks what each one does to
 * marchers, hero, purse or fence. Each test gets a running game from Start, which hands the item
 * list to ArmyHands, and then polls the live scene in WaitUntil until the effect shows or the time
 * runs out. Effects that come and go are latched in local variables captured by the polling
 * lambda, because the final checks run only after the wait is over. Where a hero must be healed,
 * damage is dealt first, so that a rise in health can be seen.
 */
using Quillmere.Battle.Army;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.View;
using Quillmere.Battle.Weapons;
using Quillmere.Data.Wallet;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// Every item of the backpack on the first level's field, beside the castle alone: shooters kill the marchers, camps
/// send out soldiers who kill them, and the rest do what they are for.
/// </summary>
[PlaysLong]
public sealed class ArmyItemsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the game data another one
    /// left behind.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-items-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its `using` driver is already disposed and no
    /// longer needs the directory.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// MemberData finds this by name and needs it public and static; each weapon name becomes a
    /// test case of its own.
    /// </summary>
    public static TheoryData<string> Killers => ListedWeapons.Shooters;

    public static TheoryData<string> Camps => ListedWeapons.Camps;

    private Driver Start(params (string Name, bool Front)[] items) => Start(null, items);

    /// <summary>
    /// The callback lets a test look at the game or subscribe to it before the items take their
    /// places; the mill test depends on that order.
    /// </summary>
    private Driver Start(Action? beforePlacing, params (string Name, bool Front)[] items) =>
        ArmyHands.StartWith(ArmyHands.Launch(data), beforePlacing, items);

    [Theory]
    [MemberData(nameof(Killers))]
    public void A_shooter_beside_the_castle_kills_a_marcher(string name)
    {
        using var driver = Start((name, false));
        ArmyHands.WaitForAKill(driver, name);
    }

    [Theory]
    [MemberData(nameof(Camps))]
    public void A_camp_sends_out_soldiers_who_kill_a_marcher(string name)
    {
        var kills = 0;
        var soldiers = 0;
        var puffs = 0;
        var aimed = false;
        using var driver = Start((name, false));
        var camp = Scene.FindAll<AllyTowerDefenseWeapon>().Single(weapon => weapon.Name == name);
        var arrivals = Scene.Find<FxPoolOnUnitCreated>()!.Transform;
        driver.Application.Invoke(() =>
            Scene.Find<BattleController>()!.EnemyDefeatedEvent += (_, silent) =>
            {
                // Defeats flagged silent don't count, so they can't end the wait below.
                if (!silent)
                    kills++;
            }
        );
        driver.WaitUntil(
            () =>
            {
                // The peak is kept, since soldiers and dust may be gone again by the frame of the
                // kill.
                soldiers = Math.Max(soldiers, camp.Units.Count);
                // Dust rises on the field where each soldier steps out, and settles.
                puffs = Math.Max(
                    puffs,
                    arrivals.GetComponentsInChildren<ParticleEffect>().Count(puff => puff.IsActiveAndEnabled)
                );
                // An archer turns the arrow on its string to whatever it shoots at.
                aimed |= camp.Units.Any(unit =>
                    unit.GetComponentInChildren<BattleUnitAimService>() is { } aim
                    && MathF.Abs(aim.Transform.Angle) > 1f
                );
                // Returned last, so the frame of the kill is sampled as well.
                return kills > 0;
            },
            $"the soldiers of {name} to kill a marcher",
            90f
        );
        driver.Screenshot($"army_{name}");
        Assert.True(soldiers > 0);
        Assert.True(puffs > 0);
        // Checks both ways: the archers' camp must have turned an aim past 1, and any other camp
        // must not have.
        Assert.Equal(name == "camp_archer", aimed);
        Assert.All(camp.Units, unit => Assert.NotEqual(camp.Transform.Parent, unit.Transform.Parent));
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void The_helpers_heal_armour_and_pay_while_a_fence_takes_the_blows()
    {
        // All four items share one battle, so the waits below can overlap instead of each needing
        // a level.
        using var driver = Start(("fence", true), ("potion", false), ("shield", false), ("moneybag", false));
        var hero = Scene.Find<HeroHealth>()!;
        var armour = Scene.Find<HeroArmor>()!;
        var fence = Scene.FindAll<FenceWeapon>().Single();
        // A lambda rather than a value, so each call reads the purse afresh.
        var stars = () => D.I<BaseResourcesController>().GetResourceUserData("star")!.Value;
        driver.Application.Invoke(() =>
            CoroutineRunner.ImmortalInstance.RunCoroutine(hero.GetDamageBy(new DamageDescription { damage = 20 }))
        );
        // The damage runs as a coroutine; the pause lets it land before the health is read as the
        // baseline.
        driver.Wait(0.2f);
        var hurt = hero.Value;
        var before = (Armour: armour.Value, Stars: stars());

        // The heal and the stars rise off the field as numbers: "+" and the heal in green, the stars beside a star.
        var gains = Scene.Find<HeroValueChangedAnimation>()!;
        var healShown = false;
        var starsShown = false;
        // Hands back its argument unchanged; the point is the side effect. Passing every wait's
        // condition through it keeps the labels watched throughout, so a number that rises and
        // fades during an earlier wait still counts.
        bool Watch(bool done)
        {
            foreach (var label in gains.GetComponentsInChildren<WorldText>())
                if (label.IsActiveAndEnabled && label.Text.Length > 0)
                {
                    // Green must beat red by more than 0.2: red 0.3 with green 0.9 passes, while
                    // white, with both at 1, does not.
                    healShown |= label.Text.StartsWith('+') && label.Color.G > label.Color.R + 0.2f;
                    starsShown |=
                        !label.Text.StartsWith('+') && label.GetComponentInChildren<SpriteRenderer>() is not null;
                }
            return done;
        }
        driver.WaitUntil(() => Watch(hero.Value > hurt), "the potion to heal the hero", 30f);
        driver.WaitUntil(() => Watch(armour.Value > before.Armour), "the shield to give the hero armour", 30f);
        driver.WaitUntil(() => Watch(stars() > before.Stars), "the money bag to pay stars", 30f);
        // The argument is evaluated before Watch scans, so a label first seen in one poll ends the
        // wait on the next.
        driver.WaitUntil(() => Watch(healShown && starsShown), "the heal and the stars to show", 30f);
        // The potion bubbles over as each of its flasks lands.
        var potion = Scene.FindAll<HealWeapon>().Single();
        driver.WaitUntil(
            () => potion.GetComponentsInChildren<ParticleEffect>().Any(fx => fx.SceneObject.Name == "bubbles"),
            "the potion to bubble",
            30f
        );
        driver.WaitUntil(() => fence.Health!.Value < fence.Health.MaxValue, "the marchers to strike the fence", 90f);
        driver.Screenshot("army_helpers");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void The_mill_grinds_out_its_stars_once_for_each_wave_beaten()
    {
        // Whatever the star count does while the wave count changes, between a listener that came before the mill
        // and one that came after it, is the mill's doing.
        var duringChange = false;
        var paid = new List<int>();
        // Filled in by the callback during Start, hence the null-forgiving uses afterwards.
        Quillmere.Battle.Waves.ExperimentEnemiesWaveService? waves = null;
        using var driver = Start(
            () =>
            {
                waves = Scene.Find<Quillmere.Battle.Waves.ExperimentEnemiesWaveService>()!;
                // Handlers run in the order they subscribed: this one opens the window, the mill's
                // comes next, and the one added after Start closes it.
                waves.OnValueChanged += _ => duringChange = true;
                var stars = D.I<BaseResourcesController>().GetResourceUserData("star")!;
                stars.ValueChangedEvent += (previous, _) =>
                {
                    // Stars gained outside the window, from other sources, are left out. A purse
                    // going from 10 to 13 inside it records 3.
                    if (duringChange)
                        paid.Add(stars.Value - previous);
                };
            },
            ("mill", false),
            ("ballista", false),
            ("sling", true)
        );
        // Must come after Start, when the mill is already placed; subscribed earlier, it would
        // close the window before the mill pays.
        driver.Application.Invoke(() => waves!.OnValueChanged += _ => duringChange = false);

        driver.WaitUntil(() => waves!.Value >= 1, "the first wave to be beaten", 120f);
        // Compares the whole list: a second payment, or 3 stars split into 1 and 2, would fail.
        Assert.Equal([3], paid);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void A_toadstools_spore_poisons_a_marcher_who_goes_on_losing_health_while_no_spore_flies()
    {
        using var driver = Start(("toadstool", true));
        // Picks the flight by its parent's name, as other weapons may have one too; Single fails
        // unless exactly one matches.
        var spores = Scene
            .FindAll<Quillmere.Battle.Bullets.DefaultBulletTween>()
            .Single(flight => flight.Transform.Parent?.SceneObject.Name == "toadstool");
        var healths = new Dictionary<BaseEnemy, float>();
        var poisoned = 0;
        // Starts true so that the first poll, with no known frame before it, can't count as
        // poison.
        var flewBefore = true;
        driver.WaitUntil(
            () =>
            {
                var flying = spores.BulletsInFlight > 0;
                foreach (var enemy in Scene.FindAll<BaseEnemy>())
                {
                    // A spore that lands is gone from the air in the frame it hurts: only a loss in a frame with no
                    // spore before it nor during it is the poison's.
                    if (healths.TryGetValue(enemy, out var before) && enemy.Health < before && !flying && !flewBefore)
                        poisoned++;
                    // Stored after the comparison, so each loss counts once: 30, 28, 28, 26 gives
                    // two. A marcher seen for the first time is only recorded.
                    healths[enemy] = enemy.Health;
                }
                flewBefore = flying;
                return poisoned >= 2;
            },
            "the poison to tick",
            90f
        );
        driver.Screenshot("army_toadstool");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void A_dew_lily_mends_a_hurt_hero_a_little_at_every_turn()
    {
        using var driver = Start(("dewlily", false));
        var hero = Scene.Find<HeroHealth>()!;
        driver.Application.Invoke(() =>
            CoroutineRunner.ImmortalInstance.RunCoroutine(hero.GetDamageBy(new DamageDescription { damage = 40 }))
        );
        driver.Wait(0.2f);
        var hurt = hero.Value;
        // With health at 50 after the blow, the wait ends at 54 or more, and the check below then
        // demands less than 90, so a single heal of the whole 40 fails.
        driver.WaitUntil(() => hero.Value >= hurt + 4, "two drops of dew", 30f);
        Assert.True(hero.Value < hurt + 40, "the lily mends a little at a time");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
