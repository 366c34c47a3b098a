/*
 * Hands the player's data, already serialized to a string, to the inherited authorized sender as
 * the body of one PUT, with both callbacks passed along unchanged.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>Uploads all of the player's data in one piece.</summary>
public sealed class CommonUserDataSyncServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl),
        IUserDataSyncServerApi
{
    public void SyncAllUserData(string serializedUserData, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest("/mobile/sync", RequestType.PUT, success, fail, serializedUserData);
}
