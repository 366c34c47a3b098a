using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// Tournaments: which run now, a player's sign-up, team and score, and the league that a finished tournament
/// moves them to. A team is the players of one league who signed up to one round, up to the kind's team size.
/// </summary>
internal sealed class TournamentRoutes(
    TournamentCalendar calendar,
    TournamentStore tournaments,
    DocumentStore documents,
    JournalStore journal,
    ReplayStore replays,
    TimeProvider clock,
    bool debugRoutes
)
{
    /// <summary>How long a finished round still answers the players who played in it, to let them take rewards.</summary>
    private static readonly TimeSpan Kept = TimeSpan.FromDays(7);

    private DateTimeOffset Now => clock.GetUtcNow();

    public void Map(RouteTable routes)
    {
        routes.Get("/tournament", List);
        routes.Get("/tournament/league", League);
        routes.Put("/tournament/league", SetLeague);
        routes.Get("/tournament/{id}", call => Info(call, Playable(call), call.Query("withSettings") == "true"));
        routes.Post("/tournament/{id}", SignUp);
        routes.Put("/tournament/{id}", Score);
    }

    private JsonArray List(Call call)
    {
        _ = call.Caller;
        return calendar
            .Kinds.Select(kind => calendar.Current(kind, Now))
            .Select(round => (JsonNode)new JsonObject { ["event_id"] = round.Kind.EventId, ["id"] = round.Id })
            .ToJsonArray();
    }

    private JsonObject SignUp(Call call)
    {
        var round = Playable(call);
        if (Now >= round.End)
            throw Teapot();
        // The game offers no sign-up in a round's last hours; a player already in stays in.
        if (round.End - Now <= round.Kind.SignUpCloses && tournaments.Entry(round.Id, call.AccountId) is null)
            throw Refusal.Forbidden("sign-up: closed for the round's last hours");
        tournaments.SignUp(
            round.Id,
            call.AccountId,
            round.Kind.TeamSize,
            Now.ToUnixTimeMilliseconds(),
            journal.Rank(call.AccountId)
        );
        return Info(call, round, withSettings: false);
    }

    private JsonNode Score(Call call)
    {
        var round = Playable(call);
        var data = call.DataObject();
        if (tournaments.Entry(round.Id, call.AccountId) is null)
            throw Refusal.NotFound("entry: sign up first");
        if (data.ContainsKey("setScore"))
        {
            RequireDebug();
            tournaments.SetScore(round.Id, call.AccountId, Math.Max(0, data["setScore"].Number()));
            return Info(call, round, withSettings: false);
        }
        // The game makes a key for each sending of points and sends it again with every resend.
        var key = data.RequireText("requestId").Bounded(ReplayStore.MaxKeyLength, "requestId");
        var points = data["incScore"].Number();
        var answer = replays.Once(
            call.AccountId,
            $"tournament:{round.Id}:{key}",
            () =>
            {
                AddPoints(round, call.AccountId, points);
                return Info(call, round, withSettings: false).ToJsonString();
            }
        );
        return JsonNode.Parse(answer)!;
    }

    /// <summary>
    /// Takes the points while the round counts them, up to what the game can have paid: the qualifying target it
    /// gathered before signing up and its last level's overshoot, and the most one level brings for every level won
    /// since, with one more for a level whose journal is still on its way.
    /// </summary>
    private void AddPoints(Round round, long account, long points)
    {
        if (points < 0)
            throw Refusal.Malformed("incScore must not be negative");
        // Points that were on their way when the round ended still count while results are being counted.
        if (Now >= round.EndOfCounting)
            return;
        // The score read is the score added to: two posts at once, on any processes, must not both fit the room left.
        tournaments.Scoring(
            round.Id,
            account,
            () =>
            {
                var entry = tournaments.Entry(round.Id, account)!;
                var levels = Math.Max(0, journal.Rank(account) - entry.JoinedRank) + 1;
                var most = round.Kind.QualifyPoints + round.Kind.LevelPoints * levels;
                if (points > most - entry.Score)
                    throw Refusal.Forbidden("more points than the levels won in this round can bring");
                tournaments.AddScore(round.Id, account, points);
            }
        );
    }

    private JsonObject League(Call call)
    {
        Settle(call.AccountId);
        var record = tournaments.LeagueOf(call.AccountId);
        return new JsonObject
        {
            ["league"] = record.League,
            ["prev_league"] = record.PreviousLeague,
            ["tournament_id"] = record.Tournament,
        };
    }

    private JsonObject SetLeague(Call call)
    {
        RequireDebug();
        var league = call.DataObject().RequireText("league");
        if (!LeagueLadder.Names.Contains(league))
            throw Refusal.Malformed("no such league");
        tournaments.SetLeague(call.AccountId, league, null);
        return League(call);
    }

    /// <summary>
    /// Turns each finished round the player played in into their new league, once. Rounds that finished while the
    /// player was away are settled together, and the league they had before all of them stays the previous one, so
    /// that a rise in one round is not told as "kept" by the next.
    /// </summary>
    // Two calls of one player may settle at once (the game asks for the league from more than one place, perhaps of two
    // processes); each round must move the league once, or the second move would take the new league for the old one.
    private void Settle(long account) =>
        tournaments.Settling(
            account,
            () =>
            {
                (string League, string Tournament)? settled = null;
                foreach (var entry in tournaments.Unsettled(account))
                {
                    if (calendar.Find(entry.Tournament) is not { } round || Now < round.EndOfCounting)
                        continue;
                    var team = tournaments.Team(entry.Tournament, entry.Team);
                    var place = team.FindIndex(member => member.Account == account) + 1;
                    settled = (LeagueLadder.Moved(entry.League, place, team.Count, entry.Score), entry.Tournament);
                    tournaments.MarkSettled(entry.Tournament, account);
                }
                if (settled is var (league, tournament))
                    tournaments.SetLeague(account, league, tournament);
            }
        );

    /// <summary>The round of the route's id, from its start, while it still means something to this player.</summary>
    private Round Playable(Call call)
    {
        if (calendar.Find(call.Route("id")) is not { } round)
            throw Teapot();
        if (Now < round.Start)
            throw Refusal.NotFound("round: it has not begun");
        var signedUp = tournaments.Entry(round.Id, call.AccountId) is not null;
        if (Now >= round.End + (signedUp ? Kept : TimeSpan.Zero))
            throw Teapot();
        return round;
    }

    private JsonObject Info(Call call, Round round, bool withSettings)
    {
        var mine = tournaments.Entry(round.Id, call.AccountId);
        var info = new JsonObject
        {
            ["id"] = round.Id,
            ["event_id"] = round.Kind.EventId,
            ["end_date"] = TournamentCalendar.Format(round.End),
            ["stage"] = mine is null ? 0 : 1,
            ["team_stat"] = TeamStat(round, call.AccountId, mine),
        };
        if (withSettings)
            info["settings"] = round.Kind.Settings.DeepClone();
        return info;
    }

    private JsonObject TeamStat(Round round, long account, TournamentEntry? entry)
    {
        if (entry is not { } mine)
            return new JsonObject
            {
                ["teamId"] = "",
                ["groupId"] = "",
                ["0"] = Member(documents.Read(account, DocumentKind.Card), 0, tournaments.LeagueOf(account).League),
            };
        var stat = new JsonObject
        {
            ["teamId"] = mine.Team.ToString(CultureInfo.InvariantCulture),
            ["groupId"] = mine.League,
        };
        var team = tournaments.Team(round.Id, mine.Team);
        var cards = documents.ReadMany([.. team.Select(member => member.Account)], DocumentKind.Card);
        foreach (var member in team)
            stat[member.Account == account ? "0" : member.Account.ToString(CultureInfo.InvariantCulture)] = Member(
                cards[member.Account],
                member.Score,
                member.League
            );
        return stat;
    }

    private static JsonObject Member(JsonObject card, long score, string league) =>
        new()
        {
            ["score"] = score,
            ["game_name"] = card["game_name"].Text(),
            ["photo"] = card["photo"].Text(),
            ["league"] = league,
            ["league_id"] = Array.IndexOf(LeagueLadder.Names, league) + 1,
        };

    private void RequireDebug()
    {
        if (!debugRoutes)
            throw Refusal.Forbidden("the server was started without --debug-routes");
    }

    /// <summary>The client reads this one answer as "this tournament is over for you".</summary>
    private static Refusal Teapot() => new(418, "teapot", "I'm a teapot");
}
