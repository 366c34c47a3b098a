using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Net.Transport;

namespace Quillmere.Net.Apis;

/// <summary>Describes focus groups and tells the server which one the player is in.</summary>
public sealed class CommonFocusGroupsServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    public void GetFocusGroupProducts(string id, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest(GroupRoute(id), RequestType.GET, success, fail);

    public void GetFocusGroupInfo(string id, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest(GroupRoute(id) + "/info", RequestType.GET, success, fail);

    public void UpdateUserFocusGroupId(
        string newId,
        Action<JSONNode>? success = null,
        Action<ServerApiError>? fail = null
    ) =>
        SendAuthorizedRequest(
            "/mobile/user/update-focus-group",
            RequestType.POST,
            success,
            fail,
            new JSONClass { ["focusGroup"] = newId }
        );

    /// <summary>Goes out at once, session or not, with the groups as form fields of their own.</summary>
    public void ChangeFG(ServerApiCallbacks callbacks, string newId, string oldId) =>
        NetworkRequestManager
            .getInstance()
            .getNetworkRequestInstance()
            .send(
                hostUrl + "/mobile/user/switch-focus-group",
                new OrderedDictionary<string, string>
                {
                    ["_method"] = "POST",
                    ["prevFocusGroup"] = oldId,
                    ["nextFocusGroup"] = newId,
                },
                new ServerApiRequestReceiver(callbacks, OnSuccessRequest, OnFailedRequest)
            );

    // An id can come from a deep link, and must not be able to name another route.
    private static string GroupRoute(string id) => "/focus-group/" + Uri.EscapeDataString(id);
}
