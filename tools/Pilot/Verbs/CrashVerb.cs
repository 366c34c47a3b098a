using System.CommandLine;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Quillmere.Server;

namespace Quillmere.Pilot.Verbs;

/// <summary>
/// Kills the game process in the midst of its saving and syncing, against a server of its own that outlives the kills,
/// and launches it again. A change is lost when its save had completed and the next launch lacks it, doubled when a
/// launch or the server counts it twice; a save that a launch cannot read is unreadable.
/// </summary>
public sealed class CrashVerb()
    : Verb("crash", "Kills the game at random moments of saving and syncing, and counts what went wrong.")
{
    private readonly Option<int> kills = new("--kills")
    {
        Description = "How many times to kill it.",
        DefaultValueFactory = _ => 20,
    };

    protected override void Declare(Command command) => command.Add(kills);

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        var root = Directory.CreateTempSubdirectory("quillmere-crash-").FullName;
        var data = options.Data ?? Path.Combine(root, "device");
        Directory.CreateDirectory(data);
        var dice = new Random(options.Seed);
        var tally = new CrashTally();
        try
        {
            using var server = GameServer.Start(
                new ServerOptions(Path.Combine(root, "server"), ShippedServerFolder()) { Port = FreePort() }
            );
            for (var kill = 0; kill < line.GetValue(kills); kill++)
            {
                using var game = Start(data, server.Url, seed: kill, seconds: 600);
                // The kill falls anywhere from the launch's own first save to a few seconds of saving and syncing later.
                var delay = TimeSpan.FromMilliseconds(dice.Next(0, 2500));
                var ready = game.WaitFor(
                    line => line.StartsWith("saved ", StringComparison.Ordinal),
                    TimeSpan.FromSeconds(90)
                );
                tally.Launched(game.Loaded, ready);
                Thread.Sleep(delay);
                game.Kill();
                tally.Killed(game.LastSaved);
                foreach (var damaged in Directory.EnumerateFiles(data, "*.damaged"))
                {
                    tally.Unreadable++;
                    File.Delete(damaged);
                }
            }
            // A last launch that is not killed pushes what is left to the server, then quits on its own.
            using (var last = Start(data, server.Url, seed: -1, seconds: 0))
            {
                last.WaitForExit(TimeSpan.FromSeconds(120));
                tally.Launched(last.Loaded, ready: true);
            }
            var onServer = server
                .Accounts.Ids.SelectMany(server.Journal.Entries)
                .Where(entry => entry.ModelName == EndureVerb.Counter && entry.FieldName == "count")
                .Sum(entry => long.TryParse(entry.FieldDelta, out var delta) ? delta : 0);
            tally.Served(onServer);
        }
        finally
        {
            report["kills"] = line.GetValue(kills);
            report["unreadable"] = tally.Unreadable;
            report["lost"] = tally.Lost;
            report["doubled"] = tally.Doubled;
            report["saves"] = tally.Saved;
            report["onServer"] = tally.OnServer;
            Directory.Delete(root, recursive: true);
        }
        if (tally.Unreadable + tally.Lost + tally.Doubled > 0)
            throw new PilotException("A kill cost the player progress.");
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

    private static GameProcess Start(string data, string server, int seed, int seconds)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(CrashVerb).Assembly.Location);
        foreach (
            var word in new[]
            {
                "endure",
                "--data",
                data,
                "--server",
                server,
                "--seed",
                $"{seed}",
                "--seconds",
                $"{seconds}",
            }
        )
            start.ArgumentList.Add(word);
        return new GameProcess(Process.Start(start)!);
    }
}

/// <summary>The books of a crash run: what each launch found against what the one before had saved.</summary>
public sealed class CrashTally
{
    private int lastSaved;

    public int Unreadable { get; set; }
    public int Lost { get; private set; }
    public int Doubled { get; private set; }
    public int Saved => lastSaved;
    public long OnServer { get; private set; }

    /// <param name="loaded">The count the launch read, or null when it never said.</param>
    /// <param name="ready">The launch got as far as saving.</param>
    public void Launched(int? loaded, bool ready)
    {
        if (loaded is not { } count)
        {
            Unreadable++;
            return;
        }
        if (count < lastSaved)
            Lost++;
        // A launch may find one change more than was seen saved: the kill can fall between the save and its word.
        if (count > lastSaved + 1)
            Doubled++;
        lastSaved = Math.Max(lastSaved, count);
        if (!ready && count == 0 && lastSaved > 0)
            Unreadable++;
    }

    public void Killed(int saved) => lastSaved = Math.Max(lastSaved, saved);

    /// <summary>The server's sum of the counter's changes, after a last launch had time to push them all.</summary>
    public void Served(long total)
    {
        OnServer = total;
        if (total > lastSaved)
            Doubled++;
        else if (total < lastSaved)
            Lost++;
    }
}

/// <summary>A launched game whose printed words are read as they come.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];

    public GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null)
                return;
            lock (lines)
            {
                lines.Add(line.Data);
                if (line.Data.StartsWith("loaded ", StringComparison.Ordinal))
                    Loaded = int.Parse(line.Data["loaded ".Length..]);
                else if (line.Data.StartsWith("saved ", StringComparison.Ordinal))
                    LastSaved = int.Parse(line.Data["saved ".Length..]);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int? Loaded { get; private set; }
    public int LastSaved { get; private set; }

    public bool WaitFor(Func<string, bool> said, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < patience && !process.HasExited)
        {
            lock (lines)
                if (lines.Any(said))
                    return true;
            Thread.Sleep(10);
        }
        lock (lines)
            return lines.Any(said);
    }

    public void WaitForExit(TimeSpan patience)
    {
        if (!process.WaitForExit(patience))
            Kill();
        process.WaitForExit();
    }

    public void Kill()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
