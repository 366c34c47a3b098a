using System.Globalization;
using Quillmere.Core.Logging;
using Quillmere.Tournaments.Server;
using States = Quillmere.Tournaments.Core.BaseTournamentController.States;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// What the testers' panel does to a tournament: set the player's score or league on the server (its testers'
/// routes), rename the previous league, or jump to a state, also for a tournament the server has not named yet.
/// </summary>
public sealed class TournamentTesterTools(BaseTournamentController tournament, ITournamentsServerApi? serverApi)
{
    public void DebugChangeScore(int scores)
    {
        if (serverApi is null || tournament.id.Length == 0)
            return;
        serverApi.DebugSetPlayersScores(
            answer =>
            {
                // The server holds the typed score now: kept as points still to send, it would go again as an
                // increment at the next lobby and count twice. Points won while the request was on its way stay.
                tournament.PlayersScores = Math.Max(0, tournament.PlayersScores - scores);
                tournament.UpdateTournamentInfo(answer);
                tournament.InvokeSomethingChanged();
                Say(
                    string.Format(
                        CultureInfo.InvariantCulture,
                        "Турнир: {0}, счет: {1}",
                        tournament.nameOfTournament,
                        tournament.LeaderboardStat.MyScore
                    )
                );
            },
            tournament.OnFailedRequest,
            tournament.id,
            scores
        );
        tournament.MyPrevPlace = tournament.MyPlace;
        tournament.PlayersScores = scores;
        tournament.PlaceChangeAnimShown = false;
        if (
            tournament.CurrentState == States.QUALIFYING
            && tournament.Settings.TargetCompleted(1, scores)
            && tournament.SignUpForTournamentIsPossible
        )
            tournament.SignUpForTournament();
        tournament.RequestInfo();
    }

    public void DebugSetLeague(string league) =>
        serverApi?.DebugSetLeague(
            answer =>
            {
                tournament.OnLeagueUpdate(answer);
                Say("Current league: " + tournament.MyLeague + ". Prev league: " + tournament.PrevLeague);
            },
            tournament.OnFailedRequest,
            league
        );

    public void DebugSetPreviousLeague(string league)
    {
        tournament.PrevLeague = league;
        Say("Previous league changed. Current League " + tournament.MyLeague + ". Prev league: " + league);
    }

    /// <summary>
    /// Jumps to a state. A tournament the server has not named yet takes the id the testers gave it, just for the jump,
    /// and the manager then asks the server again.
    /// </summary>
    public void DebugChangeState(States state)
    {
        if (tournament.id.Length > 0)
            tournament.CurrentState = state;
        else if (!tournament.TryDebugStart(state))
            return;
        tournament.AfterTesterStateChange(state);
    }

    // The testers read these on the screen, as a short note, and in the log.
    private static void Say(string message) => Toast.LogWithConsole(message, Toast.LogLevel.Debug, 4f);
}
