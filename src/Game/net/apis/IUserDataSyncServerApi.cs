using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Apis;

/// <summary>Takes a copy of all of the player's data.</summary>
public interface IUserDataSyncServerApi : IServerApi
{
    void SyncAllUserData(string serializedUserData, Action<JSONNode>? success, Action<ServerApiError>? fail);
}
