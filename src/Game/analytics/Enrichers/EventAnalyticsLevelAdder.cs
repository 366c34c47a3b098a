using Quillmere.Core.Bus;
using Quillmere.Data;
using Quillmere.Startup.Scenes;

namespace Quillmere.Analytics.Enrichers;

/// <summary>
/// Puts the player's level on every event as "CompletedLevels". The number is read at level starts and scene loads
/// only, so a win and the level start before it carry the same level even though the win has moved it on.
/// </summary>
public sealed class EventAnalyticsLevelAdder : IGameEventProcessor
{
    public const string COMPLETED_LEVELS = "CompletedLevels";

    private readonly AbstractGEManager? geManager;
    private ILevelManager? levelManager;
    private int storedLevelNumber = -1;

    public EventAnalyticsLevelAdder(AbstractGEManager? geManager, SceneLoaderManager? sceneLoader)
    {
        this.geManager = geManager;
        levelManager = geManager.OrNull()?.getLevelManager();
        if (sceneLoader.Exists())
            sceneLoader.SceneLoadStart += _ => storedLevelNumber = -1;
        ComponentProvider.RegisterComponent(this);
    }

    public int GetLevel()
    {
        if (storedLevelNumber == -1)
            storedLevelNumber = LevelFromManager();
        return storedLevelNumber;
    }

    public IEnumerator ProcessEvent(string eventId, GameEventsArgs gameEventArgs)
    {
        try
        {
            if (eventId == "StartScenario.startLvl")
                storedLevelNumber = LevelFromManager();
            gameEventArgs.SetArg(COMPLETED_LEVELS, GetLevel());
        }
        catch (Exception error)
        {
            DebugConsole.Log(error.ToString(), LogKind.Exception);
        }
        yield break;
    }

    private int LevelFromManager()
    {
        levelManager ??= geManager.OrNull()?.getLevelManager();
        return levelManager?.GetUserLevel() ?? -1;
    }
}
