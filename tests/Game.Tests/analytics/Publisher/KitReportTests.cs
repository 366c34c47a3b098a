/*
 * Checks the rules that decide which analytics events leave the kit and what they carry. Small
 * private classes make the abstract report bases concrete, and most of them send into one
 * recording `Sink`, whose names and properties the tests then compare. `FakeGameService` stands in
 * for the game: it holds the last reported level and passes level starts on to the advertisement
 * reports. Gates for levels and advertisement counts are also tested directly as static functions.
 * Several reports keep counters or remember their last event, so the order of calls within a test
 * matters.
 */
using Quillmere.Analytics.Publisher.AnalyticsBase;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Analytics.Publisher;

/// <summary>The report bases that every outside analytics service's adapters build on.</summary>
public sealed class KitReportTests : KitFixture
{
    /// <summary>
    /// Records each event with its force flag. Properties are copied, so a dictionary that a report
    /// changes after sending cannot alter what was recorded; null becomes an empty dictionary.
    /// </summary>
    private sealed class Sink : IAnalytics
    {
        public string ServiceName => "sink";
        public List<(string Name, Dictionary<string, object?> Properties, bool Force)> Sent { get; } = [];

        public void SendEvent(
            string eventName,
            IReadOnlyDictionary<string, object?>? properties = null,
            bool force = false
        ) => Sent.Add((eventName, properties is null ? [] : new Dictionary<string, object?>(properties), force));

        public string[] Names => [.. Sent.Select(sent => sent.Name)];
    }

    /// <summary>
    /// Reports as the `Zantrix` module, which is the key an override is looked up by. The step and
    /// the handling of failures vary by test, while the highest level reported stays at 50.
    /// </summary>
    private sealed class Levels(IAnalyticsGameService service, IAnalytics sink, int everyN, bool sendFailed)
        : AbstractAnalyticsGame(service, sink, AnalyticsOverridableModule.Zantrix)
    {
        protected override bool IsSendFailedLevelEventsEnabled => sendFailed;
        protected override string LevelStartEventName => "level_start";
        protected override string LevelCompleteEventName => "level_win";
        protected override string LevelFailEventName => "level_lose";
        protected override int NotifyEveryNEvent => everyN;
        protected override int MaxNotifyLevel => 50;
    }

    private sealed class Rewarded(IAnalyticsGameService service, IAnalytics sink)
        : AbstractAnalyticsMediationRewardedAdsWithCounters(service, sink);

    private sealed class Inter(IAnalyticsGameService service, IAnalytics sink)
        : AbstractAnalyticsMediationInterAdsWithCounters(service, sink);

    private sealed class Banner(IAnalyticsGameService service, IAnalytics sink)
        : AbstractAnalyticsMediationBannerAdsWithCounters(service, sink);

    private sealed class Purchases(IAnalytics sink) : AbstractAnalyticsInAppPurchases(sink);

    private sealed class Mediations(IAnalytics sink) : AbstractAnalyticsAdMediations(sink);

    /// <summary>
    /// Sends through the real service base and keeps the names that reach the last step, after the
    /// name check and the filter.
    /// </summary>
    private sealed class Filtered(IEventFilter? filter) : AbstractAnalyticsService
    {
        public List<string> Received { get; } = [];
        public override string ServiceName => "Marsh";
        public override IEventFilter? EventFilter => filter;

        protected override void SendEventToService(
            string eventName,
            IReadOnlyDictionary<string, object?>? properties,
            bool force
        ) => Received.Add(eventName);
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the sink and the game service
    /// start fresh each time.
    /// </summary>
    private readonly Sink sink = new();
    private readonly FakeGameService game = new();

    /// <summary>
    /// Error details are filled in even for a successful result, so a test can show that a report
    /// leaves out fields that do not belong to it.
    /// </summary>
    private static MediationAdActionParams Ad(
        AdType type,
        string placement = "chest",
        AdActionResultType result = AdActionResultType.Success
    ) =>
        new(
            type,
            result,
            "Mediator",
            "toadnet",
            placement,
            "creative_7",
            Revenue: 0.02,
            ErrorCode: 5,
            ErrorMessage: "no fill"
        );

    [Fact]
    public void A_service_sends_only_named_events_that_its_filter_lets_through()
    {
        // The filter's list names the events to block, not those to allow: `ad_inter_show` is
        // stopped and `level_win` goes through.
        var service = new Filtered(new EventsFilter(["ad_inter_show"]));
        service.SendEvent("level_win");
        service.SendEvent("ad_inter_show");
        service.SendEvent("   ");
        new Filtered(null).SendEvent("anything");

        Assert.Equal(["level_win"], service.Received);
        Assert.Contains("Brinvo:I: Marsh : ad_inter_show was blocked by filter", Lines);
        ExpectError("Brinvo:E: Marsh : has empty event name");
    }

    [Fact]
    public void Levels_are_reported_every_nth_up_to_the_maximum_and_a_won_level_once()
    {
        var levels = new Levels(game, sink, everyN: 2, sendFailed: false);
        // With a step of 2, levels 1 and 3 fail the division and 52 is over the maximum of 50,
        // which leaves 2 and 4.
        foreach (var level in new[] { 1, 2, 3, 4, 52 })
            levels.NotifyLevelStart(level, $"story_{level}");
        Assert.Equal(["level_start", "level_start"], sink.Names);

        sink.Sent.Clear();
        // Level 4 counts as already reported, so its win is dropped. The loss of 6 is dropped
        // because failures are off, and the win of 6 is sent.
        game.LastNotifiedLevelCompleteValue = 4;
        levels.NotifyLevelCompleted(4, "story_4", completed: true);
        levels.NotifyLevelCompleted(6, "story_6", completed: false);
        levels.NotifyLevelCompleted(6, "story_6", completed: true);
        // The legacy system lifts the once-only rule, so the win of level 4 is sent this time and
        // becomes the second event.
        game.IsLegacyEventSystemEnabled = true;
        levels.NotifyLevelCompleted(4, "story_4", completed: true);

        Assert.Equal(["level_win", "level_win"], sink.Names);
    }

    [Fact]
    public void Lost_levels_are_reported_only_where_failures_count()
    {
        var levels = new Levels(game, sink, everyN: 1, sendFailed: true);
        levels.NotifyLevelCompleted(3, "story_3", completed: false);
        // Reporting the loss must not mark level 3 as done, or this win would be dropped.
        levels.NotifyLevelCompleted(3, "story_3", completed: true);

        Assert.Equal(["level_lose", "level_win"], sink.Names);
    }

    [Fact]
    public void An_override_names_exactly_the_levels_a_module_reports()
    {
        // `Firebase` is switched on without any data, and 7 is listed twice; neither may disturb
        // the override for `Zantrix`. The settings are given before the report is built.
        GiveSettings<AnalyticsEventsOverrideSettings>(
            ("ModulesToOverride", AnalyticsOverridableModule.Zantrix | AnalyticsOverridableModule.Firebase),
            (
                "OverrideData",
                new List<AnalyticsEventsOverrideData>
                {
                    new() { AnalyticsModule = AnalyticsOverridableModule.Zantrix, GameEventsOverride = [7, 7, 9] },
                }
            )
        );
        var levels = new Levels(game, sink, everyN: 5, sendFailed: false);
        foreach (var level in new[] { 5, 7, 9, 10 })
            levels.NotifyLevelStart(level, "", new Dictionary<string, object?> { ["level"] = level });

        // The list replaces the step rule: 5 and 10 divide by 5 but are not listed, while 7 and 9
        // are listed and pass.
        Assert.Equal([7, 9], sink.Sent.Select(sent => sent.Properties["level"]));
        // A module outside the mask has no override, so it gets null and keeps the ordinary rule.
        Assert.Null(AbstractAnalyticsMediationAds.GetConstantsOverride(AnalyticsOverridableModule.AppsFlyer));
    }

    /// <summary>
    /// The rows give level, step, maximum, but `IsShouldNotify` takes the maximum before the step.
    /// For example, 5 with step 2 leaves a remainder and fails, while 52 divides evenly and fails
    /// on the maximum.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 50, true)]
    [InlineData(5, 2, 50, false)]
    [InlineData(52, 2, 50, false)]
    [InlineData(7, 1, 50, true)]
    // A service set to count "every 0th level" counts them all rather than dividing by zero.
    [InlineData(7, 0, 50, true)]
    public void Level_gate_table(int level, int everyN, int maximum, bool passes) =>
        Assert.Equal(passes, AbstractAnalyticsGame.IsShouldNotify(level, maximum, everyN, null));

    [Theory]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(15, false)]
    [InlineData(7, false)]
    public void Advertisement_counts_pass_every_fifth_up_to_the_maximum(int count, bool passes)
    {
        // The maximum itself still passes: 10 is a multiple of five and not above 10, while 15 is
        // above it.
        Assert.Equal(passes, AbstractAnalyticsMediationAds.IsShouldNotify(count, 10, null));
        // A given set takes the place of the rule, so 7 passes and the multiples 5 and 10 no
        // longer do.
        Assert.Equal(count == 7, AbstractAnalyticsMediationAds.IsShouldNotify(count, 10, new HashSet<int> { 7 }));
    }

    [Fact]
    public void Rewarded_reports_number_each_advertisement_and_count_load_retries()
    {
        // The calls follow one advertisement from a failed load to its close and then request
        // another. The indexes used below are positions in this sequence, so an added call shifts
        // them.
        var rewarded = new Rewarded(game, sink);
        var ad = Ad(AdType.RewardedVideo);
        rewarded.SendAdRequested(ad);
        rewarded.SendAdLoadFailed(ad);
        rewarded.SendAdLoaded(ad);
        rewarded.SendAdTryShow(ad);
        rewarded.SendAdShow(ad);
        rewarded.SendAdFullyWatched(ad);
        rewarded.SendAdClicked(ad);
        rewarded.SendAdClosed(ad);
        rewarded.SendAdRequested(ad);

        Assert.Equal(
            [
                "ad_reward_request",
                "ad_reward_response_error",
                "ad_reward_response",
                "ad_reward_try_show",
                "ad_reward_show",
                "ad_reward_full",
                "ad_reward_click",
                "ad_reward_close",
                "ad_reward_request",
            ],
            sink.Names
        );
        // A failed load carries the error fields but no network, revenue or creative, although the
        // parameters contain them.
        Assert.Equal(["med", "num", "retry", "errcode", "errtext"], sink.Sent[1].Properties.Keys);
        Assert.Equal(
            new Dictionary<string, object?>
            {
                ["med"] = "Mediator",
                ["ad_network"] = "toadnet",
                ["num"] = 1,
                ["retry"] = 1,
                ["revenue"] = 0.02,
                ["creative_id"] = "creative_7",
            },
            sink.Sent[2].Properties
        );
        // The volume is sent as text with two decimals, the mute state as a boolean.
        Assert.Equal(
            ("1.00", false),
            (sink.Sent[3].Properties["volume_music_value"], sink.Sent[3].Properties["volume_music_muted"])
        );
        Assert.True(sink.Sent[6].Force);
        // The second request moves `num` on to 2, and its `retry` is 1, so the earlier failed load
        // is not carried over.
        Assert.Equal((2, 1), (sink.Sent[8].Properties["num"], sink.Sent[8].Properties["retry"]));
    }

    [Fact]
    public void A_repeated_need_for_the_same_advertisement_is_held_back_until_it_changes_or_a_level_moves()
    {
        var rewarded = new Rewarded(game, sink);
        rewarded.SendAdNeeded(Ad(AdType.RewardedVideo));
        rewarded.SendAdNeeded(Ad(AdType.RewardedVideo));
        rewarded.SendAdNeeded(Ad(AdType.RewardedVideo, "shop"));
        // The placement goes back to `chest` but the result is new, so this counts as a change. Of
        // the four calls just the exact repeat is held back, and `NotAvailable` is sent as 0 in
        // `ad_in_cache`.
        rewarded.SendAdNeeded(Ad(AdType.RewardedVideo, result: AdActionResultType.NotAvailable));
        Assert.Equal(3, sink.Sent.Count);
        Assert.Equal(0, sink.Sent[2].Properties["ad_in_cache"]);

        // A level start makes the report forget its last need, so the same parameters that would
        // otherwise be a repeat go out again.
        game.NotifyLevelStart(1, "story_1");
        rewarded.SendAdNeeded(Ad(AdType.RewardedVideo, result: AdActionResultType.NotAvailable));
        Assert.Equal(4, sink.Sent.Count);
    }

    [Fact]
    public void An_interstitial_need_is_held_back_for_a_quarter_minute_only()
    {
        var inter = new Inter(game, sink);
        inter.SendAdNeeded(Ad(AdType.Interstitial));
        RunFor(10f);
        inter.SendAdNeeded(Ad(AdType.Interstitial));
        // The second call came at 10 seconds, inside the 15, and was dropped. This brings the
        // clock to 16 seconds after the first. The dropped call must not restart the wait, since
        // only 6 seconds have passed since then.
        RunFor(6f);
        inter.SendAdNeeded(Ad(AdType.Interstitial));

        Assert.Equal(["ad_inter_needed", "ad_inter_needed"], sink.Names);
    }

    [Fact]
    public void A_banner_reports_its_visibility_in_place_of_showing_and_closing()
    {
        var banner = new Banner(game, sink);
        var ad = Ad(AdType.Banner, "lobby_bottom");
        banner.SendAdRequested(ad);
        banner.SendAdLoaded(ad);
        banner.SendAdShow(ad);
        // Neither a need nor an attempt to show produces a banner event, so the next one in the
        // list is the close, sent as `ad_banner_visible` with `off`.
        banner.SendAdNeeded(ad);
        banner.SendAdTryShow(ad);
        banner.SendAdClosed(ad);
        banner.SendAdImpressionReceived(ad);

        Assert.Equal(
            ["ad_banner_request", "ad_banner_response", "ad_banner_visible", "ad_banner_visible", "ad_banner_ilrd"],
            sink.Names
        );
        Assert.Equal(["med"], sink.Sent[0].Properties.Keys);
        Assert.Equal(
            new Dictionary<string, object?> { ["visible"] = "off", ["placement"] = "lobby_bottom" },
            sink.Sent[3].Properties
        );
        Assert.Equal(2, sink.Sent[4].Properties["num"]);
    }

    [Fact]
    public void A_purchase_mask_keeps_only_the_kinds_it_names()
    {
        var purchases = new Purchases(sink);
        // Opening the store is still reported under this mask, while the start of a purchase and
        // its error are dropped.
        purchases.SetFilter(PurchaseEventsMask.PurchaseSuccess);
        purchases.LogStoreShow();
        purchases.LogPurchaseInit("shop", "gems_100", "Gems", "EUR", 1.99, 2.1);
        purchases.LogPurchaseSuccess(
            "shop",
            "tr_1",
            "gems_100",
            "Gems",
            "consumable",
            "EUR",
            1.99,
            2.1,
            "",
            false,
            "",
            "",
            ""
        );
        purchases.LogPurchaseError("shop", "cancelled", "gems_100", "Gems", "EUR", 1.99, 2.1);

        Assert.Equal(["iap_open_store", "iap_buy_ok"], sink.Names);
        // Blank arguments add no keys, and neither do the `consumable` kind and the false flag.
        Assert.Equal(
            ["placement", "tr_id", "sku", "product", "cur", "amt_cur", "amt_usd"],
            sink.Sent[1].Properties.Keys
        );
    }

    [Fact]
    public void Adapter_requests_name_their_format_and_time()
    {
        var mediations = new Mediations(sink);
        // The extra data collides with the report's own `med`. The report's value wins, and
        // `region`, which collides with nothing, is added.
        var data = new Dictionary<string, object?> { ["med"] = "overwritten?", ["region"] = "eu" };
        // The format picks the event name, `inter` here, and the time 1.23456 is sent as text
        // rounded to three decimals, `1.235`.
        mediations.SendCustomAdapterAdRequestFail(
            new CustomAdapterRequestAdData("Mediator", "toad", AdType.Interstitial, 1.23456f, 3, "timeout", data)
        );
        // `AdType.None` has no format name, so the event is called `unknown` rather than being
        // dropped.
        mediations.SendCustomAdapterAdRequestStart(new CustomAdapterRequestAdData("Mediator", "toad", AdType.None));
        mediations.SendMediationInit("Mediator", "1.2");

        Assert.Equal(["custom_ad_inter_response_error", "custom_ad_unknown_request", "med_sdk_init"], sink.Names);
        Assert.Equal(
            new Dictionary<string, object?>
            {
                ["med"] = "Mediator",
                ["adapter"] = "toad",
                ["errcode"] = 3,
                ["errtext"] = "timeout",
                ["time"] = "1.235",
                ["region"] = "eu",
            },
            sink.Sent[0].Properties
        );
        Assert.True(sink.Sent[2].Force);
    }
}
