using Quillmere.Level.Cycle;
using Quillmere.Level.Flow;

namespace Quillmere.Tournaments.Duel.Ingame;

/// <summary>
/// Leaving a duel before its end: the back button or the exit button asks, and a yes reports this side's early exit
/// and finishes its board. A side already losing leaves without the question.
/// </summary>
public sealed class DuelInGameExit : LevelExit
{
    public override IEnumerator ShowExitPopup()
    {
        var state = CurrentState;
        if (state == InGameState.Resumed)
            StateController.Inject(InGameState.Paused);
        else if (state != InGameState.Paused)
            yield break;
        if (!(LoseController?.IsActive ?? false))
        {
            yield return AskToLeave();
            if (!ChoseToLeave)
                yield break;
        }
        Args.Reuse();
        Args.SetArg("lvlTitle", CycleController.Get()?.Name ?? "");
        Args.SetArg("isMainSeason", false);
        yield return ReportEarlyExit();
        StateController.Inject(InGameState.Finished);
    }
}
