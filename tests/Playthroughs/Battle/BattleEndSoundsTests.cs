/*
 * Plays army level 2 to its win screen by striking down the enemies of each wave, then checks
 * which sounds started and how loud the music is. The test loops between blessings, the backpack
 * and the fight until the victory text shows, while a Mixer handler gathers sound names.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Pilot;
using Quillmere.UI.Audio;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>The end of a battle is heard: a fanfare on the win screen over the music brought low.</summary>
public sealed class BattleEndSoundsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-end-sounds-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_win_screen_plays_the_fanfare_and_brings_the_battle_music_low()
    {
        using var driver = Launch(data);
        BootAt(driver, level: 2);
        driver.Tap("Play");
        driver.WaitUntil(() => Scene.Active.Name == "InGame" && BackPackOpen(), "the level");
        PlaceOffers(driver);
        Fight(driver);
        var started = new List<string>();
        // Subscribed once the fight is on, so the list leaves out the sounds of the lobby and the
        // backpack.
        Mixer.Current.Started += sound => started.Add(sound.AssetName);
        var music = AudioManager.Instance.MusicController.CurrentPlaylist!;
        Assert.Equal("battle", music.name);
        var loud = music.volume;

        // Each turn clears whatever holds the battle up: a blessing to choose, an open backpack
        // between waves, or living enemies.
        while (!driver.Describe().Contains("Victory!"))
        {
            if (driver.Describe().Contains("Choose a blessing"))
                driver.Tap("SkillChoicePopup/panel/cards/card");
            if (BackPackOpen())
                Fight(driver);
            StrikeDownEnemies(driver);
            driver.Wait(0.5f);
        }
        // Leaves time for the fanfare to start and the music to reach its low volume.
        driver.Wait(1.5f);
        Assert.Contains("win", started);
        Assert.DoesNotContain("lose", started);
        Assert.Equal(0.15f, music.volume, 0.01f);
        // The fixed volume alone would also pass if the music had been that quiet all along.
        Assert.True(music.volume < loud);
        NoErrors(driver);
    }

    /// <summary>
    /// Damage of ten times MaxValue outdoes full health: 30 becomes 300. GetDamageBy only yields a
    /// routine, so a runner has to carry it out.
    /// </summary>
    private static void StrikeDownEnemies(Driver driver) =>
        driver.Application.Invoke(() =>
        {
            foreach (var enemy in Scene.FindAll<BaseEnemy>())
                if (!enemy.IsDead)
                    CoroutineRunner.ImmortalInstance.RunCoroutine(
                        enemy.GetDamageBy(new DamageDescription { damage = enemy.MaxValue * 10 })
                    );
        });
}
