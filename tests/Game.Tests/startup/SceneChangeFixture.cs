using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;

namespace Quillmere.Game.Tests.Startup;

/// <summary>A launch with a scene loader on the root, a plain loading screen and three small scenes.</summary>
public abstract class SceneChangeFixture : GameFixture
{
    protected readonly SceneLoaderManager manager;
    protected readonly SceneLoaderFactory factory;
    protected readonly List<string> events = [];

    protected SceneChangeFixture()
    {
        ContentText.Add("tests/tmp", "objects: [{ id: empty }]");
        ContentText.Add("tests/Lobby", "objects: [{ id: lobby }]");
        ContentText.Add("tests/Arena", "objects: [{ id: arena }]");
        ContentText.Add(
            "tests/Screen",
            "rect: fill\nSceneLoader: { loadSceneAfterInit: true, destroyAfterLoadScene: true }"
        );
        GiveSettings<ScenesContainer>(
            (
                "scenes",
                new List<SceneDescription>
                {
                    Describe("Lobby", SceneType.Lobby, "lobby"),
                    Describe("tmp", SceneType.Transitional, "tmp"),
                }
            )
        );
        factory = Root.Add<SceneLoaderFactory>(("sceneLoaderTemplate", Resources.Load<SceneLoader>("tests/Screen")));
        manager = Root.Add<SceneLoaderManager>(("sceneLoaderFactory", factory));
        manager.SceneLoadStart += name => events.Add("start " + name);
        manager.TmpSceneLoaded += (name, previous) => events.Add($"tmp {name} from {previous}");
        manager.SceneReadyToShow += () => events.Add("ready " + Scene.Active.Name);
        manager.SceneLoaded += () => events.Add("loaded " + manager.CurrentSceneName);
    }

    protected void ChangeTo(string scene, Quillmere.Core.Routines.IAwaitable? sync = null)
    {
        manager.LoadScene(scene, false, sync);
        RunUntil(() => !manager.IsLoading);
    }

    protected static SceneDescription Describe(string name, SceneType type, string tag) =>
        new()
        {
            tag = tag,
            type = type,
            scene = new PathAndBundleNamePair(name, "tests/" + name, "scenes"),
        };
}
