using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Quillmere.Pilot.Benches;

/// <summary>
/// Server processes of the pilot's own, each a program of its own on a port of its own, on one SQLite folder each
/// or on one PostgreSQL database together. One can be killed and started again on its port.
/// </summary>
public sealed class ServerFarm : IDisposable
{
    private readonly string program;
    private readonly List<string[]> arguments = [];
    private readonly Process?[] processes;
    private readonly double[] cpuOfEnded;

    public ServerFarm(string program, string folder, int count, string? database)
    {
        this.program = program;
        var assets = Directory.CreateDirectory(Path.Combine(folder, "assets")).FullName;
        File.WriteAllText(
            Path.Combine(assets, "tournaments.json"),
            """{"epoch":"2026-01-05T00:00:00Z","tournaments":[{"event_id":"weekly","days":7,"teamSize":20,"countingMinutes":15,"levelPoints":100000}]}"""
        );
        processes = new Process?[count];
        cpuOfEnded = new double[count];
        for (var i = 0; i < count; i++)
        {
            var port = FreePort();
            List<string> line = ["--data", Path.Combine(folder, $"data{i}"), "--assets", assets, "--port", $"{port}"];
            if (database is not null)
                line.AddRange(["--database", database]);
            arguments.Add([.. line]);
            Urls.Add($"http://127.0.0.1:{port}");
        }
        Parallel.For(0, count, Start);
    }

    public List<string> Urls { get; } = [];

    /// <summary>The processor seconds the processes spent, the killed ones' included.</summary>
    public double CpuSeconds =>
        cpuOfEnded.Sum() + processes.Sum(process => process is { HasExited: false } ? Cpu(process.Id) : 0);

    public void Kill(int index)
    {
        if (processes[index] is not { } process)
            return;
        cpuOfEnded[index] += Cpu(process.Id);
        process.Kill();
        process.WaitForExit();
        process.Dispose();
        processes[index] = null;
    }

    public void Start(int index)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var argument in arguments[index])
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        var said = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, line) =>
        {
            lock (said)
                said.AppendLine(line.Data);
        };
        process.BeginErrorReadLine();
        var first = process.StandardOutput.ReadLine();
        if (first is null || !first.StartsWith("Listening on ", StringComparison.Ordinal))
        {
            process.WaitForExit(2000);
            lock (said)
                throw new PilotException($"the server process {index} did not start: {first} {said}");
        }
        processes[index] = process;
    }

    public void Dispose()
    {
        for (var i = 0; i < processes.Length; i++)
            Kill(i);
    }

    /// <summary>User and system seconds of a process and of its children that ended, from /proc.</summary>
    public static double Cpu(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime, stime, cutime and cstime are fields 14 to 17, counted from the pid as 1.
            var ticks = fields[11..15].Sum(field => long.Parse(field, CultureInfo.InvariantCulture));
            return ticks / 100.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}

/// <summary>A throwaway PostgreSQL cluster started by the repository's own script, and stopped for a while on demand.</summary>
public sealed class BenchCluster : IDisposable
{
    private readonly string script;

    private BenchCluster(string script, string connectionString, string folder)
    {
        this.script = script;
        ConnectionString = connectionString;
        Folder = folder;
    }

    public string ConnectionString { get; }

    public string Folder { get; }

    public static BenchCluster Start()
    {
        var script = FindScript();
        var lines = Bash(script, "start").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return new BenchCluster(script, lines[0], lines[1]);
    }

    /// <summary>A connection string to a new, empty schema of the cluster's database.</summary>
    public string NewSchema(string name)
    {
        var connection = new Npgsql.NpgsqlConnectionStringBuilder(ConnectionString);
        using (var open = new Npgsql.NpgsqlConnection(connection.ToString()))
        {
            open.Open();
#pragma warning disable CA2100 // the name is the bench's own
            using var create = new Npgsql.NpgsqlCommand(
                $"DROP SCHEMA IF EXISTS {name} CASCADE; CREATE SCHEMA {name}",
                open
            );
#pragma warning restore CA2100
            create.ExecuteNonQuery();
        }
        connection.SearchPath = name;
        return connection.ToString();
    }

    /// <summary>The processor seconds the cluster's processes spent so far.</summary>
    public double CpuSeconds
    {
        get
        {
            var pidFile = Path.Combine(Folder, "data", "postmaster.pid");
            if (!File.Exists(pidFile) || !int.TryParse(File.ReadLines(pidFile).First(), out var postmaster))
                return 0;
            var total = ServerFarm.Cpu(postmaster);
            foreach (var folder in Directory.EnumerateDirectories("/proc"))
                if (int.TryParse(Path.GetFileName(folder), out var pid) && Parent(pid) == postmaster)
                    total += ServerFarm.Cpu(pid);
            return total;
        }
    }

    public void Halt() => Bash(script, "halt", Folder);

    public void Resume() => Bash(script, "resume", Folder);

    public void Dispose() => Bash(script, "stop", Folder);

    private static int Parent(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static string FindScript()
    {
        for (var above = new DirectoryInfo(AppContext.BaseDirectory); above is not null; above = above.Parent)
            if (File.Exists(Path.Combine(above.FullName, ".ci", "postgres")))
                return Path.Combine(above.FullName, ".ci", "postgres");
        throw new PilotException("no .ci/postgres above the pilot: the server bench runs from a checkout");
    }

    private static string Bash(params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output : throw new PilotException($"bash {string.Join(' ', arguments)} failed");
    }
}
