/*
 * Wraps the routes for requests between players in authorised calls. Listing uses a different
 * route from creating and removing.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>Lists, creates and removes requests between players.</summary>
public sealed class CommonSocialRequestModelProviderServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl),
        ISocialRequestModelProviderServerApi
{
    public void GetAllSocialRequests(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest("/mobile/request", RequestType.GET, success, fail);

    /// <summary>
    /// The caller serialises the requests; the string is passed on as the body unchanged.
    /// </summary>
    public void CreateSocialRequests(
        string serializedRequests,
        Action<JSONNode>? success,
        Action<ServerApiError>? fail
    ) => SendAuthorizedRequest("/mobile/user-requests", RequestType.POST, success, fail, serializedRequests);

    public void RemoveSocialRequests(
        IEnumerable<int> requestIds,
        Action<JSONNode>? success,
        Action<ServerApiError>? fail
    )
    {
        // Repeats the key for each id: 3 and 8 give id=3&id=8. With no ids the query is empty, and
        // the request still goes out.
        var query = string.Join('&', requestIds.Select(id => $"id={id}"));
        SendAuthorizedRequest("/mobile/user-requests?" + query, RequestType.DELETE, success, fail);
    }
}
