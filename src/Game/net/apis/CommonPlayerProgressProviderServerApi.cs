/*
 * Answers both progress questions locally with the same error, without a request. The fail
 * callback runs before the method returns, so callers must be ready for it by then, and success is
 * never called.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Apis;

/// <summary>The server has no routes for other players' progress, so both questions fail at once.</summary>
public sealed class CommonPlayerProgressProviderServerApi(IAuthorizationServerApi session, string hostUrl)
    : CommonAuthorizedServerApi(session, hostUrl),
        IPlayerProgressProviderServerApi
{
    private static ServerApiError Disabled =>
        new("Not implemented", "This functionality is currently disabled due to reworks, fix it later");

    public void LoadPlayerTopOnLevel(
        IReadOnlyList<string> playerIds,
        string levelName,
        int limit,
        Action<JSONNode>? success,
        Action<ServerApiError>? fail
    ) => fail?.Invoke(Disabled);

    public void LoadPlayerProgress(
        IReadOnlyList<string> playerIds,
        Action<JSONNode>? success,
        Action<ServerApiError>? fail
    ) => fail?.Invoke(Disabled);

    /// <summary>
    /// Unlike the two questions above, this does send a GET to the given path, through the base
    /// class.
    /// </summary>
    public void SendRequest(ServerApiCallbacks callbacks, string path) => Send(path, RequestType.GET, null, callbacks);
}
