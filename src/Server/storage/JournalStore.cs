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

    /// <summary>The highest level whose latest word on its status says won. Levels are named by their number.</summary>
    public long Rank(long account) =>
        database.Number(
            $"""
            SELECT MAX({Integer("model_name")}) FROM journal WHERE arrival IN (
                SELECT MAX(arrival) FROM journal
                WHERE account = $1 AND model_type = 'Levels' AND field_name = 's' GROUP BY model_name)
            AND {Integer("field_value")} > 0
            """,
            account
        ) ?? 0;

    /// <summary>Every player's rank at once, for the boards; players who won nothing are not named.</summary>
    public Dictionary<long, long> Ranks() =>
        ByAccount(
            $"""
            SELECT account, MAX({Integer("model_name")}) FROM journal WHERE arrival IN (
                SELECT MAX(arrival) FROM journal
                WHERE model_type = 'Levels' AND field_name = 's' GROUP BY account, model_name)
            AND {Integer("field_value")} > 0 GROUP BY account
            """
        );

    /// <summary>Every player's <see cref="LevelsWon"/> at once.</summary>
    public Dictionary<long, long> LevelsWonBy(long from, long to) =>
        ByAccount(
            $"""
            SELECT account, COUNT(DISTINCT model_name) FROM journal
            WHERE model_type = 'Levels' AND field_name = 's' AND {Integer("field_value")} > 0
                AND apply_time >= $1 AND apply_time < $2
            GROUP BY account
            """,
            from,
            to
        );

    /// <summary>Every player's <see cref="Gained"/> at once.</summary>
    public Dictionary<long, long> GainedBy(string resource, long from, long to) =>
        ByAccount(
            $"""
            SELECT account, SUM({Integer("field_delta")}) FROM journal
            WHERE model_type = 'Resources' AND model_name = $1 AND field_name = 'count'
                AND {Integer("field_delta")} > 0 AND apply_time >= $2 AND apply_time < $3
            GROUP BY account
            """,
            resource,
            from,
            to
        );

    private Dictionary<long, long> ByAccount(string sql, params object?[] values) =>
        database.Query(sql, row => (Account: row.Long(0), Value: row.Long(1)), values).ToDictionary();

    /// <summary>How many levels were won between two times of the player's clock (Unix seconds, the end excluded).</summary>
    public long LevelsWon(long account, long from, long to) =>
        database.Number(
            $"""
            SELECT COUNT(DISTINCT model_name) FROM journal
            WHERE account = $1 AND model_type = 'Levels' AND field_name = 's' AND {Integer("field_value")} > 0
                AND apply_time >= $2 AND apply_time < $3
            """,
            account,
            from,
            to
        ) ?? 0;

    /// <summary>How much of a resource the player gained between two times; what was spent does not count.</summary>
    public long Gained(long account, string resource, long from, long to) =>
        database.Number(
            $"""
            SELECT SUM({Integer("field_delta")}) FROM journal
            WHERE account = $1 AND model_type = 'Resources' AND model_name = $2 AND field_name = 'count'
                AND {Integer("field_delta")} > 0 AND apply_time >= $3 AND apply_time < $4
            """,
            account,
            resource,
            from,
            to
        ) ?? 0;

    internal void Append(long account, IReadOnlyList<JournalEntry> entries) =>
        database.Atomically(
            $"journal:{account}",
            () =>
            {
                foreach (var entry in entries)
                    database.Execute(
                        """
                        INSERT INTO journal (account, device, id, model_type, model_name, field_name, field_value,
                            field_delta, apply_time, is_string)
                        VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10) ON CONFLICT DO NOTHING
                        """,
                        account,
                        entry.DeviceId,
                        entry.Id,
                        entry.ModelType,
                        entry.ModelName,
                        entry.FieldName,
                        entry.FieldValue,
                        entry.FieldDelta,
                        entry.ApplyTime,
                        entry.IsString
                    );
            }
        );

    internal void Clear(long account) => database.Execute("DELETE FROM journal WHERE account = $1", account);
}
