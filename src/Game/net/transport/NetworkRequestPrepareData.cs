namespace Quillmere.Net.Transport;

/// <summary>A request on its way through the worker that builds its body.</summary>
public sealed class NetworkRequestPrepareData(
    string url,
    OrderedDictionary<string, string>? postParams,
    string verb,
    bool dontUseLegacy
)
{
    public readonly string url = url;
    public readonly string verb = verb;

    /// <summary>Send the field "data" alone as JSON, with the real verb, instead of a form POST.</summary>
    public readonly bool dontUseLegacy = dontUseLegacy;

    public OrderedDictionary<string, string>? postParams = postParams;
    public byte[]? preparedPostData;
}
