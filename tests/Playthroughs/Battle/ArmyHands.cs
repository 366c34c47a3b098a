using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Level.Models;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Battle;

/// <summary>What a player does in an army level, with the mouse, and what the tests look at while they do it.</summary>
internal static class ArmyHands
{
    public static Driver Launch(string data) => Launches.Offline(data);

    /// <summary>The battle's lesson packs, each done once its preference is set.</summary>
    public static readonly string[] LessonPacks =
    [
        "tutor_first_backpack",
        "tutor_battle_button",
        "tutor_first_upgrade",
        "tutor_road",
    ];

    /// <summary>Boots into the lobby as a player who has won the levels before <paramref name="level"/>.</summary>
    public static void BootAt(Driver driver, int level, bool lessonsDone = true)
    {
        Launches.BootPastTheStory(driver);
        driver.Application.Invoke(() =>
        {
            var levels = (Match3DLevelManager)D.I<ILevelManager>();
            for (var i = 0; i < level - 1; i++)
                levels.GetLevel(i).Complete();
            if (lessonsDone)
                foreach (var pack in LessonPacks)
                    D.I<PersistentPrefsManager>().Set(pack, "1");
        });
        driver.Step();
    }

    /// <summary>
    /// Boots, opens the first level and puts the given items on its grid (after <paramref name="beforePlacing"/>),
    /// then fights.
    /// </summary>
    public static Driver StartWith(Driver driver, Action? beforePlacing, params (string Name, bool Front)[] items)
    {
        BootVerb.Boot(driver, []);
        OpenLevel(driver);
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
    public static WeaponItemView Place(string name, int level, bool front)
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

    /// <summary>Waits for the first marcher that is killed in sight, and checks that nothing went wrong on the way.</summary>
    public static void WaitForAKill(Driver driver, string name)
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
        NoErrors(driver);
    }

    /// <summary>
    /// Taps Play in the lobby and waits for the level's backpack to open and deal its offer, which comes once the
    /// level's start stars have flown into the purse.
    /// </summary>
    public static void OpenLevel(Driver driver)
    {
        driver.Tap("Play");
        driver.WaitUntil(BackPackOpen, "the backpack");
        WaitForTheOffer(driver);
    }

    /// <summary>Waits for the open backpack to deal its offer: the stars it pays fly into the purse first.</summary>
    public static void WaitForTheOffer(Driver driver) =>
        driver.WaitUntil(
            () => Scene.Find<BackPackWeaponSelectionViewTD>() is { } hand && hand.Cells.Any(cell => cell.Item.Exists()),
            "the offer"
        );

    public static void Grant(Driver driver, string resource, int amount) =>
        driver.Application.Invoke(() => D.I<BaseResourcesController>().SetResourceValue(resource, amount));

    public static int Count(string resource) => D.I<BaseResourcesController>().GetResourceUserData(resource)!.Value;

    public static bool BackPackOpen() => Scene.Find<BackPackViewTD>() is { IsOpened: true };

    public static ExperimentEnemiesWaveService Waves() => Scene.Find<ExperimentEnemiesWaveService>()!;

    public static IEnumerable<WeaponItemView> InGrid() =>
        Scene.Find<BackPackGridBuilder>() is { } grid
            ? grid.Cells.Select(cell => cell.Item).OfType<WeaponItemView>().Distinct()
            : [];

    public static List<WeaponItemView> Offered() =>
        Scene.Find<BackPackWeaponSelectionViewTD>() is { } hand
            ?
            [
                .. hand
                    .Cells.Where(cell => !cell.IsLocked && cell.Item.Exists())
                    .Select(cell => cell.Item)
                    .OfType<WeaponItemView>(),
            ]
            : [];

    /// <summary>A steady hand: the item keeps to the finger within a few pixels.</summary>
    public static void Carry(Driver driver, Component item, Component onto) =>
        driver.Hand.Drag(Canvas.ScreenPositionOf(item.Transform), Canvas.ScreenPositionOf(onto.Transform), frames: 60);

    /// <summary>
    /// Drags every offered item that fights onto free cells, or onto an equal one to merge, the way a player fills
    /// the backpack.
    /// </summary>
    public static void PlaceOffers(Driver driver)
    {
        foreach (var offered in Offered())
        {
            if (offered.GetComponent<Weapon>() is null)
                continue;
            var partner = InGrid()
                .FirstOrDefault(item => item.Model?.Name == offered.Model?.Name && item.Level == offered.Level);
            if (((Component?)partner ?? FreeCellFor(offered)) is not { } cell)
                continue;
            Carry(driver, offered, cell);
            driver.TryWaitUntil(() => !Offered().Contains(offered), 2f);
            driver.Wait(0.4f);
        }
    }

    /// <summary>A grid cell where the item's whole shape lies on free cells, away from every placed item.</summary>
    public static BackPackCellView? FreeCellFor(BackPackItemView item)
    {
        var grid = Scene.Find<BackPackGridBuilder>()!;
        var covered = grid
            .Cells.Where(cell => cell.Item.Exists())
            .SelectMany(cell => cell.Item!.Shape.GetPositions(cell.ModelPosition))
            .ToHashSet();
        return grid.Cells.FirstOrDefault(cell =>
            !cell.IsLocked
            && !cell.IsDisabled
            && item.Shape.GetPositions(cell.ModelPosition)
                .All(at => grid.IsBelongToGrid(at) && !covered.Contains(at) && !grid.GetCell(at)!.IsLocked)
        );
    }

    /// <summary>Closes the backpack and waits for the wave to march.</summary>
    public static void Fight(Driver driver)
    {
        driver.Tap("Fight!");
        driver.WaitUntil(() => !BackPackOpen() && Waves().CurrentWave is not null, "the wave to march");
    }

    /// <summary>Strikes down the castle and every tower at once.</summary>
    public static void Raze(Driver driver) =>
        driver.Application.Invoke(() =>
        {
            foreach (var health in Scene.FindAll<AllyHealth>())
                if (!health.IsDead)
                    CoroutineRunner.ImmortalInstance.RunCoroutine(
                        health.GetDamageBy(new DamageDescription { damage = health.MaxValue * 10 })
                    );
        });

    public static void NoErrors(Driver driver) =>
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
}
