using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Server.Http;

namespace Quillmere.Server.Storage;

/// <summary>
/// Which tournaments run when. Each kind repeats in rounds of a fixed length counted from one day, so any id names
/// its kind and round, and the server needs no schedule of its own. The kinds come from the asset "tournaments.json".
/// </summary>
internal sealed class TournamentCalendar
{
    public const string FileName = "tournaments.json";
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private static readonly DateTimeOffset DefaultEpoch = new(2026, 1, 5, 0, 0, 0, TimeSpan.Zero);

    private readonly Dictionary<string, TournamentKind> kinds = [];

    public TournamentCalendar(string? json)
    {
        if (string.IsNullOrWhiteSpace(json) || JsonNode.Parse(json) is not JsonObject root)
            return;
        Epoch = root["epoch"] is { } epoch ? DateTimeOffset.Parse(epoch.Text(), CultureInfo.InvariantCulture) : Epoch;
        TimedBoardDays = root["timedBoardDays"] is { } days
            ? double.Parse(days.Text(), CultureInfo.InvariantCulture)
            : 7;
        foreach (var item in root["tournaments"].Items().OfType<JsonObject>())
        {
            var settings = item["settings"] as JsonObject ?? [];
            var kind = new TournamentKind(
                item.RequireText("event_id"),
                TimeSpan.FromDays(double.Parse(item["days"].Text(), CultureInfo.InvariantCulture)),
                (int)(item["teamSize"]?.Number() ?? 20),
                TimeSpan.FromMinutes(item["countingMinutes"]?.Number() ?? 15),
                settings
            )
            {
                LevelPoints = item["levelPoints"]?.Number() ?? TournamentKind.DefaultLevelPoints,
                QualifyPoints = settings["Gold"]?["qualify-award"]?["scores"] is { } scores ? scores.Number() : 0,
                SignUpCloses = TimeSpan.FromMinutes(
                    settings["conditions"]?["requiredTimeTillEndInMinutes"] is { } closes ? closes.Number() : 0
                ),
            };
            kinds[kind.EventId] = kind;
        }
    }

    public DateTimeOffset Epoch { get; } = DefaultEpoch;

    public double TimedBoardDays { get; } = 7;

    public IEnumerable<TournamentKind> Kinds => kinds.Values;

    public Round Current(TournamentKind kind, DateTimeOffset now) =>
        new(kind, (long)Math.Floor((now - Epoch) / kind.Length), Epoch);

    /// <summary>The round an id names, or null for an id of no kind this server runs or a round past the calendar.</summary>
    public Round? Find(string id)
    {
        var dash = id.LastIndexOf('-');
        if (dash <= 0 || !kinds.TryGetValue(id[..dash], out var kind))
            return null;
        var last = (long)((DateTimeOffset.MaxValue - Epoch - kind.Counting) / kind.Length) - 2;
        return
            long.TryParse(id[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            && number <= last
            ? new Round(kind, number, Epoch)
            : null;
    }

    public static string Format(DateTimeOffset date) =>
        date.UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture);
}

/// <summary>One kind of tournament: its event, the length of a round, how many play in a team, and its awards.</summary>
internal sealed record TournamentKind(
    string EventId,
    TimeSpan Length,
    int TeamSize,
    TimeSpan Counting,
    JsonObject Settings
)
{
    public const long DefaultLevelPoints = 100;

    /// <summary>The most points one won level brings in this kind, by its own rules.</summary>
    public long LevelPoints { get; init; } = DefaultLevelPoints;

    /// <summary>The qualifying target: the points gathered before the sign-up, which its answer sends at once.</summary>
    public long QualifyPoints { get; init; }

    /// <summary>How long before the round's end the sign-up closes, as the game is told in the round's conditions.</summary>
    public TimeSpan SignUpCloses { get; init; }
}

/// <summary>One round of a kind. Scores are taken until its counting ends; then places are final.</summary>
internal sealed record Round(TournamentKind Kind, long Number, DateTimeOffset Epoch)
{
    public string Id => $"{Kind.EventId}-{Number.ToString(CultureInfo.InvariantCulture)}";

    public DateTimeOffset Start => Epoch + Kind.Length * Number;

    public DateTimeOffset End => Epoch + Kind.Length * (Number + 1);

    public DateTimeOffset EndOfCounting => End + Kind.Counting;
}
