/*
 * Declares reading, creating and removing requests, each answered through optional callbacks;
 * creation takes text the caller has already serialized, while removal takes numeric ids.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Apis;

/// <summary>The server's store of requests between players.</summary>
public interface ISocialRequestModelProviderServerApi : IServerApi
{
    void GetAllSocialRequests(Action<JSONNode>? success, Action<ServerApiError>? fail);

    void CreateSocialRequests(string serializedRequests, Action<JSONNode>? success, Action<ServerApiError>? fail);

    void RemoveSocialRequests(IEnumerable<int> requestIds, Action<JSONNode>? success, Action<ServerApiError>? fail);
}
