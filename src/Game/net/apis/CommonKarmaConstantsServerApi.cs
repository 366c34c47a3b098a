/*
 * Asks for the difficulty constants with one authorised GET and passes the raw JSON to the caller,
 * leaving its reading to them.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>Fetches the constants of the adaptive difficulty.</summary>
public sealed class CommonKarmaConstantsServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl)
{
    public void GetKarmaParameters(Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        SendAuthorizedRequest("/karma/constants", RequestType.GET, success, fail);
}
