/*
 * Tests GameSceneLoader on its way from the lobby through the empty scene "tmp" into the level
 * scene "Arena" and back. The model loader and the added actions write to the shared list of steps
 * together with the scene active at that moment, so the order of the work can be checked. Load and
 * GoBack only begin a change; the tests run frames until the scene manager has stopped loading.
 */
using Quillmere.Level;
using Quillmere.Startup.Scenes;

namespace Quillmere.Game.Tests.Startup;

public sealed class GameSceneLoaderTests : SceneChangeFixture
{
    private readonly Passer passer = new();
    private readonly ModelLoader models = new();
    private readonly GameSceneLoader levels;
    private readonly List<string> steps = [];

    public GameSceneLoaderTests()
    {
        // Must come before the first Load, since the scene that is active then becomes the one
        // GoBack returns to.
        ChangeTo("Lobby");
        levels = new GameSceneLoader(manager, "Arena", passer, null, models);
        models.Loaded += model => steps.Add($"model {model?.Name} in {Scene.Active.Name}");
    }

    [Fact]
    public void Entering_a_level_loads_its_model_in_the_empty_scene_and_a_second_call_meanwhile_is_ignored()
    {
        var first = new Level("first");
        levels.Load(first);
        // The first load is still running, so this call is dropped, not queued: "second" appears
        // neither in the steps nor as the target model.
        levels.Load(new Level("second"));
        Assert.True(levels.IsInGameLoading);
        RunUntil(() => !manager.IsLoading);

        Assert.Equal(["model first in tmp"], steps);
        Assert.Same(first, passer.TargetLevelModel);
        Assert.Equal(("Arena", "Lobby"), (Scene.Active.Name, levels.ExitSceneName));
        Assert.True(levels.ShowPanelHoldProvider.IsBusy);
    }

    [Fact]
    public void A_replay_keeps_the_way_back_and_leaving_runs_the_go_back_steps_before_the_lobby_loads()
    {
        IEnumerator Step(string name)
        {
            steps.Add(name + " in " + Scene.Active.Name);
            yield break;
        }
        Func<IEnumerator> loading = () => Step("ad");
        levels.AddLoadingAsyncAction(loading);
        // The same delegate is added twice but runs once per load, as the single "ad" before each
        // model shows. Two separate lambdas would not be equal, hence the variable.
        levels.AddLoadingAsyncAction(loading);
        levels.AddGoBackAction(() => Step("back"));

        levels.Load(new Level("1"));
        RunUntil(() => !manager.IsLoading);
        // Started from "Arena", yet the way back stays "Lobby". The go-back step of the level
        // being left runs in "tmp" before model 2 is loaded.
        levels.Load(new Level("2"));
        RunUntil(() => !manager.IsLoading);
        levels.GoBack();
        RunUntil(() => !manager.IsLoading);

        Assert.Equal(
            ["ad in Lobby", "model 1 in tmp", "ad in Arena", "back in tmp", "model 2 in tmp", "back in tmp"],
            steps
        );
        Assert.Equal("Lobby", Scene.Active.Name);
        Assert.False(levels.ShowPanelHoldProvider.IsBusy);
    }

    [Fact]
    public void Leaving_while_the_level_is_still_being_revealed_waits_for_the_reveal_to_end()
    {
        levels.Load(new Level("1"));
        RunUntil(() => Scene.Active.Name == "Arena");
        // The level scene is already active while the manager still counts as loading; this is the
        // moment in which leaving has to wait.
        Assert.True(manager.IsLoading);

        levels.GoBack();
        // Repeating the call during the wait must do no harm: the game still ends up in the lobby
        // with no loading left over.
        levels.GoBack();
        RunUntil(() => Scene.Active.Name == "Lobby" && !manager.IsLoading);

        Assert.False(levels.IsInGameLoading);
    }

    private sealed class Level(string name) : IInGameModel
    {
        public int LevelNumber => 1;
        public string Name => name;
        public int Time => 0;
        public int Difficulty => 0;
        public bool IsCompleted => false;

        public void Complete() { }
    }

    private sealed class Passer : ILobbyToInGamePasser
    {
        public IInGameModel? InGameModel => TargetLevelModel;
        public GameEventsArgs? LastInGameResultEventArgs => null;
        public int ScenarioType => 0;
        public IInGameModel? TargetLevelModel { get; set; }
    }

    private sealed class ModelLoader : ILevelModelLoader
    {
        public event Action<IInGameModel?>? Loaded;

        public IEnumerator Load(IInGameModel? levelModel)
        {
            // Takes one frame, so a caller that did not wait for this coroutine would go on before
            // Loaded is raised.
            yield return Wait.Frame;
            Loaded?.Invoke(levelModel);
        }
    }
}
