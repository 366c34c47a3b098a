using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.View;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Waves;
using Quillmere.Data;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Startup.Scenes;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// A road level played with the mouse alone: the hero walks into a chest, the offered weapons go into the backpack,
/// and the hero walks on into the waves.
/// </summary>
public sealed class RoadLevelTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-road-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static BackPackGridBuilder Grid => Scene.Find<BackPackGridBuilder>()!;

    private static IEnumerable<WeaponItemView> InGrid() =>
        Grid.Cells.Select(cell => cell.Item).OfType<WeaponItemView>().Distinct();

    private static List<WeaponItemView> Offered() =>
        [
            .. Scene
                .FindAll<WeaponItemView>()
                .Where(item => item.Model is not null && item.IsActiveAndEnabled && !InGrid().Contains(item)),
        ];

    private static bool BackPackOpen() => Scene.Find<BackPackView>() is { IsOpened: true };

    private static Driver Launch(string data) =>
        new(
            new PilotOptions
            {
                Data = data,
                Offline = true,
                Shots = Environment.GetEnvironmentVariable("QUILLMERE_SHOTS"),
            }
        );

    /// <summary>Into the first road level straight from the lobby, as its play button would take a player there.</summary>
    private static void EnterRoad(Driver driver)
    {
        BootVerb.Boot(driver, []);
        var levels = (Match3DLevelManager)D.I<AbstractGEManager>().getLevelManager();
        var road = levels.Levels.First(level => level.InGame is { } content && content is not ArmyInGameModel);
        driver.Application.Invoke(() => D.I<GameSceneLoader>().Load(road));
        driver.WaitUntil(
            () => Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed,
            "the road level to run"
        );
    }

    [Fact]
    public void The_hero_walks_into_a_chest_takes_the_offer_and_fights_the_first_wave()
    {
        using var driver = Launch(data);
        EnterRoad(driver);
        Assert.Null(Scene.Find<ExperimentEnemiesWaveService>());
        driver.WaitUntil(() => BackPackOpen() && Offered().Count > 0, "the chest's backpack with its offer", 30f);
        driver.Wait(0.5f);
        driver.Screenshot("road_backpack");

        foreach (var offered in Offered())
        {
            if (FreeCellFor(offered) is not { } free)
                break;
            var placed = InGrid().Count();
            driver.Wait(0.5f);
            Place(driver, offered, free);
            driver.WaitUntil(() => InGrid().Count() == placed + 1, "the offered item to land in the grid");
        }
        driver.Screenshot("road_placed");
        driver.Tap("Fight!");
        var waves = Scene.Find<EnemiesWaveService>()!;
        driver.WaitUntil(() => !BackPackOpen() && waves.CurrentWave is not null, "the first wave on the road");
        driver.WaitUntil(
            () => Scene.Find<HeroStatusProvider>()!.Value == HeroStatus.Battle,
            "the hero to meet the wave",
            20f
        );
        driver.Wait(3f);
        driver.Screenshot("road_fight");
        driver.WaitUntil(() => waves.Value >= 1 && BackPackOpen(), "the next chest", 120f);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void A_hero_who_fills_the_backpack_and_takes_perks_walks_the_whole_road_to_a_win()
    {
        using var driver = Launch(data);
        EnterRoad(driver);
        var waves = Scene.Find<EnemiesWaveService>()!;
        var health = Scene.Find<HeroHealth>()!;
        var perks = 0;
        var chests = 0;
        for (var t = 0; t < 600 && !driver.Describe().Contains("Victory!"); t++)
        {
            driver.Wait(0.5f);
            if (Scene.Find<Quillmere.Battle.Perks.PerkSelectionPopup>() is { IsActiveAndEnabled: true } popup)
            {
                driver.Wait(0.5f);
                if (perks == 0)
                    driver.Screenshot("road_perks");
                var card = popup
                    .GetComponentsInChildren<Quillmere.Battle.Buffs.UI.BuffView>()
                    .First(c => c.IsActiveAndEnabled);
                driver.Hand.Tap(card);
                perks++;
                continue;
            }
            if (BackPackOpen())
            {
                driver.Wait(0.5f);
                FillBackPack(driver);
                chests++;
                System.IO.File.AppendAllText(
                    "/tmp/rr/debug.txt",
                    $"CHEST {chests} wave {waves.Value} hp {health.Value} grid {string.Join(",", InGrid().Select(i => i.Model!.Name + i.Level))}\n"
                );
                driver.Tap("Fight!");
                driver.WaitUntil(() => !BackPackOpen(), "the backpack to close");
            }
            if (waves.CurrentStop is { } stop && stop.Name != "WeaponChest")
                System.IO.File.AppendAllText(
                    "/tmp/rr/debug.txt",
                    $"STOP {stop.Name} {stop.Transform.Position} status {Scene.Find<HeroStatusProvider>()!.Value} perks {Scene.Find<Quillmere.Battle.Perks.InGameBuffService>()?.AllBuffs.Count} popup {driver.Describe().Replace("\n", " | ")}\n"
                );
            if (t % 10 == 0)
                System.IO.File.AppendAllText(
                    "/tmp/rr/debug.txt",
                    $"T {t} wave {waves.Value} hp {health.Value} status {Scene.Find<HeroStatusProvider>()!.Value}\n"
                );
        }
        driver.Screenshot("road_win");
        System.IO.File.AppendAllText("/tmp/rr/debug.txt", driver.Describe());
        Assert.Equal(waves.MaxValue, waves.Value);
        Assert.True(perks >= 1);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    /// <summary>Merges what the offer holds into equal items of the grid, then places what still fits.</summary>
    private static void FillBackPack(Driver driver)
    {
        foreach (var offered in Offered())
        {
            driver.Wait(0.4f);
            var twin = InGrid().FirstOrDefault(item => item.Name == offered.Name && item.Level == offered.Level);
            var cell = twin is not null ? Grid.Cells.First(c => c.Item == twin) : FreeCellFor(offered);
            if (cell is null)
                continue;
            Place(driver, offered, cell);
            driver.Wait(0.3f);
        }
    }

    /// <summary>
    /// Drags an offered item so that its shape's first cell lands on the cell: a lifted item grows to the grid's size,
    /// so the finger aims by where the item sits once it is held.
    /// </summary>
    private static void Place(Driver driver, BackPackItemView item, BackPackCellView cell)
    {
        var start = Canvas.ScreenPositionOf(item.MovableTransform);
        var target = Canvas.ScreenPositionOf(cell.Transform);
        driver.Hand.Press(start);
        var lift = start + new Vector2(0f, 40f);
        for (var i = 1; i <= 4; i++)
            driver.Hand.MoveTo(Vector2.Lerp(start, lift, i / 4f));
        var aim = target + (lift - Canvas.ScreenPositionOf(item.MovableTransform));
        for (var i = 1; i <= 12; i++)
            driver.Hand.MoveTo(Vector2.Lerp(lift, aim, i / 12f));
        for (var i = 0; i < 6; i++)
            driver.Step();
        driver.Hand.Release();
    }

    /// <summary>A grid cell where the item's whole shape lies on free cells, away from every placed item.</summary>
    private static BackPackCellView? FreeCellFor(BackPackItemView item)
    {
        var covered = Grid
            .Cells.Where(cell => cell.Item.Exists())
            .SelectMany(cell => cell.Item!.Shape.GetPositions(cell.ModelPosition))
            .ToHashSet();
        return Grid.Cells.FirstOrDefault(cell =>
            !cell.IsLocked
            && !cell.IsDisabled
            && item.Shape.GetPositions(cell.ModelPosition)
                .All(at =>
                    Grid.IsBelongToGrid(at)
                    && !covered.Contains(at)
                    && Grid.GetCell(at) is { IsLocked: false, IsDisabled: false }
                )
        );
    }
}
