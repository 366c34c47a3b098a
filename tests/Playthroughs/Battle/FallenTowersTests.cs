using Quillmere.Battle.Army;
using Quillmere.Battle.Hero;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.Weapons;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>A wave in which every tower falls before the castle does must not sit idle until the castle crumbles.</summary>
public sealed class FallenTowersTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-fallen-towers-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static List<AllyHealth> Towers() =>
        [
            .. InGrid()
                .Where(item => item.Model?.Name != "castle" && item.GetComponent<Weapon>() is not null)
                .Select(item => item.GetComponentInChildren<AllyHealth>()!),
        ];

    [Fact]
    public void Towers_that_all_fell_before_the_standing_castle_rally_and_win_the_wave()
    {
        using var driver = Launch(data);
        BootAt(driver, level: 1);
        OpenLevel(driver);
        PlaceOffers(driver);
        Assert.NotEmpty(Towers());
        Fight(driver);
        driver.Wait(1f);

        // Every tower is struck down at once, as a pair of raiders at a lone tower's side would in time.
        driver.Application.Invoke(() =>
        {
            foreach (var tower in Towers())
                CoroutineRunner.ImmortalInstance.RunCoroutine(
                    tower.GetDamageBy(new DamageDescription { damage = tower.MaxValue * 10 })
                );
        });
        driver.Wait(1f);
        Assert.All(Towers(), tower => Assert.True(tower.IsDead));
        var castle = Scene.Find<WeaponsHealthObserver>()!;
        Assert.True(castle.Value > 0);

        driver.WaitUntil(() => Towers().All(tower => !tower.IsDead), "the towers to rally", 15f);
        var wave = Waves().Value;
        driver.WaitUntil(() => Waves().Value > wave || BackPackOpen(), "the wave to be won", 60f);
        Assert.True(castle.Value > 0, "The castle fell while the towers stood.");
        NoErrors(driver);
    }
}
