using Quillmere.Events.Framework.Ingame;

namespace Quillmere.Events.Treasurecave;

/// <summary>The cave in a level: a level started in the streak is at stake from its first move, and a win adds to the streak.</summary>
public sealed class TreasureCaveInGameController : BaseSinglePlayerInGameController<TreasureCavePlayerEvent>
{
    private bool readyToCount;
    private bool isFirstMoveHappened;

    protected override void OnActivateEvent()
    {
        readyToCount = true;
        AddHandler("StartScenario.startLvl", _ => OnStartLevel());
        AddHandler("WinScenario.win", _ => OnWin());
        AddHandler("StartScenario.userStep", _ => OnUserStep());
        AddHandler("LoseScenario.lose", _ => OnUserStep());
    }

    protected override void OnDeactivateEvent() => readyToCount = false;

    private void OnStartLevel()
    {
        readyToCount = eventController is { State: EventState.Active };
        isFirstMoveHappened = false;
    }

    // A battle has no moves: its loss stands for the first move that put the streak at stake.
    private void OnUserStep()
    {
        if (!readyToCount || isFirstMoveHappened || eventController is null)
            return;
        isFirstMoveHappened = true;
        eventController.SetLostState();
    }

    private void OnWin()
    {
        if (!readyToCount || eventController is null)
            return;
        eventController.IncreaseStreak();
    }
}
