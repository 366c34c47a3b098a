/*
 * Turns the kit's load and show calls for rewarded videos, interstitials and banners into
 * mediation SDK calls, and the SDK's ad events into the kit's reports. Initialize stores a
 * format's ad unit id and hooks the SDK's event; events that match both format and unit reach
 * OnMediationEvent, which updates the state and raises the reports. The two full-screen formats
 * share one cycle of bids, load, show, hide and load again, while the banner is created once and
 * then shown or hidden. Initialize has to come before loads and shows, because those use the
 * stored id.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.Advertising;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.AppLovin;

/// <summary>The mediation's ad info as the kit's ad params.</summary>
public static class AppLovinMediationAdActionParams
{
    public const string MediationName = "AppLovin";

    /// <summary>
    /// SetBaseParameters runs last, so network, creative and revenue come from the ad info alone,
    /// and a null info leaves them empty or 0. The placement given here survives only when the info
    /// has none: "shop" with a blank info placement stays "shop".
    /// </summary>
    public static MediationAdActionParams Create(
        AdType adType,
        AdActionResultType result,
        MediationAdInfo? info,
        string placement = "",
        int errorCode = 0,
        string errorMessage = "",
        IReadOnlyDictionary<string, object?>? impression = null
    ) =>
        SetBaseParameters(
            new(
                adType,
                result,
                MediationName,
                "",
                placement,
                ErrorCode: errorCode,
                ErrorMessage: errorMessage,
                ImpressionParameters: impression
            ),
            info
        );

    /// <summary>
    /// What every event of an ad carries: its network, its own placement where it has one, its creative and revenue,
    /// and the country the mediation's configuration names.
    /// </summary>
    public static MediationAdActionParams SetBaseParameters(
        MediationAdActionParams parameters,
        MediationAdInfo? info
    ) =>
        parameters with
        {
            AdNetworkName = info?.NetworkName ?? "",
            Placement = string.IsNullOrWhiteSpace(info?.Placement) ? parameters.Placement : info.Placement,
            CreativeId = info?.CreativeIdentifier ?? "",
            Revenue = info?.Revenue ?? 0,
            CountryCode = Sdk?.CountryCode ?? "",
        };

    /// <summary>
    /// Looked up at each use instead of being held, and possibly null, so callers test it or go
    /// through a null-conditional call.
    /// </summary>
    internal static IAdMediationSdk? Sdk => Application.Current.Service<IAdMediationSdk>();
}

/// <summary>The parts of a module that every format shares: its ad unit, its reports and the mediation's callbacks.</summary>
public abstract class AppLovinModuleBase(AdType adType, MediationAdFormat format) : AdsLoader(adType), IAdsController
{
    private bool _subscribed;

    public event Action<IAdActionParams>? OnAdRequested;
    public event Action<IAdActionParams>? OnAdRespond;
    public event Action<IAdActionParams>? OnAdTryShow;
    public event Action<IAdActionParams>? OnAdOpened;
    public event Action<IAdActionParams>? OnAdClosed;
    public event Action<IAdActionParams>? OnAdClicked;
    public event Action<IAdActionParams>? OnAdNeeded;
    public event Action<IAdActionParams>? OnAdImpression;
    public event Action<IAdActionParams>? OnAdFullyWatched;

    /// <summary>
    /// The event handler reads this when an event arrives, so a new id from a later Initialize
    /// takes effect without a second subscription.
    /// </summary>
    protected string _adUnitId = "";

    public string AdUnitId => _adUnitId;

    /// <summary>
    /// The placement last asked for. Params copies it into each report, so the show methods set it
    /// before they raise anything.
    /// </summary>
    public string AdvertisingPlacement { get; set; } = "";

    protected MediationAdFormat Format => format;

    protected static IAdMediationSdk? Sdk => AppLovinMediationAdActionParams.Sdk;

    protected static ICoroutineRunner? Runner => Brinvo.ServiceLocator.ResolveInterface<ICoroutineRunner>();

    public abstract bool IsAvailable(string placement);

    /// <summary>Takes its ad unit and listens to the mediation; called once the mediation has started.</summary>
    public virtual void Initialize(string adUnitId)
    {
        _adUnitId = adUnitId;
        // The flag is set only when an SDK was found, so an Initialize that came too early can be
        // repeated. Once subscribed, another call just replaces the ad unit id.
        if (_subscribed || Sdk is not { } sdk)
            return;
        _subscribed = true;
        sdk.AdEvent += ad =>
        {
            // The one SDK event serves several formats and ad units, so each module drops what is
            // not its own.
            if (ad.Format == format && ad.AdUnitId == _adUnitId)
                OnMediationEvent(ad);
        };
    }

    protected abstract void OnMediationEvent(MediationAdEvent ad);

    protected MediationAdActionParams Params(
        AdActionResultType result,
        MediationAdInfo? info = null,
        int errorCode = 0,
        string errorMessage = "",
        IReadOnlyDictionary<string, object?>? impression = null
    ) =>
        AppLovinMediationAdActionParams.Create(
            AdType,
            result,
            info,
            AdvertisingPlacement,
            errorCode,
            errorMessage,
            impression
        );

    /// <summary>
    /// C# lets only the declaring class raise an event, so the derived formats report through these
    /// Raise methods.
    /// </summary>
    protected void RaiseRequested(IAdActionParams ad) => OnAdRequested?.Invoke(ad);

    protected void RaiseRespond(IAdActionParams ad) => OnAdRespond?.Invoke(ad);

    protected void RaiseTryShow(IAdActionParams ad) => OnAdTryShow?.Invoke(ad);

    protected void RaiseOpened(IAdActionParams ad) => OnAdOpened?.Invoke(ad);

    protected void RaiseClosed(IAdActionParams ad) => OnAdClosed?.Invoke(ad);

    protected void RaiseClicked(IAdActionParams ad) => OnAdClicked?.Invoke(ad);

    protected void RaiseNeeded(IAdActionParams ad) => OnAdNeeded?.Invoke(ad);

    protected void RaiseFullyWatched(IAdActionParams ad) => OnAdFullyWatched?.Invoke(ad);

    /// <summary>
    /// Called when the mediation reports paid revenue, not when the ad appears. The ad's facts go
    /// out twice: in the usual report fields and as a dictionary keyed by AppLovinConstants.
    /// </summary>
    protected void RaiseImpression(MediationAdInfo? info) =>
        OnAdImpression?.Invoke(
            Params(AdActionResultType.Unknown, info, impression: ImpressionParameters(_adUnitId, info))
        );

    /// <summary>The loaded ad's waterfall test goes to the publisher's analytics, and its description to the log.</summary>
    protected void OnLoadedInfo(MediationAdInfo? info, string logLine)
    {
        Brinvo.ServiceLocator.Resolve<AppLovinAbTestHandler>()?.SetAbTestInfoIfNeeded(_adUnitId, info);
        // Levels at or below Info include Info lines; the check spares the formatting when the
        // line would not be written. A null info formats as empty text.
        if (Brinvo.Logger.LogLevel <= Core.LogLevel.Info)
            Brinvo.Logger.LogInfo(
                logLine
                    + string.Format(
                        CultureInfo.InvariantCulture,
                        "adUnitId: {0}; adInfo: {1}; adWaterfallInfo: {2}",
                        _adUnitId,
                        info,
                        info?.WaterfallText ?? ""
                    )
            );
    }

    /// <summary>
    /// Each key is present even for a null info: a missing text becomes an empty string and a
    /// missing revenue 0.0, so readers need not test for keys.
    /// </summary>
    public static IReadOnlyDictionary<string, object?> ImpressionParameters(string adUnitId, MediationAdInfo? info) =>
        new Dictionary<string, object?>
        {
            [AppLovinConstants.AdUnitIdParameter] = adUnitId,
            [AppLovinConstants.AdFormatParameter] = info?.AdFormat ?? "",
            [AppLovinConstants.NetworkNameParameter] = info?.NetworkName ?? "",
            [AppLovinConstants.PlacementParameter] = info?.Placement ?? "",
            [AppLovinConstants.RevenueParameter] = info?.Revenue ?? 0.0,
            [AppLovinConstants.CountryCodeParameter] = Sdk?.CountryCode ?? "",
            [AppLovinConstants.NetworkPlacementParameter] = info?.NetworkPlacement ?? "",
        };
}

/// <summary>
/// A rewarded video or an interstitial: loads through the kit's gate after the custom adapters' bids, retries a failed
/// load with a growing wait, and loads the next ad as soon as one closes.
/// </summary>
public abstract class AppLovinFullScreenModule(AdType adType, MediationAdFormat format, string timeoutLogName)
    : AppLovinModuleBase(adType, format),
        IFullScreenAdsController
{
    /// <summary>
    /// Failed loads since the last loaded ad; a Loaded event sets it back to 0.
    /// </summary>
    protected int _retryAttempt;
    /// <summary>
    /// How many failures make up one round. A reload waits only at the end of a round, so with 1
    /// each failure is followed by a wait.
    /// </summary>
    protected int _adUnitCount = 1;
    private Routine? _loadRoutine;
    private Routine? _reloadRoutine;
    private Action<AdActionResultType>? _showCallback;
    /// <summary>
    /// The half of availability that events maintain: true from Loaded until Hidden or a failed
    /// load. IsVideoAvailable also asks the SDK.
    /// </summary>
    protected bool _isAvailable;

    public bool IsShowing { get; private set; }

    public int RetryAttempt => _retryAttempt;

    /// <summary>The wait before the pending reload, in seconds; none while no reload waits.</summary>
    public double? PendingReloadDelay { get; private set; }

    /// <summary>
    /// Comparing with true makes a missing SDK count as not ready.
    /// </summary>
    public bool IsVideoAvailable => _isAvailable && Sdk?.IsAdReady(Format, _adUnitId) == true;

    public override bool IsAvailable(string placement) => IsVideoAvailable;

    public override void Initialize(string adUnitId)
    {
        // The base call subscribes first, so the events of the load started next are not missed.
        base.Initialize(adUnitId);
        LoadAd();
    }

    public void ShowVideo(string placement, Action<AdActionResultType>? callback = null)
    {
        AdvertisingPlacement = placement;
        // The callback and IsShowing are set before the SDK is asked, because a display failure
        // raised during ShowAd must find the callback and be able to set IsShowing back to false.
        _showCallback = callback;
        RaiseTryShow(Params(AdActionResultType.Unknown));
        IsShowing = true;
        Sdk?.ShowAd(Format, _adUnitId, placement);
    }

    /// <summary>
    /// Reports only that an ad was wanted and whether one was ready; it neither shows nor loads
    /// anything.
    /// </summary>
    public void AdNeeded(string placement)
    {
        AdvertisingPlacement = placement;
        RaiseNeeded(Params(IsVideoAvailable ? AdActionResultType.Success : AdActionResultType.NotAvailable));
    }

    protected override void StartLoadingAd()
    {
        base.StartLoadingAd();
        // Drops an earlier load that still waits for bids, so two routines do not both ask the SDK
        // for the same ad unit.
        Runner?.StopCoroutine(_loadRoutine);
        _loadRoutine = Runner?.StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        // The service is constructed from the modules, so they cannot receive it in their
        // constructors and look it up here. Without a service there are no adapters, and the load
        // goes ahead without bids.
        var adapters = Brinvo.ServiceLocator.Resolve<AppLovinAdvertisingServiceImplementor>()?.CustomAdapters ?? [];
        var running = 0;
        foreach (var adapter in adapters.Where(adapter => adapter.IsApplicable(AdType)))
        {
            running++;
            // Each adapter runs in its own routine, so the bids are fetched side by side: adapters
            // taking 3 and 5 seconds hold the load for about 5, not 8.
            Runner?.StartCoroutine(Counted(adapter.RequestAd(AdType, _adUnitId), () => running--));
        }
        // The SDK must not be asked before this ends, since a bid is attached to the ad unit for
        // its next request. With no applicable adapter the loop is skipped.
        while (running > 0)
            yield return Wait.Frame;
        RaiseRequested(Params(AdActionResultType.Unknown));
        Sdk?.LoadAd(Format, _adUnitId);
    }

    private static IEnumerator Counted(IEnumerator routine, Action ended)
    {
        // The finally block counts an adapter as ended even when its routine throws; otherwise
        // Load would wait for it forever.
        try
        {
            while (routine.MoveNext())
                yield return routine.Current;
        }
        finally
        {
            ended();
        }
    }

    protected override void OnMediationEvent(MediationAdEvent ad)
    {
        switch (ad.Callback)
        {
            case MediationCallback.Loaded:
                OnLoadedInfo(ad.Info, "[AppLovin][" + LoaderName + "] OnAdLoadedEvent ");
                _retryAttempt = 0;
                RaiseRespond(Params(AdActionResultType.Success, ad.Info));
                _isAvailable = true;
                break;
            case MediationCallback.LoadFailed:
                OnLoadFailed(ad);
                break;
            case MediationCallback.Displayed:
                RaiseOpened(Params(AdActionResultType.Success, ad.Info));
                break;
            case MediationCallback.DisplayFailed:
                IsShowing = false;
                RaiseOpened(Params(AdActionResultType.Error, ad.Info, ad.ErrorCode, ad.ErrorMessage));
                Finish(AdActionResultType.Error);
                LoadAd();
                break;
            case MediationCallback.Clicked:
                RaiseClicked(Params(AdActionResultType.Unknown, ad.Info));
                break;
            case MediationCallback.RevenuePaid:
                RaiseImpression(ad.Info);
                break;
            case MediationCallback.ReceivedReward:
                OnRewardReceived(ad);
                break;
            case MediationCallback.Hidden:
                // Both flags fall before OnHidden runs, so listeners and the show callback already
                // see that nothing is showing or available.
                IsShowing = false;
                _isAvailable = false;
                OnHidden(ad);
                break;
        }
    }

    protected virtual void OnRewardReceived(MediationAdEvent ad) { }

    /// <summary>The hidden ad's reports; the next ad is loaded right after them.</summary>
    protected abstract void OnHidden(MediationAdEvent ad);

    protected void Finish(AdActionResultType result)
    {
        // The field is cleared before the call, so a callback that starts another show keeps the
        // new callback it registers, and one show is not answered twice.
        var callback = _showCallback;
        _showCallback = null;
        callback?.Invoke(result);
    }

    private void OnLoadFailed(MediationAdEvent ad)
    {
        _isAvailable = false;
        // Cancels a reload that still waits, so at most one is pending.
        Runner?.StopCoroutine(_reloadRoutine);
        _reloadRoutine = null;
        PendingReloadDelay = null;
        _retryAttempt++;
        if (_retryAttempt % _adUnitCount != 0)
            LoadAd();
        else
        {
            // The wait doubles per round and stops growing at the sixth. With one failure per
            // round, failures 1, 2 and 3 wait 2, 4 and 8 seconds, and from the sixth on each waits
            // 64. With two per round, the first failure would reload at once and the second wait 2
            // seconds.
            var factor = Math.Min(6, _retryAttempt / _adUnitCount);
            var delay = Math.Pow(2, factor);
            Brinvo.Logger.LogInfo(
                string.Format(
                    CultureInfo.InvariantCulture,
                    timeoutLogName
                        + " timeout added on {0} retry with {1}, ad units count = {2}, timeout factor = {3} delay = {4}",
                    _retryAttempt,
                    _adUnitId,
                    _adUnitCount,
                    factor,
                    delay
                )
            );
            PendingReloadDelay = delay;
            _reloadRoutine = Runner?.StartCoroutine(ReloadAfter(delay));
        }
        // Raised after the reload is arranged, so a listener can already read PendingReloadDelay
        // and RetryAttempt for this failure.
        RaiseRespond(Params(AdActionResultType.Error, ad.Info, ad.ErrorCode, ad.ErrorMessage));
    }

    private IEnumerator ReloadAfter(double seconds)
    {
        yield return Wait.RealSeconds((float)seconds);
        // Both fields are cleared before LoadAd, so a failure raised during that load does not try
        // to stop this very routine.
        PendingReloadDelay = null;
        _reloadRoutine = null;
        LoadAd();
    }
}

public sealed class AppLovinRewardedVideoModuleImplementor()
    : AppLovinFullScreenModule(AdType.RewardedVideo, MediationAdFormat.Rewarded, "Rewarded"),
        IRewardedVideoController
{
    /// <summary>
    /// Set by the reward event and read when the ad hides. It is reset at each show, so a reward
    /// from an earlier ad cannot make a later one count.
    /// </summary>
    private bool _rewarded;

    public bool _isRewardedVideoAvailable => _isAvailable;

    public void ShowRewardedVideo(string placement, Action<AdActionResultType>? callback)
    {
        _rewarded = false;
        ShowVideo(placement, callback);
    }

    /// <summary>
    /// Answers Skip at once without asking the SDK to close anything; a running ad still ends
    /// through its Hidden event.
    /// </summary>
    public void HideRewardedVideo(Action<AdActionResultType>? callback) => callback?.Invoke(AdActionResultType.Skip);

    protected override void OnRewardReceived(MediationAdEvent ad)
    {
        _rewarded = true;
        RaiseFullyWatched(Params(AdActionResultType.Success, ad.Info));
    }

    protected override void OnHidden(MediationAdEvent ad)
    {
        RaiseClosed(Params(AdActionResultType.Unknown, ad.Info));
        // The reward decides the result: an ad closed before its reward event gives Skip. LoadAd
        // follows, so the callback runs before the next load begins.
        Finish(_rewarded ? AdActionResultType.Success : AdActionResultType.Skip);
        LoadAd();
    }
}

public sealed class AppLovinInterstitialModuleImplementor()
    : AppLovinFullScreenModule(AdType.Interstitial, MediationAdFormat.Interstitial, "Interstitial"),
        IInterstitialController
{
    public bool _isInterstitialAvailable => _isAvailable;

    public void ShowInterstitial(string placement, Action<AdActionResultType>? callback) =>
        ShowVideo(placement, callback);

    public void HideInterstitial(Action<AdActionResultType>? callback) => callback?.Invoke(AdActionResultType.Skip);

    // Every interstitial that closes counts as watched to its end.
    protected override void OnHidden(MediationAdEvent ad)
    {
        RaiseFullyWatched(Params(AdActionResultType.Success, ad.Info));
        RaiseClosed(Params(AdActionResultType.Unknown, ad.Info));
        Finish(AdActionResultType.Success);
        LoadAd();
    }
}

/// <summary>The banner: made once the mediation is up, shown when it has loaded, hidden on request.</summary>
public sealed class AppLovinBannerModuleImplementor()
    : AppLovinModuleBase(AdType.Banner, MediationAdFormat.Banner),
        IBannerController
{
    /// <summary>
    /// Kept from the last Loaded event, because Show has no ad info of its own to report.
    /// </summary>
    private string _bannerAdNetworkName = "";
    /// <summary>
    /// Stays true through a later failed load; only DestroyBanner sets it back.
    /// </summary>
    private bool _isBannerLoaded;
    private bool _isBannerSet;
    private Routine? _showRoutine;

    public bool IsBannerAvailable => _isBannerLoaded;

    public bool IsBannerShowing { get; private set; }

    public override bool IsAvailable(string placement) => IsBannerAvailable;

    public override void Initialize(string adUnitId)
    {
        base.Initialize(adUnitId);
        // Keeps a repeated Initialize from creating a second banner. DestroyBanner clears the
        // flag, after which Initialize creates one again.
        if (_isBannerSet)
            return;
        var settings = Brinvo.ServiceLocator.Resolve<AppLovinSdkSettings>();
        Sdk?.CreateBanner(
            adUnitId,
            settings?.AppLovinBannerPosition ?? MediationBannerPosition.BottomCenter,
            settings?.BannerBackgroundColor ?? ""
        );
        _isBannerSet = true;
    }

    public void ShowBanner(string placement, Action<AdActionResultType>? callback)
    {
        AdvertisingPlacement = placement;
        // A newer request replaces one that still waits for the load, and the replaced callback is
        // not called.
        Runner?.StopCoroutine(_showRoutine);
        _showRoutine = null;
        if (_isBannerLoaded)
        {
            Show(callback);
            return;
        }
        // Raised only when the banner must still load; a loaded one goes straight to its opened
        // report.
        RaiseTryShow(Params(AdActionResultType.Unknown));
        _showRoutine = Runner?.StartCoroutine(ShowWhenLoaded(callback));
    }

    public void HideBanner(Action<AdActionResultType>? callback)
    {
        // Without this, a show still waiting for the load would bring the banner up after it was
        // hidden.
        Runner?.StopCoroutine(_showRoutine);
        _showRoutine = null;
        Sdk?.HideBanner(_adUnitId);
        IsBannerShowing = false;
        RaiseClosed(Params(AdActionResultType.Unknown));
        callback?.Invoke(AdActionResultType.Success);
    }

    public void DestroyBanner()
    {
        // Hiding first cancels a waiting show and reports the close while the banner still exists.
        HideBanner(null);
        Sdk?.DestroyBanner(_adUnitId);
        _isBannerSet = false;
        _isBannerLoaded = false;
    }

    private IEnumerator ShowWhenLoaded(Action<AdActionResultType>? callback)
    {
        while (!_isBannerLoaded)
            yield return Wait.Frame;
        // Cleared before Show, so a callback that hides the banner or shows it again does not stop
        // the routine it is running in.
        _showRoutine = null;
        Show(callback);
    }

    private void Show(Action<AdActionResultType>? callback)
    {
        Brinvo.Logger.LogInfo("Actually show ad ===========");
        Sdk?.ShowBanner(_adUnitId);
        // Set at each show, because the placement can change between shows while the banner itself
        // stays the same.
        Sdk?.SetBannerPlacement(_adUnitId, AdvertisingPlacement);
        IsBannerShowing = true;
        RaiseOpened(
            Params(AdActionResultType.Success, new MediationAdInfo(_bannerAdNetworkName, "", "", 0, _adUnitId, ""))
        );
        callback?.Invoke(AdActionResultType.Success);
    }

    protected override void OnMediationEvent(MediationAdEvent ad)
    {
        // Only these four callbacks matter here: opened and closed reports come from Show and
        // HideBanner, and a failed load is reported without scheduling a retry.
        switch (ad.Callback)
        {
            case MediationCallback.Loaded:
                OnLoadedInfo(ad.Info, "[AppLovin][AppLovinBannerModuleImplementor] OnAdLoadedEvent. ");
                _bannerAdNetworkName = ad.Info?.NetworkName ?? "";
                // ShowWhenLoaded polls this flag each frame, so the network name is stored before
                // it.
                _isBannerLoaded = true;
                RaiseRespond(Params(AdActionResultType.Success, ad.Info));
                break;
            case MediationCallback.LoadFailed:
                RaiseRespond(Params(AdActionResultType.Error, ad.Info, ad.ErrorCode, ad.ErrorMessage));
                break;
            case MediationCallback.Clicked:
                RaiseClicked(Params(AdActionResultType.Unknown, ad.Info));
                break;
            case MediationCallback.RevenuePaid:
                RaiseImpression(ad.Info);
                break;
        }
    }
}
