using Quillmere.Core.Json;

namespace Quillmere.Net.ServerApi;

/// <summary>Hands the answer on as it is.</summary>
public sealed class AsyncServerRequestNoParser : IAsyncServerRequestResponseParser<JSONNode>
{
    public JSONNode? Parse(JSONNode? node) => node;
}
