using Quillmere.Core.Json;

namespace Quillmere.Net.ServerApi;

/// <summary>Fills the public fields of a new record from the answer's members of the same names.</summary>
public sealed class GenericEngineResponseParser<T> : IAsyncServerRequestResponseParser<T>
{
    public T? Parse(JSONNode? node)
    {
        if (node is null || node.Count == 0)
            return default;
        try
        {
            return JsonMapping.FromJson<T>(node.ToString());
        }
        catch (Exception misfit)
        {
            Log.Warning($"The server's answer is no {typeof(T).Name}: {misfit.Message}");
            return default;
        }
    }
}
