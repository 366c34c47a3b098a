/*
 * Runs the Match3DLoader stage and checks what it leaves behind: services that D.I resolves, a
 * description of the InGame scene, and a StartInGame() line that works in a dialogue. Both tests
 * register a SceneLoaderManager before they call StartStage. The second plays the same line before
 * and after the stage, so the difference comes from what was installed in between.
 */
using Quillmere.Level;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.Level.Rewards;
using Quillmere.Level.Services;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Sequencers;

namespace Quillmere.Game.Tests.Level;

public sealed class LevelStageTests : LevelFixture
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

        // No frame is stepped after StartStage, so StageFinished has to be raised within that
        // call.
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

    [Fact]
    public void A_line_that_says_StartInGame_takes_the_player_into_the_next_level_once_the_stage_has_run()
    {
        // Completing the first level makes the second one the next to play, which is the target
        // checked at the end.
        Levels.Levels[0].Complete();
        var sequencer = new SceneObject("dialogue").AddComponent<Sequencer>();
        sequencer.Open();

        // Before the stage there is no way into a level: the line goes on without one.
        sequencer.PlaySequence("StartInGame()", null, null);
        Step();
        // An empty list shows that the command ended by itself; a command still waiting for a way
        // into a level would remain here.
        Assert.Empty(sequencer.ActiveCommands);

        var sceneLoader = Root.AddComponent<SceneLoaderManager>();
        Register(sceneLoader);
        new SceneObject("levels").Add<Match3DLoader>(("inGameSettings", new InGameSettings())).StartStage();
        sequencer.PlaySequence("StartInGame()", null, null);
        Step();

        Assert.Empty(sequencer.ActiveCommands);
        Assert.True(D.I<GameSceneLoader>()!.IsInGameLoading);
        Assert.Same(Levels.Levels[1], D.I<ILobbyToInGamePasser>()!.TargetLevelModel);
        // This launch has no loading screens to show on the way.
        ExpectError("no loading-screen factory for InGame");
    }
}
