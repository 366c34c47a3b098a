using Quillmere.Events.Framework.Ingame;

namespace Quillmere.Events.Streak;

/// <summary>
/// A streak event in a level: the level's first step puts the streak at stake, a win gives it back one higher. A
/// battle's first step is its start, since the player is in the fight from then on.
/// </summary>
public class StreakSinglePlayerEventInGameController<T> : BaseSinglePlayerInGameController<T>
    where T : StreakSinglePlayerEvent
{
    private bool isStreakResetted;

    protected override void OnActivateEvent()
    {
        AddHandler("WinScenario.win", _ => OnLevelWin());
        AddHandler("StartScenario.startLvl", _ => OnLevelStart());
        AddHandler("StartScenario.userStep", _ => OnEachMove());
    }

    protected virtual void OnLevelStart()
    {
        isStreakResetted = false;
        OnEachMove();
    }

    protected void OnEachMove()
    {
        if (isStreakResetted || eventController is null)
            return;
        isStreakResetted = true;
        OnFirstStep();
        eventController.TemporaryResetStreak();
    }

    protected virtual void OnFirstStep() { }

    protected virtual void OnLevelWin()
    {
        if (eventController is not { IsFinished: false } e)
            return;
        e.RestoreStreak();
        e.IncreaseStreak();
    }
}
