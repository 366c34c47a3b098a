using Quillmere.Core.Json;

namespace Quillmere.Net.ServerApi;

/// <summary>An awaitable server call whose result is the answer itself.</summary>
public sealed class AsyncJsonServerRequest(Action<Action<JSONNode>, Action<ServerApiError>> request)
    : AsyncServerRequest<JSONNode>(request, Parser)
{
    private static readonly AsyncServerRequestNoParser Parser = new();
}
