using Quillmere.Core.Bus;
using Quillmere.Core.Status;
using Quillmere.Social.DeepLinks.Receivers;

namespace Quillmere.Social.DeepLinks;

/// <summary>
/// Where deep links from every source meet. It keeps each link that has come and is not yet used, tells its listeners
/// of each arrival, and forgets a link once a listener says it has done its work.
/// </summary>
public sealed class DeepLinkManager
{
    public const string UsedEvent = "DeepLink.Used";

    private readonly AbstractDeepLinkReceiver[] receivers;
    private readonly Dictionary<string, DeepLinkSettings> received = [];

    /// <summary>Links found by the first checks come before anyone listens: listeners read the open ones first.</summary>
    public DeepLinkManager(AbstractDeepLinkReceiver[] receivers)
    {
        this.receivers = receivers;
        foreach (var receiver in receivers)
            receiver.DeepLinkActivated += OnNewDeepLinkReceived;
        CheckForNewDeepLinks();
        if (D.I<AppStateListener>() is { } state)
        {
            state.onApplicationPauseEvent += OnApplicationPaused;
            // A desktop window is seldom paused: a link handed over by a later start is found when the player comes back.
            state.onApplicationFocusEvent += focused => OnApplicationPaused(!focused);
        }
    }

    public event Action<DeepLinkSettings>? NewDeepLinkReceivedEvent;

    public IEnumerable<DeepLinkSettings> GetAllDeeplinks() => received.Values;

    public IEnumerable<DeepLinkSettings> GetAllDeeplinks(string type)
    {
        foreach (var link in received.Values)
            if (string.Equals(link.TypeOfDeeplink, type, StringComparison.Ordinal))
                yield return link;
    }

    public void MarkDeepLinkAsUsed(DeepLinkSettings deeplinkSettings)
    {
        if (!received.Remove(deeplinkSettings.FullLink))
            return;
        if (D.I<GameEventManager>() is not { } bus)
            return;
        var args = new GameEventsArgs(this);
        args.SetArg("deepLink", deeplinkSettings.TypeOfDeeplink ?? "");
        args.SetArg("typeOf", deeplinkSettings.TypeOfDeeplink ?? "");
        bus.Notify(UsedEvent, args);
    }

    public void CheckForNewDeepLinks()
    {
        foreach (var receiver in receivers)
            receiver.CheckForNewDeepLink();
    }

    public void OnNewDeepLinkReceived(AbstractDeepLinkReceiver receiver, string? fullLink)
    {
        if (string.IsNullOrEmpty(fullLink))
            return;
        if (receiver.ParseFullLink(fullLink) is not { } link)
            return;
        received[fullLink] = link;
        DebugConsole.Log($"DeeplinkManager OnNewDeepLinkReceived {link.TypeOfDeeplink} fullLink: {fullLink}");
        NewDeepLinkReceivedEvent?.Invoke(link);
    }

    private void OnApplicationPaused(bool isPaused)
    {
        if (!isPaused)
            CheckForNewDeepLinks();
    }
}
