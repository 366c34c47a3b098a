using Quillmere.Core.Flow;
using Quillmere.Core.Routines;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;

namespace Quillmere.Game.Tests.Startup;

public sealed class SceneLoaderTests : GameFixture
{
    private readonly SceneLoaderManager manager;
    private readonly SceneLoaderFactory factory;
    private readonly List<string> events = [];

    public SceneLoaderTests()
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

    [Fact]
    public void A_change_passes_through_the_empty_scene_and_a_second_request_meanwhile_is_dropped()
    {
        var bus = RecordEvents();
        manager.LoadScene("lobby");
        manager.LoadScene("Arena");
        RunUntil(() => !manager.IsLoading);

        Assert.Equal(["start lobby", "tmp lobby from Logo", "ready lobby", "loaded lobby"], events);
        Assert.Equal(1, ExpectError("multiply scene loading requests"));
        Assert.Equal(SceneType.Lobby, manager.ActiveSceneType);
        Assert.True(manager.IsSceneVisited(SceneType.Lobby));
        Assert.Empty(Scene.FindAll<SceneLoader>());
        Assert.Equal(
            [SceneLoaderManager.SceneLoadingStartedEvent, SceneLoader.ShowEvent, SceneLoaderManager.SceneLoadedEvent],
            bus.Ids
        );
    }

    [Fact]
    public void A_scene_missing_from_the_list_still_loads_and_counts_as_unknown()
    {
        manager.LoadScene("Arena");
        RunUntil(() => !manager.IsLoading);

        Assert.Equal("Arena", Scene.Active.Name);
        Assert.Equal(SceneType.Unknown, manager.ActiveSceneType);
        Assert.True(manager.IsSceneVisited(SceneType.Unknown));
    }

    [Fact]
    public void The_sync_wait_runs_in_the_empty_scene_where_the_target_is_already_current()
    {
        var seen = new List<string>();
        manager.LoadScene(
            "Lobby",
            false,
            new Awaitable(() => seen.Add($"{Scene.Active.Name} {manager.CurrentSceneName}"))
        );
        RunUntil(() => !manager.IsLoading);

        Assert.Equal(["tmp Lobby"], seen);
        Assert.Equal("Lobby", Scene.Active.Name);
    }

    [Fact]
    public void Holds_keep_the_loading_screen_until_the_last_is_released()
    {
        // As the lobby does: once its scene is on the way, not before the loading screen has been set up.
        manager.TmpSceneLoaded += (_, _) =>
        {
            manager.HoldLoader();
            manager.HoldLoader();
        };
        manager.LoadScene("Lobby");
        RunUntil(() => events.Contains("ready Lobby"));
        Step(10);
        var first = CoroutineRunner.ImmortalInstance.Run(manager.StopHoldingLoader());
        Step(10);

        Assert.True(manager.IsLoading);
        Assert.False(first.IsDone);
        Assert.Single(Scene.FindAll<SceneLoader>());

        var second = CoroutineRunner.ImmortalInstance.Run(manager.StopHoldingLoader());
        RunUntil(() => second.IsDone);

        Assert.True(first.IsDone);
        Assert.False(manager.IsLoading);
        Assert.Equal(0, manager.HoldLocks);
        Finish(manager.StopHoldingLoader());
        Assert.Equal(0, manager.HoldLocks);
    }

    [Fact]
    public void A_hold_without_a_loading_screen_is_counted_and_logged()
    {
        manager.HoldLoader();

        Assert.Equal(1, manager.HoldLocks);
        Assert.Equal(1, ExpectError("Loader is null"));
        Finish(manager.StopHoldingLoader());
        Assert.Equal(0, manager.HoldLocks);
    }

    [Fact]
    public void The_last_registered_provider_is_asked_first_and_the_default_serves_when_none_answers()
    {
        var other = Root.Add<SceneLoaderFactory>(("sceneLoaderTemplate", Resources.Load<SceneLoader>("tests/Screen")));
        var asked = new List<string>();
        var first = new Provider("first", other, asked);
        var second = new Provider("second", null, asked);
        manager.RegisterSceneLoaderProvider(first);
        manager.RegisterSceneLoaderProvider(second);
        manager.RegisterSceneLoaderProvider(first);
        var created = 0;
        manager.SceneLoaderCreated += () => created++;

        manager.LoadScene("Lobby");
        RunUntil(() => !manager.IsLoading);
        Assert.Equal(["second", "first"], asked);

        manager.RemoveSceneLoaderProvider(first);
        manager.RemoveSceneLoaderProvider(second);
        manager.LoadScene("Arena");
        RunUntil(() => !manager.IsLoading);
        Assert.Equal((2, 2), (created, asked.Count));
    }

    [Fact]
    public void A_factory_without_a_template_ends_the_request_and_the_scene_stays()
    {
        var empty = Root.Add<SceneLoaderFactory>();
        manager.LoadScene("Lobby", false, null, empty);
        RunUntil(() => !manager.IsLoading);

        Assert.Equal(["start Lobby"], events);
        Assert.NotEqual("Lobby", Scene.Active.Name);
    }

    [Fact]
    public void A_hold_provider_keeps_the_finished_loading_screen_until_it_is_free()
    {
        var busy = true;
        factory.Inject(new GenericHoldProvider(() => busy));
        manager.LoadScene("Lobby");
        RunUntil(() => !manager.IsLoading);
        Step(5);
        Assert.Single(Scene.FindAll<SceneLoader>());

        busy = false;
        Step(3);
        Assert.Empty(Scene.FindAll<SceneLoader>());
    }

    [Fact]
    public void Scene_names_match_without_regard_to_case_and_tags_with_it()
    {
        var container = ScenesContainer.Instance;

        Assert.Equal("Lobby", container.GetSceneDescription("LOBBY")?.Name);
        Assert.Null(container.GetSceneDescriptionByTag("Lobby"));
        Assert.Equal("Lobby", container.GetSceneDescriptionByTag("lobby")?.Name);
        Assert.Equal(SceneType.Transitional, container.GetType("TMP"));
        Assert.Throws<InvalidOperationException>(() => container.GetType("Arena"));
        manager.AddSceneRuntime("InGame", SceneType.InGame, "InGame");
        Assert.Equal(SceneType.InGame, manager.GetSceneDescription("ingame")?.Type);
    }

    private static SceneDescription Describe(string name, SceneType type, string tag) =>
        new()
        {
            tag = tag,
            type = type,
            scene = new PathAndBundleNamePair(name, "tests/" + name, "scenes"),
        };

    private sealed class Awaitable(Action inside) : IAwaitable
    {
        public Routine Do() => CoroutineRunner.ImmortalInstance.Run(Steps());

        private IEnumerator Steps()
        {
            yield return Wait.Frame;
            inside();
        }
    }

    private sealed class Provider(string name, SceneLoaderFactory? answer, List<string> asked) : ISceneLoaderProvider
    {
        public SceneLoaderFactory? GetSceneLoaderFactory(string sceneName)
        {
            asked.Add(name);
            return answer;
        }
    }
}
