/*
 * Maps each quest scene to a tag, and finds the scene to load by looking that tag up in the scene
 * container. Loading runs as a coroutine that first waits for any load in progress. The manager
 * also listens to the loader's start event, so quest scenes loaded by other code are remembered in
 * the preferences too. Unsubscribe ends that listening.
 */
using Quillmere.Lobby.Entry;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;

namespace Quillmere.Story.Quests;

/// <summary>
/// Which lobby scene a quest plays in, whether that scene is the current one, and the way to it. Remembers the last
/// quest scene loaded, so that a level returns the player there.
/// </summary>
public sealed class QuestSceneManager
{
    public const string LastQuestScenePrefsKey = "lastQuestScene";

    /// <summary>
    /// The numbers are what LastQuestScene stores in the preferences, so changing one changes what
    /// existing saves mean.
    /// </summary>
    public enum QuestScene
    {
        mainLobby = 0,
        cafe = 1,
        DarkMode = 2,
        singleEventsScene = 3,
    }

    /// <summary>
    /// Needs an entry for each QuestScene member, because lookups index it directly and a missing
    /// key throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<QuestScene, string> Tags = new Dictionary<QuestScene, string>
    {
        [QuestScene.mainLobby] = "lobby",
        [QuestScene.cafe] = "cafe",
        [QuestScene.DarkMode] = "darkmode",
        [QuestScene.singleEventsScene] = "eventsLobby",
    };

    private readonly SceneLoaderManager? sceneLoaderManager;

    public QuestSceneManager(SceneLoaderManager? sceneLoaderManager)
    {
        this.sceneLoaderManager = sceneLoaderManager;
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart += OnSceneLoadStart;
    }

    public LobbyToLobbyPasser LobbyToLobbyPasser { get; } = new();

    public bool CurrentSceneIsQuestScene => sceneLoaderManager?.ActiveSceneType == SceneType.Lobby;

    // Scene tags are written with a capital in the scene list ("Lobby"); a quest names its scene in lower case.
    public bool IsThisCurrentScene(QuestScene scene) =>
        string.Equals(sceneLoaderManager?.ActiveScene?.Tag, Tags[scene], StringComparison.OrdinalIgnoreCase);

    public QuestScene LastQuestScene
    {
        // The default of -1 matches no member, so an absent value reads as mainLobby, as does a
        // saved number such as 7.
        get =>
            Preferences.GetInt(LastQuestScenePrefsKey, -1) is var saved && Enum.IsDefined((QuestScene)saved)
                ? (QuestScene)saved
                : QuestScene.mainLobby;
        set => Preferences.SetInt(LastQuestScenePrefsKey, (int)value);
    }

    public void LoadScene(QuestScene scene) => CoroutineRunner.ImmortalInstance.OrNull()?.RunCoroutine(Load(scene));

    public void LoadLastQuestScene() => LoadScene(LastQuestScene);

    public void Unsubscribe()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoadStart -= OnSceneLoadStart;
    }

    private IEnumerator Load(QuestScene scene)
    {
        while (sceneLoaderManager is { IsLoading: true })
            yield return Wait.Frame;
        // Checked after the wait, because the load that just finished may already have brought the
        // player to this scene.
        if (sceneLoaderManager is null || IsThisCurrentScene(scene))
            yield break;
        if (DescriptionOf(scene) is { } description)
            sceneLoaderManager.loadScene(description.Name);
        else
            Log.Warning($"QuestSceneManager: no scene is tagged '{Tags[scene]}'");
    }

    private void OnSceneLoadStart(string sceneName)
    {
        // Taken as the load starts, from the scene type the loader reports as active at that
        // moment.
        LobbyToLobbyPasser.fromQuestScene = CurrentSceneIsQuestScene;
        // Matches the loading scene by name against each tagged scene. A scene that matches none
        // leaves the last quest scene as it was, which is how a level can return the player there.
        foreach (var (scene, _) in Tags)
            if (string.Equals(DescriptionOf(scene)?.Name, sceneName, StringComparison.OrdinalIgnoreCase))
            {
                LastQuestScene = scene;
                return;
            }
    }

    private static SceneDescription? DescriptionOf(QuestScene scene) =>
        ScenesContainer.Instance?.scenes.Find(description =>
            string.Equals(description.tag, Tags[scene], StringComparison.OrdinalIgnoreCase)
        );
}
