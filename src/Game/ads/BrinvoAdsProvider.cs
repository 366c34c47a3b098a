/*
 * Carries interstitial, rewarded and banner requests from the game to BrinvoAdvertising and
 * answers video requests with an AdShowResult. ShowAds and ShowRewardedAds store the caller's
 * callback before asking for the video, and the handlers subscribed in DoInitialize later take it,
 * clear it and call it on the main thread. An interstitial is answered when it is displayed, while
 * a rewarded video has two signals, reward and close, which may come in either order.
 * RewardReceived, RewardedHidden and the skip timer settle that order through shared fields.
 * Revenue callbacks go through RevenuePaid to the event observers. Initialize has to come first:
 * until then shows are refused and banners ignored.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher;
using Quillmere.Net.Profile.Records;
using Quillmere.Platform.Ads;

namespace Quillmere.Ads;

/// <summary>
/// Shows advertisements through the publisher kit, and turns the advertising service's callbacks, which come on any
/// thread, into results and events on the main thread.
/// </summary>
public sealed class BrinvoAdsProvider : BaseAdvertisementProvider
{
    /// <summary>
    /// Seconds to wait for a late reward after the close. With a close at 10.0 s, a reward at 10.4
    /// s still gives Finished, and without one the answer at about 11.0 s is Skipped.
    /// </summary>
    public const float SKIP_RESULT_TIMEOUT = 1f;
    public const string NOT_INITIALIZED = "Not initialized";
    public const string NOT_AVAILABLE = "Not available";

    /// <summary>
    /// Holds the location last asked for, by type. It is written before availability is known, so a
    /// refused request replaces it too, and RevenuePaid reads it for the report.
    /// </summary>
    private readonly Dictionary<AdsType, string> lastShowedLocation = [];
    /// <summary>
    /// Raised by ShowRewardedAds and lowered by a refusal, a display failure, the reward or the end
    /// of the skip wait. After a reward that precedes the close, IsShowing therefore relies on the
    /// kit's own flag.
    /// </summary>
    private bool isRewardedShowing;
    private Routine? finishWithSkipCoroutine;
    /// <summary>
    /// Set together with resultOnClose when the reward comes before the close, and released
    /// together by RewardedHidden.
    /// </summary>
    private Action<AdShowResult>? rewardedCallbackOnClose;
    private AdShowResult? resultOnClose;
    /// <summary>
    /// Tells RewardReceived whether the close has already happened, and so whether to answer at
    /// once or hold the result.
    /// </summary>
    private bool currentRewardedAlreadyClosed;
    private string currentBannerLocation = "";
    /// <summary>
    /// Null before the start, after the stop, and on a device without an advertising service.
    /// </summary>
    private IAdMediationEvents? mediation;

    /// <summary>
    /// The callback is taken as soon as the interstitial is displayed, so this is true only while a
    /// request waits for its answer, not for the whole time on screen.
    /// </summary>
    public bool IsInterstitialShowing => interstitialCallback is not null;

    private static bool IsReachable => DeviceInfo.Current.IsOnline;

    public override bool IsShowing() =>
        interstitialCallback is not null || isRewardedShowing || BrinvoAdvertising.IsVideoAdsShowing;

    /// <summary>
    /// The order matters: the kit is asked only once the provider is started and the device is
    /// online.
    /// </summary>
    public override bool IsAdsReady(string location) =>
        IsInitialized && IsReachable && BrinvoAdvertising.IsAdAvailable(AdType.Interstitial, location);

    public override bool IsRewardedAdsReady(string location) =>
        IsInitialized && IsReachable && BrinvoAdvertising.IsAdAvailable(AdType.RewardedVideo, location);

    public override void ShowAds(string location, Action<AdShowResult> callback)
    {
        if (!IsInitialized)
        {
            callback(Refusal(location, NOT_INITIALIZED));
            return;
        }
        lastShowedLocation[AdsType.Interstitial] = location;
        currentInterstitialLocation = location;
        // Stored before the show call, because OnMainThread runs a handler at once when already on
        // the main thread, so an answer may be due before ShowInterstitialVideo returns.
        interstitialCallback = callback;
        if (IsReachable && BrinvoAdvertising.IsAdAvailable(AdType.Interstitial, location))
        {
            BrinvoAdvertising.ShowInterstitialVideo(location);
            return;
        }
        // Cleared before answering, so that the callback sees no pending request and may call
        // ShowAds again without its new callback being wiped.
        interstitialCallback = null;
        callback(Refusal(location, NOT_AVAILABLE));
    }

    public override void ShowRewardedAds(string location, Action<AdShowResult> callback)
    {
        if (!IsInitialized)
        {
            callback(Refusal(location, NOT_INITIALIZED));
            return;
        }
        lastShowedLocation[AdsType.Rewarded] = location;
        currentRewardedLocation = location;
        currentRewardedCallback = callback;
        // A result held over from an earlier video would otherwise be delivered when this one
        // closes.
        rewardedCallbackOnClose = null;
        resultOnClose = null;
        currentRewardedAlreadyClosed = false;

        isRewardedShowing = true;
        // A timer still running from the previous close would take this request's callback and
        // report Skipped while the new video plays.
        CancelSkipTimer();
        if (IsReachable && BrinvoAdvertising.IsAdAvailable(AdType.RewardedVideo, location))
        {
            BrinvoAdvertising.ShowRewardVideo(location);
            return;
        }
        // The state is rolled back before the answer, so a callback that asks for another video
        // starts from a clean slate.
        isRewardedShowing = false;
        currentRewardedCallback = null;
        callback(Refusal(location, NOT_AVAILABLE));
    }

    public override void LoadBanner(string location, BannerSize size, BannerPosition position)
    {
        if (!IsInitialized)
            return;
        // Size and position are the publisher kit's to decide.
        currentBannerLocation = location;
        // The location is kept twice: currentBannerLocation goes into the loaded and shown events,
        // this entry into the revenue report.
        lastShowedLocation[AdsType.Banner] = location;
        BrinvoAdvertising.DisplayBanner(location);
    }

    public override void DestroyBanner() => BrinvoAdvertising.HideBanner();

    protected override void DoInitialize()
    {
        isRewardedShowing = false;
        mediation = IAdMediationEvents.Current;
        if (mediation is null)
        {
            Log.Warning("BrinvoAdsProvider: this device has no advertising service");
            return;
        }
        // Each subscription here needs its counterpart in DoDeinitialize. One left behind would
        // keep calling a stopped provider, and would run twice after the next start.
        mediation.InterstitialDisplayed += InterstitialDisplayedThreaded;
        mediation.InterstitialHidden += InterstitialHiddenThreaded;
        mediation.InterstitialDisplayFailed += InterstitialDisplayFailedThreaded;
        mediation.RewardedDisplayed += RewardedDisplayedThreaded;
        mediation.RewardedHidden += RewardedHiddenThreaded;
        mediation.RewardedDisplayFailed += RewardedDisplayFailedThreaded;
        mediation.RewardReceived += RewardReceivedThreaded;
        mediation.BannerLoaded += BannerLoadedThreaded;
        // One banner revenue callback feeds two handlers: the first raises the shown event, the
        // second reports the money.
        mediation.BannerRevenuePaid += BannerImpressionThreaded;
        mediation.BannerRevenuePaid += BannerRevenueThreaded;
        mediation.InterstitialRevenuePaid += InterstitialRevenueThreaded;
        mediation.RewardedRevenuePaid += RewardedRevenueThreaded;
    }

    protected override void DoDeinitialize()
    {
        // Comes before the null check, so the banner is hidden even where there was no service to
        // subscribe to.
        DestroyBanner();
        if (mediation is null)
            return;
        mediation.InterstitialDisplayed -= InterstitialDisplayedThreaded;
        mediation.InterstitialHidden -= InterstitialHiddenThreaded;
        mediation.InterstitialDisplayFailed -= InterstitialDisplayFailedThreaded;
        mediation.RewardedDisplayed -= RewardedDisplayedThreaded;
        mediation.RewardedHidden -= RewardedHiddenThreaded;
        mediation.RewardedDisplayFailed -= RewardedDisplayFailedThreaded;
        mediation.RewardReceived -= RewardReceivedThreaded;
        mediation.BannerLoaded -= BannerLoadedThreaded;
        mediation.BannerRevenuePaid -= BannerImpressionThreaded;
        mediation.BannerRevenuePaid -= BannerRevenueThreaded;
        mediation.InterstitialRevenuePaid -= InterstitialRevenueThreaded;
        mediation.RewardedRevenuePaid -= RewardedRevenueThreaded;
        // Steps already posted to the main thread can still run after this, which is why
        // RevenuePaid reads the name through a null check.
        mediation = null;
    }

    protected override void OnDestroy()
    {
        // The timer runs on the shared CoroutineRunner rather than on this component, so it has to
        // be stopped by hand.
        CancelSkipTimer();
        Deinitialize();
    }

    /// <summary>
    /// Builds the answer for a request that never reached a network, hence the fake network name.
    /// The description tells the two refusals apart.
    /// </summary>
    private static AdShowResult Refusal(string location, string description) =>
        new(location, AdsResult.Failed, AdShowResult.ERROR_CODE_UNKNOWN, description, FAKE_AD_NETWORK);

    private static InterstitialEventArgs InterstitialArgs(MediationAdInfo info) =>
        new(info.NetworkName, info.Placement, info.CreativeIdentifier, (float)info.Revenue);

    private static RewardedEventArgs RewardedArgs(MediationAdInfo info) =>
        new(info.NetworkName, info.Placement, info.CreativeIdentifier, (float)info.Revenue);

    // The service's own threads stop here: each callback only copies what it needs and hands over to the main thread.

    private void InterstitialDisplayedThreaded(MediationAdInfo info) =>
        OnMainThread(() => InterstitialDisplayed(InterstitialArgs(info)));

    private void InterstitialHiddenThreaded(MediationAdInfo info) =>
        OnMainThread(() => InterstitialHidden(InterstitialArgs(info)));

    private void InterstitialDisplayFailedThreaded(MediationError error, MediationAdInfo? info) =>
        OnMainThread(() => InterstitialDisplayFailed(error, info));

    /// <summary>
    /// The arguments are built on the calling thread here, and the base class then moves only the
    /// raising of the event to the main thread.
    /// </summary>
    private void RewardedDisplayedThreaded(MediationAdInfo info) => OnRewardedOpenedThreaded(RewardedArgs(info));

    private void RewardedHiddenThreaded(MediationAdInfo info) => OnMainThread(() => RewardedHidden(RewardedArgs(info)));

    private void RewardedDisplayFailedThreaded(MediationError error, MediationAdInfo? info) =>
        OnMainThread(() => RewardedDisplayFailed(error, info));

    private void RewardReceivedThreaded(MediationAdInfo info) => OnMainThread(() => RewardReceived(info));

    private void BannerLoadedThreaded(MediationAdInfo info) => OnMainThread(() => BannerLoaded());

    private void BannerImpressionThreaded(MediationAdInfo info) => OnMainThread(() => BannerShown());

    // A service may report revenue without saying for which advertisement.
    private void BannerRevenueThreaded(MediationAdInfo? info) => OnMainThread(() => RevenuePaid(info, AdsType.Banner));

    private void InterstitialRevenueThreaded(MediationAdInfo? info) =>
        OnMainThread(() => RevenuePaid(info, AdsType.Interstitial));

    private void RewardedRevenueThreaded(MediationAdInfo? info) =>
        OnMainThread(() => RevenuePaid(info, AdsType.Rewarded));

    // Main thread from here on.

    private void InterstitialDisplayed(InterstitialEventArgs args)
    {
        OnInterstitialOpened(args);
        // An interstitial counts as seen once it is on the screen.
        if (TakeInterstitialCallback() is { } callback)
            callback(new AdShowResult(currentInterstitialLocation, AdsResult.Finished, args.network));
    }

    private void InterstitialHidden(InterstitialEventArgs args)
    {
        // Normally InterstitialDisplayed has already taken the callback. One still pending means
        // the close came with no display reported, which counts as Failed.
        if (TakeInterstitialCallback() is { } callback)
            callback(new AdShowResult(currentInterstitialLocation, AdsResult.Failed, args.network));
        OnInterstitialClosed(args);
    }

    private void InterstitialDisplayFailed(MediationError error, MediationAdInfo? info)
    {
        if (TakeInterstitialCallback() is { } callback)
            callback(
                new AdShowResult(
                    currentInterstitialLocation,
                    AdsResult.Failed,
                    error.Code,
                    error.Message,
                    info?.NetworkName ?? ""
                )
            );
    }

    private void RewardReceived(MediationAdInfo info)
    {
        isRewardedShowing = false;
        Log.Info("BrinvoAdsProvider::RewardedVideoAdRewardedEvent at " + info.Placement);
        // Nothing is pending if the skip timer or a display failure has already answered, so a
        // reward later than the timeout brings no second result.
        if (currentRewardedCallback is not { } callback)
            return;
        currentRewardedCallback = null;
        var result = new AdShowResult(currentRewardedLocation, AdsResult.Finished, info.NetworkName);
        // Reward after close answers now, and the running timer later finds no callback. Reward
        // before close is held, so the game gets its result only once the video is gone.
        if (currentRewardedAlreadyClosed)
            callback(result);
        else
            (rewardedCallbackOnClose, resultOnClose) = (callback, result);
    }

    private void RewardedHidden(RewardedEventArgs args)
    {
        Log.Info("BrinvoAdsProvider::RewardedVideoAdClosedEvent");
        currentRewardedAlreadyClosed = true;
        // Listeners hear of the close before the caller gets a held result, so a record made from
        // that result does not exist yet at this point.
        OnRewardedClosed(args);
        if (rewardedCallbackOnClose is { } held && resultOnClose is { } result)
        {
            (rewardedCallbackOnClose, resultOnClose) = (null, null);
            // Both fields are already empty here, so a callback that starts another video cannot
            // have its state overwritten afterwards. The return also keeps the timer from
            // starting, as the answer is final.
            held(result);
            return;
        }
        // No reward so far, so the decision is left to the timer. Stopping any earlier one first
        // keeps a single wait running after repeated closes.
        CancelSkipTimer();
        finishWithSkipCoroutine = CoroutineRunner.ImmortalInstance?.Run(WaitAndFinishWithSkip(args.network));
    }

    private void RewardedDisplayFailed(MediationError error, MediationAdInfo? info)
    {
        isRewardedShowing = false;
        Log.Info(
            "BrinvoAdsProvider::RewardedVideoAdShowFailed, error "
                + error.Message
                + "network "
                + (info?.NetworkName ?? "null")
        );
        if (currentRewardedCallback is not { } callback)
            return;
        // Taken before the call, so a later reward or timer finds nothing to answer.
        currentRewardedCallback = null;
        callback(
            new AdShowResult(
                currentRewardedLocation,
                AdsResult.Failed,
                error.Code,
                error.Message,
                info?.NetworkName ?? ""
            )
        );
    }

    private void BannerLoaded() => OnBannerLoaded(new BannerEventArgs(currentBannerLocation));

    private void BannerShown() => OnBannerShown(new BannerEventArgs(currentBannerLocation));

    /// <summary>
    /// Reports one paid impression to the event observers, then raises the paid event for rewarded
    /// and interstitial types. Banners get the report only.
    /// </summary>
    private void RevenuePaid(MediationAdInfo? info, AdsType type)
    {
        if (info is null)
        {
            Log.Info("BrinvoAdsProvider: OnAdRevenuePaidGThread info is null");
            return;
        }
        Log.Info("BrinvoAdsProvider: OnAdRevenuePaidGThread impressionData = " + info);
        var impression = new GameEventsArgs(imSender: null);
        impression.SetArg(AdvertisementEvents.Impression.provider, mediation?.Name ?? "");
        impression.SetArg(AdvertisementEvents.Impression.network, info.NetworkName);
        impression.SetArg(AdvertisementEvents.Impression.unit, info.AdUnitIdentifier);
        // The location comes from the game's last request of this type, not from the service's
        // placement, and is empty if none was made.
        impression.SetArg(AdvertisementEvents.Impression.location, lastShowedLocation.GetValueOrDefault(type, ""));
        impression.SetArg(AdvertisementEvents.Impression.format, info.NetworkPlacement);
        impression.SetArg(AdvertisementEvents.Impression.currency, "USD");
        // The report is read by machines: a point, whatever the player's language.
        impression.SetArg(
            AdvertisementEvents.Impression.value,
            info.Revenue.ToString("F9", CultureInfo.InvariantCulture)
        );
        D.I<IGameEventObserverble>()?.Notify(AdvertisementEvents.Impression.success, impression);

        var revenue = (float)info.Revenue;
        if (type == AdsType.Rewarded)
            OnRewardedPaid(new RewardedEventArgs(info.NetworkName, info.Placement, info.CreativeIdentifier, revenue));
        else if (type == AdsType.Interstitial)
            OnInterstitialPaid(
                new InterstitialEventArgs(info.NetworkName, info.Placement, info.CreativeIdentifier, revenue)
            );
    }

    /// <summary>
    /// Reading and clearing in one step is what keeps display, close and failure from answering the
    /// same interstitial twice: whichever comes first gets the callback, the others get null.
    /// </summary>
    private Action<AdShowResult>? TakeInterstitialCallback()
    {
        var callback = interstitialCallback;
        interstitialCallback = null;
        return callback;
    }

    private void CancelSkipTimer()
    {
        finishWithSkipCoroutine?.Stop();
        finishWithSkipCoroutine = null;
    }

    private IEnumerator<Wait> WaitAndFinishWithSkip(string network)
    {
        // A reward may still be on its way: some services send it just after the close.
        yield return Wait.RealSeconds(SKIP_RESULT_TIMEOUT);
        isRewardedShowing = false;
        // Forgotten before the callback runs. If the callback calls ShowRewardedAds,
        // CancelSkipTimer would otherwise stop the very routine that is running it.
        finishWithSkipCoroutine = null;
        // An empty callback means the reward or a failure answered during the wait, so there is
        // nothing left to report.
        if (currentRewardedCallback is not { } callback)
        {
            Log.Info("BrinvoAdsProvider::WaitAndFinishWithSkip, not skipped");
            yield break;
        }
        Log.Info("BrinvoAdsProvider::WaitAndFinishWithSkip, skipped");
        currentRewardedCallback = null;
        callback(new AdShowResult(currentRewardedLocation, AdsResult.Skipped, network));
    }
}
