using Quillmere.Tournaments.Server;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// Sends a tournament's unsent points, one request at a time. Only the amount sent is taken off once the server has
/// it: points won while a request is on its way stay, and go with the next one. A sending that failed goes again as
/// it was, under its own key, so that points the server took before its answer was lost are not counted twice.
/// </summary>
public sealed class TournamentScoreSender(BaseTournamentController tournament)
{
    private int inFlight;
    private bool sendAgain;
    private (string Key, int Points)? unconfirmed;

    public bool IsSending => inFlight != 0;

    public void Send(ITournamentsServerApi? serverApi)
    {
        if (inFlight != 0)
        {
            sendAgain = true;
            return;
        }
        if (unconfirmed is { Points: var owed } && owed > tournament.PlayersScores)
            unconfirmed = null;
        var (key, sending) = unconfirmed ?? (Guid.NewGuid().ToString("N"), tournament.PlayersScores);
        if (sending == 0 || serverApi is null || tournament.id.Length == 0)
            return;
        unconfirmed = (key, sending);
        inFlight = sending;
        serverApi.IncPlayersScores(
            answer =>
            {
                inFlight = 0;
                unconfirmed = null;
                tournament.PlayersScores -= sending;
                tournament.UpdateTournamentInfo(answer);
                tournament.InvokeSomethingChanged();
                if (!sendAgain)
                    return;
                sendAgain = false;
                Send(serverApi);
            },
            error =>
            {
                inFlight = 0;
                sendAgain = false;
                tournament.OnFailedRequest(error);
            },
            tournament.id,
            sending,
            key
        );
    }
}
