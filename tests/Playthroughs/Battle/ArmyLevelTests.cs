using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Waves;
using Quillmere.Level.Cycle;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Playthroughs.Battle;

/// <summary>The first level played with the mouse alone: into the backpack, a merge, the fight and its waves.</summary>
public sealed class ArmyLevelTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static List<WeaponItemView> Items(string name) =>
        [.. Scene.FindAll<WeaponItemView>().Where(item => item.Model?.Name == name && item.IsActiveAndEnabled)];

    [Fact]
    public void A_new_player_merges_two_slings_closes_the_backpack_and_fights_into_the_second_wave()
    {
        using var driver = new Driver(
            new PilotOptions
            {
                Data = data,
                Offline = true,
                Shots = Environment.GetEnvironmentVariable("QUILLMERE_SHOTS"),
            }
        );
        BootVerb.Boot(driver, []);
        driver.Tap("Play");
        driver.Wait(5);
        foreach (var item in Scene.FindAll<WeaponItemView>(true))
            Console.WriteLine($"{item.SceneObject.Name} {item.Model?.Name} {item.IsActiveAndEnabled} {item.Level}");
        foreach (var entry in driver.Application.Logbook.Recent)
            Console.WriteLine("LB " + entry);
        Console.WriteLine(
            $"state {Scene.Find<InGameCycleController>(true)?.CurrentState} {Scene.Find<InGameCycleController>(true)?.Enabled}"
        );
        Console.WriteLine(
            $"view {Scene.Find<BackPackViewTD>(true)?.Enabled} {Scene.Find<BackPackViewTD>(true)?.IsOpened}"
        );
        Console.WriteLine(
            $"waves {Scene.Find<ExperimentEnemiesWaveService>(true)?.Enabled} {Scene.Find<ExperimentEnemiesWaveService>(true)?.MaxValue}"
        );
        driver.WaitUntil(
            () => Scene.Find<BackPackViewTD>() is { IsOpened: true } && Items("sling").Count == 2,
            "the backpack with two slings"
        );
        driver.Wait(0.5f);
        driver.Screenshot("army_backpack");
        foreach (var entry in driver.Application.Logbook.Recent)
            Console.WriteLine("LB " + entry);

        var slings = Items("sling");
        driver.Hand.Drag(Canvas.ScreenPositionOf(slings[0].Transform), Canvas.ScreenPositionOf(slings[1].Transform));
        driver.WaitUntil(() => Items("sling") is [{ Level: 1 }], "the slings to merge");

        driver.Tap("Fight!", 0);
        for (var i = 0; i < 30 && Scene.Active.Name == "InGame"; i++)
        {
            var t = Scene.Find<Quillmere.Battle.Weapons.TargetsDamageControllerTD>(true);
            var h = Scene.Find<WeaponsHealthObserver>(true);
            Console.WriteLine(
                $"tock {i} {Scene.Find<InGameCycleController>(true)?.CurrentState} open {Scene.Find<BackPackViewTD>(true)?.IsOpened} weapons {t?.ActiveWeapons.Count} {t?.Enabled} health {h?.Value}/{h?.MaxValue} grid {Scene.Find<Quillmere.Battle.BackPack.Grid.BackPackGridBuilder>(true)?.Cells.Count} "
                    + string.Join(
                        ",",
                        t?.ActiveWeapons.Select(w =>
                            w.Weapon.GetType().Name
                            + ":"
                            + (w.Weapon as Quillmere.Battle.Units.IBattleUnit)?.Health?.MaxValue
                        )
                            ?? []
                    )
            );
            driver.Step();
        }
        var waves = Scene.Find<ExperimentEnemiesWaveService>()!;
        driver.WaitUntil(() => Scene.Find<BackPackViewTD>() is { IsOpened: false }, "the backpack to close");
        driver.Screenshot("army_fight");
        for (var i = 0; i < 60 && Scene.Active.Name == "InGame"; i++)
        {
            driver.Wait(2);
            var hh = Scene.Find<WeaponsHealthObserver>(true);
            Console.WriteLine(
                $"castle {hh?.Value}/{hh?.MaxValue} waves {waves.Value}/{waves.MaxValue} enemies {((Quillmere.Battle.Waves.IEnemiesProvider)waves).Enemies.Count}"
            );
            Console.WriteLine(
                $"tick {i} {Scene.Find<InGameCycleController>(true)?.CurrentState} hero {Scene.Find<Quillmere.Battle.Hero.HeroStatusProvider>(true)?.Value} "
                    + string.Join(
                        ",",
                        Scene
                            .FindAll<Quillmere.Level.Resources.AbstractInGameResource>(true)
                            .Select(r => $"{r.GetType().Name}={r.IsEnough}")
                    )
            );
            driver.Step();
        }
        Console.WriteLine(
            $"after state {Scene.Find<InGameCycleController>(true)?.CurrentState} waves {waves.Value}/{waves.MaxValue} {waves.CurrentWave}"
        );
        foreach (var r in Scene.FindAll<Quillmere.Level.Resources.AbstractInGameResource>(true))
            Console.WriteLine($"res {r.SceneObject.Name} {r.GetType().Name} {r.IsEnough} {r.Enabled}");
        foreach (var entry in driver.Application.Logbook.Recent.TakeLast(80))
            Console.WriteLine("LB " + entry);
        driver.WaitUntil(() => waves.Value >= 1, "the first wave to be beaten", 120f);
        Assert.Equal(InGameState.Resumed, Scene.Find<InGameCycleController>()!.CurrentState);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
