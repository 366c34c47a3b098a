using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Child;
using Quillmere.Pilot.Verbs;
using Quillmere.Server;

namespace Quillmere.Pilot.Benches;

/// <summary>
/// Times and weighs the program a player runs, each launch a process of its own under the window, from its trace and
/// from the operating system's view of it, beside a bare Raylib program of the same size in the same run.
/// </summary>
public static class WindowBench
{
    private const int WarmBoots = 5;
    private const int ColdBoots = 3;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>The reference screen's size, the largest a player's window is laid out for.</summary>
    private static readonly (int Width, int Height) Full = (1080, 1920);

    public static void Run(PilotOptions options, JsonObject report, string[] parts)
    {
        var root = Directory.CreateTempSubdirectory("quillmere-window-").FullName;
        GameServer? server = null;
        try
        {
            var warm = Path.Combine(root, "warm");
            if (parts.Contains("boot"))
                Boot(root, warm, report);
            if (parts.Contains("new") && !parts.Contains("lobby"))
                NewPlayer(root, report);
            if (!parts.Contains("lobby") && !parts.Contains("fight") && !parts.Contains("allocations"))
                return;
            // The lobby and the fight are the whole game's: a player far along, on a server of the pilot's own that
            // holds his clan and answers the program as the built-in one would.
            server = GameServer.Start(
                new ServerOptions(Path.Combine(root, "server"), CrashVerb.ShippedServerFolder())
                {
                    Port = CrashVerb.FreePort(),
                }
            );
            var far = Path.Combine(root, "far");
            report["farPlayerBought"] = FarPlayer.Lay(
                options with
                {
                    Data = far,
                    Server = server.Url,
                    Offline = false,
                }
            );
            if (parts.Contains("lobby"))
                Lobby(far, server.Url, root, report);
            if (parts.Contains("lobby"))
                NewPlayer(root, report);
            if (parts.Contains("allocations"))
                LobbyAllocations(far, server.Url, root, report);
            if (parts.Contains("fight"))
                Battle(options, far, server.Url, root, report);
        }
        finally
        {
            server?.Dispose();
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Boot(string root, string warm, JsonObject report)
    {
        List<double> cold = [],
            second = [],
            bare = [],
            slow = [],
            slowCold = [];
        for (var round = 0; round < ColdBoots; round++)
        {
            var (ready, stalls) = Launch(
                round == 0 ? warm : Path.Combine(root, $"cold{round}"),
                root,
                acceptTerms: true
            );
            cold.Add(ready);
            slowCold.Add(stalls);
        }
        // The launches take turns with the floor, so that whatever else the machine does slows both alike.
        for (var round = 0; round < WarmBoots; round++)
        {
            var (ready, stalls) = Launch(warm, root, acceptTerms: false);
            second.Add(ready);
            slow.Add(stalls);
            bare.Add(Bare(root, null).FirstFrame);
        }
        var (game, floor) = (Median(second), Median(bare));
        report["bootSeconds"] = Math.Round(game, 3);
        report["bootColdSeconds"] = Math.Round(Median(cold), 3);
        report["bareFirstFrameSeconds"] = Math.Round(floor, 3);
        report["bootRatio"] = Math.Round(game / floor, 2);
        report["bootSecondsEach"] = string.Join(' ', second.Select(Seconds));
        report["bootColdSecondsEach"] = string.Join(' ', cold.Select(Seconds));
        report["bootStallsEach"] = string.Join(' ', slow);
        report["bootColdStallsEach"] = string.Join(' ', slowCold);
    }

    /// <summary>A frame that a player feels as a stall on the way in, where the bare window has none.</summary>
    private const double StallMs = 50;

    /// <summary>How long after the first tap could be taken the road's stalls are still counted: what was put off.</summary>
    private const double AfterInput = 3;

    /// <summary>
    /// Process start to the first frame in which the lobby takes a tap on Play, by the program's trace; and the
    /// frames over the stall mark from the splash to a few seconds after it, where what was put off lands.
    /// </summary>
    private static (double Ready, int Stalls) Launch(string data, string root, bool acceptTerms)
    {
        using var program = GameProgram.Start(data, Path.Combine(root, "boot.trace"), GameProgram.BuiltInServer);
        var accepted = !acceptTerms;
        var watch = Stopwatch.StartNew();
        while (!program.WaitForMark("lobby-input", TimeSpan.FromMilliseconds(150)))
        {
            if (program.HasExited || watch.Elapsed > Patience)
                throw new PilotException($"The program never reached the lobby.\n{string.Join('\n', program.Errors)}");
            // The terms ask for a tap on a new storage, as they do of a player.
            if (!accepted)
                accepted = program.Tap("accept");
        }
        var ready = program.Trace().MarkAt("lobby-input")!.Value;
        Thread.Sleep(TimeSpan.FromSeconds(AfterInput + 0.3));
        var trace = program.Trace();
        var frames = trace.Between(trace.MarkAt("splash") ?? 0, ready + AfterInput);
        var stalls = 0;
        for (var i = 1; i < frames.Count; i++)
            if ((frames[i].T - frames[i - 1].T) * 1000 > StallMs)
                stalls++;
        Quit(program);
        return (ready, stalls);
    }

    /// <summary>
    /// The busiest lobby: a player far along, on the pilot's own server, with the story's places, the live events'
    /// icons and his clan on the rails; untouched, then with the clan's chat open over it.
    /// </summary>
    private static void Lobby(string data, string server, string root, JsonObject report)
    {
        using var program = GameProgram.Start(data, Path.Combine(root, "lobby.trace"), GameProgram.Server(server));
        var player = new RemotePlayer(program, new Random(1));
        if (!program.WaitForMark("lobby-frame", Patience))
            throw new PilotException("The lobby could not be reached.");
        Entry(program, "lobbyEntry", report);
        if (!program.WaitForMark("lobby-input", Patience) || !player.ToQuietLobby(Patience))
            throw new PilotException("The lobby could not be reached.");
        var (busy, since) = (ProcessorSeconds(program.Id), Stopwatch.GetTimestamp());
        var lobby = Idle(program, seconds: 20);
        var lobbyCores = (ProcessorSeconds(program.Id) - busy) / Stopwatch.GetElapsedTime(since).TotalSeconds;
        report["lobbyFrameP99Ms"] = lobby.IntervalP99Ms;
        report["lobbyFrameWorstMs"] = lobby.IntervalWorstMs;
        report["lobbySlowFramesPerMinute"] = lobby.SlowPerMinute;
        report["idleBytesPerFrame"] = lobby.BytesPerFrame;
        var (resident, peak) = program.Memory();
        report["lobbyMegabytes"] = resident;
        report["lobbyPeakMegabytes"] = peak;
        // Beside the bare window left as long, drawing its empty frame at the same rate.
        var bare = Bare(root, null, seconds: 20);
        var floor = bare.Cores;
        report["lobbyProcessorCores"] = Math.Round(lobbyCores, 2);
        report["bareProcessorCores"] = Math.Round(floor, 2);
        report["lobbyProcessorRatio"] = floor > 0 ? Math.Round(lobbyCores / floor, 2) : null;
        report["barePeakMegabytes"] = Math.Round(bare.Peak, 1);
        report["lobbyMemoryRatio"] = bare.Peak > 0 ? Math.Round(peak / bare.Peak, 2) : null;
        // The lobby opens an offer or an event's popup by itself now and then; a player closes it and goes on.
        player.ToQuietLobby(Patience);
        report["lobbyRails"] = new JsonArray([.. Rails(player).Select(name => JsonValue.Create(name))]);
        if (OpenClanChat(program, player))
        {
            var chat = Idle(program, seconds: 10);
            report["clanChatFrameP99Ms"] = chat.IntervalP99Ms;
            report["clanChatBytesPerFrame"] = chat.BytesPerFrame;
            report["clanChatMegabytes"] = program.Memory().Resident;
        }
        else
            report["clanChatBytesPerFrame"] = "the clan's chat could not be opened";
        if (Resize(program.Id, Full))
        {
            var full = Idle(program, seconds: 10);
            report["lobbyFrameP99MsFull"] = full.IntervalP99Ms;
            report["lobbySlowFramesPerMinuteFull"] = full.SlowPerMinute;
            report["lobbyMegabytesFull"] = program.Memory().Resident;
        }
        Quit(program);
    }

    /// <summary>How long from the lobby's first frame its entry is weighed: what opens by itself in it included.</summary>
    private const double EntrySeconds = 15;

    /// <summary>
    /// The lobby's first seconds from its first frame, left untouched: what it allocates (the worst frame too) and the
    /// processor time it takes while what it opens on entry comes up. The program is waiting at its first frame.
    /// </summary>
    private static void Entry(GameProgram program, string name, JsonObject report)
    {
        var (busy, since) = (ProcessorSeconds(program.Id), Stopwatch.GetTimestamp());
        var first = program.Trace().MarkAt("lobby-frame")!.Value;
        Thread.Sleep(TimeSpan.FromSeconds(EntrySeconds + 0.5));
        var cores = (ProcessorSeconds(program.Id) - busy) / Stopwatch.GetElapsedTime(since).TotalSeconds;
        var frames = program.Trace().Between(first - 0.001, first + EntrySeconds);
        var (bytes, worst) = FrameFigures.WorstBytes(frames, EntrySeconds);
        report[name + "BytesPerFrame"] = bytes;
        report[name + "WorstFrameBytes"] = worst;
        report[name + "ProcessorCores"] = Math.Round(cores, 2);
        report[name + "SlowFramesPerMinute"] = FrameFigures.Of(frames).SlowPerMinute;
    }

    /// <summary>
    /// A new player's lobby: new storage and the built-in server, as a first launch; the terms accepted and the
    /// opening conversation played through as a player would, then the lobby left untouched under its first lesson.
    /// </summary>
    private static void NewPlayer(string root, JsonObject report)
    {
        using var program = GameProgram.Start(
            Path.Combine(root, "new"),
            Path.Combine(root, "new.trace"),
            GameProgram.BuiltInServer
        );
        if (!new RemotePlayer(program, new Random(1)).ThroughOpening(Patience))
            throw new PilotException("A new player's lobby could not be reached.");
        var (busy, since) = (ProcessorSeconds(program.Id), Stopwatch.GetTimestamp());
        var lobby = Idle(program, seconds: 20);
        var cores = (ProcessorSeconds(program.Id) - busy) / Stopwatch.GetElapsedTime(since).TotalSeconds;
        report["newPlayerProcessorCores"] = Math.Round(cores, 2);
        report["newPlayerBytesPerFrame"] = lobby.BytesPerFrame;
        report["newPlayerFrameP99Ms"] = lobby.IntervalP99Ms;
        var peak = program.Memory().Peak;
        report["newPlayerPeakMegabytes"] = peak;
        Quit(program);
        var floor = Bare(root, null, seconds: 20);
        report["newPlayerBareProcessorCores"] = Math.Round(floor.Cores, 2);
        report["newPlayerProcessorRatio"] = floor.Cores > 0 ? Math.Round(cores / floor.Cores, 2) : null;
        report["newPlayerMemoryRatio"] = floor.Peak > 0 ? Math.Round(peak / floor.Peak, 2) : null;
    }

    /// <summary>
    /// What the far player's idle lobby allocates in the program a player runs, drawing included, by type: the
    /// runtime's allocation samples over 20 s untouched, as the lobby figures are taken (their bytes are not those of
    /// an untraced lobby, since the samples allocate too).
    /// </summary>
    private static void LobbyAllocations(string data, string server, string root, JsonObject report)
    {
        using var program = GameProgram.Start(
            data,
            Path.Combine(root, "allocations.trace"),
            GameProgram.Server(server),
            sampleAllocations: true
        );
        var player = new RemotePlayer(program, new Random(1));
        if (!program.WaitForMark("lobby-input", Patience) || !player.ToQuietLobby(Patience))
            throw new PilotException("The lobby could not be reached.");
        var from = program.Trace().Frames[^1].T + 1;
        Thread.Sleep(TimeSpan.FromSeconds(21.2));
        var trace = program.Trace();
        var samples = trace.Allocations.Where(sample => sample.T >= from && sample.T < from + 20).ToList();
        var sampled = new JsonObject
        {
            ["bytesPerFrame"] = FrameFigures.Of([.. trace.Between(from, from + 20)]).BytesPerFrame,
            ["samples"] = samples.Count,
        };
        foreach (var kind in samples.GroupBy(sample => sample.Type).OrderByDescending(kind => kind.Count()).Take(20))
            sampled[kind.Key] = kind.Count();
        report["windowLobbyAllocations"] = sampled;
        Quit(program);
    }

    /// <summary>What stands on the lobby's rails and map, by the names a player's pointer finds there.</summary>
    private static IEnumerable<string> Rails(RemotePlayer player) =>
        player.Look()?.Things.Select(thing => thing.Path).Where(path => path.Contains("Icon", StringComparison.Ordinal))
        ?? [];

    /// <summary>Taps the clan's icon on the rail; the clan screen opens on its chat, and a line is said in it.</summary>
    private static bool OpenClanChat(GameProgram program, RemotePlayer player)
    {
        if (player.Look()?.Things.FirstOrDefault(thing => thing.Path.Contains("ClanLobbyIcon")) is not { } icon)
            return false;
        program.Ask($"tap {icon.Path}");
        program.Ask("wait 1.5");
        // The clan's page opens on its feed: the line to write in comes with the Write button.
        if (player.Look()?.Find("write") is { } write)
        {
            program.Ask($"tap {write.Path}");
            program.Ask("wait 0.5");
        }
        if (player.Look()?.Find("message") is not { } message || player.Look()?.Find("send") is not { } send)
            return false;
        foreach (var line in (string[])["Who holds the reed ferry tonight?", "Ink ready, quills up!", "Back by dusk."])
        {
            program.Ask($"tap {message.Path}");
            program.Ask($"type {line}");
            program.Ask($"tap {send.Path}");
            program.Ask("wait 0.5");
        }
        if (player.Look()?.Find("askLives") is { } lives)
            program.Ask($"tap {lives.Path}");
        program.Ask("wait 1.5");
        return player.Look()?.Shows(FarPlayer.ClanName) == true;
    }

    /// <summary>The densest battle: the busiest wave of the shipped levels, fought by the far player.</summary>
    private static void Battle(PilotOptions options, string data, string server, string root, JsonObject report)
    {
        using var program = GameProgram.Start(data, Path.Combine(root, "battle.trace"), GameProgram.Server(server));
        var player = new RemotePlayer(program, new Random(options.Seed));
        if (!program.WaitForMark("lobby-input", Patience) || !player.ToFight(Patience))
            throw new PilotException("No fight could be started in the program.");
        var saved = Path.Combine(root, "battle.frame");
        var (timed, held, stretched) = Fight(program, player, seconds: 20, saved);
        report["fightSeconds"] = held;
        var fight = timed ?? throw new PilotException("The castle fell before a fight's frames could be timed.");
        var (resident, peak) = program.Memory();
        var battleMegabytes = Math.Max(resident, fight.PeakRssMb);
        // The timed stretches only: the looks between them are the pilot's, whose answers the program builds.
        var (fightBytes, fightWorstFrame) = FrameFigures.WorstBytes(stretched, EntrySeconds);
        var (full, heldFull, _) =
            held > 0 && Resize(program.Id, Full) ? Fight(program, player, seconds: 10, null) : (null, 0, []);
        report["fightSecondsFull"] = heldFull;
        report["battlePeakMegabytesFull"] = program.Memory().Peak;
        Quit(program);

        var window = Bare(root, null, seconds: 5);
        var floor = Bare(root, saved, seconds: 15);
        var floorFull = Bare(root, saved, seconds: 15, Full);
        report["battleFrameP99Ms"] = fight.WorkP99Ms;
        report["bareFrameP99Ms"] = floor.Frames.WorkP99Ms;
        report["battleP99Ratio"] = Math.Round(fight.WorkP99Ms / floor.Frames.WorkP99Ms, 2);
        report["battleFrameWorstMs"] = fight.IntervalWorstMs;
        report["battleIntervalP99Ms"] = fight.IntervalP99Ms;
        report["battleSlowFramesPerMinute"] = fight.SlowPerMinute;
        report["drawRatio"] = Math.Round(fight.WorkMedianMs / floor.Frames.WorkMedianMs, 2);
        report["battleFrameMedianMs"] = fight.WorkMedianMs;
        report["bareFrameMedianMs"] = floor.Frames.WorkMedianMs;
        report["logicP99Ms"] = fight.LogicP99Ms;
        report["battleBytesPerFrame"] = fight.BytesPerFrame;
        report["battleGcPerMinute"] = fight.CollectionsPerMinute;
        report["battleBytesPerFrameWorst15s"] = fightBytes;
        report["battleWorstFrameBytes"] = fightWorstFrame;
        report["battleMegabytes"] = battleMegabytes;
        report["battlePeakMegabytes"] = peak;
        report["bareMegabytes"] = Math.Round(window.Megabytes, 1);
        report["barePeakMegabytes"] = Math.Round(window.Peak, 1);
        report["bareFrameMegabytes"] = Math.Round(floor.Megabytes, 1);
        // The operating system's high-water mark of each process: what entering the level brought counts too.
        report["memoryRatio"] = Math.Round(peak / window.Peak, 2);
        if (full is not null)
        {
            report["battleFrameP99MsFull"] = full.WorkP99Ms;
            report["bareFrameP99MsFull"] = floorFull.Frames.WorkP99Ms;
            report["battleFrameWorstMsFull"] = full.IntervalWorstMs;
            report["battleSlowFramesPerMinuteFull"] = full.SlowPerMinute;
        }
    }

    /// <summary>False once the castle has fallen or the fight has ended: a stretch after that times a standing field.</summary>
    private static bool FightGoesOn(RemotePlayer player) =>
        player.Look() is { } seen
        && player.Scene == "InGame"
        && seen.Things.Any(thing => thing.Path.Contains("speedUp", StringComparison.Ordinal))
        && !seen.Things.Any(thing => thing.Path.Contains("Popup", StringComparison.Ordinal));

    private const double Look = 5;

    /// <summary>
    /// The fight's frames while it lasts: stretches of a few seconds untouched, each followed by a look whether the
    /// castle still stands; the frames of the look itself and those after the fall are left out. Null when it fell
    /// within the first stretch; with the seconds of fight that were timed.
    /// </summary>
    /// <param name="frame">Where the program saves a frame of the fight for the floor to draw, after the first stretch.</param>
    private static (FrameFigures? Figures, double Seconds, List<TracedFrame> Frames) Fight(
        GameProgram program,
        RemotePlayer player,
        double seconds,
        string? frame
    )
    {
        List<IReadOnlyList<TracedFrame>> stretches = [];
        for (var timed = 0d; timed < seconds; timed += Look)
        {
            var from = program.Trace().Frames[^1].T + 0.3;
            Thread.Sleep(TimeSpan.FromSeconds(Look + 0.5));
            var frames = program.Trace().Between(from, from + Look);
            if (!FightGoesOn(player))
                break;
            stretches.Add([.. frames.Where(each => each.Scene == "InGame")]);
            if (stretches.Count == 1 && frame is not null)
                program.Ask($"frame {frame}");
        }
        var held = stretches.Sum(stretch => stretch.Count > 1 ? stretch[^1].T - stretch[0].T : 0);
        return (
            stretches.Count == 0 ? null : FrameFigures.Of(stretches),
            Math.Round(held, 1),
            [.. stretches.SelectMany(stretch => stretch)]
        );
    }

    /// <summary>Lets the program run untouched for a while and reads what its trace says of those frames.</summary>
    private static FrameFigures Idle(GameProgram program, double seconds, string? scene = null)
    {
        var from = program.Trace().Frames[^1].T + 1;
        Thread.Sleep(TimeSpan.FromSeconds(seconds + 1.2));
        var frames = program.Trace().Between(from, from + seconds);
        return FrameFigures.Of([.. frames.Where(frame => scene is null || frame.Scene == scene)]);
    }

    private static void Quit(GameProgram program)
    {
        program.Ask("quit", TimeSpan.FromSeconds(10));
        if (!program.WaitForExit(TimeSpan.FromSeconds(30)))
            program.Kill();
    }

    /// <param name="Cores">Processor seconds a second over its timed frames, all its threads, by the system.</param>
    /// <param name="Peak">Its peak resident memory in MiB, the system's high-water mark at its last look.</param>
    private sealed record BareRun(double FirstFrame, FrameFigures Frames, double Megabytes, double Cores, double Peak);

    /// <summary>The floor: a bare Raylib window of the game's size, or drawing a saved frame of it for a while.</summary>
    private static BareRun Bare(string root, string? frame, double seconds = 0, (int Width, int Height)? size = null)
    {
        var trace = Path.Combine(root, "bare.trace");
        File.Delete(trace);
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        foreach (var word in (string[])["bare", "--trace", trace])
            start.ArgumentList.Add(word);
        if (frame is not null)
        {
            start.ArgumentList.Add("--frame");
            start.ArgumentList.Add(frame);
        }
        if (seconds > 0)
        {
            start.ArgumentList.Add("--seconds");
            start.ArgumentList.Add($"{seconds + (size is null ? 0 : 2)}");
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var (megabytes, peak) = (0d, 0d);
        var resized = size is null;
        // Its processor time from the first look after its first frame to the last look before it closes.
        (double Busy, long At)? from = null,
            to = null;
        while (!process.WaitForExit(200))
        {
            var drawn = TraceFile.Read(trace).MarkAt("first-frame") is not null;
            if (!resized && drawn)
                resized = Resize(process.Id, size!.Value);
            megabytes = Math.Max(megabytes, Status(process.Id, "VmRSS:"));
            peak = Math.Max(peak, Status(process.Id, "VmHWM:"));
            var busy = ProcessorSeconds(process.Id);
            if (drawn && busy > 0)
            {
                to = (busy, Stopwatch.GetTimestamp());
                from ??= to;
            }
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new PilotException($"The bare window failed.\n{errors.Result}");
        var read = TraceFile.Read(trace);
        var first = read.MarkAt("first-frame") ?? throw new PilotException("The bare window drew no frame.");
        var timed = frame is null
            ? null
            : FrameFigures.Of(read.Between(first + 1 + (size is null ? 0 : 2), double.MaxValue));
        var cores =
            from is { } a && to is { } b && b.At > a.At
                ? (b.Busy - a.Busy) / Stopwatch.GetElapsedTime(a.At, b.At).TotalSeconds
                : 0;
        return new BareRun(first, timed!, megabytes, cores, peak);
    }

    /// <summary>
    /// The processor seconds that a process has spent so far, all its threads, user and system, by the system's own
    /// accounting (<c>/proc/PID/stat</c>, in the hundredths of a second that it counts in); 0 once it is gone.
    /// </summary>
    private static double ProcessorSeconds(int process)
    {
        try
        {
            var line = File.ReadAllText($"/proc/{process}/stat");
            // The name in brackets may hold spaces; the fields after it are the utime and stime at 12th and 13th.
            var fields = line[(line.LastIndexOf(')') + 2)..].Split(' ');
            return (
                    long.Parse(fields[11], CultureInfo.InvariantCulture)
                    + long.Parse(fields[12], CultureInfo.InvariantCulture)
                ) / 100d;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>A memory figure of a process's status (resident, or its peak) in MiB, 0 once it is gone.</summary>
    private static double Status(int process, string field)
    {
        try
        {
            var line = File.ReadLines($"/proc/{process}/status").FirstOrDefault(line => line.StartsWith(field));
            return line is null
                ? 0
                : double.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024d;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>Resizes a process's window as a player drags its corner, with the desktop's own tool; false without it.</summary>
    private static bool Resize(int process, (int Width, int Height) size)
    {
        try
        {
            var search = Process.Start(
                new ProcessStartInfo("xdotool", ["search", "--pid", $"{process}", "--name", "Quillmere"])
                {
                    RedirectStandardOutput = true,
                }
            )!;
            var window = search
                .StandardOutput.ReadToEnd()
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .LastOrDefault();
            search.WaitForExit();
            if (window is null)
                return false;
            using var resize = Process.Start("xdotool", ["windowsize", window, $"{size.Width}", $"{size.Height}"]);
            resize.WaitForExit();
            Thread.Sleep(500);
            return resize.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static double Median(List<double> values) => FrameFigures.Percentile(values, 0.5);

    private static string Seconds(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);
}
