using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Platform;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Support;

/// <summary>A headless launch with the game's server APIs registered and pointed at a real server, not yet logged in.</summary>
public abstract class ServerFixture : GameFixture
{
    protected ServerFixture() => Connect();

    /// <summary>With the shipped content, as the game would have it.</summary>
    protected ServerFixture(bool shippedContent)
        : base(shippedContent) => Connect();

    protected TestServer Server { get; } = TestServer.Start();

    protected BaseServerApiManager Apis { get; private set; } = null!;

    protected IAuthorizationServerApi Session => Api<IAuthorizationServerApi>();

    public override void Dispose()
    {
        using (Server)
            base.Dispose();
    }

    /// <summary>Sets up what start-up would; call it again after a relaunch.</summary>
    protected void Connect(string deviceId = "device")
    {
        App.Provide(new HostServer(Server.Url));
        GiveSettings<CustomBuildSettings>(("maxFocusGroupId", 10));
        Apis = Register<BaseServerApiManager>(new VeskalServerApiManager(deviceId));
    }

    protected T Api<T>()
        where T : class => Apis.GetServerApi<T>()!;

    /// <summary>Logs in and waits for the outcome, whichever it is.</summary>
    protected void LogIn()
    {
        Session.Login(automatic: false);
        RunUntil(() => Session.CurrentSessionState is SessionState.Opened or SessionState.Closed);
    }

    /// <summary>
    /// Steps until something that the headless host does not wait for has happened, such as a pushed message. The
    /// limit is generous: on a busy machine a reconnection's game seconds take many more real ones.
    /// </summary>
    protected void AwaitInWallTime(Func<bool> condition) =>
        Assert.True(
            SpinWait.SpinUntil(
                () =>
                {
                    Step();
                    return condition();
                },
                TimeSpan.FromSeconds(90)
            )
        );
}
