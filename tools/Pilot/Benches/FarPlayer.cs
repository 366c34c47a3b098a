using System.Diagnostics;
using Quillmere.Clans;
using Quillmere.Clans.Api;
using Quillmere.Data.Wallet;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Pilot.Benches;

/// <summary>
/// The storage of a player far along, on a server of the pilot's own: the levels before the busiest wave won, the
/// story's places and the live events on the lobby's rails, and a clan of his own founded on that server.
/// </summary>
public static class FarPlayer
{
    public const string ClanName = "Inkwell Watch";

    private const int EarnedGold = 6000;
    private const int EarnedCrystals = 120;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Lays the storage out; the purchases the player made in the lobby's tabs on the way.</summary>
    public static int Lay(PilotOptions options)
    {
        Progress.StartAt(options, levels => BattleBench.Busiest(levels).Level);
        using var driver = new Driver(options with { Window = false, Shots = null });
        BootVerb.Boot(driver, []);
        var clans = WaitFor(driver, () => D.I<ClanController>() is { IsActive: true } found ? found : null, "clans");
        if (clans.Clan is null)
        {
            var founding = CoroutineRunner.ImmortalInstance.Run(
                clans.CreateClan(
                    new ClanCreateRequest
                    {
                        Name = ClanName,
                        Description = "Quills up, ink ready.",
                        IsOpen = true,
                        MinLevel = 1,
                    }
                )
            );
            WaitFor(driver, () => founding.IsDone ? clans : null, "the clan's founding");
        }
        WaitFor(driver, () => clans.Clan is not null ? clans : null, "the clan");
        // What the levels won on the way would have paid, spent in the lobby's tabs as that player would have.
        var resources = D.I<BaseResourcesController>()!;
        resources.IncreaseResourceValue("gold", EarnedGold);
        resources.IncreaseResourceValue("crystal", EarnedCrystals);
        var player = new Player(driver, options.Seed);
        var bought = 0;
        for (var visit = 0; visit < 8 && player.ShopInLobby() is > 0 and var more; visit++)
            bought += more;
        // The next launch reads the clan from the server; the player's folder is saved on the way out.
        driver.Wait(2f);
        return bought;
    }

    // The server answers in real time however fast the headless clock runs.
    private static T WaitFor<T>(Driver driver, Func<T?> found, string what)
        where T : class
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (found() is { } value)
                return value;
            driver.Step();
            Thread.Sleep(5);
        }
        throw new PilotException($"Still waiting for {what} of the far player.\n{driver.Describe()}");
    }
}
