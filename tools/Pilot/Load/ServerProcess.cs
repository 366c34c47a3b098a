using System.Diagnostics;

namespace Quillmere.Pilot.Load;

/// <summary>The game server as a process of its own on a fixed port, so that it can be killed as a power cut would.</summary>
public sealed class ServerProcess(string data, int port) : IDisposable
{
    private Process? process;

    public string Url => $"http://127.0.0.1:{port}";

    public void Start()
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Quillmere.Server"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var word in (string[])["--data", data, "--port", $"{port}"])
            start.ArgumentList.Add(word);
        process = Process.Start(start) ?? throw new PilotException("The server did not start.");
        process.ErrorDataReceived += (_, line) => Failures.Add(line.Data);
        process.BeginErrorReadLine();
        var ready = Task.Run(() => process.StandardOutput.ReadLine());
        if (
            !ready.Wait(TimeSpan.FromSeconds(60))
            || ready.Result?.StartsWith("Listening", StringComparison.Ordinal) != true
        )
            throw new PilotException($"The server did not listen: {ready.Result}");
    }

    /// <summary>What the server wrote as its own failures.</summary>
    public List<string?> Failures { get; } = [];

    /// <summary>Ends the process at once, in the middle of whatever it was writing.</summary>
    public void Kill()
    {
        process?.Kill();
        process?.WaitForExit();
        process?.Dispose();
        process = null;
    }

    public void Dispose() => Kill();
}
