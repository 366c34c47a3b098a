/*
 * Declares two queries that take a list of player ids and answer through callbacks, one of them
 * also taking a level name and a limit.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Apis;

/// <summary>How far other players have come.</summary>
public interface IPlayerProgressProviderServerApi : IServerApi
{
    void LoadPlayerTopOnLevel(
        IReadOnlyList<string> playerIds,
        string levelName,
        int limit,
        Action<JSONNode>? success,
        Action<ServerApiError>? fail
    );

    void LoadPlayerProgress(IReadOnlyList<string> playerIds, Action<JSONNode>? success, Action<ServerApiError>? fail);
}
