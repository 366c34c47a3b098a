using Quillmere.Core.Json;

namespace Quillmere.Analytics.Server;

/// <summary>A record on its way into a store: the arguments are copied, since the hub hands the same map on.</summary>
public sealed class Event(string name, long timestamp, IEnumerable<KeyValuePair<string, string>> args)
{
    public string name { get; } = name;
    public long timestamp { get; } = timestamp;
    public OrderedDictionary<string, string> args { get; } = new(args);

    /// <summary>Every value a JSON text, keys in their order.</summary>
    public string ArgsJson()
    {
        var json = new JSONClass();
        foreach (var (key, value) in args)
            json[key] = new JSONData(value);
        return json.ToString();
    }
}

/// <summary>A record as a store keeps it and gives it back to be sent.</summary>
public sealed record StoredEvent(int id, string name, string datetime, string argsJson);
