/*
 * Appends each report and prunes the old ones in a single transaction, so the table stays bounded
 * without a separate cleanup job; reads go by descending id, not by the received time.
 */
namespace Quillmere.Server.Storage;

/// <summary>Crash reports as the games posted them. Anyone may post, so only the newest are kept.</summary>
public sealed class CrashReportStore
{
    public const int Kept = 1000;

    private readonly Database database;

    internal CrashReportStore(Database database) => this.database = database;

    public long Count => database.Number("SELECT COUNT(*) FROM crash_reports") ?? 0;

    /// <summary>
    /// One key for every report makes concurrent posts take turns, and a failed prune also undoes
    /// its insert.
    /// </summary>
    public void Add(string report, DateTimeOffset received) =>
        database.Atomically(
            "crash-reports",
            () =>
            {
                database.Execute(
                    "INSERT INTO crash_reports (received, report) VALUES ($1, $2)",
                    received.ToUnixTimeSeconds(),
                    report
                );
                // Runs after the insert so that MAX(id) counts the new row: at id 1500, ids up to
                // 500 go and 501 to 1500 stay. Gaps in the ids leave fewer than 1000 rows.
                database.Execute(
                    "DELETE FROM crash_reports WHERE id <= (SELECT MAX(id) FROM crash_reports) - $1",
                    Kept
                );
            }
        );

    /// <summary>The newest reports first, with the time each arrived.</summary>
    public IReadOnlyList<(DateTimeOffset Received, string Report)> Latest(int count) =>
        database.Query(
            "SELECT received, report FROM crash_reports ORDER BY id DESC LIMIT $1",
            row => (DateTimeOffset.FromUnixTimeSeconds(row.Long(0)), row.GetString(1)),
            count
        );
}
