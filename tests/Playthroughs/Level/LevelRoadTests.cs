/*
 * Boots the game offline on an empty data directory, loads a level straight through the scene
 * loader and goes back, waiting on scene state after each request before checking the result.
 */
using Quillmere.Data;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Startup.Scenes;

namespace Quillmere.Playthroughs.Level;

/// <summary>The whole game, headless, from the lobby into a level and back.</summary>
public sealed class LevelRoadTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-level-").FullName;

    /// <summary>
    /// Runs after the test method, when its using has already disposed the driver working in this
    /// directory.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_players_level_loads_from_the_lobby_runs_and_the_way_back_leads_to_the_lobby()
    {
        using var driver = Launches.Offline(data);
        BootVerb.Boot(driver, []);
        var levels = (Match3DLevelManager)D.I<AbstractGEManager>().getLevelManager();
        var way = D.I<GameSceneLoader>();

        // The lobby's play button does this.
        way.Load(levels.GetLastAvailableLevel());
        // While the controller is missing, the null state doesn't equal Resumed, so the wait goes
        // on.
        driver.WaitUntil(
            () =>
                Scene.Active.Name == "InGame"
                && Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed,
            "the level to run"
        );
        // With no saved progress, the last available level is the first.
        Assert.Equal("1", Scene.Find<InGameCycleController>()!.LevelModel?.Name);
        driver.Screenshot("level");

        way.GoBack();
        driver.WaitUntil(() => Scene.Active.Name == "Lobby" && !D.I<SceneLoaderManager>().IsLoading, "the lobby");
        // Neither count can be negative, so one error in either fails this.
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
