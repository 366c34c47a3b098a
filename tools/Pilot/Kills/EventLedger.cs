using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Server.Storage;

namespace Quillmere.Pilot.Kills;

/// <summary>
/// The pilot's own books of the analytics records it found in the player's folder after each kill. At the end, each
/// record must be on the server or still waiting in the folder (else it is lost), and the server must not hold it more
/// often than the game ever made it (else a batch was counted twice).
/// </summary>
public sealed class EventLedger
{
    /// <summary>The file's line layout: id, name, time and arguments, apart by this character.</summary>
    private const char Separator = '\u0001';

    /// <summary>Each record by what the server would hold of it, with the local ids it was seen under.</summary>
    private readonly Dictionary<string, HashSet<int>> seen = [];

    public List<string> Lost { get; } = [];
    public List<string> Doubled { get; } = [];

    public int Records => seen.Values.Sum(ids => ids.Count);

    /// <summary>Notes every record of the folder's events file as the disk kept it.</summary>
    public void Found(string folder)
    {
        foreach (var (key, id) in Read(folder))
        {
            if (!seen.TryGetValue(key, out var ids))
                seen[key] = ids = [];
            ids.Add(id);
        }
    }

    /// <summary>Holds the books against what the server kept and what still waits in the folder.</summary>
    public void Settle(IEnumerable<AnalyticsEvent> received, string folder)
    {
        var onServer = new Dictionary<string, int>();
        var namedOnServer = new Dictionary<string, string>();
        foreach (var e in received)
        {
            var key = Key(e.Name, e.Timestamp, e.Args);
            onServer[key] = onServer.GetValueOrDefault(key) + 1;
            namedOnServer[$"{e.Name} {e.Timestamp} "] = e.Args;
        }
        var waiting = new Dictionary<string, int>();
        foreach (var (key, _) in Read(folder))
            waiting[key] = waiting.GetValueOrDefault(key) + 1;
        foreach (var (key, ids) in seen)
        {
            var kept = onServer.GetValueOrDefault(key);
            if (kept + waiting.GetValueOrDefault(key) < ids.Count)
                Lost.Add(
                    $"analytics record lost: {Shorten(key)}"
                        + (
                            namedOnServer.FirstOrDefault(pair => key.StartsWith(pair.Key, StringComparison.Ordinal))
                                is { Key: not null } near
                                ? $" (the server holds that name and time with {Shorten(near.Value)})"
                                : ""
                        )
                );
            if (kept > ids.Count)
                Doubled.Add($"analytics record kept {kept} times, made {ids.Count}: {Shorten(key)}");
        }
    }

    private static IEnumerable<(string Key, int Id)> Read(string folder)
    {
        var path = Path.Combine(folder, "events.txt");
        string text;
        try
        {
            text = File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (IOException)
        {
            yield break;
        }
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split(Separator);
            // A line that the game cannot read or send was never a record: a kill cut it while it was being written.
            if (parts.Length < 4 || !int.TryParse(parts[0], out var id) || Normal(parts[3]) is not { } args)
                continue;
            yield return (Key(parts[1], parts[2], args), id);
        }
    }

    private static string Key(string name, string time, string args) => $"{name} {time} {Normal(args) ?? args}";

    /// <summary>The arguments as the server writes them back, whatever spacing the game gave them.</summary>
    private static string? Normal(string args)
    {
        try
        {
            return JsonNode.Parse(args) is JsonObject value ? value.ToJsonString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Shorten(string key) => key.Length > 160 ? key[..160] + "…" : key;
}
