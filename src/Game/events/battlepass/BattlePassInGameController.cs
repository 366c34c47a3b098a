using Quillmere.Events.Framework.Ingame;
using Quillmere.Level;
using Quillmere.Level.Models;

namespace Quillmere.Events.Battlepass;

/// <summary>
/// The battle pass in a level: the worth of a win is set at the start by the level's difficulty, the first move counts
/// an attempt, and a win adds the points.
/// </summary>
public class BattlePassInGameController : BaseSinglePlayerInGameController<BattlePassEvent>
{
    public const string StartLevel = "StartScenario.startLvl";
    public const string UserStep = "StartScenario.userStep";
    public const string Win = "WinScenario.win";
    public const string Lose = "LoseScenario.lose";

    private bool attemptCounted;

    protected override void OnActivateEvent()
    {
        AddHandler(StartLevel, OnStartLevel);
        AddHandler(UserStep, OnUserStep);
        AddHandler(Win, WinLevel);
        AddHandler(Lose, _ => OnLose());
    }

    private void OnStartLevel(GameEventsArgs? args)
    {
        if (eventController is null)
            return;
        attemptCounted = false;
        var difficulty = D.I<ILobbyToInGamePasser>()?.InGameModel?.Difficulty ?? 0;
        eventController.LvlComplexityId = GetLvlComplexityMultiplierBy(difficulty);
    }

    private void OnUserStep(GameEventsArgs? args)
    {
        if (args?.GetArg("userStep") is int step && step == 1 && !attemptCounted)
        {
            attemptCounted = true;
            eventController?.IncrementAttempt();
        }
    }

    private void WinLevel(GameEventsArgs? args) => eventController?.InGameWin();

    // A battle has no moves to tell its first by: a level lost without one still was an attempt.
    private void OnLose()
    {
        if (attemptCounted)
            return;
        attemptCounted = true;
        eventController?.IncrementAttempt();
    }

    protected virtual int GetLvlComplexityMultiplierBy(int difficulty) => 1;
}

/// <summary>The game's battle pass in a level: a harder level's win is worth the "mult" of "lvl_multiplier".</summary>
public sealed class BattlePassInGameControllerExtension : BattlePassInGameController
{
    private InGameLvlDifficultyMultiplierProvider? multiplierProvider;

    protected override int GetLvlComplexityMultiplierBy(int difficulty) =>
        (multiplierProvider ??= D.I<InGameLvlDifficultyMultiplierProvider>())?.GetLvlComplexityMultiplierBy(
            difficulty,
            "default"
        ) ?? 1;
}
