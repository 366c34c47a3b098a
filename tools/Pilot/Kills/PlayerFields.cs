using System.Text.Json.Nodes;

namespace Quillmere.Pilot.Kills;

/// <summary>
/// The saved fields that the crash books keep, each a number under a name of its own, read alike from a program's
/// state and from the player's file: the purse, the level, the story, the daily fields, the live events, the looks
/// and the clan.
/// </summary>
public static class PlayerFields
{
    internal const string Quest = "quest:";
    internal const string Conversation = "conversation:";
    internal const string Daily = "daily:";
    internal const string Event = "event:";
    internal const string Looks = "looks:";
    internal const string Clan = "clan:";
    internal const string FirstJoin = Clan + "first_clan_join";
    internal const string BoughtLook = Looks + "bought.";

    /// <summary>
    /// The battle's own money, spent in the backpack as the fight goes and emptied as every level starts: what a level
    /// killed midway left of it is never carried on, so no launch can lose or double it.
    /// </summary>
    internal const string BattlePurse = "star";

    /// <summary>The end of an event's count that marks the last step whose prize was paid.</summary>
    internal const string PrizeMark = "LastRewardedLevel";

    /// <summary>A resource of the purse: any field but the level and those of the story, the events, looks and clan.</summary>
    internal static bool InPurse(string field) => field != "level" && !field.Contains(':');

    /// <summary>
    /// A field that holds a name (a look, the player's clan) by a number of its own, which has no order, or a flag that
    /// is cleared again (the kick-out, once told).
    /// </summary>
    public static bool IsName(string field) =>
        field.StartsWith(Looks, StringComparison.Ordinal)
        || field.StartsWith(Clan + "clanId", StringComparison.Ordinal)
        || field.StartsWith(Clan + "clan_kicked", StringComparison.Ordinal);

    /// <summary>
    /// The fields of a program's state: each resource, the level, each quest's state, each conversation, the daily
    /// quests', the daily chain's and the level chests' progress and claims, the live events' steps and claims, the
    /// looks chosen and the player's clan.
    /// </summary>
    public static Dictionary<string, long> Read(JsonObject state)
    {
        Dictionary<string, long> fields = [];
        if (state["level"] is { } level)
            fields["level"] = level.GetValue<long>();
        foreach (var (name, count) in state["resources"]?.AsObject() ?? [])
            if (count is not null && name != BattlePurse)
                fields[name] = count.GetValue<long>();
        foreach (var (section, prefix) in Story)
        foreach (var (name, number) in state[section]?.AsObject() ?? [])
            if (number is not null)
                fields[prefix + name] = number.GetValue<long>();
        foreach (var (name, text) in state["prefs"]?.AsObject() ?? [])
            if (text is JsonValue value && value.TryGetValue<string>(out var written))
                Pref(fields, name, written);
        return fields;
    }

    /// <summary>The same fields read from the saved player's file, as the next launch reads them.</summary>
    public static Dictionary<string, long> Read(byte[] saved)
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
                if (resource?["count"] is { } count && name != BattlePurse)
                    fields[name] = count.GetValue<long>();
            foreach (var (section, prefix) in Story)
            foreach (var (name, entry) in root?[section]?.AsObject() ?? [])
                if (entry?["state"] is { } number)
                    fields[prefix + name] = number.GetValue<long>();
            foreach (var (name, pref) in root?["PersistentPrefsUD"]?.AsObject() ?? [])
                if (pref?["data"]?["v"] is JsonValue text && text.TryGetValue<string>(out var written))
                    Pref(fields, name, written);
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
        || pref.EndsWith(PrizeMark, StringComparison.Ordinal)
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
    internal static void Pref(Dictionary<string, long> fields, string pref, string text)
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
