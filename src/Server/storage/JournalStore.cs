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

    /// <summary>The highest level whose latest word on its status says won. Levels are named by their number.</summary>
    public long Rank(long account) =>
        database.Number(
            """
            SELECT MAX(CAST(model_name AS INTEGER)) FROM (
                SELECT model_name, field_value, MAX(arrival) FROM journal
                WHERE account = $1 AND model_type = 'Levels' AND field_name = 's' GROUP BY model_name)
            WHERE CAST(field_value AS INTEGER) > 0
            """,
            account
        ) ?? 0;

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
        });

    internal void Clear(long account) => database.Execute("DELETE FROM journal WHERE account = $1", account);
}
