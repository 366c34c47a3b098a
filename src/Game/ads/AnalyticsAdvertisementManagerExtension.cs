/*
 * Sends the steps of interstitial, rewarded and banner advertisements as game events. The base
 * class subscribes the overrides to the manager and the provider and remembers the location of the
 * latest show of each type. Overrides whose provider arguments lack the game's location take that
 * remembered one, then pass name and value pairs to Send, which notifies the game event observer.
 */
using System.Globalization;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Ads;

using Events = Quillmere.Ads.AdvertisementEvents;

/// <summary>Turns every step of an advertisement into a game event, for the analytics and the banner.</summary>
public sealed class AnalyticsAdvertisementManagerExtension(AdvertisementManager manager)
    : BaseAdvertisementManagerExtension(manager)
{
    protected override void OnAdvertisementShowStart(AdsType type, string location)
    {
        // The base call stores the location and must come first: the interstitial branch reads it
        // back through CurrentInterstitialLocation, and later events of this show depend on it.
        // Other types are remembered but send nothing.
        base.OnAdvertisementShowStart(type, location);
        if (type == AdsType.Interstitial)
            Send(Events.Interstitial.tryShow, (Events.Interstitial.location, CurrentInterstitialLocation));
        else if (type == AdsType.Rewarded)
            Send(Events.Rewarded.tryShow, (Events.Rewarded.location, location));
    }

    protected override void OnInterstitialOpened(InterstitialEventArgs args) =>
        SendInterstitial(Events.Interstitial.opened, args);

    protected override void OnInterstitialClosed(InterstitialEventArgs args) =>
        SendInterstitial(Events.Interstitial.closed, args);

    protected override void OnInterstitialRevenuePaid(InterstitialEventArgs args) =>
        SendInterstitial(Events.Interstitial.paid, args);

    /// <summary>
    /// Uses the location remembered at the start of the show, not the one in the result, so the
    /// shown event agrees with the opened and closed events.
    /// </summary>
    protected override void OnInterstitialVideoShown(AdShowResult result) =>
        SendResult(Events.Interstitial.shown, CurrentInterstitialLocation, result);

    protected override void OnRewardedOpened(RewardedEventArgs args) =>
        Send(
            Events.Rewarded.opened,
            (Events.Rewarded.location, CurrentRewardedLocation),
            (Events.Rewarded.adNetwork, args.network)
        );

    protected override void OnRewardedClosed(RewardedEventArgs args) =>
        Send(
            Events.Rewarded.closed,
            (Events.Rewarded.location, CurrentRewardedLocation),
            (Events.Rewarded.adNetwork, args.network)
        );

    /// <summary>
    /// Sends the location alone; the network and revenue in the arguments are not passed on.
    /// </summary>
    protected override void OnRewardedRevenuePaid(RewardedEventArgs args) =>
        Send(Events.Rewarded.paid, (Events.Rewarded.location, CurrentRewardedLocation));

    protected override void OnRewardedVideoShown(AdShowResult result) =>
        SendResult(Events.Rewarded.shown, CurrentRewardedLocation, result);

    /// <summary>
    /// Banner events carry their own location, so they need no remembered one, and LoadBanner
    /// raises no start event that would set it.
    /// </summary>
    protected override void OnBannerLoaded(BannerEventArgs args) =>
        Send(Events.Banner.loaded, (Events.Banner.location, args.location));

    protected override void OnBannerShown(BannerEventArgs args) =>
        Send(Events.Banner.shown, (Events.Banner.location, args.location));

    /// <summary>
    /// Builds new arguments for each event, without a sender. When no observer is registered, the
    /// event is dropped without an error.
    /// </summary>
    private static void Send(string eventId, params (string Key, object? Value)[] arguments)
    {
        var args = new GameEventsArgs(imSender: null);
        foreach (var (key, value) in arguments)
            args.SetArg(key, value);
        D.I<IGameEventObserverble>()?.Notify(eventId, args);
    }

    /// <summary>
    /// Serves the opened, closed and paid events, which share the same two arguments. The creative,
    /// placement and revenue are left out.
    /// </summary>
    private void SendInterstitial(string eventId, InterstitialEventArgs args) =>
        Send(
            eventId,
            (Events.Interstitial.location, CurrentInterstitialLocation),
            (Events.Interstitial.adNetwork, args.network)
        );

    // The interstitial and rewarded argument names are the same, so one builder serves both.
    private static void SendResult(string eventId, string location, AdShowResult result) =>
        Send(
            eventId,
            (Events.Rewarded.location, location),
            (Events.Rewarded.result, result.result.ToString()),
            (Events.Rewarded.code, result.errorCode.ToString(CultureInfo.InvariantCulture)),
            (Events.Rewarded.description, result.errorDescription),
            (Events.Rewarded.adNetwork, result.adNetwork)
        );
}
