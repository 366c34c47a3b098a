using System.Diagnostics;
using System.Globalization;
using Quillmere.Pilot.Load;

namespace Quillmere.Pilot.Benches;

/// <summary>
/// Server processes of the pilot's own, each a program of its own on a port of its own, on one SQLite folder each
/// or on one PostgreSQL database together. One can be killed and started again on its port.
/// </summary>
public sealed class ServerFarm : IDisposable
{
    private readonly List<ServerProcess> processes = [];

    public ServerFarm(string program, string folder, int count, string? database)
    {
        var assets = Directory.CreateDirectory(Path.Combine(folder, "assets")).FullName;
        File.WriteAllText(
            Path.Combine(assets, "tournaments.json"),
            """{"epoch":"2026-01-05T00:00:00Z","tournaments":[{"event_id":"weekly","days":7,"teamSize":20,"countingMinutes":15,"levelPoints":100000}]}"""
        );
        for (var i = 0; i < count; i++)
        {
            List<string> line = ["--data", Path.Combine(folder, $"data{i}"), "--assets", assets];
            if (database is not null)
                line.AddRange(["--database", database]);
            processes.Add(new ServerProcess(program, ServerProcess.FreePort(), [.. line]));
        }
        Parallel.For(0, count, Start);
    }

    public List<string> Urls => [.. processes.Select(process => process.Url)];

    /// <summary>The processor seconds the processes spent, the killed ones' included.</summary>
    public double CpuSeconds => processes.Sum(process => process.CpuSeconds);

    public void Kill(int index) => processes[index].Kill();

    public void Start(int index) => processes[index].Start();

    public void Dispose()
    {
        foreach (var process in processes)
            process.Kill();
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
        var cluster = new BenchCluster(script, lines[0], lines[1]);
        // The tests' cluster does not wait for its commits to reach the disk; the bench measures a server whose
        // every acknowledged write is there after a crash of the database too, so each commit waits for its log.
        using (var open = new Npgsql.NpgsqlConnection(cluster.ConnectionString))
        {
            open.Open();
            using var durable = new Npgsql.NpgsqlCommand("ALTER DATABASE quillmere SET synchronous_commit = on", open);
            durable.ExecuteNonQuery();
        }
        return cluster;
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
            var total = ServerProcess.Cpu(postmaster);
            foreach (var folder in Directory.EnumerateDirectories("/proc"))
                if (int.TryParse(Path.GetFileName(folder), out var pid) && Parent(pid) == postmaster)
                    total += ServerProcess.Cpu(pid);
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
