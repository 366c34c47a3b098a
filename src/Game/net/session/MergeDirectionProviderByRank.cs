using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Session;

/// <summary>Keeps the progress that is further along, and the device's when in doubt.</summary>
public sealed class MergeDirectionProviderByRank : IMergeDirectionProvider
{
    public void GetDirection(JSONNode answer, Action<MergeDirection> callback) =>
        callback(
            answer.Member("deviceUserRank")?.AsInt < answer.Member("serverUserRank")?.AsInt
                ? MergeDirection.UseServer
                : MergeDirection.UseDevice
        );
}
