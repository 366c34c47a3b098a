using Quillmere.Social.DeepLinks.Parsing;

namespace Quillmere.Social.DeepLinks.Receivers;

/// <summary>
/// Where the attribution service's deep-link callback leaves its payloads until a receiver takes them. Whoever wants
/// attribution links registers one before the deep-link manager is made.
/// </summary>
public sealed class AppsFlyerDeeplinkListener
{
    private readonly List<string> pendingDeeplinks = [];

    public event Action<string>? DeepLinkReceivedEvent;

    public List<string> PendingDeeplinks => pendingDeeplinks;

    public void OnDeeplinkReceived(string data)
    {
        pendingDeeplinks.Add(data);
        DeepLinkReceivedEvent?.Invoke(data);
    }
}

/// <summary>The attribution service's links: each payload the listener got, handed on once, in arrival order.</summary>
public sealed class AppsFlyerDeepLinkReceiver : AbstractDeepLinkReceiver
{
    private readonly AppsFlyerDeeplinkListener? deeplinkListener;
    private bool delivering;

    /// <summary>The listener is looked for once: without one this receiver stays silent for the whole run.</summary>
    public AppsFlyerDeepLinkReceiver()
    {
        deeplinkListener = D.I<AppsFlyerDeeplinkListener>();
        if (deeplinkListener is null)
            return;
        DebugConsole.Log("AppsFlyer DeepLink Receiver deeplinkListener.DeepLinkReceivedEvent += OnNewDeepLink");
        AddAttributionParsers();
        deeplinkListener.DeepLinkReceivedEvent += ProcessPendingLinks;
    }

    public override string Name => "appsFlyer";

    public override void CheckForNewDeepLink() => ProcessPendingLinks("");

    private void ProcessPendingLinks(string received)
    {
        // A payload that comes while these are handed on joins this pass instead of starting another one, which
        // would hand the earlier payloads on a second time.
        if (deeplinkListener is null || delivering)
            return;
        var pending = deeplinkListener.PendingDeeplinks;
        delivering = true;
        try
        {
            for (var i = 0; i < pending.Count; i++)
                OnNewDeepLinkReceived(pending[i]);
            pending.Clear();
        }
        finally
        {
            delivering = false;
        }
    }
}

/// <summary>The Android activity's pending link, read as a plain link under the Android receiver's name.</summary>
public sealed class ProxyNativeDeepLinkReceiver : AbstractDeepLinkReceiver
{
    private readonly AndroidNativeDeepLinkReceiver inner = new();

    public ProxyNativeDeepLinkReceiver()
    {
        parsers.Add(new URLParser());
        inner.DeepLinkActivated += (_, link) => OnNewDeepLinkReceived(link);
    }

    public override string Name => inner.Name;

    public override void CheckForNewDeepLink() => inner.CheckForNewDeepLink();
}

/// <summary>Asks the Android activity for the link it was opened with. It reads none of them itself.</summary>
public sealed class AndroidNativeDeepLinkReceiver : AbstractDeepLinkReceiver
{
    public override string Name => "android";

    public override void CheckForNewDeepLink()
    {
        string? link = null;
        try
        {
            link = Application.Current.Service<Platform.IAndroidActivity>()?.CallStringMethod("getPendingDeepLink");
        }
        catch (Exception)
        {
            // A bridge that fails has no link to give.
        }
        OnNewDeepLinkReceived(link);
    }
}

/// <summary>The iOS build hands its links over by the engine's event; there is nothing to look at.</summary>
public sealed class IosNativeDeepLinkReceiver : AbstractDeepLinkReceiver
{
    public override string Name => "ios";

    public override void CheckForNewDeepLink() { }
}

/// <summary>The store's install referrer, delivered again at every start and return.</summary>
public sealed class ReferrerAccessorDeeplinkReceiver : AbstractDeepLinkReceiver
{
    public override string Name => "ReferrerAccessor";

    public override void CheckForNewDeepLink() =>
        OnNewDeepLinkReceived(Analytics.ReferrerAccessor.GetInstallReferrer());
}
