using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.Weapons;
using Quillmere.Data;
using Quillmere.Level.Models;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// Every enemy a level's waves can name, sent at the army: it marches from the top of the field onto the castle, stays
/// on the screen, and its wave ends once it is beaten.
/// </summary>
public sealed class ArmyEnemiesTests : IDisposable
{
    // The bosses come alone, as in the levels' waves.
    public static TheoryData<string[]> Waves =>
        [
            ["Toad", "Spearman", "Beetle", "InkBlot", "BigInkBlot", "Golem", "Puffball", "Spitter", "Wisp"],
            ["ToadKing"],
            ["BlotLord"],
        ];

    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-enemies-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static List<BaseEnemy> OnField() =>
        [.. Scene.FindAll<BaseEnemy>().Where(enemy => enemy.IsActiveAndEnabled && !enemy.IsDead)];

    private static int Drawn(BaseEnemy enemy) => enemy.GetComponent<SortingGroup>()!.SortingOrder;

    [Theory]
    [MemberData(nameof(Waves))]
    public void Each_enemy_kind_marches_on_the_castle_and_its_wave_ends_when_it_is_beaten(string[] kinds)
    {
        using var driver = ArmyHands.Launch(data);
        ArmyHands.BootAt(driver, 1);
        // The first level, its lessons done, plays one wave of one enemy of each kind, all at once.
        driver.Application.Invoke(() =>
        {
            var model = ((Match3DLevelManager)D.I<ILevelManager>()).Levels[0].inGame!;
            model.WaveModels =
            [
                new WaveModel
                {
                    enemiesPerPack = kinds.Length,
                    nextPartGenDelay = 1,
                    enemyModels = [.. kinds.Select(kind => new EnemyModel { enemy = kind, count = 1 })],
                },
            ];
            model.buffAfterWave = [];
        });
        driver.Tap("Play");
        driver.WaitUntil(ArmyHands.BackPackOpen, "the backpack");
        ArmyHands.Fight(driver);
        driver.WaitUntil(() => OnField().Count > 0, "the first enemies on the field");

        var towers = Scene.FindAll<TowerDefenseWeapon>().Where(tower => tower.IsActiveAndEnabled).ToList();
        float ToCastle(BaseEnemy enemy) =>
            towers.Min(tower => Vector3.Distance(tower.Transform.Position, enemy.Transform.Position));
        var start = new Dictionary<BaseEnemy, float>();
        var strayed = new HashSet<string>();
        var marched = new List<string>();
        var outOfOrder = new HashSet<string>();
        // Each one that has come a step closer to the castle is struck down by the army's hand, before it wrecks
        // the empty backpack's castle.
        driver.TryWaitUntil(
            () =>
            {
                // Lower on the field is drawn in front, whoever walks there, from the frame after it came.
                var field = OnField().Where(start.ContainsKey).ToList();
                foreach (var upper in field)
                foreach (var lower in field)
                    if (upper.Transform.Position.Y > lower.Transform.Position.Y + 0.05f && Drawn(upper) >= Drawn(lower))
                        outOfOrder.Add($"{upper.Name} over {lower.Name}");
                foreach (var enemy in OnField())
                {
                    Assert.IsType<EnemyBattleUnit>(enemy.Attacker);
                    if (!start.TryGetValue(enemy, out var from))
                        start[enemy] = from = ToCastle(enemy);
                    var at = Canvas.ScreenPositionOf(enemy.Transform);
                    if (at.X < 0 || at.X > Screen.Width)
                        strayed.Add(enemy.Name);
                    // A spitter stops at its own reach; the others come on until they strike.
                    if (from - ToCastle(enemy) < 0.75f)
                        continue;
                    marched.Add(enemy.Name);
                    CoroutineRunner.ImmortalInstance.RunCoroutine(
                        enemy.GetDamageBy(new DamageDescription { damage = enemy.MaxValue * 10 })
                    );
                }
                return marched.Count == kinds.Length;
            },
            40f
        );
        Assert.Equal(kinds.Order(), marched.Order());
        Assert.Empty(strayed);
        Assert.Empty(outOfOrder);
        // The level's only wave is then over and won.
        driver.WaitUntil(() => driver.Describe().Contains("Victory!"), "the win", 30f);
        Assert.Equal(1, ArmyHands.Waves().Value);
        ArmyHands.NoErrors(driver);
    }

    // The top bar's height on the reference screen, and about a figure's height under it.
    private const float TopBar = 236f;
    private const float Figure = 100f;

    [Theory]
    [InlineData("Wisp")]
    [InlineData("Spitter")]
    public void A_shooter_at_a_front_camp_stands_in_sight_and_is_beaten_by_the_back_row(string kind)
    {
        using var driver = ArmyHands.Launch(data);
        ArmyHands.BootAt(driver, 1);
        driver.Application.Invoke(() =>
        {
            var model = ((Match3DLevelManager)D.I<ILevelManager>()).Levels[0].inGame!;
            model.WaveModels =
            [
                new WaveModel
                {
                    enemiesPerPack = 1,
                    nextPartGenDelay = 1,
                    // Sturdy enough to reach its stop before the back row brings it down.
                    enemyModels =
                    [
                        new EnemyModel
                        {
                            enemy = kind,
                            count = 1,
                            health = 40,
                        },
                    ],
                },
            ];
            model.buffAfterWave = [];
        });
        ArmyHands.OpenLevel(driver);
        driver.Wait(0.5f);
        // A camp in the front row draws the shooter; a cannon and a sling at the back are all that can answer it.
        driver.Application.Invoke(() =>
        {
            ArmyHands.Place("camp_archer", 0, front: true);
            ArmyHands.Place("inkcannon", 2, front: false);
            ArmyHands.Place("sling", 1, front: false);
        });
        ArmyHands.Fight(driver);
        driver.WaitUntil(() => OnField().Count > 0, "the shooter on the field");
        var shooter = OnField()[0];
        var unit = (EnemyBattleUnit)shooter.Attacker!;

        // Wherever it stops to shoot, at the camp, its soldiers or the castle, it stands in sight under the top bar;
        // and it stands where the back row can answer: the wave is beaten with no hand of ours.
        var stops = 0;
        var faults = new HashSet<string>();
        var won = driver.TryWaitUntil(
            () =>
            {
                if (!shooter.IsDead && unit.StateMachine?.Value == BattleUnitStateType.Attack)
                {
                    stops++;
                    var at = Canvas.ScreenPositionOf(shooter.Transform);
                    if (at.Y > Screen.Height - TopBar - Figure)
                        faults.Add($"shoots from under the top bar, at {at.Y:0}");
                }
                return driver.Describe().Contains("Victory!");
            },
            60f
        );
        Assert.Empty(faults);
        Assert.True(stops > 0, $"The {kind} never stopped to shoot.");
        Assert.True(
            won,
            $"The wave stood unbeaten, the {kind} {unit.StateMachine?.Value} at {Canvas.ScreenPositionOf(shooter.Transform)}, its health {shooter.Value}."
        );
        ArmyHands.NoErrors(driver);
    }

    [Fact]
    public void Wisps_that_stop_high_on_the_field_to_fight_soldiers_are_shot_by_the_backpack()
    {
        using var driver = ArmyHands.Launch(data);
        ArmyHands.BootAt(driver, 1);
        // Level seven's first wave, toads then two wisps, played alone.
        driver.Application.Invoke(() =>
        {
            var levels = ((Match3DLevelManager)D.I<ILevelManager>()).Levels;
            var model = levels[0].inGame!;
            model.WaveModels = [levels[6].inGame!.WaveModels[0]];
            model.buffAfterWave = [];
        });
        ArmyHands.OpenLevel(driver);
        driver.Wait(0.5f);
        // A squire camp in the front row, whose squires meet the wisps as they float in, a bow and a cannon behind it.
        var shotsAtWisps = 0;
        driver.Application.Invoke(() =>
        {
            var grid = Scene.Find<BackPackGridBuilder>()!;
            var factory = Scene.Find<WeaponItemViewFactory>()!;
            foreach (
                var (name, level, x, y) in new[]
                {
                    ("camp_squire", 0, 2, 0),
                    ("quillbow", 1, 1, 1),
                    ("inkcannon", 0, 3, 1),
                }
            )
            {
                var item = (WeaponItemView)factory.Create(name, level, isPreset: false)!;
                grid.GetCell(new Int2(x, y))!.InsertItem(item);
                if (name != "camp_squire")
                    item.GetComponent<Weapon>()!.Events.StartFireEvent += _ =>
                    {
                        if (OnField() is { Count: > 0 } field && field.All(enemy => enemy.Name == "Wisp"))
                            shotsAtWisps++;
                    };
            }
        });
        ArmyHands.Fight(driver);

        var won = driver.TryWaitUntil(() => driver.Describe().Contains("Victory!"), 40f);
        Assert.True(
            won,
            $"The wave stood unbeaten: {string.Join(", ", OnField().Select(enemy => $"{enemy.Name} at {enemy.Transform.Position}"))}."
        );
        Assert.True(shotsAtWisps > 0, "The bow and the cannon never shot at the wisps.");
        ArmyHands.NoErrors(driver);
    }
}
