namespace Quillmere.Server.Tests;

/// <summary>Gives each test a real server on fresh folders.</summary>
public abstract class ServerTest : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("quillmere-server-");

    protected ServerTest()
    {
        Options = new ServerOptions(PathTo("data"), PathTo("assets")) { Log = Failures.Add };
        Server = GameServer.Start(Options);
    }

    protected ServerOptions Options { get; private set; }

    protected GameServer Server { get; private set; }

    private List<string> Failures { get; } = [];

    // Devices hold the server's address, so a restart after one was made keeps the port; before that a restart takes
    // whatever port is free, as the first start did, rather than race other programs for the one just let go.
    private bool devicesMade;

    private int PortForRestart => devicesMade ? Server.Port : 0;

    public void Dispose()
    {
        Server.Dispose();
        root.Delete(recursive: true);
        GC.SuppressFinalize(this);
        Assert.Empty(Failures);
    }

    protected string PathTo(string relative) => Path.Combine(root.FullName, relative);

    protected void WriteFile(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathTo(relative))!);
        File.WriteAllText(PathTo(relative), text);
    }

    protected void Restart(bool trustSocialIds = false)
    {
        Server.Dispose();
        Server = GameServer.Start(Options with { Port = PortForRestart, TrustSocialIds = trustSocialIds });
    }

    /// <summary>Starts again on the same data with options changed, and keeps them for later restarts.</summary>
    protected void Restart(Func<ServerOptions, ServerOptions> change)
    {
        Server.Dispose();
        Options = change(Options with { Port = PortForRestart });
        Server = GameServer.Start(Options);
    }

    protected Device Stranger(string id = "stranger")
    {
        devicesMade = true;
        return new(Server.Url, id);
    }

    protected async Task<Device> LoggedIn(string id, string socialId = "")
    {
        var device = Stranger(id);
        await device.LogIn(socialId);
        return device;
    }
}
