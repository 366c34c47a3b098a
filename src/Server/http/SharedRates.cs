using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Http;

/// <summary>
/// Holds a caller to one rate however many server processes share the game's database. Each process keeps its own
/// buckets for bursts, which cost nothing to ask; on top of them every call is counted here, and once a second the
/// counts go to the database, which sums them over the processes in windows of ten seconds. A caller whose sum passes
/// what the window allows is refused by every process until the window ends, within a second of passing it.
/// </summary>
/// <remarks>
/// The windows run on the wall clock, as the buckets do: every process must agree on them, whatever clock its games
/// are played on. While the database is away the counts of that second are let go: the calls then get 503 anyway.
/// </remarks>
internal sealed class SharedRates : IAsyncDisposable
{
    public const int WindowSeconds = 10;
    private const int RowsPerStatement = 300;
    private static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    private readonly Database database;
    private readonly TimeProvider wallClock = TimeProvider.System;
    private readonly CancellationTokenSource stopping = new();
    private readonly Task loop;
    private ConcurrentDictionary<string, Count> pending = new();

    // Caller keys refused until the end of the window in which they passed, as a Unix second.
    private readonly ConcurrentDictionary<string, long> refusedUntil = new();
    private long lastPruned;

    public SharedRates(Database database)
    {
        this.database = database;
        loop = Task.Run(Run);
    }

    /// <summary>How many calls a window allows a caller whose bucket holds <paramref name="burst"/> and fills so.</summary>
    public static int PerWindow(int burst, int perPeriod, TimeSpan period) =>
        Math.Max(1, burst) + (int)Math.Ceiling(Math.Max(1, perPeriod) * WindowSeconds / period.TotalSeconds);

    /// <summary>Counts the call, or refuses it with the seconds to wait when the caller is past his window.</summary>
    public bool TryCount(string key, int allowed, out int retryAfterSeconds)
    {
        var now = wallClock.GetUtcNow().ToUnixTimeSeconds();
        if (refusedUntil.TryGetValue(key, out var until))
        {
            if (now < until)
            {
                retryAfterSeconds = (int)(until - now);
                return false;
            }
            refusedUntil.TryRemove(KeyValuePair.Create(key, until));
        }
        var count = pending.GetOrAdd(key, _ => new Count(allowed));
        Interlocked.Increment(ref count.Calls);
        retryAfterSeconds = 0;
        return true;
    }

    /// <summary>Sends this second's counts and learns which callers have passed their window anywhere.</summary>
    internal void Flush()
    {
        var now = wallClock.GetUtcNow().ToUnixTimeSeconds();
        var bucket = now / WindowSeconds;
        var windowEnd = (bucket + 1) * WindowSeconds;
        var counts = Interlocked.Exchange(ref pending, new ConcurrentDictionary<string, Count>());
        var rows = counts.ToArray();
        for (var start = 0; start < rows.Length; start += RowsPerStatement)
            Add(rows.AsSpan(start, Math.Min(RowsPerStatement, rows.Length - start)), bucket);
        foreach (
            var key in database.Query(
                "SELECT key FROM rate_counts WHERE bucket = $1 AND calls > allowed",
                row => row.GetString(0),
                bucket
            )
        )
            refusedUntil[key] = windowEnd;
        if (now - lastPruned >= 60)
        {
            lastPruned = now;
            database.Execute("DELETE FROM rate_counts WHERE bucket < $1", bucket - 1);
        }
    }

    private void Add(ReadOnlySpan<KeyValuePair<string, Count>> rows, long bucket)
    {
        var sql = new StringBuilder("INSERT INTO rate_counts (key, bucket, calls, allowed) VALUES ");
        var values = new object?[rows.Length * 4];
        for (var i = 0; i < rows.Length; i++)
        {
            if (i > 0)
                sql.Append(',');
            var first = i * 4 + 1;
            sql.Append(CultureInfo.InvariantCulture, $"(${first}, ${first + 1}, ${first + 2}, ${first + 3})");
            values[i * 4] = rows[i].Key;
            values[i * 4 + 1] = bucket;
            values[i * 4 + 2] = Volatile.Read(ref rows[i].Value.Calls);
            values[i * 4 + 3] = rows[i].Value.Allowed;
        }
        sql.Append(" ON CONFLICT (key, bucket) DO UPDATE SET calls = rate_counts.calls + excluded.calls");
        database.Execute(sql.ToString(), values);
    }

    private async Task Run()
    {
        using var timer = new PeriodicTimer(FlushEvery, wallClock);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token).ConfigureAwait(false))
            {
                try
                {
                    Flush();
                }
                catch (Exception failure) when (failure is not OperationCanceledException)
                {
                    // The database is away: the second's counts are let go, and the next second tries again.
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        await loop.ConfigureAwait(false);
        stopping.Dispose();
    }

    private sealed class Count(int allowed)
    {
        public int Calls;
        public int Allowed { get; } = allowed;
    }

    /// <summary>The shared count as a limiter, chained after the process's own buckets.</summary>
    internal sealed class Limiter(SharedRates rates, Func<HttpContext, Allowance> allowanceOf)
        : PartitionedRateLimiter<HttpContext>
    {
        public override RateLimiterStatistics? GetStatistics(HttpContext resource) => null;

        protected override RateLimitLease AttemptAcquireCore(HttpContext resource, int permitCount)
        {
            var allowance = allowanceOf(resource);
            return rates.TryCount(allowance.Key, allowance.PerWindow, out var wait)
                ? Lease.Granted
                : new Lease(false, TimeSpan.FromSeconds(Math.Max(1, wait)));
        }

        protected override ValueTask<RateLimitLease> AcquireAsyncCore(
            HttpContext resource,
            int permitCount,
            CancellationToken cancellationToken
        ) => ValueTask.FromResult(AttemptAcquireCore(resource, permitCount));
    }

    private sealed class Lease(bool acquired, TimeSpan? retryAfter) : RateLimitLease
    {
        public static readonly Lease Granted = new(true, null);

        public override bool IsAcquired => acquired;

        public override IEnumerable<string> MetadataNames => retryAfter is null ? [] : [MetadataName.RetryAfter.Name];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = retryAfter;
            return retryAfter is not null && metadataName == MetadataName.RetryAfter.Name;
        }
    }
}

/// <summary>The bucket a call counts in: its caller's key, and what that caller may do.</summary>
internal sealed record Allowance(string Key, int Burst, int PerPeriod, TimeSpan Period)
{
    public int PerWindow => SharedRates.PerWindow(Burst, PerPeriod, Period);
}
