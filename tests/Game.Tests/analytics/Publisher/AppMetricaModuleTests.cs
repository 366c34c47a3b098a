/*
 * Checks the AppMetrica service and the reports built on it. The fake library records activations,
 * events and flushes as lines of text. The service test reads its events from that list, while the
 * report tests give each report a sink of its own for events and look in the library's list only
 * for flushes. The constructor provides the library before the service resolves its dependencies.
 */
using Quillmere.Analytics.Publisher.AppMetrica;
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Platform;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class AppMetricaModuleTests : KitFixture
{
    private sealed class FakeMetrics : IMetricsSdk
    {
        public List<string> Sent { get; } = [];

        public void Activate(string apiKey, bool logs) => Sent.Add($"activate {apiKey} {logs}");

        public void ReportEvent(string name) => Sent.Add(name);

        public void ReportEvent(string name, string json) => Sent.Add(name + " " + json);

        public void SendEventsBuffer() => Sent.Add("flush");
    }

    private readonly FakeMetrics metrics = new();
    private readonly AppMetricaAnalyticsService service = new();

    public AppMetricaModuleTests()
    {
        App.Provide<IMetricsSdk>(metrics);
        service.ResolveDependencies(Brinvo.ServiceLocator);
    }

    [Fact]
    public void The_service_starts_well_and_sends_a_bare_name_or_one_json_text_flushing_only_when_forced()
    {
        // Starts from None so that Success can only have come from the event, which is subscribed
        // before Initialize raises it.
        var status = InitializationStatus.None;
        service.OnServiceInitialized += (_, result) => status = result;
        service.Initialize(isTrackingEnabled: true);

        service.SendEvent("bare");
        service.SendEvent(
            "full",
            new Dictionary<string, object?> { ["level_number"] = 3, ["won"] = true },
            force: true
        );

        Assert.Equal(InitializationStatus.Success, status);
        // Index 0 holds the activation line. The unforced "bare" is followed directly by "full",
        // which shows that it caused no flush; the forced event adds the one at index 3, making
        // four lines in all.
        Assert.Equal("bare", metrics.Sent[1]);
        Assert.StartsWith("full {", metrics.Sent[2]);
        Assert.Contains("\"level_number\"", metrics.Sent[2]);
        Assert.Equal("flush", metrics.Sent[3]);
        Assert.Equal(4, metrics.Sent.Count);
    }

    [Fact]
    public void A_level_event_names_its_number_and_id_and_extra_data_never_replaces_them()
    {
        var sink = new SinkAnalytics();
        var levels = new AppMetricaAnalyticsGame(new FakeGameService(), sink);

        // A blank id falls back to the level number, giving level_id=7. The extra level_number of
        // 99 clashes with the report's own key, so 7 stays and one error is logged, while
        // placement is new and is kept.
        levels.NotifyLevelStart(
            7,
            " ",
            new Dictionary<string, object?> { ["level_number"] = 99, ["placement"] = "map" }
        );
        // A level that ended without being completed goes out as game_fail_level.
        levels.NotifyLevelCompleted(7, "forest_7", completed: false);
        levels.NotifyLevelContinue(7, "forest_7");

        Assert.Equal(
            [
                "game_start_level level_number=7,level_id=7,placement=map",
                "game_fail_level level_number=7,level_id=forest_7",
                "game_continue_level level_number=7,level_id=forest_7",
            ],
            sink.Sent
        );
        Assert.Equal(1, ExpectError("AppMetricaAnalyticsGame already contain key level_number"));
        // Three notifications cause two flushes, and the events themselves are in the sink.
        Assert.Equal(2, metrics.Sent.Count(line => line == "flush"));
    }

    /// <summary>
    /// The service name is compared without regard to case, but the event name is the same lower
    /// case text for both spellings.
    /// </summary>
    [Theory]
    [InlineData("AppsFlyer", true)]
    [InlineData("appsflyer", true)]
    [InlineData("branch", false)]
    public void Only_the_attribution_service_s_deep_links_are_reported(string serviceName, bool sent)
    {
        var sink = new SinkAnalytics();

        new AppMetricaDeeplinkAnalytics(sink).SendDeepLinkReceived(
            serviceName,
            new Dictionary<string, object?> { ["campaign"] = "spring" }
        );

        Assert.Equal(sent ? ["appsflyer_deeplink_received campaign=spring"] : [], sink.Sent);
    }

    [Fact]
    public void An_interstitial_try_show_and_impression_each_flush_and_a_close_numbers_the_next_one()
    {
        var sink = new SinkAnalytics();
        var inter = new AppMetricaAnalyticsMediationInterAds(new FakeGameService(), sink);
        var ad = new MediationAdActionParams(
            AdType.Interstitial,
            AdActionResultType.Success,
            "AppLovin",
            "net",
            "level_end"
        );

        inter.SendAdRequested(ad);
        inter.SendAdTryShow(ad);
        inter.SendAdImpressionReceived(ad);
        inter.SendAdClosed(ad);

        // The request and the close send no event of their own. Only the first word of each line
        // is compared, leaving the parameters unchecked.
        Assert.Equal(["ad_inter_try_show", "ad_inter_ilrd"], sink.Sent.Select(line => line.Split(' ')[0]));
        Assert.Equal(["flush", "flush"], metrics.Sent);
        // After one closed ad the number stands at 2, ready for the next, and the retry count is
        // 0.
        Assert.Equal((0, 2), (inter.Retry, inter.Number));
    }
}
