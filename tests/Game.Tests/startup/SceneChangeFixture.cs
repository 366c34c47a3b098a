/*
 * Records the manager's scene events as strings in one shared list, so derived tests can assert
 * their order and content together. The constructor subscribes before a test body runs, and
 * ChangeTo steps the game until the manager stops loading.
 */
using Quillmere.Startup.Scenes;

namespace Quillmere.Game.Tests.Startup;

/// <summary>A launch with a scene loader on the root, a plain loading screen and three small scenes.</summary>
public abstract class SceneChangeFixture : GameFixture
{
    protected readonly SceneLoaderManager manager;
    protected readonly SceneLoaderFactory factory;
    protected readonly List<string> events = [];

    protected SceneChangeFixture()
    {
        (manager, factory) = LaySmallScenes(
            SmallScene("Lobby", SceneType.Lobby),
            SmallScene("tmp", SceneType.Transitional)
        );
        manager.SceneLoadStart += name => events.Add("start " + name);
        manager.TmpSceneLoaded += (name, previous) => events.Add($"tmp {name} from {previous}");
        // The active scene is read when the event fires, so the entry shows what stood at that
        // moment.
        manager.SceneReadyToShow += () => events.Add("ready " + Scene.Active.Name);
        manager.SceneLoaded += () => events.Add("loaded " + manager.CurrentSceneName);
    }

    protected void ChangeTo(string scene, Quillmere.Core.Routines.IAwaitable? sync = null)
    {
        manager.LoadScene(scene, false, sync);
        RunUntil(() => !manager.IsLoading);
    }
}
