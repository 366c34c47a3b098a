using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Popups;

/// <summary>Fills a tournament's table from its team; a tournament with its own way of showing the table derives from it.</summary>
public class TournamentTableBuilder : Component
{
    public virtual void MakeLeaderBoardView(BaseTournamentController tournament, TournamentLeaderboardTable table) =>
        table.UpdateView(tournament.teamStatController);

    /// <summary>Runs once the popup has sprung in.</summary>
    public virtual void Appear() { }
}
