using Quillmere.Level;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.Level.Rewards;
using Quillmere.Level.Services;
using Quillmere.Startup.Scenes;

namespace Quillmere.Game.Tests.Level;

public sealed class LevelStageTests : PlayerDataFixture
{
    [Fact]
    public void The_level_stage_installs_the_way_into_levels_and_their_services()
    {
        var sceneLoader = Root.AddComponent<SceneLoaderManager>();
        Register(sceneLoader);
        var settings = new InGameSettings();
        var stage = new SceneObject("levels").Add<Match3DLoader>(("inGameSettings", settings));
        var finished = false;
        stage.StageFinished += () => finished = true;

        stage.StartStage();

        Assert.True(finished);
        Assert.Same(settings, D.I<InGameSettings>());
        Assert.IsType<LobbyToInGamePasser>(D.I<ILobbyToInGamePasser>());
        Assert.NotNull(D.I<GameSceneLoader>());
        Assert.NotNull(D.I<IMultiplayerProvider>());
        Assert.NotNull(D.I<IMultiplayerGameEventManager>());
        Assert.NotNull(D.I<StarsRewardProvider>());
        Assert.NotNull(D.I<IInGameLoadPreprocessor>());
        Assert.Equal(SceneType.InGame, sceneLoader.GetSceneDescription("InGame")?.Type);
        Assert.Equal(stage.CurrentContextName, stage.GetContextNameFor(this));
    }
}
