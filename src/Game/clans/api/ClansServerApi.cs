/*
 * Maps each clan operation to a path under one prefix and an HTTP verb, and hands the answer to
 * the caller's success or fail callback. Nearly everything goes through one private helper that
 * sends an authorized request; only the ping is sent directly. Several operations share a path and
 * differ by verb alone, so path and verb have to be changed together. Bodies arrive as ready
 * strings and are passed on as they are, except for the score, whose body is built here.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Clans.Api;

/// <summary>The game server's clan routes, and the address of the clan chat's websocket.</summary>
public sealed class ClansServerApi : CommonAuthorizedServerApi
{
    public const string RoutePrefix = "/clan/";

    public ClansServerApi(IAuthorizationServerApi authServerApi, string hostUrl)
        : base(authServerApi, hostUrl) =>
        ChatWebSocketUrl =
            hostUrl
                .Replace("http://", "ws://", StringComparison.Ordinal)
                .Replace("https://", "wss://", StringComparison.Ordinal) + Route("chat");

    public string ChatWebSocketUrl { get; }

    public static string Route(string path) => RoutePrefix + path;

    /// <summary>Asks without waiting for the session: the ping tells whether the clan server is there at all.</summary>
    public void Ping(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Send(Route("ping"), RequestType.GET, null, new ServerApiCallbacks(success, fail));

    public void GetSettings(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("settings", RequestType.GET, success, fail);

    /// <summary>
    /// The bare prefix serves three operations: GET lists clans, POST searches with parameters, and
    /// PUT founds a clan.
    /// </summary>
    public void GetAvailableClans(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("", RequestType.GET, success, fail);

    public void FindClans(string parameters, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("", RequestType.POST, success, fail, parameters);

    public void CreateClan(string request, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("", RequestType.PUT, success, fail, request);

    /// <summary>
    /// The clan id is the whole path here: GET reads the clan, PUT joins it, DELETE withdraws the
    /// join request. It must not be empty, or the path becomes the bare prefix, where GET lists
    /// clans and PUT founds one.
    /// </summary>
    public void GetClanInfo(string clanId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call(clanId, RequestType.GET, success, fail);

    public void JoinIntoClan(string clanId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call(clanId, RequestType.PUT, success, fail);

    public void RemoveJoinRequest(string clanId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call(clanId, RequestType.DELETE, success, fail);

    public void GetJoinRequests(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("requests", RequestType.GET, success, fail);

    public void GetUserInfo(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("user-info", RequestType.GET, success, fail);

    public void GetUsersInfo(string ids, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("users", RequestType.POST, success, fail, ids);

    public void ExitFromClan(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("exit", RequestType.POST, success, fail);

    public void GetClanLeaders(string parameters, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("clan-leaders", RequestType.POST, success, fail, parameters);

    public void GetUserLeaders(string parameters, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("user-leaders", RequestType.POST, success, fail, parameters);

    /// <summary>
    /// Every call makes a new requestId of 32 hex digits, so adding 10 points twice sends two
    /// bodies with the same score but different ids.
    /// </summary>
    public void AddScore(int amount, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call(
            "score",
            RequestType.POST,
            success,
            fail,
            new JSONClass { ["score"] = new JSONData(amount), ["requestId"] = Guid.NewGuid().ToString("N") }.ToString()
        );

    public void GetClanScore(string clanId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("score/" + clanId, RequestType.GET, success, fail);

    public void UpdateClan(string request, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("thane", RequestType.POST, success, fail, request);

    /// <summary>
    /// Shares its path with UpdateClan: GET reads the requests, POST changes the settings.
    /// </summary>
    public void ThaneGetClanRequests(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("thane", RequestType.GET, success, fail);

    public void ThaneGetNextSuitableMember(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("thane/next", RequestType.GET, success, fail);

    /// <summary>
    /// Accepting and declining use the same path with the request's id; POST accepts and DELETE
    /// declines.
    /// </summary>
    public void ThaneAcceptClanRequest(string requestId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("thane/" + requestId, RequestType.POST, success, fail);

    public void ThaneDeclineClanRequest(string requestId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("thane/" + requestId, RequestType.DELETE, success, fail);

    /// <summary>
    /// The extra "member/" segment keeps this DELETE apart from declining a request, which puts its
    /// id straight after "thane/".
    /// </summary>
    public void ThaneKickAwayMemberFromClan(string memberId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Call("thane/member/" + memberId, RequestType.DELETE, success, fail);

    /// <summary>
    /// Adds the prefix, so callers pass only the part after it: "thane/next" becomes
    /// "/clan/thane/next". Data stays null for operations without a body.
    /// </summary>
    private void Call(
        string path,
        RequestType type,
        Action<JSONNode>? success,
        Action<ServerApiError>? fail,
        string? data = null
    ) => SendAuthorizedRequest(Route(path), type, success, fail, data);
}
