using System.Globalization;
using Quillmere.Data;
using Quillmere.Debug.Panel;
using Quillmere.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Startup.Scenes;

namespace Quillmere.Debug.Tools;

/// <summary>Ends the running level and goes to the one before, the same again, or the one after.</summary>
public sealed class DebugToolInGamePrevNextRestartLevel : DebugInGameDependedTool
{
    public int? CurrentLevelNumber =>
        int.TryParse(
            D.I<ILobbyToInGamePasser>()?.InGameModel?.Name,
            NumberStyles.Integer,
            CultureInfo.InvariantCulture,
            out var number
        )
            ? number
            : null;

    // The buttons jump; nothing switches on.
    public override void OnClickActivateButtonInternal() { }

    public void OnRestartButtonClick() => StartLevelByOffset(0);

    public void OnButtonNextLvlClick() => StartLevelByOffset(1);

    public void OnButtonPrevLvlClick() => StartLevelByOffset(-1);

    public void StartLevelByOffset(int offset)
    {
        if (CurrentLevelNumber is { } current)
            StartLevel(current + offset);
    }

    public void StartLevel(int levelNumber)
    {
        if (
            D.I<AbstractGEManager>()?.getModelManager() is not { } catalogue
            || D.I<GameSceneLoader>() is not { } loader
        )
            return;
        foreach (var model in catalogue.getModels(typeof(LevelModel)))
        {
            if (
                model is not LevelModel level
                || !int.TryParse(level.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            )
                continue;
            if (number != levelNumber)
                continue;
            if (LevelService<IInGameStateController>() is { } state)
            {
                state.Inject(InGameState.Paused);
                state.Inject(InGameState.Finished);
            }
            loader.Load(level);
            return;
        }
    }
}
