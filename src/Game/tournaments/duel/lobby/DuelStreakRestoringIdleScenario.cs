using Quillmere.Tournaments.Lobby;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>Back in the lobby after a duel, the lobby's next quiet moment offers a lost streak back, once per duel.</summary>
public sealed class DuelStreakRestoringIdleScenario : AbstractTournamentIdleScenario
{
    [Authored]
    private DuelShowStreakRestoringPopupAsyncAction? step;

    private int offeredAfterGame;

    public override bool IsHighPriority => true;

    protected override bool CheckConditionInternal() =>
        controller is DuelController duel
        && duel.PlayedGamesInSession > offeredAfterGame
        && DuelShowStreakRestoringPopupAsyncAction.IsStreakNeededToRestore(duel);

    protected override void ExecuteInternal(Action finished)
    {
        offeredAfterGame = ((DuelController)controller!).PlayedGamesInSession;
        if (step.Exists())
            Run(Steps(finished));
        else
            finished();
    }

    private IEnumerator Steps(Action finished)
    {
        yield return step!.Do();
        finished();
    }
}
