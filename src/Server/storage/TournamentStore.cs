namespace Quillmere.Server.Storage;

/// <summary>A player's place in one tournament: the team they were put in, their league then, and their score.</summary>
internal sealed record TournamentEntry(
    long Account,
    string Tournament,
    long Team,
    string League,
    long Score,
    long JoinedRank
);

/// <summary>A player's league now, the one before the last change, and the tournament that made the change.</summary>
internal sealed record LeagueRecord(string League, string PreviousLeague, string? Tournament);

/// <summary>Who signed up to which tournament, their scores, and the leagues that the finished tournaments set.</summary>
internal sealed class TournamentStore(Database database)
{
    public TournamentEntry? Entry(string tournament, long account) =>
        database
            .Query(
                "SELECT account, tournament, team, league, score, joined_rank FROM tournament_entries WHERE tournament = $1 AND account = $2",
                Read,
                tournament,
                account
            )
            .FirstOrDefault();

    /// <summary>The team in the order of its scores, the earlier sign-up first among equals.</summary>
    public List<TournamentEntry> Team(string tournament, long team) =>
        database.Query(
            """
            SELECT account, tournament, team, league, score, joined_rank FROM tournament_entries
            WHERE tournament = $1 AND team = $2 ORDER BY score DESC, joined, account
            """,
            Read,
            tournament,
            team
        );

    /// <summary>
    /// Puts the player into the first team of their league that has room, or into a new one. The teams of a round
    /// are counted and filled under the round's key, so two players never take a team's last place together.
    /// </summary>
    public TournamentEntry SignUp(string tournament, long account, int teamSize, long now, long rank)
    {
        database.Atomically(
            $"teams:{tournament}",
            () =>
            {
                if (Entry(tournament, account) is not null)
                    return;
                var league = LeagueOf(account).League;
                var team =
                    database.Number(
                        """
                        SELECT team FROM tournament_entries WHERE tournament = $1 AND league = $2
                        GROUP BY team HAVING COUNT(*) < $3 ORDER BY team LIMIT 1
                        """,
                        tournament,
                        league,
                        teamSize
                    )
                    ?? (
                        database.Number("SELECT MAX(team) FROM tournament_entries WHERE tournament = $1", tournament)
                        ?? 0
                    ) + 1;
                database.Execute(
                    """
                    INSERT INTO tournament_entries (tournament, account, team, league, score, joined, settled, joined_rank)
                    VALUES ($1, $2, $3, $4, 0, $5, 0, $6)
                    """,
                    tournament,
                    account,
                    team,
                    league,
                    now,
                    rank
                );
            }
        );
        return Entry(tournament, account)!;
    }

    public void AddScore(string tournament, long account, long points) =>
        database.Execute(
            "UPDATE tournament_entries SET score = score + $3 WHERE tournament = $1 AND account = $2",
            tournament,
            account,
            points
        );

    public void SetScore(string tournament, long account, long score) =>
        database.Execute(
            "UPDATE tournament_entries SET score = $3 WHERE tournament = $1 AND account = $2",
            tournament,
            account,
            score
        );

    public LeagueRecord LeagueOf(long account) =>
        database
            .Query(
                "SELECT league, previous, tournament FROM leagues WHERE account = $1",
                row => new LeagueRecord(row.GetString(0), row.GetString(1), row.IsDBNull(2) ? null : row.GetString(2)),
                account
            )
            .FirstOrDefault()
        ?? new LeagueRecord(LeagueLadder.Names[0], "", null);

    public void SetLeague(long account, string league, string? tournament) =>
        database.Execute(
            """
            INSERT INTO leagues (account, league, previous, tournament) VALUES ($1, $2, $4, $3)
            ON CONFLICT (account) DO UPDATE SET previous = leagues.league, league = $2, tournament = $3
            """,
            account,
            league,
            tournament,
            LeagueLadder.Names[0]
        );

    /// <summary>The tournaments the player played in whose results are not yet turned into a league.</summary>
    public List<TournamentEntry> Unsettled(long account) =>
        database.Query(
            "SELECT account, tournament, team, league, score, joined_rank FROM tournament_entries WHERE account = $1 AND settled = 0 ORDER BY joined",
            Read,
            account
        );

    /// <summary>Runs work on the player's score in a round with no other such work in between, on any process.</summary>
    public void Scoring(string tournament, long account, Action work) =>
        database.Atomically($"score:{tournament}:{account}", work);

    /// <summary>Runs the player's settling with no other settling of his in between, on any process.</summary>
    public void Settling(long account, Action work) => database.Atomically($"settle:{account}", work);

    public void MarkSettled(string tournament, long account) =>
        database.Execute(
            "UPDATE tournament_entries SET settled = 1 WHERE tournament = $1 AND account = $2",
            tournament,
            account
        );

    /// <summary>Every player's points summed over the tournaments that pass the filter on their ids.</summary>
    public Dictionary<long, long> PointsBy(Func<string, bool> counts)
    {
        var points = new Dictionary<long, long>();
        foreach (
            var entry in database.Query(
                "SELECT account, tournament, team, league, score, joined_rank FROM tournament_entries",
                Read
            )
        )
            if (counts(entry.Tournament))
                points[entry.Account] = (long)
                    Math.Min((double)points.GetValueOrDefault(entry.Account) + entry.Score, long.MaxValue / 2);
        return points;
    }

    private static TournamentEntry Read(System.Data.Common.DbDataReader row) =>
        new(row.Long(0), row.GetString(1), row.Long(2), row.GetString(3), row.Long(4), row.Long(5));
}
