using System.Security.Cryptography;
using System.Text;

namespace Quillmere.Server.Storage;

/// <summary>One analytics record as a game sent it.</summary>
public sealed record AnalyticsEvent(string Device, string Version, string Name, string Timestamp, string Args);

/// <summary>
/// The games' analytics records. A batch is kept once per device: a game killed between our answer and its own
/// bookkeeping sends the very same batch again, and that second copy must not count twice.
/// </summary>
public sealed class AnalyticsEventStore
{
    private readonly Database database;

    internal AnalyticsEventStore(Database database) => this.database = database;

    public long Count => database.Number("SELECT COUNT(*) FROM analytics_events") ?? 0;

    /// <summary>False when this device had sent the same batch before, which then stays stored once.</summary>
    public bool AddBatch(long account, string device, string batchText, IReadOnlyList<AnalyticsEvent> events)
    {
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(batchText)));
        var added = false;
        database.Atomically(() =>
        {
            if (
                database.Number("SELECT 1 FROM analytics_batches WHERE device = $1 AND digest = $2", device, digest)
                is not null
            )
                return;
            database.Execute("INSERT INTO analytics_batches (device, digest) VALUES ($1, $2)", device, digest);
            var received = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            foreach (var e in events)
                database.Execute(
                    "INSERT INTO analytics_events (account, device, version, name, timestamp, args, received) "
                        + "VALUES ($1, $2, $3, $4, $5, $6, $7)",
                    account,
                    e.Device,
                    e.Version,
                    e.Name,
                    e.Timestamp,
                    e.Args,
                    received
                );
            added = true;
        });
        return added;
    }

    /// <summary>The records of a device in the order they arrived.</summary>
    public IReadOnlyList<AnalyticsEvent> OfDevice(string device) =>
        Records(
            "SELECT device, version, name, timestamp, args FROM analytics_events WHERE device = $1 ORDER BY id",
            device
        );

    /// <summary>Every device's records in the order they arrived.</summary>
    public IReadOnlyList<AnalyticsEvent> All() =>
        Records("SELECT device, version, name, timestamp, args FROM analytics_events ORDER BY id");

    private IReadOnlyList<AnalyticsEvent> Records(string sql, params object[] parameters) =>
        database.Query(
            sql,
            row => new AnalyticsEvent(
                row.GetString(0),
                row.GetString(1),
                row.GetString(2),
                row.GetString(3),
                row.GetString(4)
            ),
            parameters
        );
}
