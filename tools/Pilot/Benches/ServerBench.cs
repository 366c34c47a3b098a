/*
 * Puts simulated players on real server processes, one scenario after another, and gathers speed,
 * processor, outage and durability figures into one JSON object. Run blocks on RunAsync, which
 * shares one PostgreSQL cluster among the scenarios but gives each its own folder and, on
 * PostgreSQL, its own schema. Scenario starts a farm, logs players in and forms clans before the
 * clock starts, then lets all of them act until the span is over while an optional Disturbance
 * runs beside them. The players keep their own calls and acknowledged writes, so the figures are
 * worked out after the load has ended, and ReadBack comes last because it needs the servers still
 * running.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Load;

namespace Quillmere.Pilot.Benches;

/// <summary>
/// Many players at once against the server, in one run: one SQLite process, one PostgreSQL process and three on one
/// database, then three with one killed for a while, and three with the database stopped for ten seconds. Each run
/// times every call, counts the refusals and failures, and reads every acknowledged write back.
/// </summary>
public static class ServerBench
{
    private const int ClanSize = 10;
    /// <summary>
    /// Added to a start that is a share of the span, so the span must be long enough for the
    /// recovery to fall under load: more than about 14.3 s for the kill at 0.3 of it, and 16.7 s
    /// for the stop at 0.4.
    /// </summary>
    private static readonly TimeSpan Outage = TimeSpan.FromSeconds(10);

    /// <summary>The figures; with a program of an earlier server, its figures on SQLite first, as the floor.</summary>
    public static JsonObject Run(int players, TimeSpan span, string? earlier, string[]? runs) =>
        Task.Run(() => RunAsync(players, span, earlier, runs)).GetAwaiter().GetResult();

    private static async Task<JsonObject> RunAsync(int players, TimeSpan span, string? earlier, string[]? runs)
    {
        // No list means every run; otherwise names must match the figures' keys exactly, case
        // included.
        bool Chosen(string run) => runs is null || runs.Contains(run);
        var program = ServerProcess.Beside;
        var root = Directory.CreateTempSubdirectory("quillmere-server-bench-");
        using var cluster = BenchCluster.Start();
        var figures = new JsonObject
        {
            ["players"] = players,
            ["seconds"] = span.TotalSeconds,
            ["machineCores"] = Environment.ProcessorCount,
        };
        try
        {
            Console.Error.WriteLine("server bench: SQLite, earlier");
            if (earlier is not null && Chosen("sqliteEarlier"))
                figures["sqliteEarlier"] = await Scenario(
                    earlier,
                    Folder(root, "earlier"),
                    1,
                    null,
                    cluster,
                    players,
                    span,
                    null
                );
            Console.Error.WriteLine("server bench: SQLite");
            if (Chosen("sqlite"))
                figures["sqlite"] = await Scenario(
                    program,
                    Folder(root, "sqlite"),
                    1,
                    null,
                    cluster,
                    players,
                    span,
                    null
                );
            Console.Error.WriteLine("server bench: PostgreSQL, one process");
            if (Chosen("postgres1"))
                figures["postgres1"] = await Scenario(
                    program,
                    Folder(root, "pg1"),
                    1,
                    cluster.NewSchema("bench_one"),
                    cluster,
                    players,
                    span,
                    null
                );
            Console.Error.WriteLine("server bench: PostgreSQL, three processes");
            if (Chosen("postgres3"))
                figures["postgres3"] = await Scenario(
                    program,
                    Folder(root, "pg3"),
                    3,
                    cluster.NewSchema("bench_three"),
                    cluster,
                    players,
                    span,
                    null
                );
            Console.Error.WriteLine("server bench: PostgreSQL, three processes, one killed");
            // Index 1 is the second of the three processes, and the last argument tells Phases
            // whose players are struck. With a span of 60 s it is killed at 18 s and started again
            // at 28 s.
            if (Chosen("postgres3OneKilled"))
                figures["postgres3OneKilled"] = await Scenario(
                    program,
                    Folder(root, "kill"),
                    3,
                    cluster.NewSchema("bench_kill"),
                    cluster,
                    players,
                    span,
                    new Disturbance(span * 0.3, span * 0.3 + Outage, farm => farm.Kill(1), farm => farm.Start(1), 1)
                );
            Console.Error.WriteLine("server bench: PostgreSQL, three processes, the database stopped");
            // With a span of 60 s the database stops at 24 s and resumes at 34 s. The null process
            // marks every player as struck, since all three processes share the database.
            if (Chosen("postgres3DatabaseStopped"))
                figures["postgres3DatabaseStopped"] = await Scenario(
                    program,
                    Folder(root, "halt"),
                    3,
                    cluster.NewSchema("bench_halt"),
                    cluster,
                    players,
                    span,
                    new Disturbance(span * 0.4, span * 0.4 + Outage, _ => cluster.Halt(), _ => cluster.Resume(), null)
                );
        }
        finally
        {
            // Each Scenario disposes its farm before it returns or throws, so the servers have
            // been killed by the time their folders go.
            root.Delete(recursive: true);
        }
        figures["sqliteOverEarlier"] = Ratio(figures, "sqlite", "sqliteEarlier");
        figures["postgres3OverPostgres1"] = Ratio(figures, "postgres3", "postgres1");
        return figures;
    }

    private static string Folder(DirectoryInfo root, string name) => root.CreateSubdirectory(name).FullName;

    /// <summary>
    /// Null when either run was not chosen, since its key is then absent. Rates of 1500 over 1000
    /// give 1.5.
    /// </summary>
    private static double? Ratio(JsonObject figures, string over, string under) =>
        figures[over]?["opsPerSecond"] is { } a && figures[under]?["opsPerSecond"] is { } b
            ? Math.Round((double)a / (double)b, 2)
            : null;

    /// <summary>Something done to the servers at a time of the run and undone at a later one.</summary>
    private sealed record Disturbance(
        TimeSpan From,
        TimeSpan To,
        Action<ServerFarm> Start,
        Action<ServerFarm> End,
        int? Process
    );

    private static async Task<JsonObject> Scenario(
        string program,
        string folder,
        int processes,
        string? database,
        BenchCluster cluster,
        int players,
        TimeSpan span,
        Disturbance? disturbance
    )
    {
        // Disposed after the HTTP client, at the very end, so the servers still answer while
        // ReadBack asks them.
        using var farm = new ServerFarm(program, folder, processes, database);
        // With one process all players share one address, so the connection limit leaves each of
        // them four on average instead of queueing calls in the client. The short connect timeout
        // keeps a call to an unreachable process from holding its player long, while the 15 s for
        // a whole call is longer than the outage, so a call held through it can still be answered.
        using var http = new HttpClient(
            new SocketsHttpHandler
            {
                UseProxy = false,
                MaxConnectionsPerServer = 4 * players,
                ConnectTimeout = TimeSpan.FromSeconds(2),
            }
        )
        {
            Timeout = TimeSpan.FromSeconds(15),
        };
        // Players are dealt out in turn: with three processes, players 0, 3 and 6 use the first
        // and 1, 4 and 7 the second. Neighbours in the list, who become a clan, are thus spread
        // over all the processes.
        var everyone = Enumerable
            .Range(0, players)
            .Select(i => new LoadPlayer(http, farm.Urls[i % processes], $"bench{i}"))
            .ToList();
        await Parallel.ForEachAsync(
            everyone,
            new ParallelOptions { MaxDegreeOfParallelism = 16 },
            async (player, _) =>
            {
                await player.LogIn(player.Device);
                // The name has to match an event_id in the tournaments.json that ServerFarm
                // writes.
                await player.SignUp("weekly");
            }
        );
        // The last clan takes what is left: 25 players make clans of 10, 10 and 5.
        var clans = everyone.Chunk(ClanSize).ToList();
        await Parallel.ForEachAsync(
            clans.Select((members, index) => (members, index)),
            new ParallelOptions { MaxDegreeOfParallelism = 16 },
            async (clan, _) =>
            {
                // The others need the id that founding returns, so a clan is filled one member
                // after another while different clans fill side by side.
                var id = await clan.members[0].Found($"Bench {clan.index}");
                foreach (var member in clan.members.Skip(1))
                    await member.Join(id);
            }
        );

        // These three hold the readings at the start and later the differences, so what start-up,
        // logins and clans cost is left out.
        var serverCpu = farm.CpuSeconds;
        var databaseCpu = database is null ? 0 : cluster.CpuSeconds;
        var ownCpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        var clock = Stopwatch.StartNew();
        // Started but not awaited here, so that it runs beside the players on the same clock.
        var disturbing = disturbance is null ? Task.CompletedTask : Disturb(farm, clock, disturbance);
        await Task.WhenAll(
            everyone.Select(
                async (player, i) =>
                {
                    // Seeded by the player's index, so a player starts from the same random
                    // sequence in every scenario.
                    var chance = new Random(i);
                    // Looked at only between acts: one begun just before the end still runs to its
                    // finish.
                    while (clock.Elapsed < span)
                        await player.Act(everyone, chance, clock);
                }
            )
        );
        // The process must be started again, or the database resumed, before the writes are read
        // back.
        await disturbing;
        // The time really taken, not the span, since last acts and a late recovery can outrun it:
        // 30,100 finished calls in 60.2 s make 500 a second.
        var seconds = clock.Elapsed.TotalSeconds;
        serverCpu = farm.CpuSeconds - serverCpu;
        databaseCpu = database is null ? 0 : cluster.CpuSeconds - databaseCpu;
        ownCpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - ownCpu;

        var calls = everyone.SelectMany(player => player.Calls).ToList();
        // Refused and failed calls count neither towards the rate nor the percentiles. Percentile
        // relies on the ascending order.
        var done = calls.Where(call => call.Outcome == Outcome.Done).Select(call => call.Milliseconds).Order().ToList();
        var figures = new JsonObject
        {
            ["processes"] = processes,
            ["opsPerSecond"] = Math.Round(done.Count / seconds),
            ["p50Ms"] = Percentile(done, 0.50),
            ["p99Ms"] = Percentile(done, 0.99),
            ["calls"] = calls.Count,
            ["refused"] = calls.Count(call => call.Outcome == Outcome.Refused),
            ["failed"] = calls.Count(call => call.Outcome == Outcome.Failed),
            // Answered 429 and sent again after the wait named: a call that waited counts once, its wait in its time.
            ["slowed"] = everyone.Sum(player => player.Slowed),
            ["failures"] = Failures(everyone),
            ["byCall"] = ByCall(calls),
            ["serverCores"] = Math.Round(serverCpu / seconds, 2),
            // A database stopped and started again counts its processor time anew.
            ["databaseCores"] = databaseCpu >= 0 ? Math.Round(databaseCpu / seconds, 2) : null,
            ["loadCores"] = Math.Round(ownCpu / seconds, 2),
        };
        if (disturbance is not null)
            figures["outage"] = Phases(everyone, farm, disturbance);
        figures["readBack"] = await ReadBack(clans);
        return figures;
    }

    /// <summary>
    /// Adds up the players' counts under the same key, so 3 from one and 2 from another become 5,
    /// and keeps the eight largest sums.
    /// </summary>
    private static JsonObject Failures(List<LoadPlayer> everyone)
    {
        var all = new JsonObject();
        foreach (
            var (how, count) in everyone
                .SelectMany(player => player.Failures)
                .GroupBy(failure => failure.Key)
                .Select(group => (group.Key, group.Sum(failure => failure.Value)))
                .OrderByDescending(failure => failure.Item2)
                .Take(8)
        )
            all[how] = count;
        return all;
    }

    private static async Task Disturb(ServerFarm farm, Stopwatch clock, Disturbance disturbance)
    {
        await Task.Delay(disturbance.From);
        disturbance.Start(farm);
        // Measured against the shared clock, so the time Start took comes out of the wait: a kill
        // at 18 s that takes 0.5 s leaves 9.5 s until 28 s. Start must return before To, because
        // Task.Delay refuses a negative time.
        await Task.Delay(disturbance.To - clock.Elapsed);
        disturbance.End(farm);
    }

    /// <summary>
    /// Groups calls of every outcome, so an operation that never succeeded is still listed, as 0
    /// done with percentiles of 0.
    /// </summary>
    private static JsonObject ByCall(List<(string Op, double Milliseconds, Outcome Outcome, long At)> calls)
    {
        var by = new JsonObject();
        foreach (var group in calls.GroupBy(call => call.Op).OrderBy(group => group.Key))
        {
            var done = group
                .Where(call => call.Outcome == Outcome.Done)
                .Select(call => call.Milliseconds)
                .Order()
                .ToList();
            by[group.Key] = $"{done.Count} done, p50 {Percentile(done, 0.5)} ms, p99 {Percentile(done, 0.99)} ms";
        }
        return by;
    }

    /// <summary>How the players of the stricken process, or all for the database, fared before, during and after.</summary>
    private static JsonObject Phases(List<LoadPlayer> everyone, ServerFarm farm, Disturbance disturbance)
    {
        var struck = everyone
            .Where(player => disturbance.Process is not { } index || player.Url == farm.Urls[index])
            .ToList();
        var (from, to) = ((long)disturbance.From.TotalMilliseconds, (long)disturbance.To.TotalMilliseconds);
        var calls = struck.SelectMany(player => player.Calls).ToList();
        // Empty when the database was stopped, as everyone is struck then, and othersDoneDuring is
        // 0.
        var others = everyone.Except(struck).SelectMany(player => player.Calls).ToList();
        // From is included and To is not, so a call at exactly To counts as after.
        var during = calls.Where(call => call.At >= from && call.At < to).ToList();
        // The earliest finish, which need not belong to the earliest call. With To at 28,000 ms, a
        // call at 28,100 that took 400 ms gives 0.5 s; NaN stands for no answer at all and is
        // reported as null.
        var firstBack = calls
            .Where(call => call.At >= to && call.Outcome == Outcome.Done)
            .Select(call => call.At + call.Milliseconds)
            .DefaultIfEmpty(double.NaN)
            .Min();
        return new JsonObject
        {
            ["from"] = disturbance.From.TotalSeconds,
            ["to"] = disturbance.To.TotalSeconds,
            ["struckPlayers"] = struck.Count,
            ["struckDoneDuring"] = during.Count(call => call.Outcome == Outcome.Done),
            ["struckRefusedDuring"] = during.Count(call => call.Outcome == Outcome.Refused),
            ["struckFailedDuring"] = during.Count(call => call.Outcome == Outcome.Failed),
            ["othersDoneDuring"] = others.Count(call =>
                call.At >= from && call.At < to && call.Outcome == Outcome.Done
            ),
            ["secondsToFirstAnswerAfter"] = double.IsNaN(firstBack) ? null : Math.Round((firstBack - to) / 1000, 2),
            ["struckDoneAfter"] = calls.Count(call => call.At >= to && call.Outcome == Outcome.Done),
        };
    }

    /// <summary>Every write the server acknowledged, looked for: missing ones are lost, ones found twice doubled.</summary>
    private static async Task<JsonObject> ReadBack(List<LoadPlayer[]> clans)
    {
        // The totals mix units: entries, friends and clan lines count one each, the tournament
        // score counts by its points.
        long writes = 0,
            lost = 0,
            doubled = 0;
        foreach (var clan in clans)
        {
            foreach (var player in clan)
            {
                var pulled = (await player.Ask("post", "/mobile/modifications?full=1", new JsonArray()))![
                    "modifications"
                ]!.AsArray();
                var counts = pulled
                    .GroupBy(entry => int.Parse($"{entry!["id"]}", System.Globalization.CultureInfo.InvariantCulture))
                    .ToDictionary(group => group.Key, group => group.Count());
                foreach (var entry in player.AckedEntries)
                {
                    writes++;
                    var found = counts.GetValueOrDefault(entry);
                    lost += found == 0 ? 1 : 0;
                    // An entry found three times still adds only one.
                    doubled += found > 1 ? 1 : 0;
                }

                var score = (long)
                    (await player.Ask("get", $"/tournament/{player.Round}"))!["team_stat"]!["0"]!["score"]!;
                writes += player.AckedScore;
                // The unsure points are a margin in which a higher score is not held to be
                // doubled. With 50 acknowledged and 10 unsure, a score of 45 loses 5, 58 counts as
                // neither, and 65 doubles 5.
                lost += Math.Max(0, player.AckedScore - score);
                doubled += Math.Max(0, score - player.AckedScore - player.UnsureScore);

                var friends = await player.Ask("get", "/friends");
                // A friend counts as kept whether listed already or still among the outgoing
                // requests. Being a set, it shows only losses, not doubles.
                var offered = friends!["friends"]!
                    .AsArray()
                    .Concat(friends["outcoming"]!.AsArray())
                    .Select(id => (long)id!)
                    .ToHashSet();
                writes += player.AckedFriends.Count;
                lost += player.AckedFriends.Count(id => !offered.Contains(id));
            }
            // Read once through the first member and compared with what every member had
            // acknowledged. Lines are matched by text alone, so each must be unique within its
            // clan for the count to mean anything.
            var lines = (await clan[0].ClanLines()).GroupBy(line => line).ToDictionary(g => g.Key, g => g.Count());
            foreach (var line in clan.SelectMany(player => player.AckedLines))
            {
                writes++;
                var found = lines.GetValueOrDefault(line);
                lost += found == 0 ? 1 : 0;
                doubled += found > 1 ? 1 : 0;
            }
        }
        return new JsonObject
        {
            ["writes"] = writes,
            ["lost"] = lost,
            ["doubled"] = doubled,
        };
    }

    /// <summary>
    /// Takes an actual value without interpolating: of five, rank 0.5 gives index 2 and 0.99 gives
    /// index 4. The cap keeps a rank of 1 on the last value, and an empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> sorted, double rank) =>
        sorted.Count == 0 ? 0 : Math.Round(sorted[Math.Min(sorted.Count - 1, (int)(rank * sorted.Count))], 1);
}
