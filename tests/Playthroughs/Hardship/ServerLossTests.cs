/*
 * Drives one device through a level with a seeded player and disposes the server from the player's
 * trace callback once the level runs. The wallet must then grow and the logs stay free of errors
 * while nothing answers. A second server started from the same options lets the test compare the
 * gold in its journal with the wallet. Wallet and scene are reached statically, so they are read
 * only after the boot.
 */
using Quillmere.Data.Wallet;
using Quillmere.Level.Cycle;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Server;

namespace Quillmere.Playthroughs.Hardship;

/// <summary>The whole game against a real server that goes away in the middle of a level and comes back later.</summary>
public sealed class ServerLossTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-server-loss-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_server_that_vanishes_in_mid_level_costs_nothing_and_hears_everything_once_it_is_back()
    {
        var serverOptions = new ServerOptions(Path.Combine(root, "server"), CrashVerb.ShippedServerFolder())
        {
            Port = CrashVerb.FreePort(),
        };
        var server = GameServer.Start(serverOptions);
        using var driver = new Driver(new PilotOptions { Data = Path.Combine(root, "device"), Server = server.Url });
        BootVerb.Boot(driver, []);

        // The server goes with the player's first move in the level, and the level is played out without it.
        var gone = false;
        var player = new Player(driver, seed: 1)
        {
            Trace = _ =>
            {
                // Trace may fire many times: the flag limits the disposal to one, and calls before
                // the level is resumed are passed over.
                if (gone || !Running())
                    return;
                server.Dispose();
                gone = true;
            },
        };
        var level = player.PlayLevel();
        Assert.True(gone);
        Assert.True(Player.AtHome() || new Player(driver, 1).ReturnToLobby());
        Assert.True(Wallet.IncreaseResourceValue("gold", 25));
        driver.Wait(90f);
        Assert.Empty(driver.Application.Logbook.Errors);
        Assert.Empty(driver.QuietErrors);
        Assert.Equal(0, level.Errors);

        // Reusing the options keeps the port and folder, since the device still holds the address
        // it was launched with.
        using var back = GameServer.Start(serverOptions);
        driver.Wait(90f);
        // The journal holds changes, not totals: deltas of 100 and 25 sum to 125, so a lost or
        // doubled entry breaks the match.
        var gold = back
            .Accounts.Ids.SelectMany(back.Journal.Entries)
            .Where(entry => entry.ModelName == "gold" && entry.FieldName == "count")
            .Sum(entry => long.Parse(entry.FieldDelta));
        Assert.Equal(Wallet.GetResourceUserData("gold")!.Value, gold);
        Assert.Empty(driver.Application.Logbook.Errors);
    }

    private static BaseResourcesController Wallet => D.I<BaseResourcesController>()!;

    private static bool Running() =>
        Scene.Active.Name == "InGame" && Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed;
}
