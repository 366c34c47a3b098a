/*
 * Sends each friends operation to one route, where the HTTP method tells reading, adding and
 * removing apart. The async forms wrap the callback forms, so a change to a request's body or
 * route reaches both.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>Reads and changes the friends list.</summary>
public sealed class CommonFriendsServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    private const string Route = "/friends";

    public void GetFriends(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest(Route, RequestType.GET, success, fail);

    /// <summary>
    /// The id travels as a quoted string and the flag as a bare boolean: 7 and true give {"id":
    /// "7","referral":true }. An int needs no escaping inside the hand-written JSON.
    /// </summary>
    public void AddFriend(int friendId, bool referral, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest(
            Route,
            RequestType.PUT,
            success,
            fail,
            $$"""{"id": "{{friendId}}","referral":{{(referral ? "true" : "false")}} }"""
        );

    public void RemoveFriend(int friendId, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest(Route, RequestType.DELETE, success, fail, $$"""{"id": "{{friendId}}" }""");

    public AsyncServerRequest<FriendsResponse> GetFriendsAsync() => new(GetFriends);

    public AsyncServerRequest<FriendsResponse> AddFriendAsync(int friendId, bool referral) =>
        new((success, fail) => AddFriend(friendId, referral, success, fail));

    public AsyncServerRequest<FriendsResponse> RemoveFriendsAsync(int friendId) =>
        new((success, fail) => RemoveFriend(friendId, success, fail));
}
