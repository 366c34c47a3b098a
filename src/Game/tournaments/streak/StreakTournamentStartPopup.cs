using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Popups;

namespace Quillmere.Tournaments.Streak;

/// <summary>
/// The streak tournament's opening page: the player's league, what the streak is worth, a way to the leagues, and
/// Play, which starts the tournament for the player and goes straight to the next level.
/// </summary>
public sealed class StreakTournamentStartPopup : TournamentPopup
{
    [Authored]
    private TournamentLeaguesView? leaguesView;

    [Authored]
    private LocalizedLabel? description;

    [Authored]
    private Button? infoButton;

    protected override void OnTournament(BaseTournamentController tournament)
    {
        leaguesView.OrNull()?.SetLeagueView(tournament.MyLeague);
        // Same words as the icon's: the level from which the tournament is open to the player.
        description.OrNull()?.SetArguments(tournament.levelShowFrom + 1);
        if (infoButton.Exists())
            infoButton.Clicked += tournament.OpenTargetInfoPopup;
    }

    protected override void OnDestroy()
    {
        if (infoButton.Exists() && controller is not null)
            infoButton.Clicked -= controller.OpenTargetInfoPopup;
        base.OnDestroy();
    }

    public override void OnPlayButtonClicked()
    {
        if (controller is { IsIntroduction: true })
            controller.NextState();
        base.OnPlayButtonClicked();
    }
}
