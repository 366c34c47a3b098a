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
