/*
 * Turns each tournament call into a route, a verb and, for changes, a JSON body, and hands it to
 * the base's SendAuthorizedRequest. Reading a tournament, joining it and changing its score share
 * one route and differ by GET, POST and PUT. Answers come back through the success callback, and
 * each failure passes through Explaining before it reaches the caller.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Tournaments.Server;

/// <summary>Talks to the tournament routes; it keeps nothing between calls.</summary>
public sealed class TournamentsServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl),
        ITournamentsServerApi
{
    /// <summary>
    /// The closing slash is needed: InfoRoute appends the id straight after it.
    /// </summary>
    public const string ListRoute = "/tournament/";
    public const string LeagueRoute = "/tournament/league";

    /// <summary>
    /// The id is escaped so that a slash or space in it can't change the route: "a b" with settings
    /// gives "/tournament/a%20b?withSettings=true". An empty id would give ListRoute itself, so
    /// callers must pass a real one.
    /// </summary>
    public static string InfoRoute(string id, bool withSettings) =>
        ListRoute + Uri.EscapeDataString(id) + (withSettings ? "?withSettings=true" : "");

    // The controller tells a finished tournament by the reason the server gives, so each failure carries it plainly.
    private static Action<ServerApiError> Explaining(Action<ServerApiError> fail) => error => fail(error.Explained());

    public void GetCurrentTournaments(Action<JSONNode> success, Action<ServerApiError> fail) =>
        SendAuthorizedRequest(ListRoute, RequestType.GET, success, Explaining(fail));

    public void GetTournamentSettings(
        Action<JSONNode> success,
        Action<ServerApiError> fail,
        string id,
        bool withSettings
    ) => SendAuthorizedRequest(InfoRoute(id, withSettings), RequestType.GET, success, Explaining(fail));

    public void AddPlayerToTournament(Action<JSONNode> success, Action<ServerApiError> fail, string id) =>
        SendAuthorizedRequest(InfoRoute(id, false), RequestType.POST, success, Explaining(fail));

    /// <summary>
    /// The caller makes the requestId and must keep it for a resend; none is created here.
    /// </summary>
    public void IncPlayersScores(
        Action<JSONNode> success,
        Action<ServerApiError> fail,
        string id,
        int scores,
        string requestId
    ) =>
        SendAuthorizedRequest(
            InfoRoute(id, false),
            RequestType.PUT,
            success,
            Explaining(fail),
            new JSONClass { ["incScore"] = new JSONData(scores), ["requestId"] = requestId }
        );

    public void GetLeagueInfo(Action<JSONNode> success, Action<ServerApiError> fail) =>
        SendAuthorizedRequest(LeagueRoute, RequestType.GET, success, Explaining(fail));

    public void DebugSetLeague(Action<JSONNode> success, Action<ServerApiError> fail, string league) =>
        SendAuthorizedRequest(
            LeagueRoute,
            RequestType.PUT,
            success,
            Explaining(fail),
            new JSONClass { ["league"] = new JSONData(league) }
        );

    /// <summary>
    /// Uses the same route and verb as IncPlayersScores, so the body's field alone tells them
    /// apart: "setScore" here, "incScore" there. It sends no requestId.
    /// </summary>
    public void DebugSetPlayersScores(Action<JSONNode> success, Action<ServerApiError> fail, string id, int scores) =>
        SendAuthorizedRequest(
            InfoRoute(id, false),
            RequestType.PUT,
            success,
            Explaining(fail),
            new JSONClass { ["setScore"] = new JSONData(scores) }
        );
}
