using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Tournaments.Server;

/// <summary>The game server's tournament routes: the current tournaments, one's info, sign-up, score and the league.</summary>
public interface ITournamentsServerApi : IServerApi
{
    void GetCurrentTournaments(Action<JSONNode> success, Action<ServerApiError> fail);

    void GetTournamentSettings(Action<JSONNode> success, Action<ServerApiError> fail, string id, bool withSettings);

    void AddPlayerToTournament(Action<JSONNode> success, Action<ServerApiError> fail, string id);

    /// <summary>The key names this sending of points; a resend of the same points carries the same key, and counts once.</summary>
    void IncPlayersScores(
        Action<JSONNode> success,
        Action<ServerApiError> fail,
        string id,
        int scores,
        string requestId
    );

    void GetLeagueInfo(Action<JSONNode> success, Action<ServerApiError> fail);

    void DebugSetLeague(Action<JSONNode> success, Action<ServerApiError> fail, string league);

    void DebugSetPlayersScores(Action<JSONNode> success, Action<ServerApiError> fail, string id, int scores);
}
