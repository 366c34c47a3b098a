/*
 * Launches the server as a separate dotnet program and learns its address from the first line it
 * prints. Start returns once that line has arrived, so the caller can use Url at once; Dispose
 * ends the program.
 */
using System.Diagnostics;

namespace Quillmere.Server.Tests;

/// <summary>The server as its own program, as it runs beside others of its kind on one database.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, string url)
    {
        this.process = process;
        Url = url;
    }

    public string Url { get; }

    public static ServerProcess Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillmere.Server.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        // Port 0 lets the system pick a free port, so several processes can run together.
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add("0");
        var process = Process.Start(start)!;
        // Standard error is redirected, so it must be read even though nothing is kept: a full
        // pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var first = process.StandardOutput.ReadLineAsync();
        // Silence for 30 seconds, output that ends at once or a different first line all count as
        // failure, and the process is killed so that it does not linger.
        if (!first.Wait(TimeSpan.FromSeconds(30)) || first.Result is not { } line || !line.StartsWith("Listening on "))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("the server did not start");
        }
        return new ServerProcess(process, line["Listening on ".Length..]);
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill();
        // Kill does not wait for the end; waiting here means the process is gone before the caller
        // deletes its folders.
        process.WaitForExit();
        process.Dispose();
    }
}
