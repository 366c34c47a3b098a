/*
 * Asks the social network's library for an app link and delivers the address it reports.
 * CheckForNewDeepLink asks at once when the proxy is initialized, and otherwise subscribes to its
 * event and asks from there. The two sealed receivers differ only in the library call they make;
 * both get their result in OnAppLink, which passes it to the base class's event.
 */
using System.Globalization;
using Quillmere.Platform;
using Quillmere.Social.Network;

namespace Quillmere.Social.DeepLinks.Receivers;

/// <summary>Links the social network's library knows; asked only once the library is ready.</summary>
public abstract class AbstractFbDeepLinkReceiver(FacebookProxy? proxy) : AbstractDeepLinkReceiver
{
    private bool waitingForInit;

    public override string Name => "fb";

    protected static ISocialNetworkSdk? Sdk => FacebookSdkHelper.Sdk;

    public override void CheckForNewDeepLink()
    {
        DebugConsole.Log("DeepLinking:  CheckForNewDeepLink() ");
        // Without a proxy there is nothing to ask or wait for, so no link is delivered.
        if (proxy is null)
            return;
        if (proxy.IsInitialized)
        {
            DebugConsole.Log("DeepLinking:  CheckForNewDeepLink() -> DoFacebookCheckForNewDeepLink() ");
            DoFacebookCheckForNewDeepLink();
            return;
        }
        // Repeated checks before the library is ready must not subscribe again, or one
        // initialization would ask for the link several times.
        if (waitingForInit)
            return;
        proxy.FBInitialized += OnFacebookInitialized;
        waitingForInit = true;
    }

    /// <summary>
    /// Called only once the proxy is initialized or has raised its event, so implementations need
    /// no check of their own for that.
    /// </summary>
    protected abstract void DoFacebookCheckForNewDeepLink();

    protected void OnAppLink(SocialAppLinkResult result)
    {
        DebugConsole.Log("FBAppLink received: " + result.RawResult);
        DebugConsole.Log("FBAppLink url: " + result.Url);
        DebugConsole.Log("FBAppLink targetUrl: " + result.TargetUrl);
        DebugConsole.Log(string.Format(CultureInfo.InvariantCulture, "FBAppLink Error: {0}", result.Error));
        foreach (var (key, value) in result.ResultDictionary)
            DebugConsole.Log(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "FBAppLink result dictionary key: {0}, value {1}",
                    key,
                    value
                )
            );
        DebugConsole.Log(string.Format(CultureInfo.InvariantCulture, "FBAppLink Cancelled: {0}", result.Cancelled));
        // Url is preferred and TargetUrl stands in when it is null or empty. If neither holds an
        // address, the empty result is still delivered, so subscribers must accept null.
        OnNewDeepLinkReceived(!string.IsNullOrEmpty(result.Url) ? result.Url : result.TargetUrl);
    }

    private void OnFacebookInitialized()
    {
        DebugConsole.Log("DeepLinking:  OnFacebookInitialized() ");
        // The proxy cannot be null here, since this handler is attached only through it. Detaching
        // and clearing the flag let a later check start from a clean state.
        proxy!.FBInitialized -= OnFacebookInitialized;
        waitingForInit = false;
        DebugConsole.Log("DeepLinking:  OnFacebookInitialized() -> DoFacebookCheckForNewDeepLink()");
        DoFacebookCheckForNewDeepLink();
    }
}

/// <summary>The link the social network opened this launch with.</summary>
public sealed class FbDeepLinkReceiver(FacebookProxy? proxy) : AbstractFbDeepLinkReceiver(proxy)
{
    /// <summary>
    /// When there is no Sdk, the call is skipped and OnAppLink does not run.
    /// </summary>
    protected override void DoFacebookCheckForNewDeepLink() => Sdk?.GetAppLink(OnAppLink);
}

/// <summary>The link the game was installed by, which the social network keeps for the first launch.</summary>
public sealed class FbDeferredDeepLinkReceiver(FacebookProxy? proxy) : AbstractFbDeepLinkReceiver(proxy)
{
    protected override void DoFacebookCheckForNewDeepLink()
    {
        DebugConsole.Log("DeepLinking: asking for the deferred app link");
        Sdk?.FetchDeferredAppLinkData(OnAppLink);
    }
}
