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

    /// <summary>Every field seen to take another value, kept across launches, so a run can tell what its kills moved.</summary>
    public HashSet<string> Moved { get; } = [];

    /// <summary>How many fields of each kind moved: the purse, the level, the story, the daily fields, the events, looks and clan.</summary>
    public SortedDictionary<string, int> MovedByKind()
    {
        SortedDictionary<string, int> kinds = [];
        foreach (var field in Moved)
        {
            var kind =
                field.IndexOf(':') is > 0 and var colon ? field[..colon]
                : field == "level" ? "level"
                : "purse";
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
        }
        return kinds;
    }

    /// <summary>What the game holds now, after a change of the pilot's.</summary>
    public void Made(IReadOnlyDictionary<string, long> fields)
    {
        // A field that comes into books already begun is a change too: a look chosen where none was, a first claim.
        var begun = values.Count > 0;
        foreach (var (field, value) in fields)
        {
            if (!values.TryGetValue(field, out var seen))
            {
                values[field] = [value];
                if (begun)
                    Moved.Add(field);
            }
            else if (seen[^1] != value)
            {
                seen.Add(value);
                Moved.Add(field);
            }
        }
    }

    /// <summary>What the save holds that the game took as written: every value before it is behind the player now.</summary>
    /// <param name="won">
    /// A level was won in that launch: its win paid into the purse, the level and the counts by itself, maybe between
    /// two looks of the pilot's, so what the save holds of any field is a step the game took.
    /// </param>
    public void Saved(IReadOnlyDictionary<string, long> fields, bool won = false)
    {
        // The first join's gift pays into the purse by itself at a lobby, as a win does; a look bought takes its price
        // from the purse in the same change, which the game may save and be killed after before the pilot looks.
        won |= fields.Any(field =>
            (field.Key == FirstJoin || field.Key.StartsWith(BoughtLook, StringComparison.Ordinal))
            && field.Value == 1
            && (!values.TryGetValue(field.Key, out var flag) || flag[^1] != 1)
        );
        foreach (var (field, value) in fields)
        {
            // The story goes on by itself between two looks of the pilot's (a quest that opens in the lobby, a
            // conversation read through): a step of it that the game saved is one it took.
            if ((won || MovesByItself(field)) && (!values.TryGetValue(field, out var steps) || steps[^1] != value))
                Made(new Dictionary<string, long> { [field] = value });
            if (values.TryGetValue(field, out var seen) && seen.LastIndexOf(value) is >= 0 and var at)
                savedAt[field] = Math.Max(savedAt.GetValueOrDefault(field), at);
        }
    }

    // The daily quests', the level chests' and the live events' counts go on by themselves too: a level started or
    // won takes a step, and a claim sets its flag for good. A look or a clan may be set by the story or the server.
    private static bool MovesByItself(string field) =>
        field.StartsWith(Quest, StringComparison.Ordinal)
        || field.StartsWith(Conversation, StringComparison.Ordinal)
        || field.StartsWith(Daily, StringComparison.Ordinal)
        || field.StartsWith(Event, StringComparison.Ordinal)
        || field.StartsWith(Looks, StringComparison.Ordinal)
        || field.StartsWith(Clan, StringComparison.Ordinal);

    /// <summary>
    /// Lives come back by the clock, one each half hour up to five, and a launch counts one that fell due while the game
    /// was down as it loads, before the pilot looks: one life above a value from the last save on is the clock's. Two
    /// would need an hour between two launches, which a run of kills minutes apart never has.
    /// </summary>
    private static bool ClockGave(string field, long value, List<long> seen, int from) =>
        field == Life && value <= LivesTheClockFills && seen.LastIndexOf(value - 1) >= from;

    private const string Life = "life";
    private const long LivesTheClockFills = 5;

    // Only counts go forward: a look or a clan is a name, whose number is no more than its name's. The first join's
    // gift is a flag that is set once, as a launch's lobby gives it, maybe before the pilot looks.
    private static bool GoesForward(string field) => MovesByItself(field) && !IsName(field);

    /// <summary>
    /// A field that holds a name (a look, the player's clan) by a number of its own, which has no order, or a flag that
    /// is cleared again (the kick-out, once told).
    /// </summary>
    public static bool IsName(string field) =>
        field.StartsWith(Looks, StringComparison.Ordinal)
        || field.StartsWith(Clan + "clanId", StringComparison.Ordinal)
        || field.StartsWith(Clan + "clan_kicked", StringComparison.Ordinal);

    /// <summary>
    /// A preference the pilot asked the server to change (a clan joined or left). The server keeps it whatever the
    /// player's folder kept, and a launch takes it from there, maybe before the pilot looks, so it is a value the
    /// pilot made even when the game was killed before it saved it; and it stays one after a launch that loaded the
    /// folder's before the server answered, until the pilot asks the server for another.
    /// </summary>
    public void Asked(string pref, string text)
    {
        Dictionary<string, long> fields = [];
        PrefFields(fields, pref, text);
        Made(fields);
        foreach (var (field, value) in fields)
            asked[field] = value;
    }

    /// <summary>What the server was last asked to keep of each field, across launches.</summary>
    private readonly Dictionary<string, long> asked = [];

    private const string Quest = "quest:";
    private const string Conversation = "conversation:";
    private const string Daily = "daily:";
    private const string Event = "event:";
    private const string Looks = "looks:";
    private const string Clan = "clan:";
    private const string FirstJoin = Clan + "first_clan_join";
    private const string BoughtLook = Looks + "bought.";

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
            if (
                at >= from
                || (at < 0 && GoesForward(field) && value > seen.Max())
                || ClockGave(field, value, seen, from)
                || (asked.TryGetValue(field, out var kept) && kept == value)
            )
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
    /// The fields of a program's state: each resource, the level, each quest's state, each conversation, the daily
    /// quests', the daily chain's and the level chests' progress and claims, the live events' steps and claims, the
    /// looks chosen and the player's clan.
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
            if (text is JsonValue value && value.TryGetValue<string>(out var written))
                PrefFields(fields, name, written);
        return fields;
    }

    /// <summary>The same fields read from the saved player's file, as the next launch reads them.</summary>
    public static Dictionary<string, long> Fields(byte[] saved)
    {
        Dictionary<string, long> fields = [];
        try
        {
            var root = JsonNode.Parse(saved);
            // The level to play is the first not won: an entry whose status is 0 is one played and not won.
            if ((root?["lvls"] ?? root?["levels"]) is JsonObject levels)
                fields["level"] =
                    levels.Count(level => level.Value?["s"] is JsonValue won && won.GetValue<long>() > 0) + 1;
            foreach (var (name, resource) in root?["resources"]?.AsObject() ?? [])
                if (resource?["count"] is { } count)
                    fields[name] = count.GetValue<long>();
            foreach (var (section, prefix) in Story)
            foreach (var (name, entry) in root?[section]?.AsObject() ?? [])
                if (entry?["state"] is { } number)
                    fields[prefix + name] = number.GetValue<long>();
            foreach (var (name, pref) in root?["PersistentPrefsUD"]?.AsObject() ?? [])
                if (pref?["data"]?["v"] is JsonValue text && text.TryGetValue<string>(out var written))
                    PrefFields(fields, name, written);
        }
        catch (System.Text.Json.JsonException) { }
        return fields;
    }

    private static readonly (string Section, string Prefix)[] Story =
    [
        ("quests", Quest),
        ("conversations", Conversation),
    ];

    /// <summary>The places whose chosen looks are kept, each under its own name; the lobby's own before any place.</summary>
    private static readonly HashSet<string> LookPrefs =
    [
        "MarshRoad",
        "marsh_road",
        "reed_ferry",
        "moss_hollow",
        "lantern_fair",
        "reed_regatta",
    ];

    private static readonly HashSet<string> ClanPrefs = ["clanId", "clan_kicked", "first_clan_join"];

    /// <summary>A live event's counts, each a number of its own: its steps, the last sub-prize taken, the wheel's spins.</summary>
    private static bool EventCount(string pref) =>
        pref.EndsWith("LevelsProgress", StringComparison.Ordinal)
        || pref.EndsWith("LastRewardedLevel", StringComparison.Ordinal)
        || pref is "fwProgress" or "vmProgress" or "fortune_wheeltotal";

    /// <summary>
    /// The members of an event's progress that are the player's: the pass's stage, its claims and ticket, the cave's
    /// payment and state, the balloons' prizes taken, the piggy bank's coins and purchase, the design event's looks,
    /// and the monthly calendar's days and last prize. The rest are its parameters and dates.
    /// </summary>
    private static readonly HashSet<string> EventMembers =
    [
        "stage",
        "completed",
        "goldcompleted",
        "goldenTicket",
        "paid",
        "state",
        "received_levels",
        "eventStarted",
        "coins",
        "bought",
        "p",
        "lastReward",
        "levels",
    ];

    private static bool EventProgress(string pref) =>
        pref == "calendar"
        || (
            pref.EndsWith("Progress", StringComparison.Ordinal)
            && pref is not ("dqChainProgress" or "skyRaceOpponentsProgress")
        );

    /// <summary>A kept preference's fields, as the game reads its text back; a preference that is not the player's is left out.</summary>
    private static void PrefFields(Dictionary<string, long> fields, string pref, string text)
    {
        if (pref.StartsWith("dq_", StringComparison.Ordinal) || pref is "dqChainProgress" or "levelProgressChests")
            DailyFields(fields, pref, text);
        else if (LookPrefs.Contains(pref) && Parse(text) is { } looks)
            Members(fields, $"{Looks}{pref}", looks, _ => true);
        else if (pref == BoughtLooks && Parse(text) is { } bought)
            BoughtFields(fields, bought);
        else if (ClanPrefs.Contains(pref))
            fields[$"{Clan}{pref}"] = Number(text);
        else if (EventCount(pref))
            fields[$"{Event}{pref}"] = Number(text);
        else if (EventProgress(pref) && Parse(text) is { } progress)
        {
            Members(fields, $"{Event}{pref}", progress, EventMembers.Contains);
            // A design event's place keeps its chosen looks in its progress.
            if (progress["objectsViews"] is JsonObject views)
                Members(fields, $"{Looks}{pref}", views, _ => true);
        }
    }

    // The looks the purse has paid for, by lobby object: each one a flag of its own, which a purchase sets for good.
    private const string BoughtLooks = "makeoverUD";

    private static void BoughtFields(Dictionary<string, long> fields, JsonObject bought)
    {
        foreach (var (thing, looks) in bought)
            if (looks is JsonObject paid)
                foreach (var (look, entry) in paid)
                    if (entry?["b"] is JsonValue flag)
                        fields[$"{BoughtLook}{thing}.{look}"] =
                            flag.TryGetValue<bool>(out var set) ? (set ? 1 : 0)
                            : flag.TryGetValue<string>(out var text) ? Number(text)
                            : 0;
    }

    /// <summary>The daily quests' and the level chests' saved text, as the game reads it back: a JSON object.</summary>
    private static void DailyFields(Dictionary<string, long> fields, string pref, string text)
    {
        var quest = pref.StartsWith("dq_", StringComparison.Ordinal);
        // A daily quest's other numbers are its dates and targets, not the player's.
        if (Parse(text) is { } entry)
            Members(fields, $"{Daily}{pref}", entry, name => !quest || name is "progr" or "rewarded", texts: false);
    }

    private static JsonObject? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Each taken member as a number: a count as it stands, a flag as 1 or 0, and unless only those are asked for, a
    /// count or flag written as a text, a name by a number of its own and a list by its length.
    /// </summary>
    private static void Members(
        Dictionary<string, long> fields,
        string prefix,
        JsonObject entry,
        Func<string, bool> taken,
        bool texts = true
    )
    {
        foreach (var (name, member) in entry)
        {
            if (!taken(name))
                continue;
            var field = $"{prefix}.{name}";
            switch (member)
            {
                case JsonArray list when texts:
                    fields[field + "#"] = list.Count;
                    break;
                case JsonValue value when value.TryGetValue<bool>(out var flag):
                    fields[field] = flag ? 1 : 0;
                    break;
                case JsonValue value when value.TryGetValue<long>(out var number):
                    fields[field] = number;
                    break;
                case JsonValue value when texts && value.TryGetValue<string>(out var written):
                    fields[field] = Number(written);
                    break;
            }
        }
    }

    /// <summary>A saved text as a number: a count or a flag as it reads, any other text by a stable number of its own.</summary>
    private static long Number(string text)
    {
        if (
            long.TryParse(
                text,
                System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture,
                out var number
            )
        )
            return number;
        if (bool.TryParse(text, out var flag))
            return flag ? 1 : 0;
        // A name: the same name gives the same number in every launch (string hashes differ between processes).
        var hash = 14695981039346656037UL;
        foreach (var c in text)
            hash = (hash ^ c) * 1099511628211UL;
        return (long)(hash >> 1);
    }
}
