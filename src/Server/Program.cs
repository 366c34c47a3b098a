using System.CommandLine;

namespace Quillmere.Server;

/// <summary>Runs the server on its own until it is interrupted.</summary>
internal static class Program
{
    private static Task<int> Main(string[] args)
    {
        var home = Environment.GetFolderPath(
            Environment.SpecialFolder.ApplicationData,
            Environment.SpecialFolderOption.DoNotVerify
        );
        var data = new Option<string>("--data")
        {
            Description = "Folder of the account database.",
            DefaultValueFactory = _ => Path.Combine(home, "Quillmere Server"),
        };
        var assets = new Option<string>("--assets")
        {
            Description = "Folder of the parameter files and bundles to serve.",
            DefaultValueFactory = _ => ShippedAssets() ?? Path.Combine(AppContext.BaseDirectory, "assets"),
        };
        var database = new Option<string?>("--database")
        {
            Description =
                "A PostgreSQL connection string, for several server processes on one database; SQLite in --data without it.",
        };
        var port = new Option<int>("--port")
        {
            Description = "Loopback port; 0 takes any free one.",
            DefaultValueFactory = _ => 5217,
        };
        var trust = new Option<bool>("--trust-social-ids")
        {
            Description = "Let unverified social network ids tie devices to one account.",
        };

        var debugRoutes = new Option<bool>("--debug-routes")
        {
            Description = "Let players set their own league and tournament score, for testing.",
        };

        var clock = new Option<double>("--clock")
        {
            Description = "Moves the clock of tournaments and weeks by so many days, as a game's --clock does.",
        };

        var command = new RootCommand("Quillmere's game and asset server.")
        {
            data,
            assets,
            database,
            port,
            trust,
            debugRoutes,
            clock,
        };
        command.SetAction(
            (line, interrupted) =>
                Serve(
                    new ServerOptions(line.GetRequiredValue(data), line.GetRequiredValue(assets))
                    {
                        Database = line.GetValue(database),
                        Port = line.GetValue(port),
                        TrustSocialIds = line.GetValue(trust),
                        DebugRoutes = line.GetValue(debugRoutes),
                        Clock = line.GetValue(clock) is var days and not 0
                            ? new MovedClock(TimeSpan.FromDays(days))
                            : TimeProvider.System,
                        Log = Console.Error.WriteLine,
                    },
                    interrupted
                )
        );
        var count = new Option<int>("--count")
        {
            Description = "How many of the newest reports to print.",
            DefaultValueFactory = _ => 10,
        };
        var reports = new Command("crash-reports", "Prints the newest crash reports the games sent, one a line.")
        {
            data,
            database,
            count,
        };
        reports.SetAction(line =>
            PrintCrashReports(line.GetRequiredValue(data), line.GetValue(database), line.GetValue(count))
        );
        command.Subcommands.Add(reports);
        return command.Parse(args).InvokeAsync();
    }

    /// <summary>
    /// The server part of the game's built content, when the server runs from a checkout where the game has been built:
    /// the same parameter files, calendars and bundles the game's own built-in server serves.
    /// </summary>
    private static string? ShippedAssets()
    {
        for (var above = new DirectoryInfo(AppContext.BaseDirectory); above is not null; above = above.Parent)
        {
            var folder = Path.Combine(above.FullName, "shipped", "server");
            if (Directory.Exists(folder))
                return folder;
        }
        return null;
    }

    /// <summary>The real clock moved by a fixed span, so that a game started with the same --clock agrees with it.</summary>
    private sealed class MovedClock(TimeSpan by) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + by;
    }

    private static int PrintCrashReports(string data, string? database, int count)
    {
        using var opened = Storage.Database.Open(data, database);
        var reports = new Storage.CrashReportStore(opened);
        foreach (var (received, report) in reports.Latest(count))
            Console.WriteLine($"{received:u} {report}");
        return 0;
    }

    private static async Task Serve(ServerOptions options, CancellationToken interrupted)
    {
        // A call waits on its database on a pool thread; the pool must not ration threads to the number of cores
        // while most of them wait, or a few slow calls hold up every other player's.
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 256), ports);
        await using var server = await GameServer.StartAsync(options);
        Console.WriteLine($"Listening on {server.Url}");
        await Task.Delay(Timeout.Infinite, interrupted).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }
}
