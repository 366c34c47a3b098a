using System.Net;
using System.Net.Sockets;
using Quillmere.Server;

namespace Quillmere.Desktop;

/// <summary>The game's own server. Its address is settled first, so that the game can start while it does.</summary>
internal sealed class LocalServer : IDisposable
{
    private const string Folder = "server";

    private readonly Task<GameServer?> starting;

    public LocalServer(Application application)
    {
        var options = new ServerOptions(
            Path.Combine(Storage.PersistentPath, Folder),
            Path.Combine(Storage.ShippedPath, Folder)
        )
        {
            Port = FreePort(),
            // The game's own clock, so that a clock moved by the pilot or a test moves the tournaments' weeks too.
            Clock = application.Options.Time,
            Log = line => application.Scheduler.Post(() => Log.Warning(line)),
        };
        Url = $"http://{IPAddress.Loopback}:{options.Port}";
        starting = Task.Run(() => TryStart(options));
        if (application.Options.Deterministic)
            starting.Wait();
    }

    public string Url { get; }

    public void Dispose() => starting.Result?.Dispose();

    private static GameServer? TryStart(ServerOptions options)
    {
        try
        {
            return GameServer.Start(options);
        }
        catch (Exception error)
        {
            options.Log?.Invoke($"The local server did not start, so the game goes on without one: {error.Message}");
            return null;
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
