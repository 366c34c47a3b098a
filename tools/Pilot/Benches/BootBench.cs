using System.Diagnostics;
using System.Text.Json.Nodes;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Pilot.Benches;

/// <summary>What the start-up figure was made of, in seconds.</summary>
/// <param name="GameSeconds">Process start until the lobby took input, less the splash.</param>
/// <param name="BareSeconds">Process start until a bare window showed its first frame.</param>
public sealed record BootFigures(double Ratio, double GameSeconds, double SplashSeconds, double BareSeconds);

/// <summary>
/// Times a second launch of the whole game in a window, from process start until its lobby takes input, less the
/// time its authored splash stood on the screen, against a bare Raylib window's first frame; each a process of its own,
/// started the same way and timed from outside up to the line it prints at that moment.
/// </summary>
public static class BootBench
{
    private const int Rounds = 3;

    public static BootFigures Run()
    {
        var data = Directory.CreateTempSubdirectory("quillmere-boot-").FullName;
        try
        {
            // The first launch lays out the storage; the timed ones find it.
            Time("boot", "--window", "--offline", "--data", data);
            List<(double Ready, double Splash)> game = [];
            List<double> bare = [];
            for (var round = 0; round < Rounds; round++)
            {
                game.Add(Time("boot", "--window", "--offline", "--data", data));
                bare.Add(Time("bare").Ready);
            }
            var best = game.MinBy(launch => launch.Ready - launch.Splash);
            var (launch, floor) = (best.Ready - best.Splash, bare.Min());
            return new BootFigures(
                Math.Round(launch / floor, 2),
                Math.Round(launch, 2),
                Math.Round(best.Splash, 2),
                Math.Round(floor, 2)
            );
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Seconds until the ready line, and the splash's share that the report gives.</summary>
    private static (double Ready, double Splash) Time(params string[] words)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(BootBench).Assembly.Location);
        foreach (var word in words)
            start.ArgumentList.Add(word);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        double? ready = null;
        var last = "";
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (ready is null && line == BootVerb.ReadyLine)
                ready = watch.Elapsed.TotalSeconds;
            last = line;
        }
        process.WaitForExit();
        errors.Wait();
        if (process.ExitCode != 0 || ready is null)
            throw new PilotException($"'{string.Join(' ', words)}' failed while timing the start.\n{errors.Result}");
        var splash = JsonNode.Parse(last)?["splashSeconds"]?.GetValue<double>() ?? 0;
        return (ready.Value, splash);
    }
}
