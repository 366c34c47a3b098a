using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Apis;

/// <summary>Asks the game server for a file's newest version and address.</summary>
public sealed class CommonUpdateFileApi(string hostUrl) : BaseUpdateFileApi(hostUrl)
{
    public override void DownloadMetafile(string fileName, Action<JSONNode>? success, Action<ServerApiError>? fail) =>
        Send(
            $"/{Uri.EscapeDataString(Path.GetFileNameWithoutExtension(fileName))}.meta",
            RequestType.GET,
            null,
            new(success, fail)
        );
}
