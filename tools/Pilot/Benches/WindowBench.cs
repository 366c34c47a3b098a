using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Child;
using Quillmere.Pilot.Playing;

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
        try
        {
            var warm = Path.Combine(root, "warm");
            if (parts.Contains("boot"))
                Boot(root, warm, report);
            if (parts.Contains("lobby"))
                Lobby(root, warm, report);
            if (parts.Contains("fight"))
                Battle(options, root, report);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Boot(string root, string warm, JsonObject report)
    {
        List<double> cold = [],
            second = [],
            bare = [];
        for (var round = 0; round < ColdBoots; round++)
            cold.Add(Launch(round == 0 ? warm : Path.Combine(root, $"cold{round}"), root, acceptTerms: true));
        // The launches take turns with the floor, so that whatever else the machine does slows both alike.
        for (var round = 0; round < WarmBoots; round++)
        {
            second.Add(Launch(warm, root, acceptTerms: false));
            bare.Add(Bare(root, null).FirstFrame);
        }
        var (game, floor) = (Median(second), Median(bare));
        report["bootSeconds"] = Math.Round(game, 3);
        report["bootColdSeconds"] = Math.Round(Median(cold), 3);
        report["bareFirstFrameSeconds"] = Math.Round(floor, 3);
        report["bootRatio"] = Math.Round(game / floor, 2);
        report["bootSecondsEach"] = string.Join(' ', second.Select(Seconds));
        report["bootColdSecondsEach"] = string.Join(' ', cold.Select(Seconds));
    }

    /// <summary>Process start to the first frame in which the lobby takes a tap on Play, by the program's trace.</summary>
    private static double Launch(string data, string root, bool acceptTerms)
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
        Quit(program);
        return ready;
    }

    private static void Lobby(string root, string warm, JsonObject report)
    {
        if (!Directory.Exists(warm))
            Launch(warm, root, acceptTerms: true);
        using var program = GameProgram.Start(warm, Path.Combine(root, "lobby.trace"), GameProgram.BuiltInServer);
        var player = new RemotePlayer(program, new Random(1));
        if (!program.WaitForMark("lobby-input", Patience) || !player.ToLobby(Patience))
            throw new PilotException("The lobby could not be reached.");
        var lobby = Idle(program, seconds: 20);
        report["lobbyFrameP99Ms"] = lobby.IntervalP99Ms;
        report["lobbyFrameWorstMs"] = lobby.IntervalWorstMs;
        report["lobbySlowFramesPerMinute"] = lobby.SlowPerMinute;
        report["idleBytesPerFrame"] = lobby.BytesPerFrame;
        report["lobbyMegabytes"] = program.Memory().Resident;
        if (Resize(program.Id, Full))
        {
            var full = Idle(program, seconds: 10);
            report["lobbyFrameP99MsFull"] = full.IntervalP99Ms;
            report["lobbySlowFramesPerMinuteFull"] = full.SlowPerMinute;
            report["lobbyMegabytesFull"] = program.Memory().Resident;
        }
        Quit(program);
    }

    private static void Battle(PilotOptions options, string root, JsonObject report)
    {
        var data = Path.Combine(root, "battle");
        Progress.StartAt(options with { Data = data, Offline = true }, levels => BattleBench.Busiest(levels).Level);
        using var program = GameProgram.Start(data, Path.Combine(root, "battle.trace"), GameProgram.Offline);
        var player = new RemotePlayer(program, new Random(options.Seed));
        if (!program.WaitForMark("lobby-input", Patience) || !player.ToFight(Patience))
            throw new PilotException("No fight could be started in the program.");
        var fight = Idle(program, seconds: 30, scene: "InGame");
        var saved = Path.Combine(root, "battle.frame");
        program.Ask($"frame {saved}");
        var battleMegabytes = Math.Max(program.Memory().Resident, fight.PeakRssMb);
        var full = Resize(program.Id, Full) ? Idle(program, seconds: 15, scene: "InGame") : null;
        var peak = program.Memory().Peak;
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
        report["battleMegabytes"] = battleMegabytes;
        report["battlePeakMegabytes"] = peak;
        report["bareMegabytes"] = Math.Round(window.Megabytes, 1);
        report["bareFrameMegabytes"] = Math.Round(floor.Megabytes, 1);
        report["memoryRatio"] = Math.Round(battleMegabytes / window.Megabytes, 2);
        if (full is not null)
        {
            report["battleFrameP99MsFull"] = full.WorkP99Ms;
            report["bareFrameP99MsFull"] = floorFull.Frames.WorkP99Ms;
            report["battleFrameWorstMsFull"] = full.IntervalWorstMs;
            report["battleSlowFramesPerMinuteFull"] = full.SlowPerMinute;
        }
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

    private sealed record BareRun(double FirstFrame, FrameFigures Frames, double Megabytes);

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
        var megabytes = 0d;
        var resized = size is null;
        while (!process.WaitForExit(200))
        {
            if (!resized && TraceFile.Read(trace).MarkAt("first-frame") is not null)
                resized = Resize(process.Id, size!.Value);
            megabytes = Math.Max(megabytes, Resident(process.Id));
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new PilotException($"The bare window failed.\n{errors.Result}");
        var read = TraceFile.Read(trace);
        var first = read.MarkAt("first-frame") ?? throw new PilotException("The bare window drew no frame.");
        var timed = frame is null
            ? null
            : FrameFigures.Of(read.Between(first + 1 + (size is null ? 0 : 2), double.MaxValue));
        return new BareRun(first, timed!, megabytes);
    }

    /// <summary>Resident memory of a process in MiB, 0 once it is gone.</summary>
    private static double Resident(int process)
    {
        try
        {
            var line = File.ReadLines($"/proc/{process}/status").FirstOrDefault(line => line.StartsWith("VmRSS:"));
            return line is null
                ? 0
                : double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024d;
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
