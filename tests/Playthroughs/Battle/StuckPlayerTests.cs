using Quillmere.Ads.Placeholder;
using Quillmere.Battle.Army;
using Quillmere.Engine.Playing;
using Quillmere.Level.Cycle;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// The whole game, headless, on its own server: a player far along who never pays and loses the same level again and
/// again is never left without a way on.
/// </summary>
[PlaysLong]
public sealed class StuckPlayerTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-stuck-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Every_try_at_a_level_lost_again_and_again_opens_on_its_start_stars_and_offers_a_free_revive()
    {
        var options = new PilotOptions { Data = data };
        Progress.StartAt(options, levels => levels.First(level => level.levelNumber == 21));
        using var driver = new Driver(options);
        BootVerb.Boot(driver, []);
        var player = new Player(driver, seed: 1) { Upgrading = false };
        for (var attempt = 1; ; attempt++)
        {
            Assert.True(player.ReturnToLobby(), driver.Describe());
            Assert.Equal(21, Progress.UserLevel());
            OpenLevel(driver);
            // The first backpack of every try has the level's stars to spend, lost tries or not.
            driver.WaitUntil(() => Count("star") > 0, $"the start stars of try {attempt}", 10f);
            Fight(driver);
            driver.Wait(2f);
            Raze(driver);
            driver.WaitUntil(() => ScreenReader.Shows("The castle has fallen!"), $"the revive of try {attempt}", 20f);
            driver.Wait(0.5f);
            // A purse that cannot pay for the walls still has the video.
            Assert.True(
                ScreenReader.Find("Revive") is not null,
                $"no free revive on try {attempt}\n{driver.Describe()}"
            );
            if (attempt == 3)
                break;
            // Given up in the first wave, the level is lost and the player is back in the village.
            driver.Tap("Give up");
            driver.WaitUntil(() => Scene.Active.Name == "Lobby", "the village");
        }

        // The third time the player watches the video, and the level goes on with its walls whole.
        driver.Tap("Revive");
        driver.WaitUntil(
            () => Scene.FindAll<PlaceholderAdvert>().Any(advert => advert.IsActiveAndEnabled && advert.IsWatched),
            "the video to play out",
            60f
        );
        driver.Tap("collect");
        driver.WaitUntil(
            () => Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed,
            "the fight to go on"
        );
        var walls = Scene.Find<WeaponsHealthObserver>()!;
        Assert.Equal(walls.MaxValue, walls.Value);
        NoErrors(driver);
    }
}
