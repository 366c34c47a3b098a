using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Waves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Tutorials;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// The first level played with the mouse alone, as its lessons ask: a sling from the offer onto the marked cells,
/// the second one dropped on it to merge, a reroll, then the fight and its waves.
/// </summary>
[PlaysLong]
public sealed class ArmyLevelTests() : StoredGameTests("army")
{
    private static IEnumerable<WeaponItemView> InGrid() =>
        Scene.Find<BackPackGridBuilder>()!.Cells.Select(cell => cell.Item).OfType<WeaponItemView>().Distinct();

    private static List<WeaponItemView> Items(string name) => [.. InGrid().Where(item => item.Model?.Name == name)];

    private static List<WeaponItemView> Offered(string name) =>
        [
            .. Scene
                .FindAll<WeaponItemView>()
                .Where(item => item.Model?.Name == name && item.IsActiveAndEnabled && !InGrid().Contains(item)),
        ];

    private static bool BackPackOpen() => Scene.Find<BackPackViewTD>() is { IsOpened: true };

    /// <summary>A steady hand: the item keeps to the finger within a few pixels.</summary>
    private static void Carry(Driver driver, Component item, Component onto) =>
        driver.Hand.Drag(Canvas.ScreenPositionOf(item.Transform), Canvas.ScreenPositionOf(onto.Transform), frames: 60);

    private static string? Lesson() =>
        Scene.FindAll<InGameTutorial>().FirstOrDefault(tutorial => tutorial.CurrentStep is not null)?.SceneObject.Name;

    [Fact]
    public void A_new_player_follows_the_three_lessons_and_wins_the_first_level()
    {
        using var driver = Launch();
        driver.Tap("Play");
        driver.WaitUntil(() => BackPackOpen() && Offered("sling").Count == 2, "the backpack with two slings");
        driver.WaitUntil(() => driver.Describe().Contains("Drag the sling into your backpack!"), "the drag lesson");
        driver.Wait(0.5f);
        driver.Screenshot("lesson_drag");

        // Anywhere but the marked cells is refused while the lesson shows.
        var grid = Scene.Find<BackPackGridBuilder>()!;
        var sling = Offered("sling")[0];
        Carry(driver, sling, grid.GetCell(new Int2(3, 3))!);
        driver.Wait(1f);
        Assert.Empty(Items("sling"));
        Carry(driver, Offered("sling")[0], grid.GetCell(new Int2(1, 1))!);
        driver.WaitUntil(() => Items("sling").Count == 1, "the sling on the marked cells");
        Assert.Same(grid.GetCell(new Int2(1, 1))!.Item, Items("sling")[0]);

        driver.WaitUntil(() => Lesson() == "mergeLesson", "the merge lesson");
        driver.Wait(0.5f);
        driver.Screenshot("lesson_merge");
        Carry(driver, Offered("sling")[0], Items("sling")[0]);
        driver.WaitUntil(() => Items("sling") is [{ Level: 1 }], "the slings to merge");
        // The cells the first lesson marked are plain again.
        Assert.DoesNotContain(
            grid.Cells,
            cell =>
                cell.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)
                    .Any(part => part.SceneObject.Name == "glow" && part.SceneObject.IsActive)
        );

        driver.WaitUntil(() => Lesson() == "rerollLesson", "the reroll lesson");
        driver.Wait(0.5f);
        driver.Screenshot("lesson_reroll");
        var hand = Scene.Find<BackPackWeaponSelectionViewTD>()!;
        driver.Tap("Reroll");
        driver.WaitUntil(() => Lesson() is null && hand.WasReroll(), "the reroll lesson to end");
        Assert.DoesNotContain("reroll button", driver.Describe());

        driver.Tap("Fight!");
        var waves = Scene.Find<ExperimentEnemiesWaveService>()!;
        driver.WaitUntil(() => !BackPackOpen() && waves.CurrentWave is not null, "the first wave to march");
        driver.Wait(3f);
        driver.Screenshot("army_fight");
        driver.WaitUntil(() => waves.Value >= 1 && BackPackOpen(), "the backpack before the second wave", 120f);
        Assert.Equal(InGameState.Resumed, Scene.Find<InGameCycleController>()!.CurrentState);
        Assert.True(Scene.Find<WeaponsHealthObserver>()!.Value > 0);
        // The first wave's stars pay for a cell for sale: the hand points at it, and a tap buys it. The backpack's
        // lessons are done for good: none of them shows again.
        driver.WaitUntil(() => Lesson() == "cellLesson", "the lesson of the first cell bought");
        var locked = Scene.Find<BackPackGridBuilder>()!.Cells.Count(cell => cell.IsLocked);
        LessonHands.FollowTap(driver, "the cell for sale");
        driver.WaitUntil(() => Lesson() is null, "the cell lesson to end");
        Assert.True(
            Scene.Find<BackPackGridBuilder>()!.Cells.Count(cell => cell.IsLocked) < locked,
            "No cell was bought."
        );
        driver.Wait(1f);
        Assert.Null(Lesson());

        // Every later backpack is filled from its offer, until the last wave falls.
        var gold = ArmyHands.Count("gold");
        while (!driver.Describe().Contains("Victory!"))
        {
            driver.WaitUntil(
                () => BackPackOpen() || driver.Describe().Contains("Victory!"),
                "the next backpack or the win",
                180f
            );
            if (!BackPackOpen())
                break;
            ArmyHands.PlaceOffers(driver);
            ArmyHands.Fight(driver);
        }
        driver.Wait(1f);
        driver.Screenshot("army_won");
        Assert.Equal(waves.MaxValue, waves.Value);
        driver.Tap("To the village");
        driver.WaitUntil(() => Scene.Active.Name == "Lobby", "the lobby", 30f);
        Assert.Equal(2, D.I<Quillmere.Data.ILevelManager>().GetUserLevel());
        Assert.True(ArmyHands.Count("gold") > gold);
        ArmyHands.NoErrors(driver);
    }

    [Fact]
    public void A_player_who_skips_the_drag_lesson_is_taught_to_merge_only_once_there_is_a_pair()
    {
        using var driver = Launch();
        driver.Tap("Play");
        driver.WaitUntil(() => Lesson() == "dragLesson", "the drag lesson");
        driver.Tap("Skip");
        // Nothing in the backpack to merge with: the reroll lesson comes next, not the merge one.
        driver.WaitUntil(() => Lesson() is not null and not "dragLesson", "the next lesson");
        Assert.Equal("rerollLesson", Lesson());
        driver.Tap("Skip");
        driver.WaitUntil(() => Lesson() is null, "the reroll lesson to end");

        // A sling placed by hand while its twin is still offered makes the pair, and the merge lesson follows.
        var grid = Scene.Find<BackPackGridBuilder>()!;
        Carry(driver, Offered("sling")[0], grid.GetCell(new Int2(1, 1))!);
        driver.WaitUntil(() => Items("sling").Count == 1, "the sling in the backpack");
        driver.WaitUntil(() => Lesson() == "mergeLesson", "the merge lesson");
        Carry(driver, Offered("sling")[0], Items("sling")[0]);
        driver.WaitUntil(() => Items("sling") is [{ Level: 1 }] && Lesson() is null, "the slings to merge");
        NoErrors(driver);
    }

    [Fact]
    public void On_a_busy_machine_the_merge_lesson_still_follows_the_drag_lesson()
    {
        using var driver = Launch();
        driver.Tap("Play");
        driver.WaitUntil(() => Lesson() == "dragLesson" && Offered("sling").Count == 2, "the drag lesson");
        driver.Wait(0.5f);

        // Long frames, as under load: the drop takes several of them to be carried out, longer than the tip lingers.
        driver.Host.FrameLength = TimeSpan.FromSeconds(0.2);
        var grid = Scene.Find<BackPackGridBuilder>()!;
        Carry(driver, Offered("sling")[0], grid.GetCell(new Int2(1, 1))!);
        driver.WaitUntil(() => Lesson() is not null and not "dragLesson", "the next lesson");
        Assert.Equal("mergeLesson", Lesson());
        Carry(driver, Offered("sling")[0], Items("sling")[0]);
        driver.WaitUntil(() => Items("sling") is [{ Level: 1 }], "the slings to merge");
        driver.WaitUntil(() => Lesson() == "rerollLesson", "the reroll lesson");
        NoErrors(driver);
    }

    [Fact]
    public void A_lesson_left_open_ends_when_the_fight_starts()
    {
        using var driver = Launch();
        driver.Tap("Play");
        driver.WaitUntil(() => Lesson() == "dragLesson", "the drag lesson");
        driver.Tap("Fight!");
        driver.WaitUntil(() => !BackPackOpen(), "the fight");
        driver.Wait(1f);
        Assert.Null(Lesson());
        Assert.DoesNotContain("Drag the sling", driver.Describe());
        NoErrors(driver);
    }
}
