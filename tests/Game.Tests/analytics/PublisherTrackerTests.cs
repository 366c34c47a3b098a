/*
 * These tests spawn a BrinvoAnalyticsTracker, feed it named events or purchases, and compare the
 * text lines collected by two fakes. Level events end up in GameReports and purchases in
 * Attribution, and each fake turns a call into one string at the moment it arrives. The
 * constructor registers both fakes before a test body runs, so a tracker spawned there finds them.
 * xUnit builds a new instance of the class per test case, so both lists start empty, and the
 * comparisons depend on the exact order of calls.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher;
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Debug;
using Quillmere.Platform;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Analytics;

public sealed class PublisherTrackerTests : GameFixture
{
    /// <summary>
    /// Records level starts and completions only. Continues, screen shows and screen actions leave
    /// no line, so a tracker that sent them would not change a result here.
    /// </summary>
    private sealed class GameReports : IAnalyticsGameService
    {
        public List<string> Sent { get; } = [];

        /// <summary>
        /// Handlers are discarded, so code that subscribes is accepted but never called back.
        /// </summary>
        public event Action? OnAnyEventSent
        {
            add { }
            remove { }
        }

        public bool IsLegacyEventSystemEnabled => false;
        public int LastNotifiedLevelCompleteValue => 0;

        public void AddAnalyticsGame(IAnalyticsGame analytics) { }

        public void NotifyLevelStart(int level, string levelId, IReadOnlyDictionary<string, object?>? data = null) =>
            Sent.Add($"start {level} {levelId} {Show(data)}");

        public void NotifyLevelContinue(
            int level,
            string levelId,
            IReadOnlyDictionary<string, object?>? data = null
        ) { }

        public void NotifyLevelCompleted(
            int level,
            string levelId,
            bool completed,
            IReadOnlyDictionary<string, object?>? data = null
        ) => Sent.Add($"{(completed ? "won" : "lost")} {level} {Show(data)}");

        public void SendScreenShow(string screen, IReadOnlyDictionary<string, object?>? data = null) { }

        public void SendScreenAction(
            string screen,
            string action,
            IReadOnlyDictionary<string, object?>? data = null
        ) { }

        /// <summary>
        /// Null data is written like an empty dictionary, so a report without data ends in a space
        /// after the level. Pairs keep the order in which the dictionary yields them, which makes
        /// that order part of every expectation.
        /// </summary>
        private static string Show(IReadOnlyDictionary<string, object?>? data) =>
            string.Join(",", (data ?? new Dictionary<string, object?>()).Select(pair => pair.Key + "=" + pair.Value));
    }

    private sealed class Attribution : IAttributionSdk
    {
        public List<string> Sent { get; } = [];

        public void SetIsDebug(bool debug) { }

        public string GetDeviceId() => "";

        public void Start(string devKey, string appId, IAttributionListener listener) { }

        public void SetCustomerUserId(string id) { }

        public void SetAdditionalData(IReadOnlyDictionary<string, string> data) { }

        /// <summary>
        /// The parameters become text at once, so a dictionary reused and altered by the caller
        /// cannot change a line already recorded.
        /// </summary>
        public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
            Sent.Add(name + " " + string.Join(",", parameters.Select(pair => pair.Key + "=" + pair.Value)));

        /// <summary>
        /// The leading word "validate" separates a receipt validation from a plain event in the one
        /// shared list, so a test can tell which of the two routes a purchase took.
        /// </summary>
        public void ValidateAndSendInAppPurchase(
            string publicKey,
            string signature,
            string purchaseData,
            string price,
            string currency
        ) => Sent.Add($"validate {publicKey} {signature} {purchaseData} {price} {currency}");

        public IReadOnlyDictionary<string, string> CallbackDataToDictionary(string text) =>
            new Dictionary<string, string>();
    }

    private readonly GameReports reports = new();
    private readonly Attribution attribution = new();

    public PublisherTrackerTests()
    {
        Brinvo.ServiceLocator.Bind<IAnalyticsGameService>().FromInstance(reports);
        App.Provide<IAttributionSdk>(attribution);
    }

    /// <summary>
    /// The arguments are text throughout: Level(4) gives lvlTitle "4" and isMainSeason "True". The
    /// title is the only number supplied, and the expected "start 4 4" shows it serving as both
    /// level and level id.
    /// </summary>
    private static OrderedDictionary<string, string> Level(int level, bool main = true) =>
        new() { ["lvlTitle"] = level.ToString(CultureInfo.InvariantCulture), ["isMainSeason"] = main.ToString() };

    /// <summary>
    /// Events go in strictly one after another to the same tracker, because what it reports for a
    /// level depends on the events that came before.
    /// </summary>
    private static void Play(
        BrinvoAnalyticsTracker tracker,
        params (string Event, OrderedDictionary<string, string> Args)[] events
    )
    {
        foreach (var (name, args) in events)
            tracker.Track(name, args);
    }

    /// <summary>
    /// Three levels run through one tracker, so the test covers both the counting within a level
    /// and the reset between levels.
    /// </summary>
    [Fact]
    public void A_main_season_level_reports_where_it_started_and_what_it_used_and_earned()
    {
        var tracker = Spawn<BrinvoAnalyticsTracker>();
        // Level 4 gets placement "map" from the click before it. Two inGameUndo boosts give
        // count_step_back=2, while fireball adds nothing. The finished hint advertisement gives
        // rewarded_helps=1 and the failed shuffle one is not counted. The step text "many" is no
        // number and leaves 17 in place.
        Play(
            tracker,
            ("StartScenario.clickOnPlayBtn", new() { ["clickFrom"] = "map" }),
            ("StartScenario.startLvl", Level(4)),
            ("BoostSwitcher.boostUsing", new() { ["boostName"] = "inGameUndo" }),
            ("BoostSwitcher.boostUsing", new() { ["boostName"] = "inGameUndo" }),
            ("BoostSwitcher.boostUsing", new() { ["boostName"] = "fireball" }),
            ("Ads.Rewarded.Shown", new() { ["location"] = "InGameHint", ["result"] = "Finished" }),
            ("Ads.Rewarded.Shown", new() { ["location"] = "InGameShuffle", ["result"] = "Failed" }),
            ("Ads.Rewarded.Shown", new() { ["location"] = "InGameAdsPopup", ["result"] = "Finished" }),
            ("StartScenario.userStep", new() { ["userStep"] = "17" }),
            ("StartScenario.userStep", new() { ["userStep"] = "many" }),
            ("WinScenario.win", Level(4)),
            ("StartScenario.startLvl", Level(5)),
            ("Ads.Rewarded.Shown", new() { ["location"] = "InGameAdsPopup", ["result"] = "Finished" }),
            ("Ads.Rewarded.Shown", new() { ["location"] = "InGameAdsPopup", ["result"] = "Finished" }),
            ("LoseScenario.lose", Level(5)),
            ("StartScenario.startLvl", Level(6, main: false)),
            ("WinScenario.win", Level(6, main: false))
        );

        // Level 5 has no click before its start, so its placement is "main" and not the earlier
        // "map"; without a userStep its count_step is 0. Its two finished popups give
        // rewarded_lose=2. Level 6 is outside the main season and must add no line, which the
        // exact comparison of the list also checks.
        Assert.Equal(
            [
                "start 4 4 placement=map",
                "won 4 count_step=17,count_step_back=2,rewarded_helps=1",
                "start 5 5 placement=main",
                // The restore popup's advertisements of the won level count no more.
                "lost 5 count_step=0,rewarded_lose=2",
            ],
            reports.Sent
        );
    }

    /// <summary>
    /// The first case shows a decimal comma being accepted: "4,99" goes out as 4.99 with quantity
    /// 1. A price that is no number, or a missing currency, means that nothing at all is sent.
    /// </summary>
    [Theory]
    [InlineData("4,99", "USD", "af_purchase af_revenue=4.99,af_currency=USD,af_quantity=1,af_content_id=gems")]
    [InlineData("free", "USD", null)]
    [InlineData("4.99", null, null)]
    public void A_purchase_goes_to_attribution_as_a_plain_event_when_it_cannot_be_validated(
        string price,
        string? currency,
        string? sent
    )
    {
        // A public key alone does not lead to validation: this test gives no release build
        // settings, and the expected line is the plain af_purchase event.
        var tracker = Spawn<BrinvoAnalyticsTracker>(("googlePlayPublicKey", "KEY"));
        var previous = CultureInfo.CurrentCulture;
        // Number parsing and formatting can follow the current culture, so it is pinned to keep
        // the outcome independent of the machine's regional settings.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var purchase = new OrderedDictionary<string, string> { ["realPriceValue"] = price, ["productId"] = "gems" };
            // A null currency leaves the key out altogether, so the tracker meets a missing entry
            // and not an entry holding null.
            if (currency is not null)
                purchase["realPriceCurrency"] = currency;
            tracker.TrackPurchase(purchase, true);
        }
        finally
        {
            // Restored even when TrackPurchase throws, so the pinned culture does not carry over
            // into code that runs later.
            CultureInfo.CurrentCulture = previous;
        }
        Assert.Equal(sent is null ? [] : [sent], attribution.Sent);
    }

    [Fact]
    public void A_release_store_build_validates_the_receipt_and_a_broken_one_falls_back_after_a_logged_error()
    {
        // The settings are given before the tracker is spawned. Together with the public key, the
        // release mode and the Google Play store lead to the validation route.
        GiveSettings<CustomBuildSettings>(
            ("DebugModelSettings", DebugModel.Settings.release),
            ("androidStore", AndroidStore.GooglePlay)
        );
        var tracker = Spawn<BrinvoAnalyticsTracker>(("googlePlayPublicKey", "KEY"));
        // The receipt is JSON within JSON: Payload is itself a string that has to be parsed a
        // second time to reach json and signature. The key "reciept" must keep this spelling to
        // match what the tracker reads.
        var purchase = new OrderedDictionary<string, string>
        {
            ["realPriceValue"] = "1.99",
            ["realPriceCurrency"] = "EUR",
            ["productId"] = "gems",
            ["reciept"] = """{"Payload":"{\"json\":\"DATA\",\"signature\":\"SIG\"}"}""",
        };
        tracker.TrackPurchase(purchase, true);
        // Only the receipt changes; price, currency and product stay valid, so the fallback has
        // all it needs to send a plain event.
        purchase["reciept"] = "not json";
        tracker.TrackPurchase(purchase, true);

        // The signature comes before the purchase data in this line, following the parameter order
        // of ValidateAndSendInAppPurchase. The count of two further down shows that the broken
        // receipt produced the fallback alone, with no validation attempt beside it.
        Assert.Equal("validate KEY SIG DATA 1.99 EUR", attribution.Sent[0]);
        Assert.StartsWith("af_purchase ", attribution.Sent[1]);
        Assert.Equal(2, attribution.Sent.Count);
        ExpectError("");
    }
}
