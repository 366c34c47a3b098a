/*
 * Drives the AppLovin mediation service and its three format modules against a fake ad SDK. The
 * modules' commands arrive as text lines in the fake's Calls, and a test plays the SDK's part by
 * calling the fake's Start and Raise, whose events the modules answer. The constructor wires
 * everything together and turns the modules' own events into lines in reports, so a test compares
 * two ordered lists: what the SDK was told and what the game was told. Tests that need a running
 * service call the private Start first, and Step gives pending coroutines time to act.
 */
using Quillmere.Analytics.Publisher.AppLovin;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Zantrix;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class MediationModuleTests : KitFixture
{
    /// <summary>
    /// A command does no more than append a line to Calls, and no callback follows by itself. A
    /// test has to raise the SDK's answer with Start or Raise, which lets it look at the state in
    /// between.
    /// </summary>
    private sealed class FakeMediation : IAdMediationSdk
    {
        public List<string> Calls { get; } = [];
        /// <summary>
        /// Units for which IsAdReady answers true. Raising Loaded doesn't add the unit here, so a
        /// test that checks availability must do both.
        /// </summary>
        public HashSet<string> Ready { get; } = [];

        public event Action<bool>? Initialized;
        public event Action<MediationAdEvent>? AdEvent;

        public string CountryCode => "de";

        public void Start(bool success) => Initialized?.Invoke(success);

        /// <summary>
        /// The unit goes into the event and into its ad info, and the revenue of 0.5 is what later
        /// appears in the impression report. Only the two failure callbacks carry a non-zero code;
        /// the "no fill" message goes along with successful callbacks too, so it says nothing about
        /// the outcome.
        /// </summary>
        public void Raise(MediationAdFormat format, MediationCallback callback, string unit, string test = "") =>
            AdEvent?.Invoke(
                new MediationAdEvent(
                    format,
                    callback,
                    unit,
                    new MediationAdInfo("net", "", "cr", 0.5, unit, "np", format.ToString(), test),
                    callback is MediationCallback.LoadFailed or MediationCallback.DisplayFailed ? 204 : 0,
                    "no fill"
                )
            );

        public void SetVerboseLogging(bool on) => Calls.Add("verbose " + on);

        public void SetExtraParameter(string key, string value) => Calls.Add($"extra {key}={value}");

        public void SetAdExtraParameter(string adUnitId, string key, string value) =>
            Calls.Add($"ad extra {adUnitId} {key}={value}");

        public void SetHasUserConsent(bool consent) => Calls.Add("consent " + consent);

        public void SetDoNotSell(bool doNotSell) => Calls.Add("do not sell " + doNotSell);

        public void SetCreativeDebuggerEnabled(bool on) => Calls.Add("debugger " + on);

        public void Initialize(string sdkKey, IReadOnlyList<string> adUnitIds) =>
            Calls.Add($"start {sdkKey} {string.Join(",", adUnitIds)}");

        public void LoadAd(MediationAdFormat format, string adUnitId) => Calls.Add($"load {adUnitId}");

        public bool IsAdReady(MediationAdFormat format, string adUnitId) => Ready.Contains(adUnitId);

        public void ShowAd(MediationAdFormat format, string adUnitId, string placement) =>
            Calls.Add($"show {adUnitId} {placement}");

        public void CreateBanner(string adUnitId, MediationBannerPosition position, string backgroundColor) =>
            Calls.Add($"banner {adUnitId} {position}");

        public void ShowBanner(string adUnitId) => Calls.Add("show banner " + adUnitId);

        public void HideBanner(string adUnitId) => Calls.Add("hide banner " + adUnitId);

        public void DestroyBanner(string adUnitId) { }

        public void SetBannerPlacement(string adUnitId, string placement) => Calls.Add($"banner placement {placement}");
    }

    private sealed class FakeZantrix : IZantrix
    {
        public List<string> AbProperties { get; } = [];

        public void ForceSendEvents() { }

        /// <summary>
        /// Writes the scope and its pairs as one line, such as "AL u1_TestName=A". The properties
        /// must not be null here, since Select would throw.
        /// </summary>
        public void SetAbProperties(string scope, IReadOnlyDictionary<string, string>? properties) =>
            AbProperties.Add(scope + " " + string.Join(",", properties!.Select(p => $"{p.Key}={p.Value}")));

        public void RemoveAbProperties() { }

        public void SetMinTimeBetweenSessionsMillis(long milliseconds) { }

        public void SetAppsFlyerId(string id) { }

        public void SetFirebaseId(string id) { }
    }

    private readonly FakeMediation sdk = new();
    private readonly List<string> reports = [];
    private readonly AppLovinRewardedVideoModuleImplementor rewarded = new();
    private readonly AppLovinInterstitialModuleImplementor interstitial = new();
    private readonly AppLovinBannerModuleImplementor banner = new();
    private readonly AppLovinAdvertisingServiceImplementor service;
    private readonly List<InitializationStatus> statuses = [];

    /// <summary>
    /// The SDK, the coroutine runner and the settings are registered before the service is
    /// constructed, so they can be found from its first use on. The handlers are attached before
    /// any test calls Initialize, so no early event is missed.
    /// </summary>
    public MediationModuleTests()
    {
        App.Provide<IAdMediationSdk>(sdk);
        Brinvo.ServiceLocator.Bind<ICoroutineRunner>().FromInstance(Spawn<BrinvoCoroutineRunner>());
        // The units are listed as ban, int, rew, while the start-up test expects the SDK to
        // receive rew,int,ban. The order sent is therefore not the order of this list.
        Brinvo
            .ServiceLocator.Bind<AppLovinSdkSettings>()
            .FromInstance(
                new AppLovinSdkSettings
                {
                    SdkKey = "key",
                    AdModulesSettings =
                    [
                        new AdModuleSettings { AdType = AdType.Banner, AndroidModuleId = "ban" },
                        new AdModuleSettings { AdType = AdType.Interstitial, AndroidModuleId = "int" },
                        new AdModuleSettings { AdType = AdType.RewardedVideo, AndroidModuleId = "rew" },
                    ],
                }
            );
        service = new AppLovinAdvertisingServiceImplementor(
            rewarded,
            interstitial,
            banner,
            new AppLovinAbTestHandler()
        );
        Brinvo.ServiceLocator.Bind<AppLovinAdvertisingServiceImplementor>().FromInstance(service);
        service.OnServiceInitialized += (_, status) => statuses.Add(status);
        // All three modules write to one list, each line prefixed with the format, so a test can
        // check the order of events across formats as well as within one.
        foreach (var module in new AppLovinModuleBase[] { rewarded, interstitial, banner })
        {
            var name = module.AdType + " ";
            module.OnAdRequested += ad => reports.Add(name + "requested");
            module.OnAdRespond += ad => reports.Add(name + "respond " + ad.ActionResultType);
            module.OnAdTryShow += ad => reports.Add(name + "try show");
            module.OnAdOpened += ad => reports.Add(name + "opened " + ad.ActionResultType);
            module.OnAdClosed += ad => reports.Add(name + "closed");
            module.OnAdFullyWatched += ad => reports.Add(name + "fully watched");
            // The cast makes it a condition that an impression carries mediation parameters with a
            // "revenue" entry; an impression without them would throw here.
            module.OnAdImpression += ad =>
                reports.Add(name + "impression " + ((IMediationAdActionParams)ad).GetImpressionParameters()["revenue"]);
        }
    }

    /// <summary>
    /// Brings the service to its running state: Initialize sends the settings, the fake confirms
    /// the start, and the steps let the first loads go out. Clearing both lists has to come last,
    /// or the start-up lines would turn up in the exact lists that tests compare.
    /// </summary>
    private void Start()
    {
        service.Initialize(isTrackingEnabled: true);
        sdk.Start(true);
        Step(3);
        reports.Clear();
        sdk.Calls.Clear();
    }

    [Fact]
    public void The_mediation_starts_quietly_with_consent_and_its_units_in_format_order_then_its_formats_load()
    {
        service.Initialize(isTrackingEnabled: true);

        // The comparison is ordered, so it also holds the rule that the logging, consent and sale
        // settings reach the SDK before the start command does.
        Assert.Equal(
            [
                "verbose False",
                "extra disable_all_logs=true",
                "consent True",
                "do not sell False",
                "debugger False",
                "start key rew,int,ban",
            ],
            sdk.Calls
        );
        Assert.Contains(Lines, line => line.Contains("Facebook Ads Adapter is missing", StringComparison.Ordinal));
        // Initialize only sends the request. The status comes after the SDK has answered, which
        // happens with Start(true) below.
        Assert.Empty(statuses);

        sdk.Calls.Clear();
        sdk.Start(true);
        Step(3);

        Assert.Equal([InitializationStatus.Success], statuses);
        Assert.True(service.IsInitialized);
        // Both lists are sorted before comparing, so the test fixes which formats load but not
        // which goes first. The banner is created instead of loaded and gives no "requested"
        // report.
        Assert.Equal(["banner ban BottomCenter", "load int", "load rew"], sdk.Calls.Order(StringComparer.Ordinal));
        Assert.Equal(["Interstitial requested", "RewardedVideo requested"], reports.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Failed_rewarded_loads_back_off_from_two_seconds_and_a_load_starts_the_count_again()
    {
        Start();

        var delays = new List<double?>();
        for (var i = 0; i < 3; i++)
        {
            // No time passes between the failures, so no reload runs in between. They count as
            // attempts 1, 2 and 3, and the delay doubles each time: 2, 4, 8 seconds.
            sdk.Raise(MediationAdFormat.Rewarded, MediationCallback.LoadFailed, "rew");
            delays.Add(rewarded.PendingReloadDelay);
        }
        Assert.Equal([2.0, 4.0, 8.0], delays);
        Assert.Equal(Enumerable.Repeat("RewardedVideo respond Error", 3), reports);
        Assert.False(rewarded.IsVideoAvailable);

        // Availability needs the unit to be ready in the SDK, while the Loaded event is what sets
        // the retry count back to 0.
        sdk.Ready.Add("rew");
        sdk.Raise(MediationAdFormat.Rewarded, MediationCallback.Loaded, "rew");
        Assert.Equal(0, rewarded.RetryAttempt);
        Assert.True(rewarded.IsVideoAvailable);
        sdk.Raise(MediationAdFormat.Rewarded, MediationCallback.LoadFailed, "rew");
        // The count starts again at attempt 1, so the delay is 2 seconds and not the 16 that a
        // fourth failure in a row would give by doubling.
        Assert.Equal(2.0, rewarded.PendingReloadDelay);
        Assert.Contains(
            Lines,
            line =>
                line.Contains(
                    "Rewarded timeout added on 1 retry with rew, ad units count = 1, timeout factor = 1 delay = 2",
                    StringComparison.Ordinal
                )
        );
    }

    [Fact]
    public void A_rewarded_video_that_cannot_show_reports_the_error_and_loads_again_at_once()
    {
        Start();
        sdk.Ready.Add("rew");
        sdk.Raise(MediationAdFormat.Rewarded, MediationCallback.Loaded, "rew");
        var results = new List<AdActionResultType>();

        rewarded.ShowRewardedVideo("shop", results.Add);
        sdk.Raise(MediationAdFormat.Rewarded, MediationCallback.DisplayFailed, "rew");
        Step(3);

        // A display failure is reported as "opened" with an error and brings no "closed". The next
        // load goes out within the three steps, without the back-off that a failed load gets.
        Assert.Equal(
            [
                "RewardedVideo respond Success",
                "RewardedVideo try show",
                "RewardedVideo opened Error",
                "RewardedVideo requested",
            ],
            reports
        );
        Assert.Equal(["show rew shop", "load rew"], sdk.Calls);
        // The caller's callback gets the error exactly once, when the SDK reports the display
        // failure.
        Assert.Equal([AdActionResultType.Error], results);
    }

    [Fact]
    public void A_closed_interstitial_counts_as_watched_then_closed_and_the_next_one_loads()
    {
        Start();
        sdk.Raise(MediationAdFormat.Interstitial, MediationCallback.Displayed, "int");
        sdk.Raise(MediationAdFormat.Interstitial, MediationCallback.RevenuePaid, "int");
        sdk.Raise(MediationAdFormat.Interstitial, MediationCallback.Hidden, "int");
        // No module is set up for this unit, so its event must leave no RewardedVideo line in the
        // reports and start no load.
        sdk.Raise(MediationAdFormat.Rewarded, MediationCallback.Hidden, "other unit");
        Step(3);

        // An interstitial has no separate reward callback, so the single Hidden event yields both
        // "fully watched" and "closed", in that order, before the next request.
        Assert.Equal(
            [
                "Interstitial opened Success",
                "Interstitial impression 0.5",
                "Interstitial fully watched",
                "Interstitial closed",
                "Interstitial requested",
            ],
            reports
        );
        Assert.Equal(["load int"], sdk.Calls);
    }

    [Fact]
    public void A_banner_asked_for_before_it_loads_shows_once_it_has_loaded()
    {
        Start();

        // Nothing has loaded yet, so the request is only remembered: "try show" is reported, but
        // no show command reaches the SDK during the next two steps.
        banner.ShowBanner("lobby", null);
        Step(2);
        Assert.DoesNotContain("show banner ban", sdk.Calls);
        // The Loaded event releases the waiting request, and the steps give it time to reach the
        // SDK.
        sdk.Raise(MediationAdFormat.Banner, MediationCallback.Loaded, "ban");
        Step(2);
        banner.HideBanner(null);

        // The banner is shown before its placement is set, and the load's "respond" falls between
        // "try show" and "opened".
        Assert.Equal(["show banner ban", "banner placement lobby", "hide banner ban"], sdk.Calls);
        Assert.Equal(["Banner try show", "Banner respond Success", "Banner opened Success", "Banner closed"], reports);
    }

    [Fact]
    public void Waterfall_tests_other_than_control_go_to_the_publisher_analytics_once_per_change()
    {
        var zantrix = new FakeZantrix();
        var handler = new AppLovinAbTestHandler(zantrix);
        // Only the last argument, the waterfall test's name, differs between the calls.
        MediationAdInfo Test(string name) => new("net", "", "", 0, "u1", "", "", name);

        // Control sends nothing, the first A is sent, the second A is no change, and B replaces A
        // with a logged message. Four calls therefore give two property lines and one log entry.
        handler.SetAbTestInfoIfNeeded("u1", Test("Control"));
        handler.SetAbTestInfoIfNeeded("u1", Test("A"));
        handler.SetAbTestInfoIfNeeded("u1", Test("A"));
        handler.SetAbTestInfoIfNeeded("u1", Test("B"));

        Assert.Equal(["AL u1_TestName=A", "AL u1_TestName=B"], zantrix.AbProperties);
        Assert.Equal("B", handler.AbTestProperties["u1"]);
        Assert.Single(
            Lines,
            line =>
                line.Contains(
                    "[AppLovin][AppLovinAbTestHandler] Trying to set a different value for AdUnitId: u1. OldValue: A. New Value: B",
                    StringComparison.Ordinal
                )
        );
    }

    [Fact]
    public void The_installed_mediation_is_the_managers_formats_and_starts_with_the_manager()
    {
        // The private Start isn't used here: the installer binds modules of its own, and the
        // manager's controllers are checked by type because they aren't the ones held in the
        // fields. Installing has to come before the manager is initialised, since that is where
        // its controllers come from.
        new AppLovinInstaller().Install(Brinvo.ServiceLocator);
        var manager = new Quillmere.Analytics.Publisher.Advertising.MediationAdsManager();

        Brinvo.ServiceLocator.Resolve<ICoroutineRunner>()!.StartCoroutine(manager.Initialize());
        Step(3);

        Assert.IsType<AppLovinRewardedVideoModuleImplementor>(manager.RewardedVideoController);
        Assert.IsType<AppLovinInterstitialModuleImplementor>(manager.InterstitialController);
        Assert.IsType<AppLovinBannerModuleImplementor>(manager.BannerController);
        // Starting the manager is enough to send the SDK its start command. The fake never
        // confirms it, so the controllers checked above don't depend on the SDK being ready.
        Assert.Contains(sdk.Calls, call => call.StartsWith("start ", StringComparison.Ordinal));
        Assert.Contains(
            Assert
                .IsType<AppLovinAdvertisingServiceImplementor>(
                    Brinvo.ServiceLocator.Resolve<Quillmere.Analytics.Publisher.Advertising.IMediationAdService>()
                )
                .CustomAdapters,
            adapter => adapter.Name == "Amazon Ad Marketplace"
        );
    }
}
