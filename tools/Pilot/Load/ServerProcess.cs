using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Quillmere.Pilot.Load;

/// <summary>
/// The game server as a process of its own on a port of its own, so that it can be killed as a power cut would and
/// started again on the same port and data. The program is a server build's dll, the one beside the pilot unless told.
/// </summary>
public sealed class ServerProcess(string program, int port, params string[] arguments) : IDisposable
{
    private Process? process;
    private double cpuOfEnded;

    public static string Beside => Path.Combine(AppContext.BaseDirectory, "Quillmere.Server.dll");

    public string Url => $"http://127.0.0.1:{port}";

    /// <summary>What the server wrote as its own failures, every start's.</summary>
    public List<string> Failures { get; } = [];

    /// <summary>The processor seconds the process spent, those of the starts killed before included.</summary>
    public double CpuSeconds => cpuOfEnded + (process is { HasExited: false } ? Cpu(process.Id) : 0);

    /// <summary>Starts the server and waits until it says it listens.</summary>
    public void Start()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var word in (string[])[program, .. arguments, "--port", $"{port}"])
            start.ArgumentList.Add(word);
        var started = Process.Start(start) ?? throw new PilotException("The server did not start.");
        started.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not null)
                lock (Failures)
                    Failures.Add(line.Data);
        };
        started.BeginErrorReadLine();
        var ready = Task.Run(started.StandardOutput.ReadLine);
        if (
            !ready.Wait(TimeSpan.FromSeconds(60))
            || ready.Result?.StartsWith("Listening on ", StringComparison.Ordinal) != true
        )
        {
            started.Kill();
            started.WaitForExit(2000);
            lock (Failures)
                throw new PilotException(
                    $"The server on port {port} did not listen: {(ready.IsCompleted ? ready.Result : "")} {string.Join('\n', Failures)}"
                );
        }
        process = started;
    }

    /// <summary>Ends the process at once, in the middle of whatever it was writing.</summary>
    public void Kill()
    {
        if (process is null)
            return;
        cpuOfEnded += Cpu(process.Id);
        process.Kill();
        process.WaitForExit();
        process.Dispose();
        process = null;
    }

    public void Dispose() => Kill();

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

    /// <summary>A loopback port nobody listens on just now.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
