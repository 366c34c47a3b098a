namespace Quillmere.Server.Storage;

/// <summary>Each account's modifications in order of arrival. Device and id name an entry, so a repeat is dropped.</summary>
public sealed class JournalStore
{
    private readonly Database database;

    internal JournalStore(Database database) => this.database = database;

    private string Integer(string column) => database.Dialect.Integer(column);

    public IReadOnlyList<JournalEntry> Entries(long account) =>
        database.Query(
            """
            SELECT device, id, model_type, model_name, field_name, field_value, field_delta, apply_time, is_string
            FROM journal WHERE account = $1 ORDER BY arrival
            """,
            row => new JournalEntry(
                row.GetString(0),
                row.Long(1),
                row.GetString(2),
                row.GetString(3),
                row.GetString(4),
                row.GetString(5),
                row.GetString(6),
                row.Long(7),
                row.Flag(8)
            ),
            account
        );

    /// <summary>
    /// The highest level that the player won with every level before it: the road opens one level at a time, so a
    /// journal that names a far level won has not got there. A level's latest word on its status says whether it is won;
    /// levels are named by their number. It is kept beside the journal, in the transaction that adds to it, so a
    /// call that bounds what a player may claim reads one row rather than his whole road.
    /// </summary>
    public long Rank(long account) => database.Number("SELECT rank FROM ranks WHERE account = $1", account) ?? 0;

    /// <summary>The <see cref="Rank"/> worked out from the journal itself, as <see cref="KeepRank"/> keeps it.</summary>
    internal long RankFromJournal(long account) =>
        RankOf(
            database.Query(
                $"""
                SELECT {Integer("model_name")} AS level FROM journal WHERE arrival IN (
                    SELECT MAX(arrival) FROM journal
                    WHERE account = $1 AND model_type = 'Levels' AND field_name = 's' GROUP BY model_name)
                AND {Integer("field_value")} > 0 ORDER BY level
                """,
                row => row.Long(0),
                account
            )
        );

    /// <summary>
    /// Every player's <see cref="Rank"/> at once, for the boards; players who won nothing are not named. Each is kept
    /// beside the journal as its levels arrive, so a board reads one row a player, not his whole road.
    /// </summary>
    public Dictionary<long, long> Ranks() =>
        database
            .Query("SELECT account, rank FROM ranks WHERE rank > 0", row => (Account: row.Long(0), Rank: row.Long(1)))
            .ToDictionary(player => player.Account, player => player.Rank);

    /// <summary>Every player's <see cref="Rank"/> worked out from the journal itself.</summary>
    internal Dictionary<long, long> RanksFromJournal() =>
        database
            .Query(
                $"""
                SELECT account, {Integer("model_name")} AS level FROM journal WHERE arrival IN (
                    SELECT MAX(arrival) FROM journal
                    WHERE model_type = 'Levels' AND field_name = 's' GROUP BY account, model_name)
                AND {Integer("field_value")} > 0 ORDER BY account, level
                """,
                row => (Account: row.Long(0), Level: row.Long(1))
            )
            .GroupBy(won => won.Account)
            .Select(player => (player.Key, Rank: RankOf(player.Select(won => won.Level))))
            .Where(player => player.Rank > 0)
            .ToDictionary();

    /// <summary>Keeps the player's kept rank in step with his journal; run in the journal's own transaction.</summary>
    internal void KeepRank(long account) =>
        database.Execute(
            "INSERT INTO ranks (account, rank) VALUES ($1, $2) ON CONFLICT (account) DO UPDATE SET rank = excluded.rank",
            account,
            RankFromJournal(account)
        );

    private static long RankOf(IEnumerable<long> wonInOrder)
    {
        var rank = 0L;
        foreach (var level in wonInOrder)
            if (level == rank + 1)
                rank = level;
            else if (level > rank + 1)
                break;
        return rank;
    }

    /// <summary>
    /// How many levels were won between two times of the player's clock (Unix seconds, the end excluded); only levels
    /// the <see cref="Rank"/> reaches count.
    /// </summary>
    public long LevelsWon(long account, long from, long to) =>
        database.Number(
            $"""
            SELECT COUNT(DISTINCT model_name) FROM journal
            WHERE account = $1 AND model_type = 'Levels' AND field_name = 's' AND {Integer("field_value")} > 0
                AND apply_time >= $2 AND apply_time < $3 AND {Integer("model_name")} BETWEEN 1 AND $4
            """,
            account,
            from,
            to,
            Rank(account)
        ) ?? 0;

    /// <summary>Every player's <see cref="LevelsWon"/> at once.</summary>
    public Dictionary<long, long> LevelsWonBy(long from, long to)
    {
        var ranks = Ranks();
        return database
            .Query(
                $"""
                SELECT DISTINCT account, model_name, {Integer("model_name")} FROM journal
                WHERE model_type = 'Levels' AND field_name = 's' AND {Integer("field_value")} > 0
                    AND apply_time >= $1 AND apply_time < $2
                """,
                row => (Account: row.Long(0), Level: row.Long(2)),
                from,
                to
            )
            .Where(won => won.Level >= 1 && won.Level <= ranks.GetValueOrDefault(won.Account))
            .GroupBy(won => won.Account)
            .ToDictionary(player => player.Key, player => (long)player.Count());
    }

    /// <summary>
    /// How much of a resource the player gained between two times; what was spent does not count. Added up as a real
    /// number and held to a whole one, so that no journal makes the sum overflow.
    /// </summary>
    public long Gained(long account, string resource, long from, long to) =>
        GainedBy(resource, from, to, account).GetValueOrDefault(account);

    /// <summary>Every player's <see cref="Gained"/> at once; with an account, only that player's.</summary>
    public Dictionary<long, long> GainedBy(string resource, long from, long to, long? account = null) =>
        database
            .Query(
                $"""
                SELECT account, SUM(CAST({Integer("field_delta")} AS DOUBLE PRECISION)) FROM journal
                WHERE model_type = 'Resources' AND model_name = $1 AND field_name = 'count'
                    AND {Integer("field_delta")} > 0 AND apply_time >= $2 AND apply_time < $3
                    AND (CAST($4 AS BIGINT) IS NULL OR account = $4)
                GROUP BY account
                """,
                row =>
                    (
                        Account: row.Long(0),
                        Sum: (long)
                            Math.Min(
                                Convert.ToDouble(row.GetValue(1), System.Globalization.CultureInfo.InvariantCulture),
                                long.MaxValue / 2
                            )
                    ),
                resource,
                from,
                to,
                account
            )
            .ToDictionary();

    internal void Append(long account, IReadOnlyList<JournalEntry> entries) =>
        database.Atomically(
            $"journal:{account}",
            () =>
            {
                // Many rows to a statement, each its own round trip to the database otherwise; in their order, so
                // that arrival keeps the order they were sent in.
                foreach (var some in entries.Chunk(RowsAStatement))
                    database.Execute(
                        $"""
                        INSERT INTO journal (account, device, id, model_type, model_name, field_name, field_value,
                            field_delta, apply_time, is_string)
                        VALUES {Rows(some.Length, 10)} ON CONFLICT DO NOTHING
                        """,
                        [
                            .. some.SelectMany(entry =>
                                (object?[])
                                    [
                                        account,
                                        DeviceKey.Of(entry.DeviceId),
                                        entry.Id,
                                        entry.ModelType,
                                        entry.ModelName,
                                        entry.FieldName,
                                        entry.FieldValue,
                                        entry.FieldDelta,
                                        entry.ApplyTime,
                                        entry.IsString,
                                    ]
                            ),
                        ]
                    );
                if (entries.Any(entry => entry is { ModelType: "Levels", FieldName: "s" }))
                    KeepRank(account);
            }
        );

    // Both databases take this many rows of ten values in one statement, well within their bounds on parameters.
    private const int RowsAStatement = 500;

    /// <summary>"($1, $2), ($3, $4)" for two rows of two.</summary>
    private static string Rows(int rows, int columns) =>
        string.Join(
            ", ",
            Enumerable
                .Range(0, rows)
                .Select(row =>
                    "(" + string.Join(", ", Enumerable.Range(row * columns + 1, columns).Select(n => $"${n}")) + ")"
                )
        );

    internal void Clear(long account) =>
        database.Atomically(
            $"journal:{account}",
            () =>
            {
                database.Execute("DELETE FROM journal WHERE account = $1", account);
                database.Execute("DELETE FROM ranks WHERE account = $1", account);
            }
        );
}
