/*
 * Plays the opening of army level 2 and checks the names of the sounds the Mixer starts at each
 * stage. One list grows through the whole test, so the order of steps matters: an absence can only
 * be checked before the step that brings the sound.
 */
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>An army level is heard as a player plays it: items lifted and set down, the wave's horn, shots, hits.</summary>
public sealed class BattleSoundsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-battle-sounds-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Filling_the_backpack_and_fighting_a_wave_plays_each_of_its_sounds()
    {
        using var driver = Launch(data);
        BootAt(driver, level: 2);
        var started = new List<string>();
        Mixer.Current.Started += sound => started.Add(sound.AssetName);
        driver.Tap("Play");
        driver.WaitUntil(() => Scene.Active.Name == "InGame" && BackPackOpen(), "the level");
        WaitForTheOffer(driver);

        PlaceOffers(driver);
        Assert.Contains("pickUpItem", started);
        Assert.Contains("setDownItem", started);
        // Shows that the horn heard later comes from starting the fight, not from filling the
        // backpack.
        Assert.DoesNotContain("waveStart", started);

        Fight(driver);
        driver.Wait(0.2f);
        Assert.Contains("waveStart", started);
        // Hits on enemies come in two takes.
        driver.TryWaitUntil(() => started.Exists(name => name.StartsWith("damageEnemy")), 20f);
        // Any one of these will do, since the weapons placed depend on the offer.
        Assert.Contains(started, name => name is "shootBow" or "shootMagic" or "shootCannon" or "swordHit");
        Assert.Contains(started, name => name.StartsWith("damageEnemy"));

        Raze(driver);
        driver.Wait(0.5f);
        Assert.Contains("damageAlly", started);
        NoErrors(driver);
    }
}
