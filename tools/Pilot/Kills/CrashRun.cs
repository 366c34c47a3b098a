using System.Diagnostics;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Child;
using Quillmere.Pilot.Verbs;
using Quillmere.Server;

namespace Quillmere.Pilot.Kills;

/// <summary>One run of kills on one storage, against a server of the pilot's own that outlives them.</summary>
public sealed partial class CrashRun(string data, string scratch, Random dice, bool powerCut, bool offline)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Long enough for the auto-win to play a level of four or five waves through, each wave's cards and backpack
    /// answered, on a busy machine: a level-2 win took 2 to 3 minutes there, so a shorter patience never won it and
    /// the save stayed on that level for the whole run.
    /// </summary>
    private static readonly TimeSpan WholeLevel = TimeSpan.FromSeconds(300);

    /// <summary>
    /// What a level gets to be won in this run: the whole level in a long run, whose save must move through the
    /// story, and five seconds a kill in a short one (half a minute at least), so that a check of a few kills ends
    /// in a few minutes on a busy machine; its levels are still played and killed in, only seldom won.
    /// </summary>
    private TimeSpan winPatience = WholeLevel;

    private readonly Ledger ledger = new();
    private readonly EventLedger events = new();
    private readonly Dictionary<KillMoment, int> aimed = [];
    private readonly List<string> landed = [];
    private readonly ServerOptions serverOptions = new(Path.Combine(scratch, "server"), CrashVerb.ShippedServerFolder())
    {
        Port = CrashVerb.FreePort(),
    };
    private GameServer? server;
    private double bootSeconds = 2.5;
    private int launches;
    private DateTime launchedAt;
    private bool toldKicked;
    private string rivalClan = "";
    private PlayerChanges? changes;

    public int Kills { get; private set; }
    public int Wins { get; private set; }
    public int Unreadable { get; private set; }
    public int KilledInBoot { get; private set; }
    public int KilledMidSave { get; private set; }
    public int KilledQuitting { get; private set; }
    public int PowerCuts { get; private set; }
    public int ServerStops { get; private set; }
    public int Torn { get; private set; }
    public int Stale { get; private set; }
    public int ToldKicked { get; private set; }
    public List<string> Complaints { get; } = [];
    public int Faults =>
        ledger.Lost.Count + ledger.Doubled.Count + events.Lost.Count + events.Doubled.Count + Unreadable + ToldKicked;

    /// <summary>Kills the program so many times, then lets a last launch play, sync and quit on its own.</summary>
    public void Kill(int count)
    {
        Directory.CreateDirectory(data);
        winPatience = TimeSpan.FromSeconds(Math.Clamp(count * 5, 30, WholeLevel.TotalSeconds));
        try
        {
            if (!offline)
            {
                server = GameServer.Start(serverOptions);
                rivalClan = RivalClan.Found(server.Url);
            }
            // Each round of kills aims at every moment once, in a random order, so that a few kills cover them all.
            List<KillMoment> round = [];
            for (var kill = 0; kill < count; kill++)
            {
                if (round.Count == 0)
                    round = [.. Enum.GetValues<KillMoment>().OrderBy(_ => dice.Next())];
                KillOnce(round[^1]);
                round.RemoveAt(round.Count - 1);
            }
            using var last = Launch(out _);
            if (Reached(last, "the last launch"))
            {
                new RemotePlayer(last, dice).ToLobby(TimeSpan.FromSeconds(30));
                last.Ask("wait 5");
                Made(last);
                last.Ask("quit");
                if (!last.WaitForExit(TimeSpan.FromSeconds(30)))
                    Complain("The last launch did not quit.");
            }
            Leftovers("the last launch", running: false);
            if (!offline)
            {
                // What the kills left in the folder went to the server once, or waits there still.
                server ??= GameServer.Start(serverOptions);
                events.Settle(server.AnalyticsEvents.All(), data);
            }
        }
        finally
        {
            server?.Dispose();
        }
    }

    public void Report(JsonObject report)
    {
        report["kills"] = Kills;
        report["won"] = Wins;
        report["moved"] = new JsonObject([
            .. ledger.MovedByKind().Select(kind => KeyValuePair.Create(kind.Key, (JsonNode?)kind.Value)),
        ]);
        report["unreadable"] = Unreadable;
        report["toldKicked"] = ToldKicked;
        report["lost"] = ledger.Lost.Count;
        report["doubled"] = ledger.Doubled.Count;
        report["eventsSeen"] = events.Records;
        report["eventsLost"] = events.Lost.Count;
        report["eventsDoubled"] = events.Doubled.Count;
        report["killedInBoot"] = KilledInBoot;
        report["killedMidSave"] = KilledMidSave;
        report["killedQuitting"] = KilledQuitting;
        report["powerCuts"] = PowerCuts;
        report["torn"] = Torn;
        report["stale"] = Stale;
        report["serverStops"] = ServerStops;
        report["aimed"] = new JsonObject([
            .. aimed.Select(entry => KeyValuePair.Create(entry.Key.ToString(), (JsonNode?)entry.Value)),
        ]);
        report["landed"] = new JsonObject([
            .. landed.GroupBy(where => where).Select(group => KeyValuePair.Create(group.Key, (JsonNode?)group.Count())),
        ]);
        foreach (
            var complaint in Complaints
                .Concat(ledger.Lost)
                .Concat(ledger.Doubled)
                .Concat(events.Lost)
                .Concat(events.Doubled)
                .Take(20)
        )
            Console.Error.WriteLine(complaint);
    }

    private GameProgram Launch(out string journal)
    {
        launches++;
        launchedAt = DateTime.UtcNow;
        journal = Path.Combine(scratch, $"journal{launches}");
        var network =
            offline ? GameProgram.Offline
            : server is null ? GameProgram.Server($"http://127.0.0.1:{serverOptions.Port}")
            : GameProgram.Server(server.Url);
        return GameProgram.Start(data, Path.Combine(scratch, "game.trace"), network, journal, testers: true);
    }

    /// <summary>Waits for the lobby and holds what the launch loaded against the books; false when it never came.</summary>
    private bool Reached(GameProgram program, string where)
    {
        var watch = Stopwatch.StartNew();
        while (!program.WaitForMark("lobby-input", TimeSpan.FromMilliseconds(200)))
        {
            if (program.HasExited || watch.Elapsed > Patience)
            {
                Unreadable++;
                Complain($"{where}: the lobby never took input.\n{string.Join('\n', program.Errors.TakeLast(10))}");
                return false;
            }
            // A first launch asks for the terms, as it does of a player.
            program.Tap("accept");
        }
        var state = program.State();
        if (state is null)
        {
            Unreadable++;
            Complain($"{where}: the launch said nothing of what it loaded.");
            return false;
        }
        var loaded = PlayerFields.Read(state);
        var (lost, doubled) = (ledger.Lost.Count, ledger.Doubled.Count);
        ledger.Loaded(loaded, where);
        foreach (var fault in ledger.Lost.Skip(lost).Concat(ledger.Doubled.Skip(doubled)))
            Tell(fault);
        Kicked(loaded);
        Leftovers(where, running: true);
        return true;
    }

    /// <summary>
    /// A launch that has started leaves no damaged or half-written file behind it. While it runs, a draft written since
    /// it started is one of its own saves under way, not a leftover.
    /// </summary>
    private void Leftovers(string where, bool running)
    {
        foreach (var file in Directory.EnumerateFiles(data))
        {
            var name = Path.GetFileName(file);
            var draft = name.EndsWith(".tmp", StringComparison.Ordinal);
            if (!name.Contains(".damaged", StringComparison.Ordinal) && !draft)
                continue;
            if (draft && running && File.GetLastWriteTimeUtc(file) >= launchedAt)
                continue;
            Unreadable++;
            Complain($"{where}: {name} was left in the player's folder.");
            File.Delete(file);
        }
    }

    /// <summary>What the game holds now, into the books.</summary>
    private void Made(GameProgram program)
    {
        var fields = Fields(program);
        ledger.Made(fields);
        Kicked(fields);
    }

    private const string KickedField = "clan:clan_kicked";

    /// <summary>
    /// Nobody sends the player away from the rival's clan: a launch that says he was kicked out took his own leaving,
    /// or a kill, for it.
    /// </summary>
    private void Kicked(Dictionary<string, long> fields)
    {
        var kicked = fields.GetValueOrDefault(KickedField) == 1;
        if (kicked && !toldKicked)
        {
            ToldKicked++;
            Complain($"launch {launches}: the game says the player was kicked out of his clan; he never was.");
        }
        toldKicked = kicked;
    }

    /// <summary>The changes a player makes that the game must keep, made once the rival's clan is there to join.</summary>
    private PlayerChanges Changes => changes ??= new(dice, ledger, Made, rivalClan);

    private static Dictionary<string, long> Fields(GameProgram program) =>
        program.State() is { } state ? PlayerFields.Read(state) : [];

    private void Complain(string complaint)
    {
        Complaints.Add(complaint);
        Tell(complaint);
    }

    // Said as it is found too, so that whoever follows a run of hours meets a fault within minutes of it.
    private static void Tell(string fault) => Console.Error.WriteLine($"fault: {fault}");

    private static void Copy(string from, string to)
    {
        if (Directory.Exists(to))
            Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
