using Quillmere.Core.Flow;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Lobby;

/// <summary>
/// One lobby step for everything a tournament has to say after a level: its table, the league change, its
/// conversations or its introduction, the first of them that is due.
/// </summary>
public class TournamentIdleScenarioItem : AbstractScenarioItem
{
    [Authored]
    protected BaseTournamentController? controller;

    [Authored]
    private int scores = -1;

    private bool isOpenPopupExecuted;

    public override bool IsRemovable => true;

    protected virtual BaseTournamentController? Tournament => controller;

    /// <summary>The points the lobby icon still has to fly in; the icon's own step shows them.</summary>
    public int ScoresToShow => scores != -1 ? scores : Tournament?.ScoresToShowInLobbyIconAnim ?? 0;

    public override bool CheckCondition()
    {
        if (Tournament is not { } tournament || isOpenPopupExecuted)
            return false;
        var due =
            tournament.IsIntroduction
            || tournament.IsRewarding
            || tournament.IsLeagueUpdate
            || tournament.ShowStartConvDue
            || tournament.ShowFinishConvDue
            || ScoresToShow >= 1
            || tournament.ShowLeaderboard;
        return due && tournament.AllBundlesAreLoaded;
    }

    public override void Execute()
    {
        if (Tournament is not { } tournament || ScoresToShow >= 1)
        {
            // The icon flies the points in with a step of its own; waiting here would hold the whole queue.
            FinishExecute();
            return;
        }
        if (tournament.IsRewarding || tournament.ShowLeaderboard)
        {
            isOpenPopupExecuted = true;
            tournament.OpenLeaderboardPopup(null, OnPopupClosed);
        }
        else if (tournament.IsLeagueUpdate)
        {
            isOpenPopupExecuted = true;
            tournament.OpenLeagueUpdatePopup(null, OnPopupClosed);
        }
        else if (tournament.ShowFinishConvDue)
            tournament.ShowFinishConv(FinishExecute);
        else if (tournament.ShowStartConvDue)
            tournament.ShowStartConv(FinishExecute);
        else if (tournament.IsIntroduction)
            tournament.OpenIntroduction(FinishExecute);
        else
            ContinueExecute();
    }

    /// <summary>What a kind of tournament still shows when nothing common is due; the base has nothing.</summary>
    protected virtual void ContinueExecute() => FinishExecute();

    private void OnPopupClosed()
    {
        isOpenPopupExecuted = false;
        FinishExecute();
    }
}
