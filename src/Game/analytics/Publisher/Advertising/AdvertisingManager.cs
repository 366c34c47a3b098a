/*
 * Callers ask for advertisements through TryShowAdByModule and TryHideAdByModule, which pick a
 * source and pass the request on. Banner state is not set directly: UpdateBannerVisibility works
 * it out again from the caller's wish, the lock reasons and the active source whenever one of
 * these may have changed. Initialize subscribes the Handle methods to both sources; they send
 * analytics according to the kind of parameters received, and most then raise the matching public
 * event. A coroutine, SwapToMediationBanner, moves the banner from promotions to the mediation by
 * setting WasBannerShown, which changes the answer of GetActiveAdsManagerForAdType.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.Analytics.Publisher.Advertising;

/// <summary>
/// The kit's advertising manager: it routes each request to the mediation or to our own games' promotions, keeps
/// the reasons each format is held back, hides the banner while a full-screen advertisement shows, hands a promotion
/// banner over to the mediation after a while of play, and reports every step to the kit's advertising analytics.
/// </summary>
public sealed class AdvertisingManager : IAdvertisingManager
{
    /// <summary>
    /// Locking and unlocking must use the same text, since a lock is released by matching its
    /// reason.
    /// </summary>
    public const string _fullScreenAdLockReason = "FullScreenAdsShowing";

    /// <summary>
    /// Each list works as a count per reason: a reason added twice must be removed twice before the
    /// format is free again.
    /// </summary>
    private readonly Dictionary<AdType, List<string>> _lockAdReasons = new()
    {
        [AdType.Banner] = [],
        [AdType.Interstitial] = [],
        [AdType.RewardedVideo] = [],
        [AdType.InGameAds] = [],
    };

    /// <summary>
    /// The caller's standing wish for a banner, apart from whether one can show now. A lock hides
    /// the banner without clearing this, which is how the banner returns once the lock is released.
    /// </summary>
    private bool _isNeedShowBanner;
    /// <summary>
    /// Up while a mediation banner takes the place of a promotion banner. HandleClosed then leaves
    /// out the promotion's visibility report, and HandleOpened leaves out the mediation's show
    /// report and lowers the flag.
    /// </summary>
    private bool _skipBannerVisibilityEvent;
    /// <summary>
    /// Play time counted towards the handover. It is kept when the routine is stopped, so with a
    /// wait of 60, a banner hidden after 40 needs only 20 more when it comes back.
    /// </summary>
    private float _firstBannerShowingTime;
    /// <summary>
    /// Null means no handover is running; UpdateBannerVisibility relies on this to avoid starting a
    /// second one.
    /// </summary>
    private Routine? _swapToMediationBannerRoutine;
    private AdvertisingSettings? _advertisingSettings;
    private IMediationAdsSettings? _mediationAdsSettings;
    private ICrossPromoAdsSettings? _crossPromoAdsSettings;
    private IMediationAdsManager? _mediationAdsManager;
    private ICrossPromoAdsManager? _crossPromoAdsManager;
    private IAnalyticsMediationAdsService? _analyticsMediationAds;
    private IAnalyticsCrossPromoAdsService? _analyticsCrossPromoAds;

    public event Action<InitializationStatus>? OnInitialized;
    public event Action<IAdActionParams>? OnAdRequest;
    public event Action<IAdActionParams>? OnAdRespond;
    public event Action<IAdActionParams>? OnAdTryShow;
    public event Action<IAdActionParams>? OnAdOpened;
    public event Action<IAdActionParams>? OnAdClosed;
    public event Action<IAdActionParams>? OnAdClicked;
    public event Action<IAdActionParams>? OnAdsFullyWatch;
    public event Action<IAdActionParams>? OnAdNeeded;
    public event Action<IAdActionParams>? OnAdLoadingTimeout;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Looked up on first use and then kept. A failed lookup is not remembered, so the locator is
    /// asked again next time; the other cached properties here work the same way.
    /// </summary>
    public IMediationAdsManager? MediationAdsManager =>
        _mediationAdsManager ??= Brinvo.ServiceLocator.ResolveInterface<IMediationAdsManager>();

    public ICrossPromoAdsManager? CrossPromoAdsManager =>
        _crossPromoAdsManager ??= Brinvo.ServiceLocator.ResolveInterface<ICrossPromoAdsManager>();

    public bool IsFullScreenAdShowing =>
        MediationAdsManager is { } mediation
        && (
            mediation.InterstitialController?.IsShowing == true || mediation.RewardedVideoController?.IsShowing == true
        );

    /// <summary>
    /// Asks the active source only. While that differs from the source on screen, this and
    /// GetShowingAdsManagerForAdType can disagree.
    /// </summary>
    public bool IsBannerShowing =>
        GetActiveAdsManagerForAdType(AdType.Banner)?.GetAdsControllerForAdType(AdType.Banner)
            is IBannerController { IsBannerShowing: true };

    /// <summary>The reasons a format is held back now; the same reason may be given more than once.</summary>
    public IReadOnlyList<string> LockReasons(AdType adType) => _lockAdReasons.GetValueOrDefault(adType) ?? [];

    private AdvertisingSettings? Settings =>
        _advertisingSettings ??=
            Brinvo.ServiceLocator.Resolve<AdvertisingSettings>() ?? Brinvo.Settings?.AdvertisingSettings;

    private IMediationAdsSettings? MediationAdsSettings =>
        _mediationAdsSettings ??= Brinvo.ServiceLocator.ResolveInterface<IMediationAdsSettings>();

    private ICrossPromoAdsSettings? CrossPromoAdsSettings =>
        _crossPromoAdsSettings ??= Brinvo.ServiceLocator.ResolveInterface<ICrossPromoAdsSettings>();

    /// <summary>
    /// Follows the active source, so the same property can give another placement after a handover
    /// or a change of connection.
    /// </summary>
    private string BannerPlacement => GetPlacementForAdType(AdType.Banner);

    public IEnumerator Initialize()
    {
        var locator = Brinvo.ServiceLocator;
        if (MediationAdsSettings is not null && MediationAdsManager is { } mediation)
        {
            _analyticsMediationAds = locator.ResolveInterface<IAnalyticsMediationAdsService>();
            // Handlers are attached before the source is initialised, so events raised during its
            // start-up are already reported and relayed.
            mediation.OnAdRequest += HandleRequest;
            mediation.OnAdRespond += HandleRespond;
            mediation.OnAdTryShow += HandleTryShow;
            mediation.OnAdOpened += HandleOpened;
            mediation.OnAdClosed += HandleClosed;
            mediation.OnAdClicked += HandleClicked;
            mediation.OnAdNeeded += HandleNeeded;
            mediation.OnAdImpression += HandleImpression;
            mediation.OnAdsFullyWatch += HandleFullyWatched;
            yield return mediation.Initialize();
        }
        if (CrossPromoAdsSettings is not null && CrossPromoAdsManager is { } crossPromo)
        {
            _analyticsCrossPromoAds = locator.ResolveInterface<IAnalyticsCrossPromoAdsService>();
            crossPromo.OnAdRespond += HandleRespond;
            crossPromo.OnAdTryShow += HandleTryShow;
            crossPromo.OnAdOpened += HandleOpened;
            crossPromo.OnAdClicked += HandleClicked;
            crossPromo.OnAdClosed += HandleClosed;
            crossPromo.OnAdNeeded += HandleNeeded;
            crossPromo.OnAdImpression += HandleImpression;
            crossPromo.OnAdsFullyWatch += HandleFullyWatched;
            crossPromo.OnAdLoadingTimeout += HandleLoadingTimeout;
            yield return crossPromo.Initialize();
        }
        // A source that does not exist does not match the pattern and holds nothing up; one that
        // exists must report itself initialised before success is announced.
        while (MediationAdsManager is { IsInitialized: false } || CrossPromoAdsManager is { IsInitialized: false })
            yield return Wait.Frame;
        OnInitialized?.Invoke(InitializationStatus.Success);
        IsInitialized = true;
    }

    public bool IsAdTypeAvailable(AdType adType, string placement)
    {
        // One lock reason is enough to hold a format back, and a full-screen advertisement holds
        // back every format, banners included.
        if (IsFullScreenAdShowing || LockReasons(adType).Count > 0)
            return false;
        return GetActiveAdsManagerForAdType(adType)?.IsAdTypeAvailable(adType, placement) ?? false;
    }

    public string GetPlacementForAdType(AdType adType) =>
        GetActiveAdsManagerForAdType(adType)?.GetPlacementForAdType(adType) ?? "";

    public void TryShowAdByModule(AdType adType, string placement, Action<AdActionResultType>? callback)
    {
        var manager = GetActiveAdsManagerForAdType(adType);
        // A refused request returns before the banner wish is recorded, so a banner asked for
        // while locked does not appear by itself when the lock goes.
        if (manager is null || !IsAdTypeAvailable(adType, placement))
        {
            callback?.Invoke(AdActionResultType.NotAvailable);
            return;
        }
        if (adType == AdType.Banner)
        {
            _isNeedShowBanner = true;
            manager.TryShowAdByModule(adType, placement, null, callback);
            UpdateBannerVisibility(placement, callback);
            return;
        }
        var fullScreen = adType is AdType.RewardedVideo or AdType.Interstitial;
        // The first callback locks the banner when the advertisement opens; the second releases it
        // before the caller hears the result. If the result comes without an opening, UnlockAd
        // finds no such reason and does nothing.
        manager.TryShowAdByModule(
            adType,
            placement,
            () =>
            {
                if (fullScreen)
                    LockAd(AdType.Banner, _fullScreenAdLockReason);
            },
            result =>
            {
                if (fullScreen)
                    UnlockAd(AdType.Banner, _fullScreenAdLockReason);
                callback?.Invoke(result);
            }
        );
    }

    public void TryHideAdByModule(AdType adType, Action<AdActionResultType>? callback)
    {
        // The wish and the handover are cleared before hiding, because either could otherwise
        // bring the banner back when visibility is next worked out.
        if (adType == AdType.Banner)
        {
            _isNeedShowBanner = false;
            StopSwap();
        }
        // Looks for the source on screen rather than the active one, which may have changed since
        // the advertisement was shown.
        if (GetShowingAdsManagerForAdType(adType) is { } showing)
            showing.TryHideAdByModule(adType, callback);
        else
            callback?.Invoke(AdActionResultType.NotAvailable);
    }

    public void LockAd(AdType adType, string reason)
    {
        if (!_lockAdReasons.TryGetValue(adType, out var reasons))
            _lockAdReasons[adType] = reasons = [];
        reasons.Add(reason);
        // Only the banner stays on screen between requests and needs working out again; other
        // formats meet their locks in IsAdTypeAvailable when next requested.
        if (adType == AdType.Banner)
            UpdateBannerVisibility(BannerPlacement, null);
    }

    public void UnlockAd(AdType adType, string reason)
    {
        // Releasing a reason that is not held changes nothing and does not touch the banner.
        if (!_lockAdReasons.TryGetValue(adType, out var reasons) || !reasons.Remove(reason))
            return;
        if (adType == AdType.Banner)
            UpdateBannerVisibility(BannerPlacement, null);
    }

    /// <summary>
    /// The banner comes from our own promotions until one has been shown, and whenever the device is offline; the
    /// mediation serves it otherwise. A source that does not offer banners leaves it to the other.
    /// </summary>
    public IAdsManager? GetActiveAdsManagerForAdType(AdType adType)
    {
        switch (adType)
        {
            case AdType.RewardedVideo or AdType.Interstitial:
                return MediationAdsManager;
            case AdType.InGameAds:
                return CrossPromoAdsManager;
            case AdType.Banner:
                var crossPromo = CrossPromoAdsManager;
                IAdsManager? mediation = MediationAdsManager;
                // Online with no promotion banner shown yet, promotions come first; once
                // WasBannerShown is set, the mediation does; offline, promotions again.
                var promotionFirst =
                    crossPromo is not null && (!crossPromo.WasBannerShown || !DeviceInfo.Current.IsOnline);
                var first = promotionFirst ? crossPromo : mediation;
                var other = promotionFirst ? mediation : crossPromo;
                // The fallback is returned without asking whether it offers banners, and may be
                // null, so callers must allow for both.
                return first is not null && first.IsAdTypeEnabled(AdType.Banner) ? first : other;
            default:
                return null;
        }
    }

    public IAdsManager? GetShowingAdsManagerForAdType(AdType adType)
    {
        var mediation = MediationAdsManager;
        switch (adType)
        {
            // The guarded labels share one result. For a banner the mediation is checked before
            // promotions, so it wins if both report one showing.
            case AdType.Interstitial when mediation?.InterstitialController?.IsShowing == true:
            case AdType.RewardedVideo when mediation?.RewardedVideoController?.IsShowing == true:
            case AdType.Banner when mediation?.BannerController?.IsBannerShowing == true:
                return mediation;
            case AdType.Banner when CrossPromoBanner() is { IsBannerShowing: true }:
                return CrossPromoAdsManager;
            default:
                return null;
        }
    }

    private IBannerController? CrossPromoBanner() =>
        CrossPromoAdsManager?.GetAdsControllerForAdType(AdType.Banner) as IBannerController;

    private void UpdateBannerVisibility(string placement, Action<AdActionResultType>? callback)
    {
        // Availability is checked afresh here, so a lock or a full-screen advertisement leads to
        // the hiding path even while the wish stands.
        var wanted = _isNeedShowBanner && IsAdTypeAvailable(AdType.Banner, placement);
        var manager = GetActiveAdsManagerForAdType(AdType.Banner);
        if (manager?.GetAdsControllerForAdType(AdType.Banner) is not IBannerController controller)
            return;
        if (wanted)
        {
            // The countdown starts with the first promotion banner, and needs a mediation to hand
            // over to. Later updates find the routine set and leave it running.
            if (
                manager == CrossPromoAdsManager
                && MediationAdsManager is not null
                && _swapToMediationBannerRoutine is null
            )
                _swapToMediationBannerRoutine = Brinvo
                    .ServiceLocator.ResolveInterface<ICoroutineRunner>()
                    ?.StartCoroutine(SwapToMediationBanner());
            Brinvo.Logger.LogInfo(
                string.Format(CultureInfo.InvariantCulture, "{0} show banner ", manager.GetType().Name)
            );
            controller.ShowBanner(placement, callback);
            return;
        }
        // The promotion banner is hidden separately because the active source may already be the
        // mediation while the promotion is still on screen.
        StopSwap();
        HideCrossPromoBannerIfNeeded(false);
        controller.HideBanner(callback);
    }

    private IEnumerator SwapToMediationBanner()
    {
        var wait = Settings?.TimeBeforeLoadMediationBannerAfterCrossPromoShow ?? 0f;
        // Only play counts: time spent with the game put away is not time the banner was seen.
        while (_firstBannerShowingTime < wait)
        {
            yield return Wait.Frame;
            if (!Application.Current.IsPaused)
                _firstBannerShowingTime += Clock.UnscaledDelta;
        }
        // Must be read before WasBannerShown is set below: setting it can make the mediation the
        // active source, and IsBannerShowing would then ask a banner that has not been shown yet.
        var wasShowing = IsBannerShowing;
        if (CrossPromoAdsManager is { } crossPromo)
        {
            // The mediation banner takes over the promotion's placement, so the handover keeps the
            // place where the player was seeing it.
            if (MediationAdsManager?.BannerController is { } mediationBanner)
                mediationBanner.AdvertisingPlacement = crossPromo.GetPlacementForAdType(AdType.Banner) ?? "";
            crossPromo.WasBannerShown = true;
        }
        // While offline the active source would still be promotions, so showing now would not
        // reach the mediation.
        while (!DeviceInfo.Current.IsOnline)
            yield return Wait.Frame;
        // Cleared before the show request, which can end in StopSwap; that would otherwise stop
        // the very routine that is running.
        _swapToMediationBannerRoutine = null;
        if (wasShowing && MediationAdsManager?.BannerController is not null)
            TryShowAdByModule(AdType.Banner, BannerPlacement, null);
    }

    private void StopSwap()
    {
        if (_swapToMediationBannerRoutine is null)
            return;
        Brinvo.ServiceLocator.ResolveInterface<ICoroutineRunner>()?.StopCoroutine(_swapToMediationBannerRoutine);
        _swapToMediationBannerRoutine = null;
    }

    private void HideCrossPromoBannerIfNeeded(bool suppressReport)
    {
        if (CrossPromoBanner() is not { IsBannerShowing: true } || CrossPromoAdsManager is not { } crossPromo)
            return;
        // Raised before the hide call, so that a close event arriving during that call already
        // finds the flag up.
        if (suppressReport)
            _skipBannerVisibilityEvent = true;
        // Once the promotion is gone the banner is worked out again, which lets the active source
        // fill the space if one is still wanted.
        crossPromo.TryHideAdByModule(AdType.Banner, _ => UpdateBannerVisibility(BannerPlacement, null));
    }

    private void HandleRequest(IAdsManager manager, IAdActionParams ad)
    {
        // The type of the parameters, not the manager, decides which analytics service gets the
        // report. The public event is raised after it.
        if (ad is IMediationAdActionParams)
            _analyticsMediationAds?.SendAdRequested(ad);
        OnAdRequest?.Invoke(ad);
    }

    private void HandleRespond(IAdsManager manager, IAdActionParams ad)
    {
        if (ad is IMediationAdActionParams)
        {
            if (ad.ActionResultType == AdActionResultType.Success)
                _analyticsMediationAds?.SendAdLoaded(ad);
            else if (ad.ActionResultType == AdActionResultType.Error)
                _analyticsMediationAds?.SendAdLoadFailed(ad);
        }
        OnAdRespond?.Invoke(ad);
        // A banner that was wanted before it had loaded can appear now. The update goes to the
        // active source, which need not be the one that responded.
        if (ad.AdType == AdType.Banner && ad.ActionResultType == AdActionResultType.Success)
            UpdateBannerVisibility(BannerPlacement, null);
    }

    private void HandleTryShow(IAdsManager manager, IAdActionParams ad)
    {
        if (ad is IMediationAdActionParams)
            _analyticsMediationAds?.SendAdTryShow(ad);
        OnAdTryShow?.Invoke(ad);
    }

    private void HandleOpened(IAdsManager manager, IAdActionParams ad)
    {
        // Has to come before the switch below: hiding the promotion raises the skip flag, and the
        // mediation banner's success case uses it and lowers it again.
        if (manager == MediationAdsManager)
            HideCrossPromoBannerIfNeeded(true);
        if (ad is ICrossPromoAdActionParams crossPromo)
        {
            if (ad.ActionResultType == AdActionResultType.Success)
                _analyticsCrossPromoAds?.SendAdVisibilityChanged(crossPromo, true);
            else if (ad.ActionResultType == AdActionResultType.Error)
                _analyticsCrossPromoAds?.SendAdPlayError(crossPromo);
        }
        else if (ad is IMediationAdActionParams)
            switch (ad.ActionResultType)
            {
                // This banner replaces a promotion, so it is not reported as a new show; the
                // public event is still raised.
                case AdActionResultType.Success when ad.AdType == AdType.Banner && _skipBannerVisibilityEvent:
                    _skipBannerVisibilityEvent = false;
                    break;
                case AdActionResultType.Success:
                    _analyticsMediationAds?.SendAdShow(ad);
                    break;
                case AdActionResultType.Error or AdActionResultType.NoInternet or AdActionResultType.NotAvailable:
                    _analyticsMediationAds?.SendAdShowFailed(ad);
                    break;
            }
        OnAdOpened?.Invoke(ad);
    }

    private void HandleClicked(IAdsManager manager, IAdActionParams ad)
    {
        if (ad is ICrossPromoAdActionParams crossPromo)
            _analyticsCrossPromoAds?.SendAdClicked(crossPromo);
        else if (ad is IMediationAdActionParams)
            _analyticsMediationAds?.SendAdClicked(ad);
        OnAdClicked?.Invoke(ad);
    }

    private void HandleNeeded(IAdsManager manager, IAdActionParams ad)
    {
        if (ad is IMediationAdActionParams)
            _analyticsMediationAds?.SendAdNeeded(ad);
        OnAdNeeded?.Invoke(ad);
    }

    private void HandleImpression(IAdsManager manager, IAdActionParams ad)
    {
        if (ad is ICrossPromoAdActionParams crossPromo)
        {
            // A promotion's show is reported here, at the impression, whereas the mediation's is
            // reported on opening. Impressions have no public event in this class.
            _analyticsCrossPromoAds?.SendAdShow(crossPromo);
            _analyticsCrossPromoAds?.SendAdImpressionReceived(crossPromo);
        }
        else if (ad is IMediationAdActionParams)
            _analyticsMediationAds?.SendAdImpressionReceived(ad);
    }

    private void HandleFullyWatched(IAdsManager manager, IAdActionParams ad)
    {
        // Promotions watched to the end are relayed to listeners without an analytics report.
        if (ad is IMediationAdActionParams)
            _analyticsMediationAds?.SendAdFullyWatched(ad);
        OnAdsFullyWatch?.Invoke(ad);
    }

    private void HandleClosed(IAdsManager manager, IAdActionParams ad)
    {
        if (ad is ICrossPromoAdActionParams crossPromo)
        {
            _analyticsCrossPromoAds?.SendAdClosed(crossPromo);
            // A close during a handover still counts as closed, but is not reported as the banner
            // disappearing, since the mediation's banner takes its place.
            var swapped = CrossPromoAdsManager?.WasBannerShown == true && _skipBannerVisibilityEvent;
            if (ad.AdType == AdType.Banner && !swapped)
                _analyticsCrossPromoAds?.SendAdVisibilityChanged(crossPromo, false);
        }
        else if (ad is IMediationAdActionParams)
            _analyticsMediationAds?.SendAdClosed(ad);
        OnAdClosed?.Invoke(ad);
    }

    private void HandleLoadingTimeout(IAdsManager manager, IAdActionParams ad)
    {
        // Subscribed for promotions only; the mediation's events attached in Initialize include no
        // timeout.
        if (ad is ICrossPromoAdActionParams crossPromo)
            _analyticsCrossPromoAds?.SendAdLoadingTimeout(crossPromo);
        OnAdLoadingTimeout?.Invoke(ad);
    }
}
