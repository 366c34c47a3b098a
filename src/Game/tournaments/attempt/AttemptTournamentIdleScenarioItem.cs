using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Lobby;

namespace Quillmere.Tournaments.Attempt;

/// <summary>The cup's lobby step: the common ones first, then the qualifying award once it is due.</summary>
public sealed class AttemptTournamentIdleScenarioItem : TournamentIdleScenarioItem
{
    private AttemptTournamentController? attemptController;

    protected override BaseTournamentController? Tournament => controller ?? Attempt;

    // Looked up again while missing: the lobby can open before the server has said which cup runs.
    private AttemptTournamentController? Attempt =>
        controller as AttemptTournamentController
        ?? (
            attemptController ??=
                D.I<ITournamentsManager>()?.GetCurrentTournamentByType(typeof(AttemptTournamentController))
                as AttemptTournamentController
        );

    private bool QualifyingAwardDue => Attempt is { IsQualifying: true } cup && cup.CheckReward();

    protected override void OnCreate() => _ = Attempt;

    public override bool CheckCondition() =>
        base.CheckCondition() || (QualifyingAwardDue && Tournament is { AllBundlesAreLoaded: true });

    protected override void ContinueExecute()
    {
        if (QualifyingAwardDue)
            Attempt!.OpenRewardPopup(null, FinishExecute);
        else
            FinishExecute();
    }
}
