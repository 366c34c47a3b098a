using Quillmere.Data;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.Startup.Scenes;

namespace Quillmere.Playthroughs.Battle;

/// <summary>What the road tests do to reach a road level.</summary>
internal static class RoadHands
{
    /// <summary>Into the first road level straight from the lobby, as its play button would take a player there.</summary>
    public static void EnterRoad(Driver driver)
    {
        Launches.BootPastTheStory(driver);
        var levels = (Match3DLevelManager)D.I<AbstractGEManager>().getLevelManager();
        var road = levels.Levels.First(level => level.InGame is { } content && content is not ArmyInGameModel);
        driver.Application.Invoke(() => D.I<GameSceneLoader>().Load(road));
        driver.WaitUntil(
            () => Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed,
            "the road level to run"
        );
    }
}
