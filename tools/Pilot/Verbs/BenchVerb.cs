using System.CommandLine;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Benches;

namespace Quillmere.Pilot.Verbs;

/// <summary>Times the game against its floor, both in the same run.</summary>
public sealed class BenchVerb()
    : Verb("bench", "Times the game's battles and memory; with --window its drawing and start-up too.")
{
    private readonly Option<string[]> only = new("--only")
    {
        Description =
            "Runs only these parts: battle, memory, allocations and server headless; with --window boot, lobby (the far player's and a new player's), new (a new player's alone), fight, and allocations in the program too.",
        AllowMultipleArgumentsPerToken = true,
    };

    private readonly Option<int> players = new("--players")
    {
        Description = "How many players the server bench plays at once.",
        DefaultValueFactory = _ => 200,
    };

    private readonly Option<double> seconds = new("--seconds")
    {
        Description = "How long the server bench plays each of its runs.",
        DefaultValueFactory = _ => 60,
    };

    private readonly Option<string?> earlier = new("--earlier")
    {
        Description = "The Quillmere.Server.dll of an earlier server, which the server bench plays on SQLite first.",
    };

    private readonly Option<string[]> runs = new("--runs")
    {
        Description =
            "The server bench's runs: sqliteEarlier (with --earlier), sqlite, postgres1, postgres3, postgres3OneKilled, postgres3DatabaseStopped; all by default.",
        AllowMultipleArgumentsPerToken = true,
    };

    protected override void Declare(Command command)
    {
        command.Add(only);
        command.Add(runs);
        command.Add(players);
        command.Add(seconds);
        command.Add(earlier);
    }

    protected override void Run(PilotOptions options, ParseResult line, JsonObject report)
    {
        var parts = line.GetValue(only) is { Length: > 0 } named
            ? named
            : ["battle", "memory", "boot", "lobby", "fight"];
        if (parts.Contains("battle"))
            Battle(options, report);
        if (parts.Contains("memory"))
            Memory(options, report);
        // Asked for by name only: it says where the lobby's bytes go rather than how many there are.
        if (line.GetValue(only)?.Contains("allocations") == true)
            AllocationBench.Run(options, report);
        // By name only too: it plays for minutes, and starts servers and a database of its own.
        if (line.GetValue(only)?.Contains("server") == true)
            report["server"] = ServerBench.Run(
                line.GetValue(players),
                TimeSpan.FromSeconds(line.GetValue(seconds)),
                line.GetValue(earlier),
                line.GetValue(runs) is { Length: > 0 } chosen ? chosen : null
            );
        if (!options.Window)
            return;
        // The figures a player would recognise come from the program a player runs, launched as a process of its own.
        WindowBench.Run(options, report, parts);
    }

    private static void Battle(PilotOptions options, JsonObject report)
    {
        // Both timed fights follow a fight that only warms the process's battle code up, so each is timed from its
        // wave's first frame: a crowd's castle may fall, and the shipped wave's front row, before a warm-up would end.
        BattleBench.WarmUp(options);
        var shipped = BattleBench.Fight(options, crowd: 1);
        var crowd = BattleBench.Fight(options, crowd: 10);
        report["battle"] = $"{shipped.Level}, wave {shipped.Wave}";
        report["logicSpeed"] = shipped.LogicSpeed;
        report["logicSpeedWall"] = shipped.WallLogicSpeed;
        report["battleBytesPerFrameHeadless"] = shipped.BytesPerFrame;
        report["crowdRatio"] = Math.Round(crowd.FrameMilliseconds / shipped.FrameMilliseconds, 2);
        report["battleFrameMilliseconds"] = shipped.FrameMilliseconds;
        report["crowdFrameMilliseconds"] = crowd.FrameMilliseconds;
        report["enemies"] = $"{shipped.PeakEnemies} / {crowd.PeakEnemies}";
        report["bullets"] = $"{shipped.PeakBullets} / {crowd.PeakBullets}";
        // A fight in which no weapon ever fired is no fight: its figures time a standing field.
        report["fightStalled"] = shipped.PeakBullets == 0;
    }

    private static void Memory(PilotOptions options, JsonObject report)
    {
        var memory = MemoryBench.Run(options with { Window = false });
        report["leakRatio"] = memory.LeakRatio;
        report["liveMegabytes"] = $"{memory.LiveMegabytesAfterFew} / {memory.LiveMegabytesAfterMany}";
        report["liveMegabytesWarmFill"] = $"{memory.LiveMegabytesAfterFirst} / {memory.LiveMegabytesAfterFew}";
        report["liveMegabytesByTen"] = new JsonArray([.. memory.LiveMegabytesByTen.Select(mb => JsonValue.Create(mb))]);
        report["levelsWon"] = memory.Won;
        report["peakMegabytesHeadless"] = memory.PeakMegabytes;
        report["leftScenesHeldBy"] = new JsonArray([.. memory.LeftScenesHeldBy.Select(line => JsonValue.Create(line))]);
        report["liveGrowth"] = new JsonArray([.. memory.GrewMost.Select(line => JsonValue.Create(line))]);
    }
}
