using System.CommandLine;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Kills;

namespace Quillmere.Pilot.Verbs;

/// <summary>
/// Kills the program a player runs, with no warning, at random moments of its start, its lobby, a level, a save, a
/// sync with the server and its quitting, and launches it again on the same storage. The pilot keeps its own books of
/// every field it saw change and compares each launch with them (<see cref="Ledger"/>), and of the analytics records
/// each kill left on the disk, which must reach the server once (<see cref="EventLedger"/>). With a power cut the folder is
/// left as the disk would have kept it (<see cref="PowerCut"/>). Now and then the server goes down with the game.
/// </summary>
public sealed class CrashVerb()
    : Verb(
        "crash",
        "Kills the program at random moments of its start, play, saving, syncing and quitting, and counts what went wrong."
    )
{
    public const string SaveFile = "ud.json";

    private readonly Option<int> kills = new("--kills")
    {
        Description = "How many times to kill it.",
        DefaultValueFactory = _ => 20,
    };

    private readonly Option<bool> powerCut = new("--power-cut")
    {
        Description = "Each kill also cuts the power: every write not yet on the disk itself is dropped.",
    };

    protected override void Declare(Command command)
    {
        command.Add(kills);
        command.Add(powerCut);
    }

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        var root = Directory.CreateTempSubdirectory("quillmere-crash-").FullName;
        var run = new CrashRun(
            options.Data ?? Path.Combine(root, "device"),
            root,
            new Random(options.Seed),
            line.GetValue(powerCut),
            options.Offline
        );
        try
        {
            run.Kill(line.GetValue(kills));
        }
        finally
        {
            run.Report(report);
            Directory.Delete(root, recursive: true);
        }
        if (run.Faults > 0)
            throw new PilotException($"A kill cost the player progress:\n{string.Join('\n', run.Complaints.Take(20))}");
    }

    /// <summary>The game's built server assets, found as the game finds its shipped folder: the nearest one above.</summary>
    public static string ShippedServerFolder()
    {
        for (var above = new DirectoryInfo(AppContext.BaseDirectory); above is not null; above = above.Parent)
            if (File.Exists(Path.Combine(above.FullName, "shipped", "bundles", "manifest")))
                return Path.Combine(above.FullName, "shipped", "server");
        throw new PilotException("The game's content is not built.");
    }

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
