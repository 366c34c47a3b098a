/*
 * Checks how the browser collector turns the page's attribution into an analytics event. One test
 * feeds a page's JSON through the key filter; the other runs the collector without a page and
 * follows its event through the analytics hub to a recording tracker.
 */
using Quillmere.Analytics;
using Quillmere.Analytics.Browser;
using Quillmere.Analytics.Hub;
using Quillmere.Core.Json;

namespace Quillmere.Game.Tests.Analytics;

public sealed class BrowserCollectorTests : GameFixture
{
    [Fact]
    public void The_page_s_attribution_becomes_one_event_with_only_the_keys_it_filled()
    {
        var page = JSON.Parse("""{"network":"ads","campaign":"","creative":"c1","other":"x"}""")!;
        var args = new GameEventsArgs((object?)null);

        // "campaign" is empty and "other" is not asked for, so only two of the page's four keys
        // remain.
        foreach (var key in WebGLDataCollector.AttributionKeys)
            WebGLDataCollector.PassKey(page, args, key);

        Assert.Equal(["network", "creative"], args.args.Keys);
    }

    [Fact]
    public void Without_a_page_the_attribution_event_still_goes_out_once_analytics_runs()
    {
        var tracker = Spawn<RecordingTracker>();
        var hub = Spawn<UniversalAnalyticsModule>(("UsedAnalytics", new List<BaseAnalyticsTracker?> { tracker }));
        new SceneObject("controller").AddComponent<UniversalAnalyticsController>();
        var collector = Spawn<WebGLDataCollector>();
        // Started before the hub is initialized, so the event has to wait; the check two frames
        // later proves that it does.
        collector.Run(collector.LoadWebAttribution());
        Step(2);
        Assert.DoesNotContain(tracker.Tracked, t => t.Name == WebGLDataCollector.ATTRIBUTION_EVENT);

        hub.Init();
        Step(4);

        // Single fails on a second event as well as on none.
        var (_, _, parameters) = Assert.Single(tracker.Tracked, t => t.Name == WebGLDataCollector.ATTRIBUTION_EVENT);
        Assert.Empty(parameters);
    }
}
