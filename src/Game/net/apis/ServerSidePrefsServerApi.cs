/*
 * Reads and writes one document through a single route, told apart by the verb: GET fetches it and
 * PUT sends a JSON node as the body. Both pass the caller's callbacks to the inherited authorized
 * sender.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>Fetches and replaces the player's preferences document.</summary>
public sealed class ServerSidePrefsServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    private const string Route = "/mobile/user-persistent-prefs";

    public void GetUserPref(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest(Route, RequestType.GET, success, fail);

    public void PutUserPref(Action<JSONNode>? success, Action<ServerApiError>? fail, JSONNode document) =>
        SendAuthorizedRequest(Route, RequestType.PUT, success, fail, document);
}
