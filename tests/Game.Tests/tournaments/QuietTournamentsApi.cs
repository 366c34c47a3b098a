/*
 * Gives every tournaments request an empty virtual body that calls neither success nor fail, so a
 * caller waiting on either hears nothing back. A derived test server overrides the requests its
 * test depends on and must invoke one of the callbacks itself, at once or later; the rest stay
 * silent without disturbing the test.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Tournaments.Server;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>The tournaments' routes answering nothing: a test's server overrides the requests it follows.</summary>
internal abstract class QuietTournamentsApi : ITournamentsServerApi
{
    public virtual void GetCurrentTournaments(Action<JSONNode> success, Action<ServerApiError> fail) { }

    public virtual void GetTournamentSettings(
        Action<JSONNode> success,
        Action<ServerApiError> fail,
        string id,
        bool withSettings
    ) { }

    public virtual void AddPlayerToTournament(Action<JSONNode> success, Action<ServerApiError> fail, string id) { }

    public virtual void IncPlayersScores(
        Action<JSONNode> success,
        Action<ServerApiError> fail,
        string id,
        int scores,
        string requestId
    ) { }

    public virtual void GetLeagueInfo(Action<JSONNode> success, Action<ServerApiError> fail) { }

    public virtual void DebugSetLeague(Action<JSONNode> success, Action<ServerApiError> fail, string league) { }

    public virtual void DebugSetPlayersScores(
        Action<JSONNode> success,
        Action<ServerApiError> fail,
        string id,
        int scores
    ) { }
}
