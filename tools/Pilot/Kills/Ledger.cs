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
            (
                field.Key == PlayerFields.FirstJoin
                || field.Key.StartsWith(PlayerFields.BoughtLook, StringComparison.Ordinal)
            )
            && field.Value == 1
            && (!values.TryGetValue(field.Key, out var flag) || flag[^1] != 1)
        );
        // An event's prize for a step is paid into the purse with the mark that it was given, in one change, at a
        // lobby after the win that earned it: maybe in a later launch than the win, when a kill cut its way home
        // short. A save whose mark has moved on from the books' holds that prize too; one without it holds none.
        var prized = fields.Any(field =>
            field.Key.EndsWith(PlayerFields.PrizeMark, StringComparison.Ordinal)
            && values.TryGetValue(field.Key, out var marks)
            && field.Value > marks[^1]
        );
        foreach (var (field, value) in fields)
        {
            // The story goes on by itself between two looks of the pilot's (a quest that opens in the lobby, a
            // conversation read through): a step of it that the game saved is one it took.
            if (
                (won || MovesByItself(field) || (prized && PlayerFields.InPurse(field)))
                && (!values.TryGetValue(field, out var steps) || steps[^1] != value)
            )
                Made(new Dictionary<string, long> { [field] = value });
            if (values.TryGetValue(field, out var seen) && seen.LastIndexOf(value) is >= 0 and var at)
                savedAt[field] = Math.Max(savedAt.GetValueOrDefault(field), at);
        }
    }

    // The daily quests', the level chests' and the live events' counts go on by themselves too: a level started or
    // won takes a step, and a claim sets its flag for good. A look or a clan may be set by the story or the server.
    private static bool MovesByItself(string field) =>
        field.StartsWith(PlayerFields.Quest, StringComparison.Ordinal)
        || field.StartsWith(PlayerFields.Conversation, StringComparison.Ordinal)
        || field.StartsWith(PlayerFields.Daily, StringComparison.Ordinal)
        || field.StartsWith(PlayerFields.Event, StringComparison.Ordinal)
        || field.StartsWith(PlayerFields.Looks, StringComparison.Ordinal)
        || field.StartsWith(PlayerFields.Clan, StringComparison.Ordinal);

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
    private static bool GoesForward(string field) => MovesByItself(field) && !PlayerFields.IsName(field);

    /// <summary>
    /// A preference the pilot asked the server to change (a clan joined or left). The server keeps it whatever the
    /// player's folder kept, and a launch takes it from there, maybe before the pilot looks, so it is a value the
    /// pilot made even when the game was killed before it saved it; and it stays one after a launch that loaded the
    /// folder's before the server answered, until the pilot asks the server for another.
    /// </summary>
    public void Asked(string pref, string text)
    {
        Dictionary<string, long> fields = [];
        PlayerFields.Pref(fields, pref, text);
        Made(fields);
        foreach (var (field, value) in fields)
            asked[field] = value;
    }

    /// <summary>What the server was last asked to keep of each field, across launches.</summary>
    private readonly Dictionary<string, long> asked = [];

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
}
