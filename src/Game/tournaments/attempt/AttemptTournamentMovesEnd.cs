/*
 * Looks the cup controller up afresh on each show and passes its attempt to the medals view.
 */
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Ingame;
using Quillmere.Tournaments.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Tournaments.Attempt;

/// <summary>The cup's version: it shows the cup that the running try still plays for.</summary>
public sealed class AttemptTournamentMovesEnd : TournamentMovesEnd
{
    [Authored]
    private CupsView? medals;

    protected override void onShow(PopupState previous)
    {
        base.onShow(previous);
        controller =
            D.I<ITournamentsManager>()?.GetCurrentTournamentByType(typeof(AttemptTournamentController))
            as AttemptTournamentController;
        // The view is given the attempt less one, so attempt 2 is passed as 1; without a cup or a
        // view nothing is drawn.
        if (controller is AttemptTournamentController cup && medals.Exists())
            medals.Show(cup.Attempt - 1);
    }
}
