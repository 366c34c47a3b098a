using System.Diagnostics;

namespace Quillmere.Pilot.Benches;

/// <summary>
/// Times a second launch of the whole game in a window, from process start until its lobby takes input and it has quit,
/// against a bare Raylib window's first frame, each a process of its own started the same way.
/// </summary>
public static class BootBench
{
    private const int Rounds = 3;

    public static (double Ratio, double GameSeconds, double BareSeconds) Run()
    {
        var data = Directory.CreateTempSubdirectory("quillmere-boot-").FullName;
        try
        {
            // The first launch lays out the storage; the timed ones find it.
            Time("boot", "--window", "--offline", "--data", data);
            List<double> game = [],
                bare = [];
            for (var round = 0; round < Rounds; round++)
            {
                game.Add(Time("boot", "--window", "--offline", "--data", data));
                bare.Add(Time("bare"));
            }
            var (launch, floor) = (game.Min(), bare.Min());
            return (Math.Round(launch / floor, 2), Math.Round(launch, 2), Math.Round(floor, 2));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Time(params string[] words)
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
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new PilotException($"'{string.Join(' ', words)}' failed while timing the start.");
        return watch.Elapsed.TotalSeconds;
    }
}
