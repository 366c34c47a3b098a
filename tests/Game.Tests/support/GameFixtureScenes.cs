using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;

namespace Quillmere.Game.Tests.Support;

public abstract partial class GameFixture
{
    /// <summary>
    /// Small scenes for a scene loader to go between: "Lobby", the transitional "tmp" and "Arena", each one object, and
    /// a plain loading screen. The scenes described are the game's list; the loader stands on the root, nothing loaded.
    /// </summary>
    protected (SceneLoaderManager Manager, SceneLoaderFactory Factory) LaySmallScenes(params SceneDescription[] scenes)
    {
        ContentText.Add("tests/tmp", "objects: [{ id: empty }]");
        ContentText.Add("tests/Lobby", "objects: [{ id: lobby }]");
        ContentText.Add("tests/Arena", "objects: [{ id: arena }]");
        ContentText.Add(
            "tests/Screen",
            "rect: fill\nSceneLoader: { loadSceneAfterInit: true, destroyAfterLoadScene: true }"
        );
        GiveSettings<ScenesContainer>(("scenes", scenes.ToList()));
        var factory = Root.Add<SceneLoaderFactory>(
            ("sceneLoaderTemplate", Resources.Load<SceneLoader>("tests/Screen"))
        );
        return (Root.Add<SceneLoaderManager>(("sceneLoaderFactory", factory)), factory);
    }

    /// <summary>One of the small scenes, tagged with its name in lower case.</summary>
    protected static SceneDescription SmallScene(string name, SceneType type) =>
        new()
        {
            tag = name.ToLowerInvariant(),
            type = type,
            scene = new PathAndBundleNamePair(name, "tests/" + name, "scenes"),
        };
}
