using Quillmere.Desktop.Platform;
using Quillmere.Platform;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Store;

namespace Quillmere.Desktop;

/// <summary>Starts the game in an application, whichever host steps it. Dispose it after the application, which saves as it quits.</summary>
public sealed class GameLaunch : IDisposable
{
    public const string FirstScene = "Splash";

    private readonly LocalServer? localServer;

    public GameLaunch(Application application, string? serverUrl, bool offline)
    {
        application.MakeCurrent();
        if (offline)
            DeviceInfo.Current.Reachability = Reachability.None;
        else if (serverUrl is null)
            localServer = new LocalServer(application);
        application.Provide(new HostServer(serverUrl ?? localServer?.Url, offline));
        application.Provide<IStoreService>(new DesktopStore());
        var advertising = new PlaceholderAdvertising();
        application.Provide<IAdvertisingManager>(advertising);
        application.Provide<IAdMediationEvents>(advertising);
        application.Invoke(() =>
        {
            // The game's every scene, the first one's services included, is held to what its components need.
            Scene.Loaded += ServiceNeeds.Check;
            Scene.LoadNow(FirstScene);
        });
    }

    public void Dispose() => localServer?.Dispose();
}
