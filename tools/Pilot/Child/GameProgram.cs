using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmere.Pilot.Child;

/// <summary>
/// The program a player runs, launched as a process of its own with its trace on and its remote hand open: the
/// pilot reads its screen and taps through the hand, and weighs and times it as the operating system sees it.
/// </summary>
public sealed class GameProgram : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly BlockingCollection<string> answers = [];
    private readonly List<string> errors = [];

    private GameProgram(Process process, string trace)
    {
        this.process = process;
        TracePath = trace;
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } said && said.StartsWith("hand ", StringComparison.Ordinal))
                answers.Add(said["hand ".Length..]);
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } said)
                lock (errors)
                    errors.Add(said);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;
    public string TracePath { get; }
    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;

    /// <summary>What the program wrote to its error stream: the game's warnings and errors.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (errors)
                return [.. errors];
        }
    }

    /// <summary>The program's own file: the Release or Debug build of src/Desktop that matches the pilot's.</summary>
    public static (string File, string? Assembly) Location()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = here.Parent?.Name ?? "Release";
        for (var above = here; above is not null; above = above.Parent)
        {
            var built = Path.Combine(above.FullName, "src", "Desktop", "bin", configuration, here.Name);
            if (File.Exists(Path.Combine(above.FullName, "Quillmere.slnx")))
                return File.Exists(Path.Combine(built, "Quillmere.Desktop"))
                    ? (Path.Combine(built, "Quillmere.Desktop"), null)
                    : ("dotnet", Path.Combine(AppContext.BaseDirectory, "Quillmere.Desktop.dll"));
        }
        return ("dotnet", Path.Combine(AppContext.BaseDirectory, "Quillmere.Desktop.dll"));
    }

    /// <summary>No server in reach.</summary>
    public static readonly string[] Offline = ["--offline"];

    /// <summary>The server the program starts in its own process, as a player's launch does.</summary>
    public static readonly string[] BuiltInServer = [];

    public static string[] Server(string url) => ["--server", url];

    /// <param name="journal">A folder for every step of the program's saves (<see cref="Desktop.Tracing.DiskJournal"/>).</param>
    /// <param name="testers">A testers' launch, with the hidden debug panel (its auto-win among it).</param>
    public static GameProgram Start(
        string data,
        string trace,
        string[] network,
        string? journal = null,
        bool testers = false,
        bool sampleAllocations = false
    )
    {
        var (file, assembly) = Location();
        var start = new ProcessStartInfo
        {
            FileName = file,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (assembly is not null)
            start.ArgumentList.Add(assembly);
        foreach (var word in (string[])["--data", data, "--trace", trace, "--hand"])
            start.ArgumentList.Add(word);
        foreach (var word in network)
            start.ArgumentList.Add(word);
        if (testers)
            start.ArgumentList.Add("--debug");
        if (sampleAllocations)
            start.ArgumentList.Add("--trace-allocations");
        if (journal is not null)
        {
            start.ArgumentList.Add("--disk-journal");
            start.ArgumentList.Add(journal);
        }
        File.Delete(trace);
        return new GameProgram(Process.Start(start)!, trace);
    }

    public TraceFile Trace() => TraceFile.Read(TracePath);

    /// <summary>Asks the remote hand, and returns its answer's lines; null when the program ended first or took too long.</summary>
    public IReadOnlyList<string>? Ask(string request, TimeSpan? patience = null)
    {
        if (process.HasExited)
            return null;
        try
        {
            process.StandardInput.WriteLine(request);
            process.StandardInput.Flush();
        }
        catch (IOException)
        {
            return null;
        }
        List<string> lines = [];
        var watch = Stopwatch.StartNew();
        var wait = patience ?? Patience;
        while (watch.Elapsed < wait)
        {
            if (!answers.TryTake(out var answer, TimeSpan.FromMilliseconds(50)))
            {
                if (process.HasExited)
                    return null;
                continue;
            }
            lines.Add(answer);
            if (
                !answer.StartsWith("text ", StringComparison.Ordinal)
                && !answer.StartsWith("tap ", StringComparison.Ordinal)
                && !answer.StartsWith("drag ", StringComparison.Ordinal)
            )
                return lines;
        }
        return null;
    }

    /// <summary>Taps the first of the names within reach; false when none was.</summary>
    public bool Tap(string name) => Ask($"tap {name}") is [var answer] && answer == "ok";

    /// <summary>What the player has: the scene, the level and each resource, as the program holds them.</summary>
    public JsonObject? State() =>
        Ask("state") is [var answer] && answer.StartsWith("state ", StringComparison.Ordinal)
            ? JsonNode.Parse(answer["state ".Length..])?.AsObject()
            : null;

    /// <summary>Waits until the trace holds the mark, at or after a time of its own; false when it never came.</summary>
    public bool WaitForMark(string mark, TimeSpan patience, double after = 0)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < patience)
        {
            if (Trace().MarkAt(mark, after) is not null)
                return true;
            if (process.HasExited)
                return Trace().MarkAt(mark, after) is not null;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The process's resident memory and its peak, in MiB, as the operating system counts them.</summary>
    public (double Resident, double Peak) Memory()
    {
        double Field(string[] lines, string name) =>
            lines.FirstOrDefault(line => line.StartsWith(name, StringComparison.Ordinal)) is { } line
                ? double.Parse(line[name.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024d
                : 0d;
        try
        {
            var status = File.ReadAllLines($"/proc/{process.Id}/status");
            return (Math.Round(Field(status, "VmRSS:"), 1), Math.Round(Field(status, "VmHWM:"), 1));
        }
        catch (IOException)
        {
            return (0, 0);
        }
    }

    /// <summary>Ends it at once, as a crash or a power cut does: no quitting, no saving.</summary>
    public void Kill()
    {
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit();
    }

    public bool WaitForExit(TimeSpan patience)
    {
        if (!process.WaitForExit(patience))
            return false;
        process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        Kill();
        answers.Dispose();
        process.Dispose();
    }
}
