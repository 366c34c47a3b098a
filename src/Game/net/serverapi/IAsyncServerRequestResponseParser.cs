using Quillmere.Core.Json;

namespace Quillmere.Net.ServerApi;

/// <summary>Makes the result of an awaitable request from the server's answer.</summary>
public interface IAsyncServerRequestResponseParser<out T>
{
    T? Parse(JSONNode? node);
}
