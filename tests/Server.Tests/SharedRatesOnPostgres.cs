using Npgsql;

namespace Quillmere.Server.Tests;

/// <summary>Two servers on one database hold a caller to one rate between them, not to one rate each.</summary>
public sealed class SharedRatesOnPostgres() : PostgresScratch("rates")
{
    // The shared windows are ten seconds of the wall clock.
    private const int WindowSeconds = 10;

    [StoreFact]
    public async Task An_account_spreading_its_calls_over_two_processes_is_refused_by_both_once_their_sum_passes()
    {
        // Each process alone lets a burst of 12 through; their window lets 12 + 10 through in all.
        var limits = new ServerLimits { AccountBurst = 12, AccountPerSecond = 1 };
        using var here = Start("here", limits);
        using var there = Start("there", limits);
        var bob = new Device(here.Url, "bob");
        await bob.LogIn();

        // The calls must all fall in one window; on a busy machine one may not, and the try begins again.
        for (var attempt = 0; ; attempt++)
        {
            var ann = new Device(here.Url, $"ann{attempt}");
            await ann.LogIn();
            var annThere = new Device(there.Url, $"ann{attempt}") { Token = ann.Token };
            while (Now() % WindowSeconds >= 3)
                await Task.Delay(100);
            var window = Now() / WindowSeconds;
            for (var call = 0; call < 12; call++)
            {
                Assert.Equal(200, (await ann.Send("get", "/mobile/user-info")).Status);
                Assert.Equal(200, (await annThere.Send("get", "/mobile/user-info")).Status);
            }
            // Both processes have sent their counts, and each has read the sum back once since.
            var deadline = Now() + 6;
            while (!IsOver(ann.UserId, window) && Now() < deadline)
                await Task.Delay(100);
            await Task.Delay(TimeSpan.FromSeconds(1.5));
            if (Now() / WindowSeconds != window && attempt < 3)
                continue;

            // Each process's own bucket has filled again by a call or two: only the sum refuses them.
            var (status, body) = await ann.Send("get", "/mobile/user-info");
            Assert.Equal(429, status);
            Assert.Contains("rate_limited", body);
            Assert.Equal(429, (await annThere.Send("get", "/mobile/user-info")).Status);
            Assert.Equal(200, (await bob.Send("get", "/mobile/user-info")).Status);
            return;
        }
    }

    private static long Now() => TimeProvider.System.GetUtcNow().ToUnixTimeSeconds();

    private bool IsOver(long account, long window)
    {
        using var connection = new NpgsqlConnection(Database);
        connection.Open();
        using var command = new NpgsqlCommand(
            "SELECT count(*) FROM rate_counts WHERE key = $1 AND bucket = $2 AND calls > allowed",
            connection
        );
        command.Parameters.Add(new NpgsqlParameter { Value = $"account:{account}" });
        command.Parameters.Add(new NpgsqlParameter { Value = window });
        return (long)command.ExecuteScalar()! > 0;
    }

    private GameServer Start(string name, ServerLimits limits) =>
        GameServer.Start(
            new ServerOptions(Folder(name + "/data"), Folder(name + "/assets")) { Database = Database, Limits = limits }
        );

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(Root.FullName, name)).FullName;
}
