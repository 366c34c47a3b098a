using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Leaderboards;

namespace Quillmere.Tournaments.Popups;

/// <summary>
/// A row of the team's table: besides the common row, the member's league, and an arrow up for a place that goes up
/// a league and down for one that goes down.
/// </summary>
public sealed class TournamentPlayerBoardView : PlayerLeaderboardView
{
    [Authored]
    private TournamentLeaguesView? leagueView;

    [Authored]
    private SceneObject? arrowUp;

    [Authored]
    private SceneObject? arrowDown;

    [Authored]
    private int rewardRubicon = 30;

    [Authored]
    private List<SceneObject> onlyUnderRubiconObjects = [];

    protected override void InitFields(LeaderboardScrollData row)
    {
        base.InitFields(row);
        var league = row.data is TournamentTeamStatController.TeamStat member ? member.league_id : 0;
        leagueView.OrNull()?.SetLeagueView((TournamentLeaguesView.Leagues)Math.Clamp(league, 0, 4));
        SetAll(place1Objects, false);
        SetAll(place2Objects, false);
        SetAll(place3Objects, false);
        SetAll(placeOtherObjects, false);
        SetAll(onlyUnderRubiconObjects, false);
        if (Place is >= 1 and <= 3)
            SetAll(
                Place == 1 ? place1Objects
                    : Place == 2 ? place2Objects
                    : place3Objects,
                true
            );
        else if (Place < 1 || (rewardRubicon != 0 && Place >= rewardRubicon))
            SetAll(onlyUnderRubiconObjects, true);
        else
            SetAll(placeOtherObjects, true);
        arrowUp.OrNull()?.SetActive(league < 4 && Place <= rewardRubicon);
        arrowDown.OrNull()?.SetActive(league >= 1 && Place > rewardRubicon);
    }
}
