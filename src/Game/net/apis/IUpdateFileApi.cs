using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Apis;

/// <summary>Fetches newer copies of files that ship with the game.</summary>
public interface IUpdateFileApi : IServerApi
{
    void DownloadMetafile(string fileName, Action<JSONNode>? success, Action<ServerApiError>? fail);

    void DownloadTextFile(string fileUrl, Action<string>? success, Action<ServerApiError>? fail);

    void DownloadBinaryFile(string fileUrl, Action<byte[]>? success, Action<ServerApiError>? fail);
}
