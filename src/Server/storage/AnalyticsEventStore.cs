using System.Security.Cryptography;
using System.Text;

namespace Quillmere.Server.Storage;

/// <summary>One analytics record as a game sent it.</summary>
public sealed record AnalyticsEvent(string Device, string Version, string Name, string Timestamp, string Args)
{
    /// <summary>The id the game's store gave the record, which names it among the device's records; older games send none.</summary>
    public long? Id { get; init; }
}

/// <summary>
/// The games' analytics records. A game killed between our answer and its own bookkeeping sends records again, and
/// those second copies must not count twice: a record that comes with its id is kept once per device, whatever batch
/// brings it, and a batch of an older game, whose records have no id, is kept once per device as a whole.
/// </summary>
public sealed class AnalyticsEventStore
{
    private readonly Database database;
    private readonly TimeProvider clock;

    internal AnalyticsEventStore(Database database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;
    }

    public long Count => database.Number("SELECT COUNT(*) FROM analytics_events") ?? 0;

    /// <summary>How many of the batch's records were new; the others this device had sent before.</summary>
    public int AddBatch(long account, string device, string batchText, IReadOnlyList<AnalyticsEvent> events)
    {
        var digest = Digest(batchText);
        var added = 0;
        database.Atomically(
            $"analytics:{device}",
            () =>
            {
                if (
                    database.Number("SELECT 1 FROM analytics_batches WHERE device = $1 AND digest = $2", device, digest)
                    is not null
                )
                    return;
                database.Execute("INSERT INTO analytics_batches (device, digest) VALUES ($1, $2)", device, digest);
                var received = clock.GetUtcNow().ToUnixTimeSeconds();
                foreach (var e in events)
                {
                    if (e.Id is { } id && !FirstTime(device, id, e))
                        continue;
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
                    added++;
                }
            }
        );
        return added;
    }

    /// <summary>
    /// Notes the record among the device's and says whether it is new. The record's own content belongs to its
    /// identity beside the id, so a game whose store lost its file and gave an id again still has its new record kept.
    /// </summary>
    private bool FirstTime(string device, long id, AnalyticsEvent e)
    {
        var content = Digest($"{e.Name}\n{e.Timestamp}\n{e.Args}");
        if (
            database.Number(
                "SELECT 1 FROM analytics_records WHERE device = $1 AND record = $2 AND digest = $3",
                device,
                id,
                content
            )
            is not null
        )
            return false;
        database.Execute(
            "INSERT INTO analytics_records (device, record, digest) VALUES ($1, $2, $3)",
            device,
            id,
            content
        );
        return true;
    }

    private static string Digest(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The records of a device in the order they arrived.</summary>
    public IReadOnlyList<AnalyticsEvent> OfDevice(string device) =>
        Records(
            "SELECT device, version, name, timestamp, args FROM analytics_events WHERE device = $1 ORDER BY id",
            DeviceKey.Of(device)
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
