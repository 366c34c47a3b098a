using System.Text.Json.Nodes;

namespace Quillmere.Pilot.Kills;

/// <summary>
/// The pilot's own books of every saved field it saw change: for each, the values it took in turn since the last
/// launch loaded it, and how far along them a save had reached. A launch may load any value from the last saved one
/// on; an older one is lost, one never seen is doubled (a change counted twice, a reward given again).
/// </summary>
public sealed class Ledger
{
    private readonly Dictionary<string, List<long>> values = [];
    private readonly Dictionary<string, int> savedAt = [];

    public List<string> Lost { get; } = [];
    public List<string> Doubled { get; } = [];

    /// <summary>What the game holds now, after a change of the pilot's.</summary>
    public void Made(IReadOnlyDictionary<string, long> fields)
    {
        foreach (var (field, value) in fields)
        {
            if (!values.TryGetValue(field, out var seen))
                values[field] = seen = [value];
            else if (seen[^1] != value)
                seen.Add(value);
        }
    }

    /// <summary>What the save holds that the game took as written: every value before it is behind the player now.</summary>
    public void Saved(IReadOnlyDictionary<string, long> fields)
    {
        foreach (var (field, value) in fields)
        {
            // The story goes on by itself between two looks of the pilot's (a quest that opens in the lobby, a
            // conversation read through): a step of it that the game saved is one it took.
            if (MovesByItself(field) && (!values.TryGetValue(field, out var steps) || steps[^1] != value))
                Made(new Dictionary<string, long> { [field] = value });
            if (values.TryGetValue(field, out var seen) && seen.LastIndexOf(value) is >= 0 and var at)
                savedAt[field] = Math.Max(savedAt.GetValueOrDefault(field), at);
        }
    }

    // The daily quests' and the level chests' counts go on by themselves too: a level started or won takes a step, and
    // a claim sets its flag for good.
    private static bool MovesByItself(string field) =>
        field.StartsWith(Quest, StringComparison.Ordinal)
        || field.StartsWith(Conversation, StringComparison.Ordinal)
        || field.StartsWith(Daily, StringComparison.Ordinal);

    private const string Quest = "quest:";
    private const string Conversation = "conversation:";
    private const string Daily = "daily:";

    /// <summary>Compares what a launch loaded, field by field, and starts the books afresh from it.</summary>
    /// <param name="where">Says in the complaint which launch it was.</param>
    public void Loaded(IReadOnlyDictionary<string, long> fields, string where)
    {
        foreach (var (field, value) in fields)
        {
            if (!values.TryGetValue(field, out var seen))
                continue;
            var from = savedAt.GetValueOrDefault(field);
            var at = seen.LastIndexOf(value);
            // The story only goes forward, and a launch may take its next step before the pilot looks.
            if (at >= from || (at < 0 && MovesByItself(field) && value > seen.Max()))
                continue;
            if (at >= 0)
                Lost.Add($"{where}: {field} {value}, saved {seen[from]}");
            else
                Doubled.Add($"{where}: {field} {value}, never {string.Join(" → ", seen)}");
        }
        values.Clear();
        savedAt.Clear();
        Made(fields);
        Saved(fields);
    }

    /// <summary>
    /// The fields of a program's state: each resource, the level, each quest's state, each conversation, and the daily
    /// quests', the daily chain's and the level chests' progress and claims.
    /// </summary>
    public static Dictionary<string, long> Fields(JsonObject state)
    {
        Dictionary<string, long> fields = [];
        if (state["level"] is { } level)
            fields["level"] = level.GetValue<long>();
        foreach (var (name, count) in state["resources"]?.AsObject() ?? [])
            if (count is not null)
                fields[name] = count.GetValue<long>();
        foreach (var (section, prefix) in Story)
        foreach (var (name, number) in state[section]?.AsObject() ?? [])
            if (number is not null)
                fields[prefix + name] = number.GetValue<long>();
        foreach (var (name, text) in state["prefs"]?.AsObject() ?? [])
            if (text is not null)
                DailyFields(fields, name, text.GetValue<string>());
        return fields;
    }

    /// <summary>The daily quests' and the level chests' saved text, as the game reads it back: a JSON object.</summary>
    private static void DailyFields(Dictionary<string, long> fields, string pref, string text)
    {
        JsonObject? entry;
        try
        {
            entry = JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return;
        }
        var quest = pref.StartsWith("dq_", StringComparison.Ordinal);
        foreach (var (name, member) in entry ?? [])
        {
            // A daily quest's other numbers are its dates and targets, not the player's.
            if (quest && name is not ("progr" or "rewarded"))
                continue;
            if (member is not JsonValue value)
                continue;
            if (value.TryGetValue<bool>(out var flag))
                fields[$"{Daily}{pref}.{name}"] = flag ? 1 : 0;
            else if (value.TryGetValue<long>(out var number))
                fields[$"{Daily}{pref}.{name}"] = number;
        }
    }

    private static bool Kept(string pref) =>
        pref.StartsWith("dq_", StringComparison.Ordinal) || pref is "dqChainProgress" or "levelProgressChests";

    private static readonly (string Section, string Prefix)[] Story =
    [
        ("quests", Quest),
        ("conversations", Conversation),
    ];

    /// <summary>The same fields read from the saved player's file, as the next launch reads them.</summary>
    public static Dictionary<string, long> Fields(byte[] saved)
    {
        Dictionary<string, long> fields = [];
        try
        {
            var root = JsonNode.Parse(saved);
            if ((root?["lvls"] ?? root?["levels"]) is JsonObject levels)
                fields["level"] = levels.Count + 1;
            foreach (var (name, resource) in root?["resources"]?.AsObject() ?? [])
                if (resource?["count"] is { } count)
                    fields[name] = count.GetValue<long>();
            foreach (var (section, prefix) in Story)
            foreach (var (name, entry) in root?[section]?.AsObject() ?? [])
                if (entry?["state"] is { } number)
                    fields[prefix + name] = number.GetValue<long>();
            foreach (var (name, pref) in root?["PersistentPrefsUD"]?.AsObject() ?? [])
                if (Kept(name) && pref?["data"]?["v"] is JsonValue text && text.TryGetValue<string>(out var written))
                    DailyFields(fields, name, written);
        }
        catch (System.Text.Json.JsonException) { }
        return fields;
    }
}
