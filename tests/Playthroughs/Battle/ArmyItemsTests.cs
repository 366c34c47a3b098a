using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Battle.Units;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.View;
using Quillmere.Battle.Weapons;
using Quillmere.Data.Wallet;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// Every item of the backpack on the first level's field, beside the castle alone: shooters kill the marchers, camps
/// send out soldiers who kill them, and the rest do what they are for.
/// </summary>
[PlaysLong]
public sealed class ArmyItemsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-items-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    public static TheoryData<string> Killers => ListedWeapons.Shooters;

    public static TheoryData<string> Camps => ListedWeapons.Camps;

    private Driver Start(params (string Name, bool Front)[] items) => Start(null, items);

    private Driver Start(Action? beforePlacing, params (string Name, bool Front)[] items) =>
        Start(ArmyHands.Launch(data), beforePlacing, items);

    private static Driver Start(Driver driver, Action? beforePlacing, params (string Name, bool Front)[] items)
    {
        BootVerb.Boot(driver, []);
        ArmyHands.OpenLevel(driver);
        driver.Wait(0.5f);
        driver.Application.Invoke(() =>
        {
            beforePlacing?.Invoke();
            foreach (var (name, front) in items)
                Place(name, 0, front);
        });
        driver.Tap("Fight!");
        driver.WaitUntil(() => Scene.Find<BackPackViewTD>() is { IsOpened: false }, "the fight");
        return driver;
    }

    /// <summary>
    /// Puts a new item on a free stretch of the grid that fits its shape, unlocking cells if need be: in the front row
    /// that the marchers reach first, or at the back.
    /// </summary>
    private static WeaponItemView Place(string name, int level, bool front)
    {
        var grid = Scene.Find<BackPackGridBuilder>()!;
        var item = (WeaponItemView)Scene.Find<WeaponItemViewFactory>()!.Create(name, level, isPreset: false)!;
        var covered = grid
            .Cells.Where(cell => cell.Item.Exists())
            .SelectMany(cell => cell.Item!.Shape.GetPositions(cell.ModelPosition))
            .ToHashSet();
        bool Fits(BackPackCellView cell, Func<Int2, bool> open) =>
            !cell.IsDisabled
            && item.Shape.GetPositions(cell.ModelPosition)
                .All(at => grid.IsValid(at) && open(at) && !covered.Contains(at));
        var order = (
            front ? grid.Cells.OrderByDescending(cell => cell.Position.Y) : grid.Cells.OrderBy(cell => cell.Position.Y)
        ).ToList();
        var cell =
            order.FirstOrDefault(cell => Fits(cell, grid.IsBelongToGrid)) ?? order.First(cell => Fits(cell, _ => true));
        if (!item.Shape.GetPositions(cell.ModelPosition).All(grid.IsBelongToGrid))
            grid.ExpandGrid(cell.ModelPosition, item.Shape);
        cell.InsertItem(item);
        return item;
    }

    [Theory]
    [MemberData(nameof(Killers))]
    public void A_shooter_beside_the_castle_kills_a_marcher(string name)
    {
        using var driver = Start((name, false));
        WaitForAKill(driver, name);
    }

    [Fact]
    public void A_weapon_added_as_its_own_files_and_texts_is_offered_and_fires()
    {
        using var content = new ContentCopy();
        content.Write(
            "battle/backpack/items/reedbow.yaml",
            content
                .Read("battle/backpack/items/quillbow.yaml")
                .Replace("draw: 2", "draw: 100")
                .Replace("at: 2", "at: 100")
        );
        content.Write(
            "battle/rigs/items/reedbow.yaml",
            content.Read("battle/rigs/items/quillbow.yaml").Replace("name: quillbow", "name: reedbow")
        );
        content.Write(
            "texts/English/reedbow.yaml",
            "reedbow: Reed Bow\nreedbow_descr: Shoots reeds in a straight line."
        );
        content.Write(
            "texts/Russian/reedbow.yaml",
            "reedbow: Тростниковый лук\nreedbow_descr: Стреляет тростником по прямой."
        );
        Assert.Empty(content.Build());

        using var driver = Start(
            new Driver(
                new PilotOptions
                {
                    Data = data,
                    Offline = true,
                    Shipped = content.Shipped,
                }
            ),
            () =>
            {
                var draw = ((BackPackItemsCollection)D.I<IBackPackModelsCollection>()!).AllModels;
                Assert.Contains(draw, model => model.Model.Name == "reedbow");
                Assert.Contains(LobbyWeaponDataCollection.Instance.data, weapon => weapon.weaponName == "reedbow");
            },
            ("reedbow", false)
        );
        WaitForAKill(driver, "reedbow");
    }

    private static void WaitForAKill(Driver driver, string name)
    {
        var kills = 0;
        driver.Application.Invoke(() =>
            Scene.Find<BattleController>()!.EnemyDefeatedEvent += (_, silent) =>
            {
                if (!silent)
                    kills++;
            }
        );
        driver.WaitUntil(() => kills > 0, $"the {name} to kill a marcher", 90f);
        driver.Screenshot($"army_{name}");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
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
                if (!silent)
                    kills++;
            }
        );
        driver.WaitUntil(
            () =>
            {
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
                return kills > 0;
            },
            $"the soldiers of {name} to kill a marcher",
            90f
        );
        driver.Screenshot($"army_{name}");
        Assert.True(soldiers > 0);
        Assert.True(puffs > 0);
        Assert.Equal(name == "camp_archer", aimed);
        Assert.All(camp.Units, unit => Assert.NotEqual(camp.Transform.Parent, unit.Transform.Parent));
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void The_helpers_heal_armour_and_pay_while_a_fence_takes_the_blows()
    {
        using var driver = Start(("fence", true), ("potion", false), ("shield", false), ("moneybag", false));
        var hero = Scene.Find<HeroHealth>()!;
        var armour = Scene.Find<HeroArmor>()!;
        var fence = Scene.FindAll<FenceWeapon>().Single();
        var stars = () => D.I<BaseResourcesController>().GetResourceUserData("star")!.Value;
        driver.Application.Invoke(() =>
            CoroutineRunner.ImmortalInstance.RunCoroutine(hero.GetDamageBy(new DamageDescription { damage = 20 }))
        );
        driver.Wait(0.2f);
        var hurt = hero.Value;
        var before = (Armour: armour.Value, Stars: stars());

        // The heal and the stars rise off the field as numbers: "+" and the heal in green, the stars beside a star.
        var gains = Scene.Find<HeroValueChangedAnimation>()!;
        var healShown = false;
        var starsShown = false;
        bool Watch(bool done)
        {
            foreach (var label in gains.GetComponentsInChildren<WorldText>())
                if (label.IsActiveAndEnabled && label.Text.Length > 0)
                {
                    healShown |= label.Text.StartsWith('+') && label.Color.G > label.Color.R + 0.2f;
                    starsShown |=
                        !label.Text.StartsWith('+') && label.GetComponentInChildren<SpriteRenderer>() is not null;
                }
            return done;
        }
        driver.WaitUntil(() => Watch(hero.Value > hurt), "the potion to heal the hero", 30f);
        driver.WaitUntil(() => Watch(armour.Value > before.Armour), "the shield to give the hero armour", 30f);
        driver.WaitUntil(() => Watch(stars() > before.Stars), "the money bag to pay stars", 30f);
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

    public static TheoryData<string[]> LineUps =>
        [
            ["camp_squire", "dragonlantern", "moonprism", "thornpod", "moneybag"],
            ["camp_archer", "inkcannon", "fireworks", "potion", "shield"],
        ];

    [Theory]
    [MemberData(nameof(LineUps))]
    public void Many_kinds_fight_side_by_side_through_the_whole_first_level(string[] names)
    {
        using var driver = Start([.. names.Select(name => (name, false))]);
        var waves = Scene.Find<Quillmere.Battle.Waves.ExperimentEnemiesWaveService>()!;
        var shot = false;
        // As a wave's last marcher falls, the soldiers on the field cheer with stars over their heads.
        var cheers = 0;
        var standing = 0;
        driver.WaitUntil(
            () =>
            {
                if (waves.PreWinInProgress)
                    foreach (var soldier in Scene.FindAll<AllyBattleUnit>())
                        if (soldier.Health is { IsDead: false })
                        {
                            standing++;
                            if (
                                soldier
                                    .GetComponentsInChildren<ParticleEffect>()
                                    .Any(fx => fx.SceneObject.Name == "cheer")
                            )
                                cheers++;
                        }
                if (driver.Describe().Contains("Victory!"))
                    return true;
                if (
                    Scene
                        .FindAll<Quillmere.Battle.Buffs.UI.BuffView>()
                        .FirstOrDefault(card => card.IsActiveAndEnabled) is
                    { } card
                )
                    driver.Hand.Tap(Canvas.ScreenPositionOf(card.Transform));
                else if (Scene.Find<BackPackViewTD>() is { IsOpened: true })
                    driver.Tap("Fight!");
                else if (
                    !shot
                    && waves.Value >= 1
                    && Scene.FindAll<BaseEnemy>().Count(enemy => !enemy.IsDead && enemy.Transform.Position.Y < 3.8f)
                        >= 2
                )
                {
                    driver.Screenshot($"army_busy_{names[0]}");
                    shot = true;
                }
                return false;
            },
            "the first level to be won",
            300f
        );
        Assert.Equal(standing, cheers);
        if (names[0] == "camp_squire")
            Assert.True(standing > 0, "no squire stood on the field for a win");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void The_mill_grinds_out_its_stars_once_for_each_wave_beaten()
    {
        // Whatever the star count does while the wave count changes, between a listener that came before the mill
        // and one that came after it, is the mill's doing.
        var duringChange = false;
        var paid = new List<int>();
        Quillmere.Battle.Waves.ExperimentEnemiesWaveService? waves = null;
        using var driver = Start(
            () =>
            {
                waves = Scene.Find<Quillmere.Battle.Waves.ExperimentEnemiesWaveService>()!;
                waves.OnValueChanged += _ => duringChange = true;
                var stars = D.I<BaseResourcesController>().GetResourceUserData("star")!;
                stars.ValueChangedEvent += (previous, _) =>
                {
                    if (duringChange)
                        paid.Add(stars.Value - previous);
                };
            },
            ("mill", false),
            ("ballista", false),
            ("sling", true)
        );
        driver.Application.Invoke(() => waves!.OnValueChanged += _ => duringChange = false);

        driver.WaitUntil(() => waves!.Value >= 1, "the first wave to be beaten", 120f);
        Assert.Equal([3], paid);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void A_toadstools_spore_poisons_a_marcher_who_goes_on_losing_health_while_no_spore_flies()
    {
        using var driver = Start(("toadstool", true));
        var spores = Scene
            .FindAll<Quillmere.Battle.Bullets.DefaultBulletTween>()
            .Single(flight => flight.Transform.Parent?.SceneObject.Name == "toadstool");
        var healths = new Dictionary<BaseEnemy, float>();
        var poisoned = 0;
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
        driver.WaitUntil(() => hero.Value >= hurt + 4, "two drops of dew", 30f);
        Assert.True(hero.Value < hurt + 40, "the lily mends a little at a time");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
