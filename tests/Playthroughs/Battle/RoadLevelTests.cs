using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.View;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Perks;
using Quillmere.Battle.View;
using Quillmere.Battle.Waves;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Events.Battlepass.Views;
using Quillmere.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow.Targets;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// A road level played with the mouse alone: the hero walks into weapon chests, whose offers go into the backpack,
/// into shrines, whose perks are taken, and into the waves, to a win; or, with nothing in the backpack, to a fall, a
/// revive bought with gold, a second fall and the defeat.
/// </summary>
[PlaysLong]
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

    private static PerkSelectionPopup? PerkPopup() =>
        Scene.Find<PerkSelectionPopup>() is { IsActiveAndEnabled: true } popup ? popup : null;

    [Fact]
    public void A_hero_who_fills_the_backpack_and_takes_perks_walks_the_whole_road_to_a_win_and_on_to_an_army_level()
    {
        using var driver = Launch();
        RoadHands.EnterRoad(driver);
        // The road level holds the road's rig alone, without the army's counters of camps and mills.
        Assert.Null(Scene.Find<ExperimentEnemiesWaveService>());
        Assert.Null(Scene.Find<AllyCounter>());
        Assert.Null(Scene.Find<ResourceCounter>());
        // The open backpack draws over whatever walks the road, and over the wave ribbon, which lies under the
        // walkers so that none of them is ever hidden behind it.
        var field = SortingLayers.Named("Effects");
        var backpack = Scene.Find<BackPackView>()!.GetComponentInParents<Canvas>()!.Root;
        var ribbon = Scene.Find<WinConditionViewController>()!.GetComponent<Canvas>()!;
        Assert.True(backpack.SortingLayerId > field);
        Assert.True(ribbon.SortingLayerId < SortingLayers.Named("Characters"));
        Assert.True(backpack.SortingLayerId > ribbon.SortingLayerId);
        var waves = Scene.Find<EnemiesWaveService>()!;
        var total = waves.MaxValue;
        var status = Scene.Find<HeroStatusProvider>()!;
        var chests = 0;
        var perks = 0;
        var fights = 0;
        // The road's verges go up as the level is built, under the rig's marker.
        var verges = Scene.Find<LevelLocationGridBuilderExtension>()!.CurrentBackground!;
        Assert.NotNull(verges.GetComponentInParents<BackGroundParentRegistrator>());
        var scrolling = verges.GetComponent<Animator>()!;
        var coming = Scene
            .Find<EnemiesLeftToGenerateView>()!
            .GetComponentsInChildren<Transform>(includeInactive: true)
            .First(part => part.SceneObject.Name == "coming")
            .SceneObject;
        var comingSeen = false;
        // Half a second a look, for at most ten minutes of the game's time.
        for (var look = 0; !driver.Describe().Contains("Victory!"); look++)
        {
            Assert.True(look < 1200, "the road took longer than ten minutes");
            Assert.NotEqual(HeroStatus.Dead, status.Value);
            driver.Wait(0.5f);
            // The verges slide past while the hero walks, and only then.
            Assert.Equal(status.Value == HeroStatus.Moving ? 1f : 0f, scrolling.Speed);
            // Beside the wave ribbon: how many of the wave's foes are still to come, while some are.
            if (coming.IsActive)
            {
                comingSeen = true;
                Assert.True(int.Parse(coming.GetComponentInChildren<Label>()!.Text) > 0);
            }
            if (PerkPopup() is { } popup)
            {
                driver.Wait(0.5f);
                driver.Screenshot("road_perks");
                driver.Hand.Tap(popup.Views.First(card => card.IsActiveAndEnabled));
                driver.WaitUntil(() => PerkPopup() is null, "the perk popup to close");
                perks++;
            }
            else if (BackPackOpen())
            {
                Assert.Equal(HeroStatus.Idle, status.Value);
                // Nothing is offered before the chest is opened.
                Assert.Empty(Offered());
                OpenChest(driver);
                driver.Wait(0.5f);
                SkipLessons(driver);
                driver.Screenshot("road_backpack");
                // The open backpack leaves the wave ribbon and the pass's badge whole, and the hero's power stays off
                // its grid.
                var pill = Canvas.ScreenRectOf((RectTransform)Scene.Find<WaveInGameWinConditionView>()!.Transform);
                var badge = Canvas.ScreenRectOf((RectTransform)Scene.Find<BattlePassInGameScore>()!.Transform);
                var panel = Scene.Find<BackPackView>()!.Transform.Parent!.SceneObject;
                var power = Canvas.ScreenRectOf((RectTransform)Scene.Find<HeroPowerBlob>()!.Transform);
                var frame = panel.GetComponentsInChildren<Transform>().First(part => part.SceneObject.Name == "field");
                Assert.False(
                    power.Overlaps(Canvas.ScreenRectOf((RectTransform)frame)),
                    "the hero's power over the grid"
                );
                foreach (var image in panel.GetComponentsInChildren<Image>())
                    if (image.SceneObject.Name is not "dim" && image.IsActiveAndEnabled)
                    {
                        var drawn = Canvas.ScreenRectOf((RectTransform)image.Transform);
                        Assert.False(drawn.Overlaps(pill), $"{image.SceneObject.Path} over the wave ribbon");
                        Assert.False(drawn.Overlaps(badge), $"{image.SceneObject.Path} over the pass's badge");
                    }
                FillBackPack(driver);
                driver.Tap("Fight!");
                driver.WaitUntil(() => !BackPackOpen(), "the backpack to close");
                // The flags of the last moves go with the backpack, not to stand lit when it opens again.
                Assert.All(
                    Scene.FindAll<BackPackTotalStrengthBlob>(includeInactive: true),
                    flag => Assert.Equal(0f, flag.GetComponent<CanvasGroup>()!.Alpha)
                );
                chests++;
            }
            else if (status.Value == HeroStatus.Battle && fights < waves.Value + 1)
            {
                fights++;
                driver.Wait(2f);
                // The hero swings with its weapons.
                Assert.False(Scene.Find<HeroWeaponView>()!.IsAttackCompleted);
                // The top of the screen names the wave on, until the win screen takes over.
                var waveLabel = waves.Value + 1 >= total ? "Final wave!" : $"Wave {waves.Value + 1} / {total}";
                var shown = driver.Describe();
                if (!shown.Contains("Victory!"))
                    Assert.Contains(waveLabel, shown);
                driver.Screenshot($"road_fight{fights}");
            }
        }
        driver.Screenshot("road_win");
        Assert.True(comingSeen, "the foes still to come never showed");
        // A chest before every wave, the last wave beaten.
        Assert.Equal(4, total);
        Assert.Equal(total, chests);
        Assert.True(perks >= 2, $"{perks} perks taken at two shrines");

        // The next level is an army one: it gets the army's rig, and the road's battle settings are gone with the road.
        driver.Tap("Next level");
        driver.WaitUntil(
            () =>
                Scene.Find<ExperimentEnemiesWaveService>() is not null
                && Scene.Find<BackPackViewTD>() is { IsOpened: true },
            "the army's backpack"
        );
        Assert.Null(Scene.Find<EnemiesWaveService>());
        Assert.Null(D.I<RPGSettings>());
        Assert.True(
            driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count == 0,
            string.Join("\n", driver.Application.Logbook.Errors.Select(e => e.ToString()).Concat(driver.QuietErrors))
        );
    }

    [Fact]
    public void A_hero_with_an_empty_backpack_falls_is_revived_for_gold_falls_again_and_loses()
    {
        using var driver = Launch();
        RoadHands.EnterRoad(driver);
        driver.Application.Invoke(() => D.I<BaseResourcesController>().SetResourceValue("gold", 1000));
        var health = Scene.Find<HeroHealth>()!;
        OpenFirstChest(driver);
        driver.Tap("Fight!");

        driver.WaitUntil(() => driver.Describe().Contains("The hero has fallen!"), "the revive offer", 300f);
        driver.Wait(0.5f);
        driver.Screenshot("road_revive");
        driver.Tap("Rebuild");
        driver.WaitUntil(
            () => Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed,
            "the road to go on"
        );
        Assert.Equal(300, D.I<BaseResourcesController>().GetResourceUserData("gold")!.Value);
        Assert.Equal(health.MaxValue, health.Value);
        Assert.NotEqual(HeroStatus.Dead, Scene.Find<HeroStatusProvider>()!.Value);

        // No second revive: the level is lost, and with nothing beaten the defeat leads straight back to the village.
        driver.WaitUntil(
            () =>
            {
                if (PerkPopup() is { } popup)
                    driver.Hand.Tap(popup.Views.First(card => card.IsActiveAndEnabled));
                else if (BackPackOpen() && ChestButton() is { } chest)
                    driver.Hand.Tap(chest);
                else if (BackPackOpen() && ScreenReader.Find("Fight!") is not null)
                    driver.Tap("Fight!");
                return Scene.Active.Name == "Lobby";
            },
            "the lobby",
            300f
        );
        Assert.Equal("LoseScenario.lose", D.I<ILobbyToInGamePasser>().LastInGameResultEventArgs?.GetArg("eventId"));
    }

    [Fact]
    public void A_reroll_while_the_offer_flies_out_of_the_chest_replaces_it_rather_than_adding_to_it()
    {
        using var driver = Launch();
        RoadHands.EnterRoad(driver);
        driver.WaitUntil(BackPackOpen, "the first chest");
        driver.WaitUntil(() => ScreenReader.Shows("Tap the chest!"), "the chest to wait for a tap");
        driver.Hand.Tap(ChestButton()!);
        driver.WaitUntil(() => Offered().Count > 0, "the offer to leave the chest");
        driver.Tap("Reroll");
        driver.Wait(2f);

        // What shows is the new row alone: one item to a cell of the hand, none drawn over another.
        var shown = Offered();
        Assert.Equal(Scene.Find<Quillmere.Battle.Offers.Hand.BackPackWeaponSelectionView>()!.Value, shown.Count);
        Assert.Equal(shown.Count, shown.Select(item => Canvas.ScreenPositionOf(item.Transform)).Distinct().Count());
    }

    [Fact]
    public void A_reroll_tapped_while_the_chest_is_still_shut_waits_for_its_offer_and_then_rerolls_it()
    {
        using var driver = Launch();
        RoadHands.EnterRoad(driver);
        driver.WaitUntil(BackPackOpen, "the first chest");
        driver.WaitUntil(() => ScreenReader.Shows("Tap the chest!"), "the chest to wait for a tap");
        SkipLessons(driver);
        var hand = Scene.Find<Quillmere.Battle.Offers.Hand.BackPackWeaponSelectionView>()!;
        var rerolls = 0;
        hand.CellsCountChangedEvent += () => rerolls++;
        driver.Tap("Reroll");
        driver.Wait(1f);

        // Nothing comes out of a shut chest: no row under its hint, to be swapped for the chest's own on opening.
        Assert.Empty(Offered());
        Assert.True(ScreenReader.Shows("Tap the chest!"));
        var before = rerolls;
        driver.Hand.Tap(ChestButton()!);
        driver.WaitUntil(() => Offered().Count > 0 && !ScreenReader.Shows("Tap the chest!"), "the chest's offer");
        driver.Wait(2f);

        // The chest's offer lands and the reroll paid for then lays out its row in its place, one item to a cell.
        Assert.True(rerolls > before + 1);
        var shown = Offered();
        Assert.Equal(hand.Value, shown.Count);
        Assert.Equal(shown.Count, shown.Select(item => Canvas.ScreenPositionOf(item.Transform)).Distinct().Count());
    }

    [Fact]
    public void Fight_tapped_while_a_chest_waits_opens_it_and_the_next_wave_comes()
    {
        using var driver = Launch();
        RoadHands.EnterRoad(driver);
        var waves = BeatFirstWave(driver);
        driver.WaitUntil(
            () =>
            {
                if (PerkPopup() is { } popup)
                    driver.Hand.Tap(popup.Views.First(card => card.IsActiveAndEnabled));
                return BackPackOpen() && ScreenReader.Shows("Tap the chest!");
            },
            "the next chest",
            60f
        );
        SkipLessons(driver);

        driver.Tap("Fight!");
        driver.WaitUntil(() => !BackPackOpen(), "Fight! to close the backpack with the chest unopened", 5f);
        driver.WaitUntil(
            () =>
            {
                if (PerkPopup() is { } popup)
                    driver.Hand.Tap(popup.Views.First(card => card.IsActiveAndEnabled));
                return waves.Value >= 2;
            },
            "the second wave to be fought",
            120f
        );
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void A_hero_who_falls_after_a_beaten_wave_and_gives_up_is_shown_the_defeat_and_its_consolation()
    {
        using var driver = Launch();
        RoadHands.EnterRoad(driver);
        var waves = BeatFirstWave(driver);

        // Struck down between waves.
        driver.Application.Invoke(() => Scene.Find<HeroHealth>()!.SilentDestroy());
        driver.WaitUntil(() => driver.Describe().Contains("The hero has fallen!"), "the revive offer");
        driver.Tap("Give up");
        driver.WaitUntil(() => driver.Describe().Contains("Defeat"), "the defeat", 30f);
        driver.Wait(0.5f);
        driver.Screenshot("road_defeat");
        var gold = D.I<BaseResourcesController>().GetResourceUserData("gold")!.Value;
        driver.Tap("Claim");
        driver.WaitUntil(() => Scene.Active.Name == "Lobby", "the lobby", 30f);
        Assert.True(D.I<BaseResourcesController>().GetResourceUserData("gold")!.Value > gold);
        Assert.Equal("LoseScenario.lose", D.I<ILobbyToInGamePasser>().LastInGameResultEventArgs?.GetArg("eventId"));
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    private Driver Launch() => Launches.Offline(data);

    /// <summary>Waits for the first stop's backpack, opens its chest and skips the lessons over it.</summary>
    private static void OpenFirstChest(Driver driver)
    {
        driver.WaitUntil(BackPackOpen, "the first chest");
        OpenChest(driver);
        SkipLessons(driver);
    }

    /// <summary>Fills the backpack from the first chest and fights until the first wave is beaten.</summary>
    private static EnemiesWaveService BeatFirstWave(Driver driver)
    {
        var waves = Scene.Find<EnemiesWaveService>()!;
        OpenFirstChest(driver);
        FillBackPack(driver);
        driver.Tap("Fight!");
        driver.WaitUntil(() => waves.Value >= 1, "the first wave to be beaten", 120f);
        return waves;
    }

    /// <summary>Each chest's offer waits in its chest until the chest is tapped.</summary>
    private static void OpenChest(Driver driver)
    {
        driver.WaitUntil(() => ScreenReader.Shows("Tap the chest!"), "the chest to wait for a tap");
        driver.Screenshot("road_chest");
        // One chest to tap: the road's own, which the hero stopped at, does not show through the dim as a twin.
        Assert.NotEmpty(Scene.FindAll<WeaponChestView>());
        Assert.DoesNotContain(Scene.FindAll<WeaponChestView>(), chest => chest.ShowsOnRoad);
        driver.Hand.Tap(ChestButton()!);
        driver.WaitUntil(
            () => Offered().Count > 0 && !ScreenReader.Shows("Tap the chest!"),
            "the offer out of the chest"
        );
        // The items leap out of the chest into their places.
        driver.Wait(0.6f);
    }

    private static Button? ChestButton() =>
        Scene
            .FindAll<Button>()
            .FirstOrDefault(button => button.SceneObject.Name == "chestButton" && button.IsInteractable);

    /// <summary>The first level's lessons show on a fresh storage that starts on the road; a player may skip them.</summary>
    private static void SkipLessons(Driver driver)
    {
        while (ScreenReader.Find("Skip") is not null)
        {
            driver.Tap("Skip");
            driver.Wait(0.5f);
        }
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

    /// <summary>A grid cell where the item's whole shape lies on free open cells.</summary>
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
