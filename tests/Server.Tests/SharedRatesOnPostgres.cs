namespace Quillmere.Server.Tests;

/// <summary>Two servers on one database hold a caller to one rate between them, not to one rate each.</summary>
public sealed class SharedRatesOnPostgres() : PostgresScratch("rates")
{
    [StoreFact]
    public async Task An_account_spreading_its_calls_over_two_processes_is_refused_by_both_once_their_sum_passes()
    {
        // Each process alone lets a burst of 12 through; their window of ten seconds lets 12 + 10 through in all.
        var limits = new ServerLimits { AccountBurst = 12, AccountPerSecond = 1 };
        using var here = Start("here", limits);
        using var there = Start("there", limits);
        var ann = new Device(here.Url, "ann");
        await ann.LogIn();
        var annThere = new Device(there.Url, "ann") { Token = ann.Token };
        var bob = new Device(here.Url, "bob");
        await bob.LogIn();

        // The calls must fall in one window: start early in one.
        while (SecondOfWindow() >= 4)
            await Task.Delay(200);
        for (var call = 0; call < 12; call++)
        {
            Assert.Equal(200, (await ann.Send("get", "/mobile/user-info")).Status);
            Assert.Equal(200, (await annThere.Send("get", "/mobile/user-info")).Status);
        }
        await Task.Delay(TimeSpan.FromSeconds(1.8));

        var (status, body) = await ann.Send("get", "/mobile/user-info");
        Assert.Equal(429, status);
        Assert.Contains("rate_limited", body);
        Assert.Equal(429, (await annThere.Send("get", "/mobile/user-info")).Status);
        Assert.Equal(200, (await bob.Send("get", "/mobile/user-info")).Status);
    }

    // The shared windows are ten seconds of the wall clock.
    private static long SecondOfWindow() => TimeProvider.System.GetUtcNow().ToUnixTimeSeconds() % 10;

    private GameServer Start(string name, ServerLimits limits) =>
        GameServer.Start(
            new ServerOptions(Folder(name + "/data"), Folder(name + "/assets")) { Database = Database, Limits = limits }
        );

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(Root.FullName, name)).FullName;
}
