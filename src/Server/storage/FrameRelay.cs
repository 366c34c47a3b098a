using System.Text;
using Npgsql;

namespace Quillmere.Server.Storage;

/// <summary>
/// Carries chat frames between the server processes of one PostgreSQL database, so that a player on one hears
/// what was said on another at once: each process listens on one channel and tells it what its own players said,
/// and hears from it what the others' players said. A frame too long for the channel waits in a table and the
/// channel carries its number. While the database is away nothing crosses; the players' games fetch the chat
/// again when they come back, as they do after any lost connection.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Security",
    "CA2100",
    Justification = "The channel's name is made of letters and digits only."
)]
internal sealed class FrameRelay : IAsyncDisposable
{
    private readonly string channel;
    private const int LongestNotice = 7000;
    private static readonly TimeSpan Retry = TimeSpan.FromMilliseconds(500);

    private readonly Database database;
    private readonly NpgsqlDataSource source;
    private readonly Action<IReadOnlyList<long>, string> hear;
    private readonly string origin = Guid.NewGuid().ToString("N");
    private readonly CancellationTokenSource stopping = new();
    private readonly TaskCompletionSource listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task loop;

    public FrameRelay(Database database, NpgsqlDataSource source, Action<IReadOnlyList<long>, string> hear)
    {
        this.database = database;
        this.source = source;
        this.hear = hear;
        // Processes that share a schema share the game; another schema of the same database is another game.
        var schema = new NpgsqlConnectionStringBuilder(source.ConnectionString).SearchPath;
        channel =
            "quillmere_frames" + new string([.. (schema ?? "").Where(char.IsAsciiLetterOrDigit)]).ToLowerInvariant();
        loop = Task.Run(Listen);
    }

    /// <summary>Done once the channel is heard, or failed if it could not be within the time.</summary>
    public Task Listening => listening.Task;

    /// <summary>Tells the other processes to hand the frame to those players' sockets.</summary>
    public void Tell(IReadOnlyList<long> accounts, string frame)
    {
        var notice = $"{origin}\n{string.Join(',', accounts)}\n{frame}";
        if (Encoding.UTF8.GetByteCount(notice) > LongestNotice)
        {
            // The wall clock, not the server's: every process prunes the same table, whatever clock its games run on.
            var now = TimeProvider.System.GetUtcNow().ToUnixTimeSeconds();
            database.Execute("DELETE FROM relayed_frames WHERE sent < $1", now - 60);
            var id = database.Number(
                "INSERT INTO relayed_frames (body, sent) VALUES ($1, $2) RETURNING id",
                notice,
                now
            );
            notice = $"{origin}\n#{id}";
        }
        database.Execute("SELECT pg_notify($1, $2)", channel, notice);
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        await loop.ConfigureAwait(false);
        stopping.Dispose();
    }

    private async Task Listen()
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await using var connection = await source.OpenConnectionAsync(stopping.Token).ConfigureAwait(false);
                connection.Notification += (_, notice) => Hear(notice.Payload);
                await using (var command = new NpgsqlCommand($"LISTEN {channel}", connection))
                    await command.ExecuteNonQueryAsync(stopping.Token).ConfigureAwait(false);
                listening.TrySetResult();
                while (true)
                    await connection.WaitAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception lost) when (lost is NpgsqlException or IOException or TimeoutException)
            {
                // The database went away; listen again once it is back.
                await Task.Delay(Retry, stopping.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            }
        }
    }

    private void Hear(string notice)
    {
        var parts = notice.Split('\n', 3);
        if (parts[0] == origin || parts.Length < 2)
            return;
        if (parts[1].StartsWith('#'))
        {
            // Read on a task of its own: the listening connection is busy delivering this very notice.
            _ = Task.Run(() =>
                HearStored(long.Parse(parts[1][1..], System.Globalization.CultureInfo.InvariantCulture))
            );
            return;
        }
        if (parts.Length == 3)
            hear(
                [
                    .. parts[1]
                        .Split(',', StringSplitOptions.RemoveEmptyEntries)
                        .Select(id => long.Parse(id, System.Globalization.CultureInfo.InvariantCulture)),
                ],
                parts[2]
            );
    }

    private void HearStored(long id)
    {
        try
        {
            if (
                database
                    .Query("SELECT body FROM relayed_frames WHERE id = $1", row => row.GetString(0), id)
                    .FirstOrDefault() is
                { } stored
            )
                Hear(stored);
        }
        catch (Exception lost) when (SqlDialect.IsUnavailable(lost))
        {
            // As with any frame that crossed while the database was away.
        }
    }
}
