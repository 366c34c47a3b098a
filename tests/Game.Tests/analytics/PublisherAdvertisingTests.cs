/*
 * Checks the advertising manager that sits above the mediation and the cross-promotion managers:
 * which of them serves a banner, how locks hide and restore a format, and where their events are
 * reported. Fake controllers hold only a showing state, so a test sees the manager's decisions in
 * their flags. Start binds the fakes and the settings in Brinvo's locator, then builds and
 * initialises the manager. The loader and build-flag tests skip Start and set up only what they
 * need, so they must not use the manager field. Time matters in the banner takeover test, which
 * moves it on with RunFor.
 */
using Quillmere.Analytics.Publisher.Advertising;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.AnalyticsModule;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Privacy;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Analytics;

public sealed class PublisherAdvertisingTests : GameFixture
{
    /// <summary>A format controller that has an advertisement whenever asked and shows it until told it ended.</summary>
    private class Controller : IAdsController
    {
        public event Action<IAdActionParams>? OnAdRequested;
        public event Action<IAdActionParams>? OnAdRespond;
        public event Action<IAdActionParams>? OnAdTryShow;
        public event Action<IAdActionParams>? OnAdOpened;
        public event Action<IAdActionParams>? OnAdClosed;
        public event Action<IAdActionParams>? OnAdClicked;
        public event Action<IAdActionParams>? OnAdNeeded;
        public event Action<IAdActionParams>? OnAdImpression;
        public event Action<IAdActionParams>? OnAdFullyWatched;

        public string AdvertisingPlacement { get; set; } = "";

        /// <summary>
        /// Always available, so when the manager refuses a format that has a controller, the cause
        /// is the manager's own state or locks.
        /// </summary>
        public bool IsAvailable(string placement) => true;

        public void Open(IAdActionParams ad) => OnAdOpened?.Invoke(ad);

        /// <summary>
        /// Naming the events here counts as a use of them, which avoids the warning about events
        /// that are never used. No test has to call it.
        /// </summary>
        public void Touch()
        {
            _ = (
                OnAdRequested,
                OnAdRespond,
                OnAdTryShow,
                OnAdClosed,
                OnAdClicked,
                OnAdNeeded,
                OnAdImpression,
                OnAdFullyWatched
            );
        }
    }

    private sealed class Banner : Controller, IBannerController
    {
        public bool IsBannerShowing { get; private set; }

        /// <summary>
        /// Only the flag changes; the callback isn't called, so tests can't wait for a banner's
        /// result.
        /// </summary>
        public void ShowBanner(string placement, Action<AdActionResultType>? callback) => IsBannerShowing = true;

        public void HideBanner(Action<AdActionResultType>? callback) => IsBannerShowing = false;
    }

    private sealed class Rewarded : Controller, IRewardedVideoController
    {
        /// <summary>
        /// Doubles as the showing state: the video counts as showing for as long as a callback is
        /// held. A null callback would therefore look like no video at all.
        /// </summary>
        private Action<AdActionResultType>? ending;

        public bool IsShowing => ending is not null;

        public void ShowRewardedVideo(string placement, Action<AdActionResultType>? callback) => ending = callback;

        public void HideRewardedVideo(Action<AdActionResultType>? callback) { }

        /// <summary>
        /// The field is emptied before the callback runs, so the callback already sees IsShowing as
        /// false, and a new video started from inside it isn't wiped out.
        /// </summary>
        public void End()
        {
            var callback = ending;
            ending = null;
            callback?.Invoke(AdActionResultType.Success);
        }
    }

    /// <summary>Our own games' promotions: a banner of their own.</summary>
    private sealed class Promotions : ICrossPromoAdsManager
    {
        public event Action<IAdsManager, IAdActionParams>? OnAdRequest;
        public event Action<IAdsManager, IAdActionParams>? OnAdRespond;
        public event Action<IAdsManager, IAdActionParams>? OnAdTryShow;
        public event Action<IAdsManager, IAdActionParams>? OnAdOpened;
        public event Action<IAdsManager, IAdActionParams>? OnAdClosed;
        public event Action<IAdsManager, IAdActionParams>? OnAdClicked;
        public event Action<IAdsManager, IAdActionParams>? OnAdNeeded;
        public event Action<IAdsManager, IAdActionParams>? OnAdsFullyWatch;
        public event Action<IAdsManager, IAdActionParams>? OnAdImpression;
        public event Action<IAdsManager, IAdActionParams>? OnAdDataRefreshed;
        public event Action<IAdsManager, IAdActionParams>? OnAdLoadingTimeout;

        public Banner BannerAd { get; } = new();
        /// <summary>
        /// Nothing in this fake sets the flag; the takeover test reads it to learn that the manager
        /// has marked the promotion banner as shown for long enough.
        /// </summary>
        public bool WasBannerShown { get; set; }
        public bool IsInitialized => true;

        public void Open(IAdActionParams ad) => OnAdOpened?.Invoke(this, ad);

        /// <summary>
        /// The discards only name the events that this fake never raises, as Touch does above; the
        /// start itself ends at once.
        /// </summary>
        public IEnumerator Initialize()
        {
            _ = (OnAdRequest, OnAdRespond, OnAdTryShow, OnAdClosed, OnAdClicked, OnAdNeeded, OnAdsFullyWatch);
            _ = (OnAdImpression, OnAdDataRefreshed, OnAdLoadingTimeout);
            yield break;
        }

        /// <summary>
        /// Only banners have a controller here; other formats get null, in line with the two checks
        /// below.
        /// </summary>
        public IAdsController? GetAdsControllerForAdType(AdType adType) => adType == AdType.Banner ? BannerAd : null;

        public bool IsAdTypeEnabled(AdType adType) => adType == AdType.Banner;

        public string? GetPlacementForAdType(AdType adType) => "promo";

        public bool IsAdTypeAvailable(AdType adType, string placement) => adType == AdType.Banner;

        /// <summary>
        /// Empty, though the takeover test sees the promotion banner showing: the manager turns it
        /// on through the controller it gets from GetAdsControllerForAdType.
        /// </summary>
        public void TryShowAdByModule(
            AdType adType,
            string placement,
            Action? beforeShow,
            Action<AdActionResultType>? callback
        ) { }

        public void TryHideAdByModule(AdType adType, Action<AdActionResultType>? callback) =>
            BannerAd.HideBanner(callback);
    }

    /// <summary>
    /// Carries the interface that the promotion reports take as their argument, with fixed values
    /// for what the tests don't look at.
    /// </summary>
    private sealed record PromoAd(AdType AdType, AdActionResultType ActionResultType)
        : AdActionParams(AdType, ActionResultType),
            ICrossPromoAdActionParams
    {
        public string SourceType => "own";
        public int RetryCount => 0;
        public float Timeout => 0;
    }

    /// <summary>
    /// Takes reports from both sides, promotions and mediation, into one list, so the text of a
    /// line shows which route an event took. The empty methods leave out events that the tests
    /// don't compare.
    /// </summary>
    private sealed class Reports : AbstractAnalyticsCrossPromoAds, IAnalyticsMediationAds
    {
        public List<string> Sent { get; } = [];

        public override void SendAdPlayError(ICrossPromoAdActionParams ad) => Sent.Add("play error");

        public override void SendAdVisibilityChanged(ICrossPromoAdActionParams ad, bool visible) =>
            Sent.Add("visible " + visible);

        public void SendAdShowFailed(IAdActionParams ad) => Sent.Add("show failed");

        public void SendAdShow(IAdActionParams ad) => Sent.Add("show");

        public void SendAdRequested(IAdActionParams ad) { }

        public void SendAdLoaded(IAdActionParams ad) { }

        public void SendAdLoadFailed(IAdActionParams ad) { }

        public void SendAdTryShow(IAdActionParams ad) { }

        public void SendAdNeeded(IAdActionParams ad) { }

        public void SendAdFullyWatched(IAdActionParams ad) { }

        public void SendAdClosed(IAdActionParams ad) { }

        public void SendAdClicked(IAdActionParams ad) { }

        public void SendAdImpressionReceived(IAdActionParams ad) { }
    }

    private sealed class Loader() : AdsLoader(AdType.Interstitial)
    {
        public int Loads { get; private set; }

        /// <summary>
        /// Counts loads that really start. A call to LoadAd that is still waiting doesn't raise the
        /// number, and the tests depend on that difference.
        /// </summary>
        protected override void StartLoadingAd()
        {
            base.StartLoadingAd();
            Loads++;
        }
    }

    private readonly Banner banner = new();
    private readonly Rewarded rewarded = new();
    private readonly Reports reports = new();
    private Promotions? promotions;
    /// <summary>
    /// Set by Start; a test that doesn't call Start finds null here.
    /// </summary>
    private AdvertisingManager manager = null!;

    /// <summary>
    /// Binds the fakes and settings before the manager is made, so they are in place when it looks
    /// for them, then runs its start-up to the end. Promotions are bound only on request; without
    /// them the field stays null and the mediation serves banners alone.
    /// </summary>
    private void Start(bool withPromotions = false, float swapSeconds = 30f)
    {
        // Read for its effect only, ahead of the first use of the locator.
        _ = Brinvo.Instance;
        var locator = Brinvo.ServiceLocator;
        // The swap time is set through the field's name as text, so renaming that field isn't
        // caught by the compiler.
        locator
            .Bind<AdvertisingSettings>()
            .FromInstance(
                new AdvertisingSettings().With(("_timeBeforeLoadMediationBannerAfterCrossPromoShow", swapSeconds))
            );
        locator.Bind<IBannerController>().FromInstance(banner);
        locator.Bind<IRewardedVideoController>().FromInstance(rewarded);
        locator.Bind<IMediationAdsManager>().AsSingleton<MediationAdsManager>();
        locator.Bind<IMediationAdsSettings>().FromInstance(new MediationAdsSettings(false));
        // The same Reports object is registered for rewarded videos and banners here, and for
        // promotion banners below. Interstitials get none.
        var mediationReports = new AnalyticsMediationAdsService();
        mediationReports.AddAnalyticsAds(AdType.RewardedVideo, reports);
        mediationReports.AddAnalyticsAds(AdType.Banner, reports);
        locator.Bind<IAnalyticsMediationAdsService>().FromInstance(mediationReports);
        var promoReports = new AnalyticsCrossPromoAdsService();
        promoReports.AddAnalyticsCrossPromoAds(AdType.Banner, reports);
        locator.Bind<IAnalyticsCrossPromoAdsService>().FromInstance(promoReports);
        if (withPromotions)
        {
            promotions = new Promotions();
            locator.Bind<ICrossPromoAdsManager>().FromInstance(promotions);
            locator.Bind<ICrossPromoAdsSettings>().FromInstance(new CrossPromoAdsSettings());
        }
        manager = new AdvertisingManager();
        Finish(manager.Initialize());
        Assert.True(manager.IsInitialized);
    }

    [Fact]
    public void A_rewarded_video_hides_the_banner_while_it_shows_and_the_banner_comes_back_after()
    {
        Start();
        manager.TryShowAdByModule(AdType.Banner, "bottom", null);
        Assert.True(banner.IsBannerShowing);
        var results = new List<AdActionResultType>();

        manager.TryShowAdByModule(AdType.RewardedVideo, "revive", results.Add);
        // Showing the video puts the full-screen reason on the banner format, and that lock is
        // what hides the banner.
        Assert.Equal([AdvertisingManager._fullScreenAdLockReason], manager.LockReasons(AdType.Banner));
        Assert.False(banner.IsBannerShowing);
        Assert.True(manager.IsFullScreenAdShowing);
        // Refused at once because a video is already up. Its NotAvailable therefore comes before
        // the first video's Success, which arrives only with End.
        manager.TryShowAdByModule(AdType.RewardedVideo, "again", results.Add);

        rewarded.End();
        Assert.Empty(manager.LockReasons(AdType.Banner));
        // Nobody asks for the banner again: the manager remembers that it was wanted and shows it
        // once the last lock is gone.
        Assert.True(banner.IsBannerShowing);
        Assert.Equal([AdActionResultType.NotAvailable, AdActionResultType.Success], results);
    }

    [Fact]
    public void A_reason_given_twice_holds_the_format_until_it_is_taken_back_twice()
    {
        Start();
        manager.TryShowAdByModule(AdType.Banner, "bottom", null);
        // Locks are counted per reason: two locks less one unlock leave one, so the banner stays
        // hidden and unavailable until the second unlock brings the count to 0.
        manager.LockAd(AdType.Banner, "x");
        manager.LockAd(AdType.Banner, "x");
        manager.UnlockAd(AdType.Banner, "x");
        Assert.False(manager.IsAdTypeAvailable(AdType.Banner, "bottom"));
        Assert.False(banner.IsBannerShowing);

        manager.UnlockAd(AdType.Banner, "x");
        Assert.True(banner.IsBannerShowing);
        // No controller is bound for this format, so it is unavailable even without a lock.
        Assert.False(manager.IsAdTypeAvailable(AdType.InGameAds, ""));
    }

    [Fact]
    public void The_promotions_banner_comes_first_and_after_a_while_of_play_the_mediation_takes_over()
    {
        Start(withPromotions: true, swapSeconds: 30f);
        manager.TryShowAdByModule(AdType.Banner, "bottom", null);
        Assert.True(promotions!.BannerAd.IsBannerShowing);
        Assert.False(banner.IsBannerShowing);

        // Only time with the banner showing counts towards the 30 seconds: 10 pass here, the 60
        // after hiding add nothing, and 21 more after showing it again make 31.
        RunFor(10f);
        manager.TryHideAdByModule(AdType.Banner, null);
        RunFor(60f);
        Assert.False(promotions.WasBannerShown);

        manager.TryShowAdByModule(AdType.Banner, "bottom", null);
        RunFor(21f);
        Assert.True(promotions.WasBannerShown);
        Assert.True(banner.IsBannerShowing);
        // The mediation banner takes over the placement that the promotions name, not the "bottom"
        // of the request.
        Assert.Equal("promo", banner.AdvertisingPlacement);
        Assert.Same(manager.MediationAdsManager, manager.GetActiveAdsManagerForAdType(AdType.Banner));

        // Without a network the promotions become the active manager again, although their banner
        // has had its turn.
        DeviceInfo.Current.Reachability = Reachability.None;
        Assert.Same(promotions, manager.GetActiveAdsManagerForAdType(AdType.Banner));
        // DeviceInfo.Current is static, so the change could outlast this test if it weren't put
        // back.
        DeviceInfo.Current.Reachability = Reachability.LocalNetwork;
    }

    [Fact]
    public void A_promotion_that_fails_to_open_is_a_play_error_and_a_mediated_one_a_show_failure()
    {
        Start(withPromotions: true);
        // Four events give three lines. The promotion's error is a play error and its success a
        // visibility change; the mediated NoInternet is a show failure, while Skip isn't reported
        // as one.
        promotions!.Open(new PromoAd(AdType.Banner, AdActionResultType.Error));
        promotions.Open(new PromoAd(AdType.Banner, AdActionResultType.Success));
        rewarded.Open(new MediationAdActionParams(AdType.RewardedVideo, AdActionResultType.NoInternet, "max", "net"));
        rewarded.Open(new MediationAdActionParams(AdType.RewardedVideo, AdActionResultType.Skip, "max", "net"));

        Assert.Equal(["play error", "visible True", "show failed"], reports.Sent);
    }

    [Fact]
    public void A_load_waits_while_its_format_may_not_load_and_a_second_request_is_only_noted()
    {
        _ = Brinvo.Instance;
        Brinvo.Logger.SetLogLevel(Quillmere.Analytics.Publisher.Core.LogLevel.Info);
        // With automatic loading off, the loads counted below come from the test's own LoadAd
        // calls.
        var settings = new AdvertisingSettings().With(("_isAdAutoLoadingEnabled", false));
        Brinvo.ServiceLocator.Bind<AdvertisingSettings>().FromInstance(settings);
        settings.SetAdLoadingStatus(AdType.Interstitial, false);
        var loader = new Loader();
        loader.LoadAd();
        Step(3);
        // The first request is still waiting for permission, so this one is logged and not queued;
        // otherwise the count below would reach 2.
        loader.LoadAd();
        Assert.Equal(0, loader.Loads);

        // Allowing the format is enough to release the waiting request, with no further LoadAd.
        settings.SetAdLoadingStatus(AdType.Interstitial, true);
        Step(2);
        Assert.Equal(1, loader.Loads);
        Assert.Contains(App.Logbook.Recent, entry => entry.Message.Contains("Loader LoadAd already was requested"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_kits_manager_stands_behind_the_advertising_door_only_in_a_build_with_a_mediation(bool mediation)
    {
        // The flag has to be bound before Configure runs, because it decides whether a manager
        // gets bound at all.
        Brinvo
            .ServiceLocator.Bind<AdvertisingSettings>()
            .FromInstance(new AdvertisingSettings().With(("_isAppLovinEnabled", mediation)));
        AdvertisingModuleConfiguration.Configure();
        Finish(Brinvo.InitializeEnumerator(), seconds: 5f);

        var bound = Brinvo.ServiceLocator.ResolveInterface<IAdvertisingManager>();
        // The pattern asks for the kit's manager and for a finished start-up. The second assertion
        // adds that without a mediation nothing at all is bound, not even another manager.
        Assert.Equal(mediation, bound is AdvertisingManager { IsInitialized: true });
        Assert.Equal(mediation, bound is not null);
    }

    private sealed class Page : IWebView
    {
        public event Action? OnShowed;
        public event Action? OnClosed;

        /// <summary>
        /// Raises the event within the call, so the locks can be checked right after Show or Close
        /// without stepping frames.
        /// </summary>
        public void Show(string url) => OnShowed?.Invoke();

        public void Close() => OnClosed?.Invoke();
    }

    [Fact]
    public void A_page_laid_over_the_game_holds_banners_and_interstitials_back_until_it_closes()
    {
        Start();
        var page = new Page();
        Brinvo.ServiceLocator.Bind<IWebPresenter>().FromInstance(page);
        // The mediator isn't kept in a variable: it acts through the page's events, so the page is
        // bound before it is made.
        _ = new AdvertisingMediator(manager);

        page.Show("https://quillmere.example/terms");
        Assert.Equal([AdvertisingMediator.WebViewReason], manager.LockReasons(AdType.Banner));
        Assert.Equal([AdvertisingMediator.WebViewReason], manager.LockReasons(AdType.Interstitial));
        // Rewarded videos aren't locked by an open page; only banners and interstitials are held
        // back.
        Assert.Empty(manager.LockReasons(AdType.RewardedVideo));
        page.Close();
        Assert.Empty(manager.LockReasons(AdType.Banner));
        Assert.Empty(manager.LockReasons(AdType.Interstitial));
    }
}
