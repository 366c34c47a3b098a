namespace Quillmere.Server.Storage;

/// <summary>Each account's modifications in order of arrival. Device and id name an entry, so a repeat is dropped.</summary>
public sealed class JournalStore
{
    private readonly Database database;

    internal JournalStore(Database database) => this.database = database;

    public IReadOnlyList<JournalEntry> Entries(long account) =>
        database.Query(
            """
            SELECT device, id, model_type, model_name, field_name, field_value, field_delta, apply_time, is_string
            FROM journal WHERE account = $1 ORDER BY arrival
            """,
            row => new JournalEntry(
                row.GetString(0),
                row.GetInt64(1),
                row.GetString(2),
                row.GetString(3),
                row.GetString(4),
                row.GetString(5),
                row.GetString(6),
                row.GetInt64(7),
                row.GetBoolean(8)
            ),
            account
        );

    /// <summary>
    /// The highest level that the player won with every level before it: the road opens one level at a time, so a
    /// journal that names a far level won has not got there. A level's latest word on its status says whether it is won;
    /// levels are named by their number.
    /// </summary>
    public long Rank(long account)
    {
        var won = database.Query(
            """
            SELECT CAST(model_name AS INTEGER) AS level FROM (
                SELECT model_name, field_value, MAX(arrival) FROM journal
                WHERE account = $1 AND model_type = 'Levels' AND field_name = 's' GROUP BY model_name)
            WHERE CAST(field_value AS INTEGER) > 0 ORDER BY level
            """,
            row => row.GetInt64(0),
            account
        );
        var rank = 0L;
        foreach (var level in won)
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
            """
            SELECT COUNT(DISTINCT model_name) FROM journal
            WHERE account = $1 AND model_type = 'Levels' AND field_name = 's' AND CAST(field_value AS INTEGER) > 0
                AND apply_time >= $2 AND apply_time < $3 AND CAST(model_name AS INTEGER) BETWEEN 1 AND $4
            """,
            account,
            from,
            to,
            Rank(account)
        ) ?? 0;

    /// <summary>
    /// How much of a resource the player gained between two times; what was spent does not count. Added up as a real
    /// number and held to a whole one, so that no journal makes the sum overflow.
    /// </summary>
    public long Gained(long account, string resource, long from, long to) =>
        (long)
            Math.Min(
                database
                    .Query(
                        """
                        SELECT TOTAL(CAST(field_delta AS INTEGER)) FROM journal
                        WHERE account = $1 AND model_type = 'Resources' AND model_name = $2 AND field_name = 'count'
                            AND CAST(field_delta AS INTEGER) > 0 AND apply_time >= $3 AND apply_time < $4
                        """,
                        row => row.GetDouble(0),
                        account,
                        resource,
                        from,
                        to
                    )
                    .FirstOrDefault(),
                long.MaxValue / 2
            );

    internal void Append(long account, IReadOnlyList<JournalEntry> entries) =>
        database.Atomically(() =>
        {
            foreach (var entry in entries)
                database.Execute(
                    """
                    INSERT INTO journal (account, device, id, model_type, model_name, field_name, field_value,
                        field_delta, apply_time, is_string)
                    VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10) ON CONFLICT DO NOTHING
                    """,
                    account,
                    DeviceKey.Of(entry.DeviceId),
                    entry.Id,
                    entry.ModelType,
                    entry.ModelName,
                    entry.FieldName,
                    entry.FieldValue,
                    entry.FieldDelta,
                    entry.ApplyTime,
                    entry.IsString
                );
        });

    internal void Clear(long account) => database.Execute("DELETE FROM journal WHERE account = $1", account);
}
