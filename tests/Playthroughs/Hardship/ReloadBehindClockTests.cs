using Quillmere.Data;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Level.Models;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Server;

namespace Quillmere.Playthroughs.Hardship;

/// <summary>
/// A whole reload from the server, on the real server over HTTP, with the device's clock days behind the times its
/// progress was saved with: the player keeps what he had, and a reload never takes him back to what the server knows
/// when that is less.
/// </summary>
public sealed class ReloadBehindClockTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-reload-behind-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_full_reload_keeps_the_progress_whether_the_server_has_all_of_it_or_less()
    {
        var serverOptions = new ServerOptions(Path.Combine(root, "server"), CrashVerb.ShippedServerFolder())
        {
            Port = CrashVerb.FreePort(),
        };
        using var server = GameServer.Start(serverOptions);
        var data = Path.Combine(root, "device");

        (int Level, int Gold) made;
        using (var driver = Launch(data, server.Url, PilotOptions.DaysFromUsual(4)))
        {
            Win(3);
            Assert.True(Wallet.IncreaseResourceValue("gold", 300));
            made = Now();
            driver.WaitUntil(() => RankOnServer(server) == 3, "the levels on the server", 90f);
        }

        using (var driver = Launch(data, server.Url, PilotOptions.DaysFromUsual(0)))
        {
            Assert.Equal(made, Now());
            // The server has all of it: the reload gives it back whole.
            Reload(driver);
            Assert.Equal(made, Now());

            // Two more levels the server has not heard of yet: a reload now must not take them, nor the gold, away.
            D.I<AbstractGEManager>()!.getUserDataManager().ReadyToSink(false);
            Win(2);
            Assert.True(Wallet.IncreaseResourceValue("gold", 50));
            var ahead = Now();
            Reload(driver);
            Assert.Equal(ahead, Now());

            // And what the device kept still reaches the server.
            D.I<AbstractGEManager>()!.getUserDataManager().StartAutoSync();
            driver.WaitUntil(() => RankOnServer(server) == 5, "the kept levels on the server", 90f);
            Assert.Empty(driver.Application.Logbook.Errors);
        }
    }

    private static void Reload(Driver driver)
    {
        var reloader = new UserDataReloader();
        reloader.Reload();
        driver.WaitUntil(() => reloader.IsReloadComplete, "the reload", 90f);
        Assert.True(reloader.wasSuccessfulSync);
    }

    private static void Win(int levels)
    {
        var manager = (Match3DLevelManager)D.I<AbstractGEManager>()!.getLevelManager()!;
        for (var won = 0; won < levels; won++)
            manager.GetLastAvailableLevel()!.Complete();
    }

    private static (int Level, int Gold) Now() =>
        (D.I<AbstractGEManager>()!.getLevelManager()!.GetUserLevel(), Wallet.GetResourceUserData("gold")!.Value);

    private static long RankOnServer(GameServer server) => server.Journal.Rank(long.Parse(Session.UserId!));

    private static Driver Launch(string data, string server, DateTimeOffset date)
    {
        var driver = new Driver(
            new PilotOptions
            {
                Data = data,
                Server = server,
                Date = date,
            }
        );
        BootVerb.Boot(driver, []);
        driver.WaitUntil(() => Session.CurrentSessionState == SessionState.Opened, "the session");
        return driver;
    }

    private static BaseResourcesController Wallet => D.I<BaseResourcesController>()!;

    private static IAuthorizationServerApi Session =>
        D.I<IServerApiManager>()!.GetServerApi<IAuthorizationServerApi>(required: true)!;
}
