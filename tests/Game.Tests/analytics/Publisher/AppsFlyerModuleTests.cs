/*
 * Checks the AppsFlyer integration from install to reports. A fake attribution library writes the
 * calls the tests care about as lines of text, and a sink collects events that reports send
 * through the analytics interface instead. Install binds optional parts and then processes the
 * installer, after which tests start the service or use its modules. Conversion and deep link
 * tests skip the install and feed the static AppsFlyerEvents directly, so there the order of the
 * calls is what is being tested.
 */
using Quillmere.Analytics.Publisher;
using Quillmere.Analytics.Publisher.Advertising;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.AnalyticsModule;
using Quillmere.Analytics.Publisher.AppsFlyer;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class AppsFlyerModuleTests : KitFixture
{
    private sealed class FakeAttribution : IAttributionKitSdk
    {
        public List<string> Calls { get; } = [];

        public event Action<DeepLinkResult>? DeepLinkReceived;

        public void SetIsDebug(bool debug) { }

        /// <summary>
        /// Leaves no trace, so a "start" in an expected list comes from StartSdk alone.
        /// </summary>
        public void Start(string devKey, string appId, IAttributionListener listener) { }

        public void SetCustomerUserId(string id) { }

        public void SetAdditionalData(IReadOnlyDictionary<string, string> data) { }

        public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
            Calls.Add(name + " " + string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}")));

        public void ValidateAndSendInAppPurchase(
            string publicKey,
            string signature,
            string purchaseData,
            string price,
            string currency
        ) => Calls.Add($"validate {price} {currency}");

        public IReadOnlyDictionary<string, string> CallbackDataToDictionary(string text) =>
            new Dictionary<string, string>();

        /// <summary>
        /// Only the presence of a callback object is recorded, which is enough to show that a
        /// listener was passed.
        /// </summary>
        public void Initialize(string devKey, string appId, object? callbackObject) =>
            Calls.Add("initialize " + (callbackObject is null ? "without listener" : "with listener"));

        public void StartSdk() => Calls.Add("start");

        /// <summary>
        /// Settable so that a test can imitate an id that is empty at first and changes later.
        /// </summary>
        public string DeviceId { get; set; } = "af-1";

        public string GetDeviceId() => DeviceId;

        public void SetDebugLog(bool on) { }

        public void EnableTcfDataCollection(bool on) => Calls.Add("tcf " + on);

        public void RecordCrossPromoteImpression(
            string appId,
            string campaign,
            IReadOnlyDictionary<string, string> parameters
        ) =>
            Calls.Add(
                $"impression {appId} {campaign} {string.Join(",", parameters.Select(p => p.Key + "=" + p.Value))}"
            );

        /// <summary>
        /// The last word tells whether a callback object was passed, which is why the expected
        /// clicks end in True.
        /// </summary>
        public void AttributeAndOpenStore(
            string appId,
            string campaign,
            IReadOnlyDictionary<string, string> parameters,
            object? callbackObject
        ) =>
            Calls.Add(
                $"click {appId} {campaign} {string.Join(",", parameters.Select(p => p.Key + "=" + p.Value))} {callbackObject is not null}"
            );

        public void SetConsentNotSubjectToGdpr() => Calls.Add("not subject to gdpr");

        public void InitPurchaseConnector(bool sandbox, object? callbackObject) => Calls.Add("connector init");

        public void StartObservingTransactions() => Calls.Add("connector start");

        public void LogAdRevenue(string monetizationNetwork, int mediationNetwork, string currency, double revenue) =>
            Calls.Add($"revenue {monetizationNetwork} {mediationNetwork} {currency} {revenue}");

        public void FindDeepLink(DeepLinkResult result) => DeepLinkReceived?.Invoke(result);
    }

    /// <summary>
    /// Writes into a list owned by the test, so the order of its two steps can be compared after
    /// the service has started.
    /// </summary>
    private sealed class StepModule(List<string> steps) : AbstractAppsFlyerModule
    {
        public override void Init() => steps.Add("test init");

        public override void Start() => steps.Add("test start");
    }

    private readonly FakeAttribution sdk = new();
    private readonly SinkAnalytics sink = new("AppsFlyer");

    public AppsFlyerModuleTests() => App.Provide<IAttributionKitSdk>(sdk);

    private static Dictionary<string, object?> Map(params (string Key, object? Value)[] pairs) =>
        pairs.ToDictionary(pair => pair.Key, pair => pair.Value);

    /// <summary>
    /// Binds the optional parts before processing, because the installer looks for them while it
    /// runs; a consent manager or module bound later would be missed.
    /// </summary>
    private AppsFlyerInstaller Install(bool withConsentManager = false, IAppsFlyerModule? extra = null)
    {
        if (withConsentManager)
            Brinvo.ServiceLocator.Bind<IConsentManager>().FromInstance(new ClosingConsentForm());
        if (extra is not null)
            Brinvo.ServiceLocator.Bind<IAppsFlyerModule>().FromInstance(extra);
        var installer = new AppsFlyerInstaller();
        Brinvo.ServiceLocator.AddInstaller(installer);
        Brinvo.ServiceLocator.ProcessInstallers();
        return installer;
    }

    [Fact]
    public void The_main_module_comes_first_then_the_bound_ones_and_each_starts_in_that_order()
    {
        var steps = new List<string>();
        var parent = new SceneObject("AnalyticsManager");
        // Bound before the install so that the listener's scene object is created under this
        // parent, as the Transform check confirms.
        Brinvo
            .ServiceLocator.Bind<IAnalyticsManagerSettings>()
            .FromInstance(new AnalyticsManagerSettings(true, false, parent, []));
        var installer = Install(extra: new StepModule(steps));
        Brinvo.ServiceLocator.Resolve<AppsFlyerAnalyticsService>()!.Initialize(isTrackingEnabled: true);

        var listener = Brinvo.ServiceLocator.Resolve<IAppsFlyerListener>()!.Component!;
        Assert.Same(parent.Transform, listener.SceneObject.Transform.Parent);

        // The main module holds index 0 whatever else is bound; the promotion test also relies on
        // that position.
        Assert.IsType<MainAppsFlyerModule>(installer.Modules[0]);
        Assert.IsType<StepModule>(installer.Modules[1]);
        Assert.Equal(["test init", "test start"], steps);
        // The whole list is compared, so the order counts: the library is initialized and told
        // about consent before it starts. Without a consent manager the player is declared not
        // subject to GDPR.
        Assert.Equal(["initialize with listener", "not subject to gdpr", "start"], sdk.Calls);
    }

    [Fact]
    public void The_started_service_hands_its_id_to_the_publisher_service_and_again_only_after_it_changes()
    {
        _ = Brinvo.Instance;
        var zantrix = new FakeZantrix();
        Brinvo.ServiceLocator.Bind<Quillmere.Analytics.Publisher.Zantrix.IZantrix>().FromInstance(zantrix);
        Brinvo.ServiceLocator.Bind<AnalyticsServicesEvents>().AsSingleton();
        Install();

        // An empty id means the library has none yet, and it must not be handed on.
        sdk.DeviceId = "";
        Brinvo.ServiceLocator.Resolve<AppsFlyerAnalyticsService>()!.Initialize(isTrackingEnabled: true);
        Step();
        Assert.Empty(zantrix.Ids);

        // The first wait delivers af-1, with a second to spare so that a check surely falls inside
        // it. The next wait sees the same id and adds nothing.
        sdk.DeviceId = "af-1";
        RunFor(AnalyticsServicesEvents.AppsFlyerIdCheckSeconds + 1);
        RunFor(AnalyticsServicesEvents.AppsFlyerIdCheckSeconds);
        sdk.DeviceId = "af-2";
        RunFor(AnalyticsServicesEvents.AppsFlyerIdCheckSeconds);
        // Starting the check again must not repeat af-2, so the last id handed over has to outlive
        // a restart.
        Brinvo.ServiceLocator.Resolve<AnalyticsServicesEvents>()!.StartAppsFlyerIdCheck();
        RunFor(AnalyticsServicesEvents.AppsFlyerIdCheckSeconds);

        Assert.Equal(["appsflyer af-1", "appsflyer af-2"], zantrix.Ids);
    }

    [Fact]
    public void With_a_consent_manager_the_library_reads_the_stored_choices_instead()
    {
        // No Initialize follows: the choice to read the stored consent is already made while the
        // installers are processed.
        Install(withConsentManager: true);

        Assert.Contains("tcf True", sdk.Calls);
        Assert.DoesNotContain("not subject to gdpr", sdk.Calls);
    }

    [Fact]
    public void Events_reach_the_library_with_their_values_as_texts()
    {
        Install();
        var service = Brinvo.ServiceLocator.Resolve<AppsFlyerAnalyticsService>()!;

        // Each value is turned into text on the way: 10 becomes "10", true becomes "True" and 0.5
        // becomes "0.5".
        service.SendEvent("af_level_achieved", Map(("af_level", 10), ("won", true), ("revenue", 0.5)));

        Assert.Contains("af_level_achieved af_level=10,won=True,revenue=0.5", sdk.Calls);
    }

    [Fact]
    public void A_conversion_reaches_the_reports_without_advertising_ids_sorted_and_only_once_when_relaunched()
    {
        var source = new AppsFlyerConversionSource();
        var received = new List<string>();
        // Records only the keys, which is enough to show both what was removed and the order.
        source.OnConversionDataReceived += (_, data) => received.Add(string.Join(",", data.Keys));
        AppsFlyerEvents.ConversionDataSuccess += _ => { };

        AppsFlyerEvents.OnConversionDataSuccess(
            """{"media_source":"ads","advertising_id":"x","af_status":"Non-organic","is_first_launch":true}"""
        );
        AppsFlyerEvents.OnConversionDataSuccess(
            """{"media_source":"ads","advertising_id":"x","af_status":"Non-organic","is_first_launch":false}"""
        );

        // Four keys go in and three come out in alphabetical order, without advertising_id. The
        // second conversion differs only in is_first_launch being false, and that marks a relaunch
        // which is not reported again.
        Assert.Equal(["af_status,is_first_launch,media_source"], received);
        source.Dispose();
    }

    [Fact]
    public void A_deep_link_before_the_conversion_is_announced_once_merged_with_the_deep_link_winning()
    {
        var announced = new List<ICombinedDeepLinkData>();
        // Registered before any data exists, so the callback has to wait until both the deep link
        // and the conversion are in.
        AppsFlyerEvents.RegisterCombinedDeepLinkDataCallback(announced.Add);
        AppsFlyerEvents.ConversionDataSuccess += _ => { };

        // The empty offer is deliberate: a deep link value wins over the conversion's only when it
        // holds something.
        AppsFlyerEvents.OnDeepLinkReceived(
            new DeepLinkResult(DeepLinkStatus.FOUND, Map(("campaign", "spring"), ("offer", "")))
        );
        AppsFlyerEvents.OnConversionDataSuccess(
            """{"campaign":"winter","offer":"gold","af_status":"Organic","is_first_launch":"True"}"""
        );
        // A failure that arrives after the announcement must not cause a second one.
        AppsFlyerEvents.OnConversionDataFail("late");

        var data = Assert.Single(announced);
        // Both sources name a campaign, and the deep link's "spring" beats "winter"; its empty
        // offer gives way to "gold". The text "True" counts as a first launch, just as a JSON true
        // would, and Organic makes the install not a non-organic one.
        Assert.Equal("spring", data["campaign"]);
        Assert.Equal("gold", data["offer"]);
        Assert.Equal((true, false), (data.IsFirstLaunch, data.IsNonOrganicInstall));
        // A callback registered after the announcement is called at once with the data already
        // merged, which brings the count to 2.
        AppsFlyerEvents.RegisterCombinedDeepLinkDataCallback(announced.Add);
        Assert.Equal(2, announced.Count);
    }

    [Fact]
    public void A_conversion_before_any_deep_link_announces_nothing_and_later_callbacks_are_dropped()
    {
        var announced = 0;
        AppsFlyerEvents.RegisterCombinedDeepLinkDataCallback(_ => announced++);
        // The failed conversion settles the matter while no deep link is known. The link that
        // follows comes too late, and neither the waiting callback nor one registered afterwards
        // is called.
        AppsFlyerEvents.OnConversionDataFail("offline");
        AppsFlyerEvents.OnDeepLinkReceived(new DeepLinkResult(DeepLinkStatus.FOUND, Map(("campaign", "spring"))));
        AppsFlyerEvents.RegisterCombinedDeepLinkDataCallback(_ => announced++);
        AppsFlyerEvents.OnConversionDataFail("again");

        Assert.Equal(0, announced);
    }

    [Fact]
    public void Ad_milestones_come_every_fifth_up_to_ten_rewarded_and_fifteen_interstitials()
    {
        var mediation = new FakeMediationAds();
        var ads = new AppsFlyerAnalyticsMediationAds(mediation, sink);
        foreach (var count in new[] { 5, 10, 15, 20 })
        {
            // The milestone is taken from the mediation service's count, not from the number of
            // reports, so the count is set first. The very first report therefore already gives
            // the milestone for 5.
            mediation.FullViews[AdType.RewardedVideo] = count;
            mediation.FullViews[AdType.Interstitial] = count;
            ads.SendAdFullyWatched(new AdActionParams(AdType.RewardedVideo, AdActionResultType.Success));
            ads.SendAdFullyWatched(new AdActionParams(AdType.Interstitial, AdActionResultType.Success));
        }

        // At 15 only the interstitial is still reported, and at 20 neither format is.
        Assert.Equal(
            ["af_ad_reward5", "af_ad_interstitial5", "af_ad_reward10", "af_ad_interstitial10", "af_ad_interstitial15"],
            sink.Sent
        );
    }

    /// <summary>
    /// An unknown mediation is still reported, under the same code 13 as Editor, but it also logs
    /// an error. Editor is a known name and logs none.
    /// </summary>
    [Theory]
    [InlineData("AppLovin", 3, false)]
    [InlineData("IronSource", 2, false)]
    [InlineData("Editor", 13, false)]
    [InlineData("Marsh", 13, true)]
    public void Impression_revenue_names_its_mediation_by_code(string mediation, int code, bool error)
    {
        var ads = new AppsFlyerAnalyticsMediationAds(new FakeMediationAds(), sink);

        ads.SendAdImpressionReceived(
            new MediationAdActionParams(
                AdType.Interstitial,
                AdActionResultType.Success,
                mediation,
                "net",
                Revenue: 0.02
            )
        );

        // Revenue goes straight to the library and not through the sink. Nothing was installed
        // here, so it is the only call in the list.
        Assert.Equal([$"revenue net {code} USD 0.02"], sdk.Calls);
        if (error)
            ExpectError("Not supported mediation: Marsh.");
    }

    [Fact]
    public void A_won_level_goes_to_the_classic_report_every_fifth_once_and_to_the_new_one_every_time()
    {
        var game = new FakeGameService();
        var classic = new AppsFlyerAnalyticsGame(game, sink);
        var fresh = new AppsFlyerAnalyticsGameNew(game, sink);
        // Gives the same win to both reports, classic first, which fixes the order of the expected
        // lines.
        void Win(int level)
        {
            classic.NotifyLevelCompleted(level, "", completed: true);
            fresh.NotifyLevelCompleted(level, "", completed: true);
        }

        Win(10);
        // Marks level 10 as already notified, so the repeated win stays out of the classic report
        // while the new one sends it again.
        game.LastNotifiedLevelCompleteValue = 10;
        Win(10);
        Win(25);

        // The win at 25 also reaches only the new report, although 25 is a multiple of five.
        Assert.Equal(
            [
                "af_level_achieved10",
                "af_level_achieved af_level=10",
                "af_level_achieved af_level=10",
                "af_level_achieved af_level=25",
            ],
            sink.Sent
        );
    }

    /// <summary>
    /// Only the case without the connector is run here. The check uses Contains because the install
    /// can leave calls of its own in the list.
    /// </summary>
    [Fact]
    public void A_purchase_is_validated_by_the_library_unless_its_connector_watches_the_store()
    {
        Install();
        var purchases = new AppsFlyerAnalyticsInAppPurchases(null);

        purchases.LogPurchaseSuccess(
            "shop",
            "t1",
            "gold_1",
            "Gold",
            "consumable",
            "USD",
            0.99,
            0.99,
            "r",
            false,
            "k",
            "s",
            "{}"
        );

        Assert.Contains("validate 0.99 USD", sdk.Calls);
    }

    /// <summary>
    /// The banner type given to the base record is what appears as af_adset, and c-7 as af_ad_id.
    /// </summary>
    private sealed record Promotion(string CreativeName, string CampaignName, string PlatformAppId)
        : AdActionParams(AdType.Banner, AdActionResultType.Success, CreativeId: "c-7"),
            ICrossPromoAdActionParams
    {
        public string SourceType => "own";
        public int RetryCount => 0;
        public float Timeout => 0;
    }

    /// <summary>
    /// Reports success without opening anything, and keeps the addresses for the test to compare.
    /// </summary>
    private sealed class Browser : ILinkOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Fact]
    public void A_promotion_seen_and_tapped_reaches_the_service_and_a_tap_offline_goes_to_its_page_in_the_browser()
    {
        // The install comes first because the settings object is resolved from it. The page is
        // then written to a private field by name, so renaming _appLinkUrl breaks this test with a
        // null reference.
        var installer = Install();
        // The build's promotion page, as its settings would name it.
        typeof(AppsFlyerSettings)
            .GetField(
                "_appLinkUrl",
                System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
            )!
            .SetValue(Brinvo.ServiceLocator.Resolve<AppsFlyerSettings>(), "https://promo.example/");
        Brinvo.ServiceLocator.Resolve<AppsFlyerAnalyticsService>()!.Initialize(isTrackingEnabled: true);
        var browser = new Browser();
        App.Provide<ILinkOpener>(browser);
        var promotion = new Promotion("toad & co", "spring", "com.example.toad");

        // InGameAds only selects which report is returned. The promotion keeps its own Banner
        // type, and a format without a promotion report gives false.
        Assert.True(installer.Modules[0].TryGetCrossPromoAnalytics(AdType.InGameAds, out var seen));
        Assert.False(installer.Modules[0].TryGetCrossPromoAnalytics(AdType.Interstitial, out _));
        seen!.SendAdImpressionReceived(promotion);
        var tap = Brinvo.ServiceLocator.ResolveInterface<ICrossPromoClickProcessor>()!;
        tap.OnClick(promotion);
        // Replaces only the reachability and keeps the other device values, so the second tap
        // differs from the first in nothing but the missing connection.
        App.Provide(DeviceInfo.Current with { Reachability = Reachability.None });
        tap.OnClick(promotion);

        // Both taps reach the library, online or not. A click carries af_campaign among its
        // parameters and an impression does not. The filter drops the calls left by the install
        // and the start.
        Assert.Equal(
            [
                "impression com.example.toad spring af_adset=Banner,af_ad=toad & co,af_ad_id=c-7,af_siteid=Quillmere",
                "click com.example.toad spring af_adset=Banner,af_ad=toad & co,af_ad_id=c-7,af_campaign=spring,af_siteid=Quillmere True",
                "click com.example.toad spring af_adset=Banner,af_ad=toad & co,af_ad_id=c-7,af_campaign=spring,af_siteid=Quillmere True",
            ],
            sdk.Calls.Where(call =>
                call.StartsWith("impression", StringComparison.Ordinal)
                || call.StartsWith("click", StringComparison.Ordinal)
            )
        );
        // One address for two taps shows that the browser is used only offline. The app id follows
        // the page, then the click's parameters. The creative's name is escaped, because a bare &
        // in "toad & co" would end the value and begin another parameter.
        Assert.Equal(
            [
                "https://promo.example/com.example.toad?af_adset=Banner&af_ad=toad%20%26%20co&af_ad_id=c-7&af_campaign=spring&af_siteid=Quillmere",
            ],
            browser.Opened
        );
    }
}
