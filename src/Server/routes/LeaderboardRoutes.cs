/*
 * Names the current leaderboards and computes any one of them on request. Active builds ids of
 * four parts, kind.type.period.place, and Board takes such an id apart again, so both must keep
 * the same order and separator. Board turns the period into a window of time, lets Scores total
 * each account within it, then filters by country, ranks and cuts. No standing is stored here:
 * each request counts afresh.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// The leaderboards: of all players, of one country, and of each week, for three kinds of score: clovers gathered
/// ("default"), tournament points and levels won. They are counted from what the players sent, when asked.
/// </summary>
internal sealed class LeaderboardRoutes(
    TournamentCalendar calendar,
    TournamentStore tournaments,
    JournalStore journal,
    DocumentStore documents,
    TimeProvider clock
)
{
    private const int MostRows = 1000;
    private const string Always = "all";
    private const string World = "world";
    private static readonly string[] Kinds = ["default", "point", "level"];
    private static readonly string[] Types = ["global", "country", "timed", "timed_country"];
    /// <summary>
    /// One year short of the largest date, in December 9998: the end given for boards that do not
    /// end.
    /// </summary>
    private static readonly string Never = TournamentCalendar.Format(DateTimeOffset.MaxValue.AddYears(-1));

    public void Map(RouteTable routes)
    {
        routes.Get("/leaderboards", Active);
        routes.Get("/leaderboard/{id}", Board);
    }

    private TimeSpan Week => TimeSpan.FromDays(calendar.TimedBoardDays);

    private JsonArray Active(Call call)
    {
        var kind = call.Query("kind");
        if (!Kinds.Contains(kind))
            throw Refusal.Malformed("kind must be default, point or level");
        // Floor rather than a plain cast, which rounds towards zero: half a week before the epoch
        // is -0.5 and must be week -1, not week 0.
        var week = (long)Math.Floor((clock.GetUtcNow() - calendar.Epoch) / Week);
        var geo = GeoOf(call.AccountId);
        return Types
            .Select(type =>
            {
                var timed = type.StartsWith("timed", StringComparison.Ordinal);
                var period = timed ? week.ToString(CultureInfo.InvariantCulture) : Always;
                var place = type.EndsWith("country", StringComparison.Ordinal) ? geo : World;
                return (JsonNode)
                    new JsonObject
                    {
                        ["type"] = type,
                        ["id"] = string.Join('.', kind, type, period, place),
                        ["end_date"] = timed ? TournamentCalendar.Format(calendar.Epoch + Week * (week + 1)) : Never,
                    };
            })
            .ToJsonArray();
    }

    /// <summary>
    /// An id such as "level.timed_country.12.fr" gives the level board of week 12 for players whose
    /// card says fr. The last part is compared only for country types, and in lower case, as GeoOf
    /// returns it.
    /// </summary>
    private JsonObject Board(Call call)
    {
        var parts = call.Route("id").Split('.');
        if (parts.Length != 4 || !Kinds.Contains(parts[0]) || !Types.Contains(parts[1]))
            throw Refusal.NotFound("leaderboard");
        var (from, to) = Window(parts[2]);
        // The limit is held between 1 and MostRows: 0 gives one row, 5000 gives 1000.
        var limit = call.Query("limit") is { Length: > 0 } asked ? Math.Clamp(asked.Number(), 1, MostRows) : MostRows;
        var country = parts[1].EndsWith("country", StringComparison.Ordinal);

        var scored = Scores(parts[0], from, to).Where(score => score.Value > 0).ToList();
        if (country)
        {
            var cards = documents.ReadMany([.. scored.Select(score => score.Key)], DocumentKind.Card);
            scored = [.. scored.Where(score => GeoOf(cards[score.Key]) == parts[3])];
        }
        // Equal scores are ordered by account id, so the order stays the same between requests.
        // The place is sought before the cut, so a caller below the last shown row still learns
        // it; one without a score gets index -1, hence place 0 and score 0.
        var ranked = scored.OrderByDescending(score => score.Value).ThenBy(score => score.Key).ToList();
        var place = ranked.FindIndex(score => score.Key == call.AccountId) + 1;
        var shown = ranked.Take((int)limit).ToList();
        var shownCards = documents.ReadMany([.. shown.Select(score => score.Key)], DocumentKind.Card);
        return new JsonObject
        {
            ["score"] = place > 0 ? ranked[place - 1].Value : 0,
            ["place"] = place,
            ["table"] = shown.Select(score => Row(score, shownCards[score.Key])).ToJsonArray(),
        };
    }

    /// <summary>
    /// Period "all" gives the two extreme dates, which Scores and Seconds recognise as no bounds at
    /// all; a number gives the start and end of that week.
    /// </summary>
    private (DateTimeOffset From, DateTimeOffset To) Window(string period)
    {
        if (period == Always)
            return (DateTimeOffset.MinValue, DateTimeOffset.MaxValue);
        // A week outside the calendar names no board, rather than a time past what a clock can hold.
        var first = -(long)((calendar.Epoch - DateTimeOffset.MinValue) / Week) + 1;
        // The casts drop fractions and the margins keep both ends of a week representable. If
        // 100.6 weeks fit on either side of the epoch, first is -99 and last is 98, whose end,
        // epoch plus 99 weeks, still fits.
        var last = (long)((DateTimeOffset.MaxValue - calendar.Epoch) / Week) - 2;
        if (
            !long.TryParse(period, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var week)
            || week < first
            || week > last
        )
            throw Refusal.NotFound("leaderboard");
        return (calendar.Epoch + Week * week, calendar.Epoch + Week * (week + 1));
    }

    private Dictionary<long, long> Scores(string kind, DateTimeOffset from, DateTimeOffset to)
    {
        // Points count in the week their round ends: an end exactly on a boundary belongs to the
        // week closing there, so no round counts twice. A round the calendar does not find counts
        // nowhere, not even for all time.
        if (kind == "point")
            return tournaments.PointsBy(id => calendar.Find(id) is { } round && round.End > from && round.End <= to);
        var (start, end) = (Seconds(from), Seconds(to));
        var everything = from == DateTimeOffset.MinValue;
        // Levels have two sources: the rank over all time, the levels won within a single week.
        return kind == "level"
            ? everything
                ? journal.Ranks()
                : journal.LevelsWonBy(start, end)
            : journal.GainedBy("clover", start, end);
    }

    /// <summary>
    /// The extreme dates become the extreme numbers, so an open window excludes no entry by its
    /// time.
    /// </summary>
    private static long Seconds(DateTimeOffset date) =>
        date == DateTimeOffset.MinValue ? long.MinValue
        : date == DateTimeOffset.MaxValue ? long.MaxValue
        : date.ToUnixTimeSeconds();

    private static JsonNode Row(KeyValuePair<long, long> score, JsonObject card) =>
        new JsonObject
        {
            ["id"] = score.Key,
            ["score"] = score.Value,
            ["game_name"] = card["game_name"].Text(),
            ["photo"] = card["photo"].Text(),
        };

    /// <summary>The country a player's card names, lower case; the world for a card that names none.</summary>
    private string GeoOf(long account) => GeoOf(documents.Read(account, DocumentKind.Card));

    private static string GeoOf(JsonObject card) =>
        card["geo"].Text() is { Length: > 0 } geo ? geo.ToLowerInvariant() : World;
}
