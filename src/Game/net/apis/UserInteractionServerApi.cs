/*
 * Sends authorized requests about the player and other players, mostly by passing route, verb,
 * callbacks and body straight to the inherited sender. ChangeUserInfo takes a longer path through
 * WaitAndRun and SendNetworkRequest, so that a successful answer first reaches OnUserInfoChanged,
 * which tells the listeners before it serves the caller. FindUserAsync wraps the callback form of
 * FindUser in an awaitable request.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>The player's own server record, other players' cards, and the download or deletion of personal data.</summary>
public sealed class UserInteractionServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    private const string UserInfoRoute = "/mobile/user-info";

    /// <summary>
    /// A delegate field and not an event, so subscribe with +=; a plain assignment would drop the
    /// other listeners.
    /// </summary>
    public Action? UserInfoChanged;

    public string GetHostUrl() => hostUrl;

    public void GetUserInfoFromServer(
        Action<JSONNode>? success,
        Action<ServerApiError>? fail,
        float timeout = NoTimeout
    ) => SendAuthorizedRequest(UserInfoRoute, RequestType.GET, success, fail, null, timeout);

    public void GetUsersInfo(UserInfoRequestData request, Action<JSONNode>? success, Action<ServerApiError>? fail)
    {
        var data = new JSONClass
        {
            ["ids"] = request.ids.ToJsonArray(id => new JSONData(id)),
            ["prefs"] = Names(request.prefs),
        };
        // The uids key is left out when no codes are given, whereas ids and prefs are sent even as
        // empty arrays.
        if (request.uids.Length > 0)
            data["uids"] = request.uids.ToJsonArray(code => new JSONData(code));
        SendAuthorizedRequest("/mobile/users", RequestType.POST, success, fail, data);
    }

    public void FindUser(string uid, string[] prefs, Action<JSONNode>? success, Action<ServerApiError>? fail)
    {
        var data = new JSONClass { ["uid"] = uid, ["prefs"] = Names(prefs) };
        SendAuthorizedRequest("/user/find-by-uid", RequestType.POST, success, fail, data);
    }

    /// <summary>
    /// The awaitable supplies its own success and fail callbacks to the lambda, so both forms send
    /// the same request.
    /// </summary>
    public AsyncJsonServerRequest FindUserAsync(string uid, string[] prefs) =>
        new((success, fail) => FindUser(uid, prefs, success, fail));

    public void GetUserGDPRInfoFromServer(
        Action<JSONNode>? success,
        Action<ServerApiError>? fail,
        float timeout = NoTimeout
    ) => SendAuthorizedRequest("/mobile/gdpr/download-request", RequestType.POST, success, fail, null, timeout);

    public void DeleteUserInfoFromServer(
        Action<JSONNode>? success,
        Action<ServerApiError>? fail,
        float timeout = NoTimeout
    ) => SendAuthorizedRequest("/mobile/gdpr/delete", RequestType.POST, success, fail, null, timeout);

    public void DeleteUserProgressFromServer(
        Action<JSONNode>? success,
        Action<ServerApiError>? fail,
        float timeout = NoTimeout
    ) => SendAuthorizedRequest("/mobile/me", RequestType.DELETE, success, fail, null, timeout);

    /// <summary>
    /// The body becomes text only when the lambda runs, so a caller should not alter info after the
    /// call.
    /// </summary>
    public void ChangeUserInfo(JSONNode info, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        WaitAndRun(
            (callbacks, data) =>
                SendNetworkRequest(
                    UserInfoRoute,
                    RequestType.PUT,
                    data?.ToString(),
                    callbacks,
                    OnUserInfoChanged,
                    OnFailedRequest
                ),
            new ServerApiCallbacks(success, fail),
            info
        );

    private static JSONArray Names(string[] prefs) => prefs.ToJsonArray(name => new JSONData(name));

    private void OnUserInfoChanged(ServerApiCallbacks callbacks, string? answer)
    {
        // Listeners run before the caller's callback; an exception thrown by one of them would
        // keep OnSuccessRequest from running.
        UserInfoChanged?.Invoke();
        OnSuccessRequest(callbacks, answer);
    }

    /// <summary>Which players are asked about, and which of their preferences.</summary>
    public sealed class UserInfoRequestData
    {
        public int[] ids = [];

        /// <summary>Players asked about by the code they are known by.</summary>
        public string[] uids = [];
        public string[] prefs = [];
    }
}
