using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Grid;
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
        driver.WaitUntil(
            () => BackPackOpen() && Items("sling").Count == 2 && Offered("sling").Count == 2,
            "the backpack with two slings and an offer of two more"
        );
        driver.Wait(0.5f);
        driver.Screenshot("army_backpack");

        // The two slings in the grid merge into one of the next level.
        var slings = Items("sling");
        driver.Hand.Drag(Canvas.ScreenPositionOf(slings[0].Transform), Canvas.ScreenPositionOf(slings[1].Transform));
        driver.WaitUntil(() => Items("sling") is [{ Level: 1 }], "the slings to merge");
        driver.Screenshot("army_merged");

        driver.Tap("Fight!");
        var waves = Scene.Find<ExperimentEnemiesWaveService>()!;
        driver.WaitUntil(() => !BackPackOpen() && waves.CurrentWave is not null, "the first wave to march");
        driver.Wait(3f);
        driver.Screenshot("army_fight");
        driver.WaitUntil(() => waves.Value >= 1 && BackPackOpen(), "the backpack before the second wave", 120f);
        Assert.Equal(InGameState.Resumed, Scene.Find<InGameCycleController>()!.CurrentState);
        Assert.True(Scene.Find<WeaponsHealthObserver>()!.Value > 0);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
