using System.CommandLine;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Quillmere.Desktop.Tracing;
using Quillmere.Pilot.Child;
using Quillmere.Pilot.Kills;
using Quillmere.Server;

namespace Quillmere.Pilot.Verbs;

/// <summary>Where a kill was aimed.</summary>
public enum KillMoment
{
    StartUp,
    Lobby,
    Level,
    Save,
    Sync,
    Quitting,
}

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

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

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

/// <summary>One run of kills on one storage, against a server of the pilot's own that outlives them.</summary>
public sealed class CrashRun(string data, string scratch, Random dice, bool powerCut, bool offline)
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

    private void KillOnce(KillMoment moment)
    {
        aimed[moment] = aimed.GetValueOrDefault(moment) + 1;
        var before = Path.Combine(scratch, "before");
        if (powerCut)
            Copy(data, before);
        var (watch, winsBefore) = (Stopwatch.StartNew(), Wins);
        using var program = Launch(out var journal);
        var where = $"launch {launches} ({moment})";
        var quitAsked = false;
        var won = false;
        var (lobbyAt, movedAt) = (0d, 0d);
        if (moment == KillMoment.StartUp)
            Thread.Sleep(TimeSpan.FromSeconds(dice.NextDouble() * bootSeconds));
        else if (Reached(program, where))
        {
            lobbyAt = watch.Elapsed.TotalSeconds;
            var player = new RemotePlayer(program, dice);
            player.ToLobby(TimeSpan.FromSeconds(30));
            Made(program);
            movedAt = watch.Elapsed.TotalSeconds;
            switch (moment)
            {
                case KillMoment.Lobby:
                    // Half the time the lobby comes after a level won, with what the win opens over it.
                    if (dice.Next(2) == 0 && program.Tap("play"))
                    {
                        program.WaitForMark("level-input", TimeSpan.FromSeconds(20));
                        Win(player, winPatience);
                        won = true;
                    }
                    Thread.Sleep(dice.Next(0, 3000));
                    break;
                case KillMoment.Level:
                    program.Tap("play");
                    program.WaitForMark("level-input", TimeSpan.FromSeconds(20));
                    Made(program);
                    // Two levels in three are won, so that the level, the purse, the daily quests and the live
                    // events take their steps: the kill falls in the win, on its way home or in the lobby after it.
                    if (dice.Next(3) == 0)
                        Thread.Sleep(dice.Next(0, 4000));
                    else
                    {
                        Win(player, TimeSpan.FromSeconds(dice.Next(10, (int)winPatience.TotalSeconds)));
                        won = true;
                    }
                    break;
                case KillMoment.Save:
                    KillInSave(program, journal);
                    break;
                case KillMoment.Sync:
                    Change(program);
                    Thread.Sleep(dice.Next(300, 3000));
                    break;
                case KillMoment.Quitting:
                    Change(program);
                    program.Ask("quit", TimeSpan.FromSeconds(1));
                    quitAsked = true;
                    // Quitting saves in a few tens of milliseconds.
                    Thread.Sleep(dice.Next(0, 80));
                    break;
            }
        }
        var exited = program.HasExited;
        program.Kill();
        Kills++;
        var trace = program.Trace();
        var steps = DiskJournal.Read(journal);
        var place = Land(trace, steps, quitAsked && !exited);
        // One line a launch, so that a long run can be followed as it goes and a slow one shows what ate its time.
        Console.Error.WriteLine(
            $"{where}: lobby at {lobbyAt:0} s, its moment at {movedAt:0} s, killed {place} at {watch.Elapsed.TotalSeconds:0} s{(Wins > winsBefore ? ", a level won" : "")}"
        );
        if (trace.MarkAt("lobby-input") is { } ready)
            bootSeconds = Math.Max(bootSeconds, ready);
        if (PowerCut.Saved(steps).TryGetValue(Path.GetFullPath(Path.Combine(data, CrashVerb.SaveFile)), out var saved))
            ledger.Saved(Ledger.Fields(saved), won);
        if (powerCut)
        {
            var damage = PowerCut.Apply(data, before, steps, dice);
            (PowerCuts, Torn, Stale) = (PowerCuts + 1, Torn + damage.Torn, Stale + damage.Stale);
        }
        events.Found(data);
        // Now and then the server goes down with the game, and comes back after the next launch.
        if (server is not null && dice.Next(4) == 0)
        {
            server.Dispose();
            server = null;
            ServerStops++;
        }
        else if (server is null && !offline)
            server = GameServer.Start(serverOptions);
    }

    /// <summary>
    /// Plays the level on to its win with the testers' auto-win, looking at what the game holds as it goes, and back in
    /// the lobby answers what comes over it; the kill comes when the time is up, wherever that finds the game.
    /// </summary>
    private void Win(RemotePlayer player, TimeSpan patience)
    {
        var watch = Stopwatch.StartNew();
        if (player.Win(patience, () => Made(player.Program)))
        {
            Wins++;
            player.ToLobby(patience - watch.Elapsed);
            Made(player.Program);
            Thread.Sleep(dice.Next(0, 2000));
        }
    }

    /// <summary>Counts where the kill really landed, from the program's trace and the steps of its saves.</summary>
    private string Land(TraceFile trace, List<DiskStep> steps, bool quitting)
    {
        var midSave =
            steps.Count(step => step.Kind == DiskStepKind.Flushed)
                > steps.Count(step => step.Kind == DiskStepKind.Saved)
            || Directory.EnumerateFiles(data, "*.tmp").Any();
        var place =
            trace.MarkAt("lobby-input") is null ? "start-up"
            : quitting ? "quitting"
            : midSave ? "mid-save"
            : trace.Frames.Count > 0 && trace.Frames[^1].Scene == "InGame" ? "mid-level"
            : "lobby";
        if (place == "start-up")
            KilledInBoot++;
        if (quitting)
            KilledQuitting++;
        if (midSave)
            KilledMidSave++;
        landed.Add(place);
        return place;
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
        var loaded = Ledger.Fields(state);
        ledger.Loaded(loaded, where);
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

    /// <summary>
    /// Makes a change and has the program kill itself in the save that follows, once its draft is on the disk or once
    /// it has taken the file's name: a kill from outside cannot be timed inside a write of a few milliseconds on a busy
    /// machine. One time in three it is killed from outside at a random moment soon after instead.
    /// </summary>
    private void KillInSave(GameProgram program, string journal)
    {
        var order = Path.Combine(journal, DiskJournal.KillFile);
        if (dice.Next(3) != 0)
            File.WriteAllText(order, dice.Next(2) == 0 ? "flushed" : "renamed");
        // The game saves a change in its own time, within a few seconds, or at the latest as it quits.
        for (var tries = 0; tries < 4 && !program.HasExited; tries++)
        {
            Change(program);
            program.WaitForExit(TimeSpan.FromSeconds(3));
        }
        if (!program.HasExited)
            Thread.Sleep(dice.Next(0, 40));
        File.Delete(order);
    }

    /// <summary>
    /// Something a player changes that the game must keep: a unit trained, the music switched (a preference), a
    /// level started, a look chosen for a lobby object, or a clan joined or left.
    /// </summary>
    private void Change(GameProgram program)
    {
        // The first within reach of the five, taken in a random order; the clan's one time in three first, since
        // its icon is only on the rail from the clans' level on and the other four are always in reach.
        if (dice.Next(3) == 0 && Change(program, 4))
            return;
        foreach (var change in new[] { 0, 1, 2, 3, 4 }.OrderBy(_ => dice.Next()))
            if (Change(program, change))
                return;
    }

    private bool Change(GameProgram program, int change)
    {
        switch (change)
        {
            case 0 when program.Tap("unitsButton"):
                program.Tap("upgrade");
                program.Ask("wait 0.2");
                Made(program);
                program.Tap("close");
                return true;
            case 1 when program.Tap("music"):
                program.Ask("wait 0.2");
                return true;
            case 2 when program.Tap("play"):
                program.WaitForMark("level-input", TimeSpan.FromSeconds(20));
                Made(program);
                return true;
            case 3 when program.Tap($"place/{MadeOver[dice.Next(MadeOver.Length)]}"):
                ChooseLook(program);
                return true;
            case 4 when program.Tap(ClanIcon):
                JoinOrLeave(program);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The lobby objects a player can make over, whose chosen looks the game keeps.</summary>
    private static readonly string[] MadeOver = ["bench", "signpost", "flowerbed"];

    private const string Sheet = "makeoverSheet/sheet/panel/";

    /// <summary>
    /// On the sheet of looks that a tap on a lobby object opens, picks another look and keeps it, as a player does. A
    /// look the purse cannot pay opens the shop instead: it is closed, and the sheet's Undo puts the kept look back.
    /// </summary>
    private void ChooseLook(GameProgram program)
    {
        var player = new RemotePlayer(program, dice);
        program.Ask("wait 1");
        var looks = player.Look()?.Things.Where(thing => thing.Path.Contains(Sheet + "options/")).ToList() ?? [];
        if (looks.Count > 0)
        {
            program.Tap(looks[dice.Next(looks.Count)].Path);
            program.Ask("wait 0.5");
            program.Tap(Sheet + "actions/accept");
            program.Ask("wait 1");
        }
        for (var answer = 0; answer < 4 && player.Look() is { } seen; answer++)
        {
            if (
                seen.Things.FirstOrDefault(thing => thing.Path.Contains("popups/") && thing.Name == "close") is
                { } close
            )
                program.Tap(close.Path);
            else if (seen.Find("reject") is { } undo && undo.Path.Contains(Sheet))
                program.Tap(undo.Path);
            else
                break;
            program.Ask("wait 0.5");
        }
        Made(program);
        player.ToLobby(TimeSpan.FromSeconds(15));
    }

    // The clans open a few levels in; the icon stands on the lobby's left rail from then on.
    private const string ClanIcon = "ClanLobbyIcon/face";

    private const string Clans = "ClansMainPopup/panel/clanArea/";

    private const string ClanIdPref = "clanId";

    /// <summary>
    /// On the clans' screen, joins the first clan of the list (the rival's) when the player is in none; in one, leaves
    /// it one time in three, answering yes to the question. The clan is kept in the player's folder, the first
    /// join's gift is taken at a later lobby, and the screen is closed on the way back.
    /// </summary>
    private void JoinOrLeave(GameProgram program)
    {
        var player = new RemotePlayer(program, dice);
        Seen? seen = null;
        SeenThing? Button(string area, string name) =>
            seen?.Things.FirstOrDefault(thing => thing.Path.Contains(Clans + area) && thing.Name == name);
        // The list and the player's own clan come from the server, in a second or a few on a busy machine.
        for (var look = 0; look < 5; look++)
        {
            program.Ask("wait 1");
            seen = player.Look();
            if (Button("noClan/list/clanRows/", "join") is not null || Button("myClan/", "leave") is not null)
                break;
        }
        // The server keeps the join or the leave even when the kill comes before the game has saved it.
        if (Button("noClan/list/clanRows/", "join") is { } join)
        {
            ledger.Asked(ClanIdPref, rivalClan);
            program.Tap(join.Path);
            program.Ask("wait 1.5");
        }
        else if (dice.Next(3) == 0 && Button("myClan/", "leave") is { } leave)
        {
            program.Tap(leave.Path);
            program.Ask("wait 0.5");
            ledger.Asked(ClanIdPref, "");
            program.Tap("ClansQuestionPopup/panel/actions/yes");
            program.Ask("wait 1.5");
        }
        Made(program);
        player.ToLobby(TimeSpan.FromSeconds(15));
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

    private static Dictionary<string, long> Fields(GameProgram program) =>
        program.State() is { } state ? Ledger.Fields(state) : [];

    private void Complain(string complaint) => Complaints.Add(complaint);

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
