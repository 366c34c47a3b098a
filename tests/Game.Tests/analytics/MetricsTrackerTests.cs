/*
 * Covers three trackers that forward game events: AppMetricaAnalyticsTracker for the ad funnel,
 * CustomAppMetricaAnalyticsTracker for onboarding moments, and EngineAnalyticsIntegration for the
 * engine's own analytics service. The constructor provides the metrics fake to all tests, while
 * the engine fake is provided only by the tests that need it, before they spawn the tracker. The
 * metrics fake writes reports and flushes into one list, so a test sees that a flush follows its
 * report. These tests step no frames: the trackers are expected to act within the Track or
 * TrackPurchase call.
 */
using Quillmere.Analytics.AppMetrica;
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Analytics;

public sealed class MetricsTrackerTests : GameFixture
{
    private sealed class FakeMetrics : IMetricsSdk
    {
        public List<string> Sent { get; } = [];

        public void Activate(string apiKey, bool logs) => Sent.Add("activate");

        public void ReportEvent(string name) => Sent.Add(name);

        public void ReportEvent(string name, string json) => Sent.Add(name + " " + json);

        public void SendEventsBuffer() => Sent.Add("flush");
    }

    private sealed class FakeEngineAnalytics : IEngineAnalyticsService
    {
        /// <summary>
        /// Keeps the values as objects rather than text, so a test can check both their number and
        /// the type of a single value.
        /// </summary>
        public List<(string Name, IReadOnlyDictionary<string, object> Values)> Events { get; } = [];
        public List<string> Transactions { get; } = [];

        public void CustomEvent(string name, IReadOnlyDictionary<string, object> values) => Events.Add((name, values));

        /// <summary>
        /// The signature is accepted but left out of the recorded line, so no test here depends on
        /// it.
        /// </summary>
        public void Transaction(string productId, decimal amount, string currency, string receipt, string signature) =>
            Transactions.Add($"{productId} {amount} {currency} {receipt}");
    }

    private readonly FakeMetrics metrics = new();

    public MetricsTrackerTests() => App.Provide<IMetricsSdk>(metrics);

    /// <summary>
    /// Opened gives start whatever the result. For Shown only "Failed" gives fail; "Skipped" and
    /// even "NoAd" count as complete. Clicked is not part of the funnel, so it causes neither a
    /// report nor a flush.
    /// </summary>
    [Theory]
    [InlineData("Ads.Rewarded.Opened", "Finished", "ad_rewarded_start")]
    [InlineData("Ads.Interstitial.Opened", "Finished", "ad_interstitial_start")]
    [InlineData("Ads.Rewarded.Shown", "Failed", "ad_rewarded_fail")]
    [InlineData("Ads.Rewarded.Shown", "Skipped", "ad_rewarded_complete")]
    [InlineData("Ads.Interstitial.Shown", "Failed", "ad_interstitial_fail")]
    [InlineData("Ads.Interstitial.Shown", "NoAd", "ad_interstitial_complete")]
    [InlineData("Ads.Rewarded.Paid", "Finished", "ad_rewarded_pay")]
    [InlineData("Ads.Interstitial.Paid", "Finished", "ad_interstitial_pay")]
    [InlineData("Ads.Rewarded.Clicked", "Finished", null)]
    public void The_ad_funnel_is_reported_with_its_placement_and_flushed_at_once(
        string eventName,
        string result,
        string? report
    )
    {
        var tracker = Spawn<AppMetricaAnalyticsTracker>();

        tracker.Track(eventName, new() { ["location"] = "shop_gold", ["result"] = result });

        Assert.Equal(report is null ? [] : [report + """ {"placement":"shop_gold"}""", "flush"], metrics.Sent);
    }

    /// <summary>
    /// The exception must leave Track rather than be swallowed there, and it has to come before
    /// anything is sent, the flush included.
    /// </summary>
    [Fact]
    public void An_ad_event_without_its_place_fails_in_the_tracker_so_the_hub_logs_it()
    {
        var tracker = Spawn<AppMetricaAnalyticsTracker>();

        Assert.Throws<KeyNotFoundException>(() => tracker.Track("Ads.Rewarded.Opened", []));
        Assert.Empty(metrics.Sent);
    }

    /// <summary>
    /// The ad event leaves no trace in this tracker. The JSON keeps the order in which the
    /// parameters were added and writes the number 3 as a string; the log text ends each pair with
    /// a comma and a space, the last one too.
    /// </summary>
    [Fact]
    public void The_onboarding_tracker_ignores_ads_and_reports_its_moments_with_every_parameter()
    {
        var tracker = Spawn<CustomAppMetricaAnalyticsTracker>();

        tracker.Track("Ads.Rewarded.Opened", new() { ["location"] = "shop_gold" });
        tracker.Track("Lobby.tutorial", new() { ["step"] = "3", ["name"] = "first_build" });

        Assert.Equal(["""Lobby.tutorial {"step":"3", "name":"first_build"}""", "flush"], metrics.Sent);
        Assert.Contains(
            App.Logbook.Recent,
            entry =>
                entry.Message.Contains("Send Event to AppMetrica Lobby.tutorial, args: step: 3, name: first_build, ")
        );
    }

    /// <summary>
    /// Eleven parameters plus the added "value" entry make 12, so nothing is cut at the limit of
    /// ten. The value is the integer 0 when the caller gives none, and the whole event causes one
    /// warning, not one for each surplus parameter.
    /// </summary>
    [Fact]
    public void The_engine_service_gets_every_parameter_and_the_value_with_one_warning_past_ten()
    {
        var engine = new FakeEngineAnalytics();
        App.Provide<IEngineAnalyticsService>(engine);
        var tracker = Spawn<EngineAnalyticsIntegration>();
        var eleven = new OrderedDictionary<string, string>();
        for (var i = 0; i < 11; i++)
            eleven["p" + i] = i.ToString();

        tracker.Track("Lobby.blockCompleted", eleven);

        var (name, values) = Assert.Single(engine.Events);
        Assert.Equal("Lobby.blockCompleted", name);
        Assert.Equal(12, values.Count);
        Assert.Equal(0, values["value"]);
        Assert.Single(App.Logbook.Recent, entry => entry.Message.Contains("at most 10 parameters"));
    }

    /// <summary>
    /// A decimal comma is read as a point, so "4,99" and "4.99" give the same transaction. A price
    /// that is not a number is dropped without an exception, although the purchase is validated.
    /// </summary>
    [Theory]
    [InlineData("4.99", "gold_pack_1 4.99 USD receipt")]
    [InlineData("4,99", "gold_pack_1 4.99 USD receipt")]
    [InlineData("free", null)]
    public void A_purchase_is_a_transaction_only_when_its_price_is_a_number(string price, string? transaction)
    {
        var engine = new FakeEngineAnalytics();
        App.Provide<IEngineAnalyticsService>(engine);
        var tracker = Spawn<EngineAnalyticsIntegration>();

        // The receipt travels under the key "reciept", spelled exactly so; the expected line ends
        // with the value stored there.
        tracker.TrackPurchase(
            new()
            {
                ["realPriceValue"] = price,
                ["realPriceCurrency"] = "USD",
                ["productId"] = "gold_pack_1",
                ["reciept"] = "receipt",
                ["transactionId"] = "t1",
            },
            validated: true
        );

        Assert.Equal(transaction is null ? [] : [transaction], engine.Transactions);
    }
}
